using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Triangle geometry made by content code. Every change of data bumps <see cref="version"/>, so the
/// host uploads a mesh again only when its version differs from the one it uploaded. An empty mesh
/// (no triangles) is legal and drawn as nothing. Winding: triangles are clockwise seen from the
/// front, as in a left-handed system.
/// </summary>
public sealed class Mesh
{
    static readonly Vector3[] s_NoVertices = Array.Empty<Vector3>();
    static readonly int[] s_NoTriangles = Array.Empty<int>();

    Vector3[] m_Vertices = s_NoVertices;
    Vector3[]? m_Normals;
    Color[]? m_Colors;
    Vector2[]? m_Uv;
    int[] m_Triangles = s_NoTriangles;

    public string name;
    public int version { get; private set; }
    public Bounds bounds { get; private set; }

    public Mesh(string name = "Mesh") => this.name = name;

    public Vector3[] vertices { get => m_Vertices; set { m_Vertices = value ?? s_NoVertices; RecalculateBounds(); Changed(); } }
    /// <summary>One per vertex, or null: <see cref="EnsureNormals"/> then computes flat ones.</summary>
    public Vector3[]? normals { get => m_Normals; set { m_Normals = value; Changed(); } }
    /// <summary>One per vertex, or null for white.</summary>
    public Color[]? colors { get => m_Colors; set { m_Colors = value; Changed(); } }
    public Vector2[]? uv { get => m_Uv; set { m_Uv = value; Changed(); } }
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles { get => m_Triangles; set { m_Triangles = value ?? s_NoTriangles; Changed(); } }

    public int vertexCount => m_Vertices.Length;
    public bool isEmpty => m_Triangles.Length < 3 || m_Vertices.Length == 0;

    /// <summary>Replaces all data at once (one version bump), checking that the arrays agree.</summary>
    public void Set(Vector3[] vertices, int[] triangles, Color[]? colors = null, Vector3[]? normals = null, Vector2[]? uv = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException("The triangle list must hold three indices per triangle.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        CheckLength(colors, vertices.Length, nameof(colors));
        CheckLength(normals, vertices.Length, nameof(normals));
        CheckLength(uv, vertices.Length, nameof(uv));
        m_Vertices = vertices; m_Triangles = triangles; m_Colors = colors; m_Normals = normals; m_Uv = uv;
        RecalculateBounds();
        Changed();
    }

    static void CheckLength<T>(T[]? a, int n, string what)
    {
        if (a != null && a.Length != n) throw new ArgumentException($"{what} has {a.Length} entries for {n} vertices.", what);
    }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged() { RecalculateBounds(); Changed(); }

    void Changed() => version++;

    public void RecalculateBounds()
    {
        if (m_Vertices.Length == 0) { bounds = default; return; }
        Vector3 lo = m_Vertices[0], hi = m_Vertices[0];
        for (int i = 1; i < m_Vertices.Length; i++) { lo = Vector3.Min(lo, m_Vertices[i]); hi = Vector3.Max(hi, m_Vertices[i]); }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>
    /// Gives the mesh normals if it has none: flat ones, one per face. Vertices shared between
    /// triangles are split so each face keeps its own normal (the low-poly look). The host calls
    /// this before reading the arrays to upload; it bumps the version only if it changed anything.
    /// </summary>
    public void EnsureNormals()
    {
        if (m_Normals != null && m_Normals.Length == m_Vertices.Length) return;
        if (isEmpty) return;
        RecalculateFlatNormals();
    }

    public void RecalculateFlatNormals()
    {
        int n = m_Triangles.Length;
        var v = new Vector3[n];
        var nr = new Vector3[n];
        var c = m_Colors != null && m_Colors.Length == m_Vertices.Length ? new Color[n] : null;
        var t = m_Uv != null && m_Uv.Length == m_Vertices.Length ? new Vector2[n] : null;
        var tri = new int[n];
        for (int i = 0; i + 2 < n; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int src = m_Triangles[i + k];
                v[i + k] = m_Vertices[src];
                if (c != null) c[i + k] = m_Colors![src];
                if (t != null) t[i + k] = m_Uv![src];
                tri[i + k] = i + k;
            }
            // Clockwise front faces in a left-handed system: (b - a) x (c - a) points out of the front.
            var face = Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]);
            face = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : Vector3.UnitY;
            nr[i] = nr[i + 1] = nr[i + 2] = face;
        }
        m_Vertices = v; m_Normals = nr; m_Colors = c; m_Uv = t; m_Triangles = tri;
        RecalculateBounds();
        Changed();
    }
}
