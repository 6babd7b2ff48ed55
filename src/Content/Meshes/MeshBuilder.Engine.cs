using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Content;

public sealed partial class MeshBuilder
{
    /// <summary>The geometry so far as an engine mesh (flat normals and vertex colours included).</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        var colors = new Color[m_Colors.Count];
        for (int i = 0; i < colors.Length; i++) colors[i] = ToColor(m_Colors[i]);
        mesh.Set(m_Vertices.ToArray(), m_Triangles.ToArray(), colors, m_Normals.ToArray());
        return mesh;
    }

    public static Color ToColor(Vector4 c) => new(c.X, c.Y, c.Z, c.W);
}
