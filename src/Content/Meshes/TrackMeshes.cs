using System.Numerics;

namespace LaneRunner.Content;

/// <summary>The colours a stretch of track is made of (each zone has its own set).</summary>
public readonly record struct TrackLook(Vector4 road, Vector4 roadAlt, Vector4 lane, Vector4 kerb, Vector4 kerbAlt, Vector4 ground, Vector4 groundAlt, Vector4 bank);

/// <summary>Extrudes the road, its kerbs, lane marks and the ground beside it along a path.</summary>
public static class TrackMeshes
{
    public const float RoadHalfWidth = 1.75f;

    /// <summary>Road strip, kerbs, lane marks and banks along <paramref name="path"/> (template space).</summary>
    public static void Road(MeshBuilder mb, TrackPath.Point[] path, float laneOffset, TrackLook look, int variation)
    {
        float hw = RoadHalfWidth * laneOffset;
        for (int i = 0; i + 1 < path.Length; i++)
        {
            var a = path[i]; var b = path[i + 1];
            var ra = Vector3.Transform(Vector3.UnitX, a.rotation); var rb = Vector3.Transform(Vector3.UnitX, b.rotation);
            var ua = Vector3.Transform(Vector3.UnitY, a.rotation); var ub = Vector3.Transform(Vector3.UnitY, b.rotation);
            bool alt = ((i + variation) & 1) == 0;
            // Road surface, in lane-wide stripes so the lanes read at a glance.
            for (int l = -1; l <= 1; l++)
            {
                float x0 = (l - 0.5f) * laneOffset, x1 = (l + 0.5f) * laneOffset;
                if (l == -1) x0 = -hw; if (l == 1) x1 = hw;
                var col = alt ? look.road : look.roadAlt;
                if (l == 0) col = MeshBuilder.Shade(col, 1.04f);
                Strip(mb, a.position, ra, b.position, rb, x0, x1, 0f, 0f, col);
            }
            // Dashed lane marks.
            if ((i & 1) == 0)
                for (int l = 0; l < 2; l++)
                {
                    float x = (l - 0.5f) * laneOffset;
                    Strip(mb, a.position + ua * 0.01f, ra, b.position + ub * 0.01f, rb, x - 0.04f, x + 0.04f, 0f, 0f, look.lane);
                }
            // Kerbs: a raised lip on each side.
            var kc = alt ? look.kerb : look.kerbAlt;
            for (int side = -1; side <= 1; side += 2)
            {
                float x0 = side < 0 ? -hw - 0.25f : hw, x1 = side < 0 ? -hw : hw + 0.25f;
                Strip(mb, a.position + ua * 0.12f, ra, b.position + ub * 0.12f, rb, x0, x1, 0f, 0f, kc);
                float inner = side < 0 ? x1 : x0;
                Wall(mb, a.position, ra, ua, b.position, rb, ub, inner, 0f, 0.12f, MeshBuilder.Shade(kc, 0.8f), -side);
                float outer = side < 0 ? x0 : x1;
                Wall(mb, a.position, ra, ua, b.position, rb, ub, outer, -0.6f, 0.12f, MeshBuilder.Shade(kc, 0.7f), side);
            }
            // Ground to both sides, sloping gently away, in two bands for some texture.
            var g = ((i / 2 + variation) % 3) == 0 ? look.groundAlt : look.ground;
            for (int side = -1; side <= 1; side += 2)
            {
                float n = hw + 0.25f, m = hw + 4f, f = hw + 14f; // bank, then rising ground
                if (side < 0) { Strip(mb, a.position, ra, b.position, rb, -m, -n, -0.1f, -0.5f, look.bank); Strip(mb, a.position, ra, b.position, rb, -f, -m, 0.6f, -0.1f, g); }
                else { Strip(mb, a.position, ra, b.position, rb, n, m, -0.5f, -0.1f, look.bank); Strip(mb, a.position, ra, b.position, rb, m, f, -0.1f, 0.6f, g); }
            }
        }
    }

    // A flat strip between lateral offsets x0..x1 from point a to point b, with heights h0 (at x0) and h1 (at x1).
    static void Strip(MeshBuilder mb, Vector3 a, Vector3 ra, Vector3 b, Vector3 rb, float x0, float x1, float h0, float h1, Vector4 color)
    {
        var p00 = a + ra * x0 + Vector3.UnitY * h0; var p01 = a + ra * x1 + Vector3.UnitY * h1;
        var p10 = b + rb * x0 + Vector3.UnitY * h0; var p11 = b + rb * x1 + Vector3.UnitY * h1;
        // Seen from above: a (near) to b (far), x0 (left) to x1 (right): clockwise is near-left, far-left, far-right, near-right.
        mb.Quad(p00, p10, p11, p01, color);
    }

    static void Wall(MeshBuilder mb, Vector3 a, Vector3 ra, Vector3 ua, Vector3 b, Vector3 rb, Vector3 ub, float x, float y0, float y1, Vector4 color, int facing)
    {
        var p0 = a + ra * x + ua * y0; var p1 = a + ra * x + ua * y1;
        var q0 = b + rb * x + ub * y0; var q1 = b + rb * x + ub * y1;
        var inside = (a + b) * 0.5f + (ra + rb) * 0.5f * (x - facing) + (ua + ub) * 0.25f * (y0 + y1);
        mb.QuadOutward(p0, p1, q1, q0, inside, color);
    }
}
