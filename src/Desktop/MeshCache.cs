using System.Numerics;
using Raylib_cs;
using EMesh = LaneRunner.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace LaneRunner.Desktop;

/// <summary>
/// GPU copies of the engine's meshes: a mesh is uploaded the first time it is drawn and again only
/// when its version changes. Copies not drawn for a while (their mesh is gone) are unloaded.
/// </summary>
sealed unsafe class MeshCache : IDisposable
{
    const int k_EvictAfterFrames = 600;

    sealed class Entry
    {
        public RMesh gpu;
        public int version = -1;
        public int lastUsed;
        public bool uploaded;
        public MeshParts? parts;
    }

    readonly Dictionary<EMesh, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    readonly List<EMesh> m_Evict = new();
    int m_Frame;

    public int count => m_Entries.Count;

    /// <summary>Call once per frame; now and then drops the copies of meshes no longer drawn.</summary>
    public void BeginFrame()
    {
        m_Frame++;
        if (m_Frame % 300 != 0) return;
        foreach (var kv in m_Entries)
            if (m_Frame - kv.Value.lastUsed > k_EvictAfterFrames) m_Evict.Add(kv.Key);
        for (int i = 0; i < m_Evict.Count; i++)
        {
            var e = m_Entries[m_Evict[i]];
            if (e.uploaded) Raylib.UnloadMesh(e.gpu);
            m_Entries.Remove(m_Evict[i]);
        }
        m_Evict.Clear();
    }

    /// <summary>
    /// The GPU copy of <paramref name="mesh"/>, uploading it if needed, and its parts when it is
    /// large enough to be culled part by part; false for an empty mesh (nothing to draw).
    /// </summary>
    public bool TryGet(EMesh mesh, out RMesh gpu, out MeshParts? parts)
    {
        if (!m_Entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            m_Entries.Add(mesh, e);
        }
        e.lastUsed = m_Frame;
        if (e.version != mesh.version)
        {
            if (e.uploaded) { Raylib.UnloadMesh(e.gpu); e.uploaded = false; e.parts = null; }
            e.version = mesh.version;
            if (!mesh.isEmpty)
            {
                e.gpu = Build(mesh);
                e.parts = MeshParts.Split(mesh.vertices, mesh.triangles);
                Raylib.UploadMesh(ref e.gpu, false);
                ReleaseCpuCopy(ref e.gpu);
                e.uploaded = true;
            }
        }
        gpu = e.gpu;
        parts = e.parts;
        return e.uploaded;
    }

    /// <summary>
    /// Positions stay in the engine's coordinates (the view matrix turns the left-handed world into
    /// OpenGL's). Unrolled, three vertices a triangle, each carrying the face's normal: the shader
    /// lights per vertex, which is then per face whether or not the mesh shared its vertices (the
    /// content's meshes don't, so this costs them nothing), and no index buffer is needed.
    /// </summary>
    static RMesh Build(EMesh mesh)
    {
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        var colors = mesh.colors;
        if (colors != null && colors.Length != verts.Length) colors = null;
        int triCount = tris.Length / 3;
        int vCount = triCount * 3;
        var m = new RMesh { VertexCount = vCount, TriangleCount = triCount };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vCount * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vCount * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(vCount * 4));
        for (int t = 0; t < triCount; t++)
        {
            int i0 = Index(tris, t * 3, verts.Length), i1 = Index(tris, t * 3 + 1, verts.Length), i2 = Index(tris, t * 3 + 2, verts.Length);
            var a = verts[i0];
            // The sign doesn't matter: the shader turns every normal towards the eye.
            var n = Vector3.Cross(verts[i1] - a, verts[i2] - a);
            n = n.LengthSquared() > 1e-30f ? Vector3.Normalize(n) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int src = k == 0 ? i0 : k == 1 ? i1 : i2, dst = t * 3 + k;
                var p = verts[src];
                m.Vertices[dst * 3] = p.X; m.Vertices[dst * 3 + 1] = p.Y; m.Vertices[dst * 3 + 2] = p.Z;
                m.Normals[dst * 3] = n.X; m.Normals[dst * 3 + 1] = n.Y; m.Normals[dst * 3 + 2] = n.Z;
                var (r, g, b, al) = colors != null ? colors[src].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
                m.Colors[dst * 4] = r; m.Colors[dst * 4 + 1] = g; m.Colors[dst * 4 + 2] = b; m.Colors[dst * 4 + 3] = al;
            }
        }
        return m;
    }

    /// <summary>
    /// Once uploaded, the driver holds the vertices; drawing never reads the host's arrays again, so
    /// they are freed now rather than kept beside the driver's copy for the mesh's lifetime.
    /// </summary>
    static void ReleaseCpuCopy(ref RMesh m)
    {
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
    }

    static int Index(int[] tris, int at, int vertexCount) => (uint)tris[at] < (uint)vertexCount ? tris[at] : 0;

    public void Dispose()
    {
        foreach (var e in m_Entries.Values) if (e.uploaded) Raylib.UnloadMesh(e.gpu);
        m_Entries.Clear();
    }
}
