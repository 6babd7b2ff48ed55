using System.Numerics;

namespace LaneRunner.Content;

/// <summary>
/// Accumulates flat-shaded low-poly geometry: every triangle gets its own three vertices with the
/// face normal and one colour, so the renderer needs no smoothing. Shapes are placed through a
/// current transform (<see cref="Push(System.Numerics.Vector3, System.Numerics.Quaternion)"/>/<see cref="Pop"/>), so a model reads as parts put together.
/// Front faces wind clockwise seen from outside (left-handed, +Y up, +Z forward).
/// </summary>
public sealed partial class MeshBuilder
{
    readonly List<Vector3> m_Vertices = new();
    readonly List<Vector3> m_Normals = new();
    readonly List<Vector4> m_Colors = new();
    readonly List<int> m_Triangles = new();
    readonly Stack<Matrix4x4> m_Stack = new();
    Matrix4x4 m_Xform = Matrix4x4.Identity;

    public int vertexCount => m_Vertices.Count;
    public IReadOnlyList<Vector3> vertices => m_Vertices;
    public IReadOnlyList<Vector3> normals => m_Normals;
    public IReadOnlyList<Vector4> colors => m_Colors;
    public IReadOnlyList<int> triangles => m_Triangles;

    /// <summary>Places the following shapes at <paramref name="position"/>, turned and scaled, inside the current placement.</summary>
    public MeshBuilder Push(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        m_Stack.Push(m_Xform);
        m_Xform = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * m_Xform;
        return this;
    }

    public MeshBuilder Push(Vector3 position, Quaternion rotation) => Push(position, rotation, Vector3.One);
    public MeshBuilder Push(Vector3 position) => Push(position, Quaternion.Identity, Vector3.One);
    public MeshBuilder Pop() { m_Xform = m_Stack.Pop(); return this; }

    public void Clear()
    {
        m_Vertices.Clear(); m_Normals.Clear(); m_Colors.Clear(); m_Triangles.Clear();
        m_Stack.Clear(); m_Xform = Matrix4x4.Identity;
    }

