using System.Numerics;
using LaneRunner.Engine;
using P = LaneRunner.Content.TamberloPalette;

namespace LaneRunner.Content;

/// <summary>The sky dome, the clouds and the loadout's ground disc.</summary>
public static class ThemeMeshes
{
    /// <summary>A dome seen from inside, teal at the top fading to the warm horizon (and the fog colour below it).</summary>
    public static Mesh Sky(string name, Vector4 zenith, Vector4 mid, Vector4 horizon, Vector4 below)
    {
        var mb = new MeshBuilder();
        const int k_Rings = 10, k_Segments = 24; const float k_Radius = 600f;
        Vector3 Pt(int r, int s)
        {
            float el = MathF.PI / 2f * (1f - (float)r / (k_Rings - 2)) ; // ring k_Rings-2 is the horizon
            if (r >= k_Rings - 1) el = -0.35f;
            float az = MathF.Tau * s / k_Segments;
            return new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az)) * k_Radius;
        }
        Vector4 Col(int r)
        {
            float u = (float)r / (k_Rings - 2);
            if (r >= k_Rings - 1) return below;
            return u < 0.6f ? Vector4.Lerp(zenith, mid, u / 0.6f) : Vector4.Lerp(mid, horizon, (u - 0.6f) / 0.4f);
        }
        for (int r = 0; r < k_Rings - 1; r++)
        for (int s = 0; s < k_Segments; s++)
        {
            var c = Vector4.Lerp(Col(r), Col(r + 1), 0.5f);
            // Faces point inwards: wound so the inside is the front.
            mb.QuadOutward(Pt(r, s), Pt(r, s + 1), Pt(r + 1, s + 1), Pt(r + 1, s), new Vector3(0, 1e5f, 0) * 0f + Pt(r, s) * 2f, c);
        }
        // A warm sun disc low in the sky ahead.
        var sunC = new Vector3(0.25f, 0.16f, 0.95f) * (k_Radius * 0.97f);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, sunC)); var up = Vector3.Normalize(Vector3.Cross(sunC, right));
        for (int i = 0; i < 12; i++)
        {
            float a0 = MathF.Tau * i / 12, a1 = MathF.Tau * (i + 1) / 12;
            mb.TriangleOutward(sunC, sunC + (right * MathF.Cos(a0) + up * MathF.Sin(a0)) * 30f, sunC + (right * MathF.Cos(a1) + up * MathF.Sin(a1)) * 30f, sunC * 2f, P.Sun);
        }
        return mb.ToMesh(name);
    }

    public static Mesh Cloud(string name, int variant)
    {
        var mb = new MeshBuilder();
        var r = new System.Random(variant * 31 + 7);
        int puffs = 4 + variant;
        for (int i = 0; i < puffs; i++)
        {
            float x = (i - puffs / 2f) * 1.6f + (float)r.NextDouble();
            float s = 1.4f + (float)r.NextDouble() * 1.2f - MathF.Abs(i - puffs / 2f) * 0.25f;
            mb.Sphere(new Vector3(x, s * 0.3f, (float)r.NextDouble() - 0.5f), new Vector3(s * 1.2f, s * 0.8f, s), 3, 7, i % 2 == 0 ? P.Cloud : P.CloudShade);
        }
        return mb.ToMesh(name);
    }

    /// <summary>The round patch of ground the loadout stands the character on.</summary>
    public static Mesh Ground(string name, Vector4 inner, Vector4 outer)
    {
        var mb = new MeshBuilder();
        const int k_Segments = 16;
        for (int i = 0; i < k_Segments; i++)
        {
            float a0 = MathF.Tau * i / k_Segments, a1 = MathF.Tau * (i + 1) / k_Segments;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)); var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            mb.TriangleOutward(Vector3.Zero, d0 * 1.6f, d1 * 1.6f, Vector3.Zero, inner, preferUp: true);
            mb.QuadOutward(d0 * 1.6f, d0 * 2.2f + new Vector3(0, -0.15f, 0), d1 * 2.2f + new Vector3(0, -0.15f, 0), d1 * 1.6f, new Vector3(0, -5, 0), outer);
        }
        return mb.ToMesh(name);
    }
}
