using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>Low-poly meshes for the demo scene, coloured per vertex (the renderer shades them flat).</summary>
static class DemoMeshes
{
    /// <summary>A box centred on its base, so it stands on the ground at its position.</summary>
    public static Mesh Box(Vector3 size, Color color)
    {
        var b = new Builder();
        float x = size.X / 2, z = size.Z / 2, y = size.Y;
        Vector3 p000 = new(-x, 0, -z), p100 = new(x, 0, -z), p010 = new(-x, y, -z), p110 = new(x, y, -z);
        Vector3 p001 = new(-x, 0, z), p101 = new(x, 0, z), p011 = new(-x, y, z), p111 = new(x, y, z);
        b.Quad(p000, p010, p110, p100, color);      // front (−Z)
        b.Quad(p101, p111, p011, p001, color);      // back
        b.Quad(p001, p011, p010, p000, color);      // left
        b.Quad(p100, p110, p111, p101, color);      // right
        b.Quad(p010, p011, p111, p110, color);      // top
        b.Quad(p001, p000, p100, p101, color);      // bottom
        return b.ToMesh("Box");
    }

    /// <summary>A flat coin standing upright: an octagonal prism facing ±Z.</summary>
    public static Mesh Coin(float radius, float thickness, Color face, Color rim)
    {
        var b = new Builder();
        const int k_Sides = 8;
        float h = thickness / 2;
        for (int i = 0; i < k_Sides; i++)
        {
            float a0 = i * MathF.Tau / k_Sides, a1 = (i + 1) * MathF.Tau / k_Sides;
            var r0 = new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, 0);
            var r1 = new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, 0);
            var front = new Vector3(0, 0, -h);
            var back = new Vector3(0, 0, h);
            b.Tri(front, r1 + front, r0 + front, face);
            b.Tri(back, r0 + back, r1 + back, face);
            b.Quad(r0 + front, r1 + front, r1 + back, r0 + back, rim);
        }
        return b.ToMesh("Coin");
    }

    /// <summary>A low-poly tree: a hexagonal trunk under a cone of leaves.</summary>
    public static Mesh Tree(float height, Color trunk, Color leaves)
    {
        var b = new Builder();
        const int k_Sides = 6;
        float trunkH = height * 0.35f, trunkR = height * 0.06f, coneR = height * 0.3f;
        for (int i = 0; i < k_Sides; i++)
        {
            float a0 = i * MathF.Tau / k_Sides, a1 = (i + 1) * MathF.Tau / k_Sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            b.Quad(d0 * trunkR, d0 * trunkR + new Vector3(0, trunkH, 0), d1 * trunkR + new Vector3(0, trunkH, 0), d1 * trunkR, trunk);
            var baseY = new Vector3(0, trunkH * 0.8f, 0);
            b.Tri(d0 * coneR + baseY, new Vector3(0, height, 0), d1 * coneR + baseY, leaves);
            b.Tri(d1 * coneR + baseY, baseY, d0 * coneR + baseY, leaves * 0.8f);
        }
        return b.ToMesh("Tree");
    }

    /// <summary>
    /// A strip of ground along +Z from z = 0 to <paramref name="length"/>, cut into rows so the
    /// world's bend has vertices to move; columns alternate between the given colours.
    /// </summary>
    public static Mesh Strip(float[] columnEdges, float length, float rowLength, Color[] columnColors, Color rowTint)
    {
        var b = new Builder();
        int rows = Math.Max(1, (int)MathF.Ceiling(length / rowLength));
        for (int r = 0; r < rows; r++)
        {
            float z0 = r * rowLength, z1 = Math.Min(length, z0 + rowLength);
            for (int c = 0; c + 1 < columnEdges.Length; c++)
            {
                var col = columnColors[c % columnColors.Length];
                if (r % 2 == 1) col = col * rowTint;
                float x0 = columnEdges[c], x1 = columnEdges[c + 1];
                b.Quad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0), col);
            }
        }
        return b.ToMesh("Strip");
    }

    /// <summary>The shared flat-shaded builder, taking the demo's colours fully opaque.</summary>
    sealed class Builder
    {
        readonly MeshBuilder m_Mesh = new();

        public void Tri(Vector3 a, Vector3 b, Vector3 c, Color color) => m_Mesh.Triangle(a, b, c, Opaque(color));

        /// <summary>Four corners in clockwise order seen from the front.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) => m_Mesh.Quad(a, b, c, d, Opaque(color));

        public Mesh ToMesh(string name) => m_Mesh.ToMesh(name);

        static Vector4 Opaque(Color c) => new(c.r, c.g, c.b, 1f);
    }
}