    /// <summary>One triangle, clockwise seen from its front, in the current placement.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector4 color)
    {
        a = Vector3.Transform(a, m_Xform); b = Vector3.Transform(b, m_Xform); c = Vector3.Transform(c, m_Xform);
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f) return; // degenerate: nothing to draw
        n /= len;
        int i = m_Vertices.Count;
        m_Vertices.Add(a); m_Vertices.Add(b); m_Vertices.Add(c);
        m_Normals.Add(n); m_Normals.Add(n); m_Normals.Add(n);
        m_Colors.Add(color); m_Colors.Add(color); m_Colors.Add(color);
        m_Triangles.Add(i); m_Triangles.Add(i + 1); m_Triangles.Add(i + 2);
    }

    /// <summary>A quad a-b-c-d, clockwise seen from its front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>An axis-aligned box around <paramref name="center"/>; the top can take its own colour.</summary>
    public void Box(Vector3 center, Vector3 size, Vector4 color, Vector4? top = null)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        var side = color;
        var shade = Shade(color, 0.88f);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top ?? color);   // top
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), Shade(color, 0.7f)); // bottom
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), side);   // back (-Z)
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), side);       // front (+Z)
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), shade);  // left
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), shade);      // right
    }

    /// <summary>A box with its edges cut at <paramref name="bevel"/>: softer silhouettes for props and bodies.</summary>
    public void BevelBox(Vector3 center, Vector3 size, float bevel, Vector4 color)
    {
        var h = size * 0.5f;
        bevel = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        // The three inset boxes of a chamfered box: each face is pushed out, corners cut by triangles.
        var ix = h.X - bevel; var iy = h.Y - bevel; var iz = h.Z - bevel;
        Vector3 P(float x, float y, float z) => center + new Vector3(x, y, z);
        var shade = Shade(color, 0.9f);
        // Faces.
        Quad(P(-ix, h.Y, -iz), P(-ix, h.Y, iz), P(ix, h.Y, iz), P(ix, h.Y, -iz), color);
        Quad(P(-ix, -h.Y, iz), P(-ix, -h.Y, -iz), P(ix, -h.Y, -iz), P(ix, -h.Y, iz), Shade(color, 0.7f));
        Quad(P(-ix, -iy, -h.Z), P(-ix, iy, -h.Z), P(ix, iy, -h.Z), P(ix, -iy, -h.Z), color);
        Quad(P(ix, -iy, h.Z), P(ix, iy, h.Z), P(-ix, iy, h.Z), P(-ix, -iy, h.Z), color);
        Quad(P(-h.X, -iy, iz), P(-h.X, iy, iz), P(-h.X, iy, -iz), P(-h.X, -iy, -iz), shade);
        Quad(P(h.X, -iy, -iz), P(h.X, iy, -iz), P(h.X, iy, iz), P(h.X, -iy, iz), shade);
        // Edge strips and corners, by the eight octants.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    var fx = P(sx * h.X, sy * iy, sz * iz);
                    var fy = P(sx * ix, sy * h.Y, sz * iz);
                    var fz = P(sx * ix, sy * iy, sz * h.Z);
                    TriangleOutward(fx, fy, fz, center, Shade(color, 0.94f));
                }
        for (int sa = -1; sa <= 1; sa += 2)
            for (int sb = -1; sb <= 1; sb += 2)
            {
                // Edges along X.
                QuadOutward(P(-ix, sa * h.Y, sb * iz), P(ix, sa * h.Y, sb * iz), P(ix, sa * iy, sb * h.Z), P(-ix, sa * iy, sb * h.Z), center, Shade(color, 0.95f));
                // Edges along Y.
                QuadOutward(P(sa * h.X, -iy, sb * iz), P(sa * h.X, iy, sb * iz), P(sa * ix, iy, sb * h.Z), P(sa * ix, -iy, sb * h.Z), center, Shade(color, 0.92f));
                // Edges along Z.
                QuadOutward(P(sa * h.X, sb * iy, -iz), P(sa * h.X, sb * iy, iz), P(sa * ix, sb * h.Y, iz), P(sa * ix, sb * h.Y, -iz), center, Shade(color, 0.97f));
            }
    }

    /// <summary>A prism of <paramref name="sides"/> faces around the local Y axis, from y = 0 to <paramref name="height"/>, tapering to <paramref name="topRadius"/>.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float topRadius, float height, int sides, Vector4 color, Vector4? capColor = null)
    {
        sides = Math.Max(3, sides);
        var top = baseCenter + new Vector3(0, height, 0);
        var first = Vector3.UnitZ; // the direction of corner 0
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var b0 = baseCenter + d0 * radius; var b1 = baseCenter + d1 * radius;
            var t0 = top + d0 * topRadius; var t1 = top + d1 * topRadius;
            var c = Shade(color, 0.85f + 0.15f * MathF.Cos(a0 + 0.8f));
            // The caps are fans from their first corner: two triangles fewer than from the centre,
            // the same polygon (a software rasteriser pays for each triangle it sets up).
            bool capped = i > 0 && i < sides - 1;
            if (topRadius > 1e-4f)
            {
                QuadOutward(b0, t0, t1, b1, baseCenter + new Vector3(0, height * 0.5f, 0), c);
                if (capped) TriangleOutward(top + first * topRadius, t0, t1, baseCenter, capColor ?? color, preferUp: true);
            }
            else TriangleOutward(b0, top, b1, baseCenter + new Vector3(0, height * 0.3f, 0), c);
            if (capped) TriangleOutward(baseCenter + first * radius, b1, b0, top, Shade(capColor ?? color, 0.7f));
        }
    }

    /// <summary>A flat polygon of <paramref name="sides"/> around the local Y axis (the cylinder's cap without the cylinder), facing +Y or, <paramref name="down"/>, −Y.</summary>
    public void Disc(Vector3 center, float radius, int sides, Vector4 color, bool down = false)
    {
        sides = Math.Max(3, sides);
        // A fan from the first corner, as the cylinder's caps.
        var first = center + Vector3.UnitZ * radius;
        for (int i = 1; i < sides - 1; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = center + new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * radius;
            var p1 = center + new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * radius;
            if (down) Triangle(first, p1, p0, color);
            else Triangle(first, p0, p1, color);
        }
    }

    /// <summary>A cone: a cylinder that ends in a point.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, int sides, Vector4 color) =>
        Cylinder(baseCenter, radius, 0f, height, sides, color);

    /// <summary>A low-poly ball (a UV sphere with few rings), scaled per axis by <paramref name="radii"/>.</summary>
    public void Sphere(Vector3 center, Vector3 radii, int rings, int segments, Vector4 color)
    {
        rings = Math.Max(2, rings); segments = Math.Max(3, segments);
        Vector3 P(int r, int s)
        {
            float phi = MathF.PI * r / rings, th = MathF.Tau * s / segments;
            return center + new Vector3(MathF.Sin(phi) * MathF.Sin(th) * radii.X, MathF.Cos(phi) * radii.Y, MathF.Sin(phi) * MathF.Cos(th) * radii.Z);
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var c = Shade(color, 0.82f + 0.18f * (1f - (float)r / rings));
                var a = P(r, s); var b = P(r, s + 1); var d = P(r + 1, s); var e = P(r + 1, s + 1);
                if (r == 0) TriangleOutward(a, e, d, center, c);
                else if (r == rings - 1) TriangleOutward(a, b, d, center, c);
                else QuadOutward(a, b, e, d, center, c);
            }
    }

    public void Sphere(Vector3 center, float radius, Vector4 color) => Sphere(center, new Vector3(radius), 4, 8, color);

    /// <summary>A triangle turned so that its front faces away from <paramref name="inside"/>.</summary>
    public void TriangleOutward(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Vector4 color, bool preferUp = false)
    {
        var n = Vector3.Cross(b - a, c - a);
        var outward = preferUp ? Vector3.UnitY : (a + b + c) / 3f - inside;
        if (Vector3.Dot(n, outward) < 0f) Triangle(a, c, b, color); else Triangle(a, b, c, color);
    }

    public void QuadOutward(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Vector4 color)
    {
        TriangleOutward(a, b, c, inside, color);
        TriangleOutward(a, c, d, inside, color);
    }

    /// <summary>A colour darkened (factor below 1) or lightened, alpha kept.</summary>
    public static Vector4 Shade(Vector4 c, float factor) =>
        new(Math.Clamp(c.X * factor, 0f, 1f), Math.Clamp(c.Y * factor, 0f, 1f), Math.Clamp(c.Z * factor, 0f, 1f), c.W);
}
