using System.Numerics;
using Raylib_cs;
using EMesh = LaneRunner.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace LaneRunner.Desktop;

/// <summary>
/// GPU copies of the engine's meshes, shared vertices with an index list (<see cref="FlatIndexedMesh"/>):
/// a mesh is uploaded the first time it is drawn and again only when its version changes. Copies not drawn for a while (their mesh is gone) are unloaded.
/// </summary>
sealed unsafe class MeshCache : IDisposable
{
    const int k_EvictAfterFrames = 600;

    /// <summary>A mesh's GPU copy and what drawing it needs to know.</summary>
    public sealed class Entry
    {
        public RMesh gpu;
        public int version = -1;
        public int lastUsed;
        public bool uploaded;
        public MeshParts? parts;
        /// <summary>Drawn by its index list (three a triangle); false when it is unrolled.</summary>
        public bool indexed;
        /// <summary>Vertices the whole mesh and each of its parts have the vertex shader run on.</summary>
        public int shadedVertices;
        public int[]? partVertices;
        /// <summary>Closed shapes only (see <see cref="FlatIndexedMesh.IsClosed"/>): the whole mesh and each part.</summary>
        public bool closed;
        public bool[]? partClosed;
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
    /// The GPU copy of <paramref name="mesh"/>, uploading it if needed, with its parts when it is
    /// large enough to be culled part by part; false for an empty mesh (nothing to draw).
    /// </summary>
    public bool TryGet(EMesh mesh, out Entry entry)
    {
        if (!m_Entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            m_Entries.Add(mesh, e);
        }
        e.lastUsed = m_Frame;
        if (e.version != mesh.version)
        {
            if (e.uploaded) { Raylib.UnloadMesh(e.gpu); e.uploaded = false; e.parts = null; e.partVertices = null; }
            e.version = mesh.version;
            if (!mesh.isEmpty) Upload(mesh, e);
        }
        entry = e;
        return e.uploaded;
    }

    static void Upload(EMesh mesh, Entry e)
    {
        e.parts = MeshParts.Split(mesh.vertices, mesh.triangles);
        var flat = FlatIndexedMesh.Build(mesh.vertices, mesh.triangles, mesh.colors);
        e.indexed = flat != null;
        e.gpu = flat != null ? Build(flat) : BuildUnrolled(mesh);
        e.shadedVertices = e.gpu.VertexCount;
        e.closed = flat != null && (Content.MeshDetail.IsShut(mesh) || flat.IsClosed(0, flat.indices.Length / 3));
        if (e.parts != null)
        {
            e.partVertices = new int[e.parts.count];
            e.partClosed = new bool[e.parts.count];
            // Which part last counted each vertex: one array for all the parts, not one a part.
            var countedBy = flat != null ? new int[flat.vertexCount] : null;
            for (int p = 0; p < e.parts.count; p++)
            {
                int first = e.parts.firstTriangle[p], count = e.parts.triangleCount[p];
                e.partVertices[p] = flat != null ? DistinctVertices(flat.indices, first * 3, count * 3, countedBy!, p + 1) : count * 3;
                e.partClosed[p] = e.closed || (flat != null && flat.IsClosed(first, count));
            }
        }
        Raylib.UploadMesh(ref e.gpu, false);
        ReleaseCpuCopy(ref e.gpu);
        e.uploaded = true;
    }

    /// <summary>The vertices a run of indices uses, each once; <paramref name="countedBy"/> holds <paramref name="mark"/> where this run has counted one.</summary>
    static int DistinctVertices(ushort[] indices, int start, int count, int[] countedBy, int mark)
    {
        int n = 0;
        for (int i = start; i < start + count; i++)
            if (countedBy[indices[i]] != mark) { countedBy[indices[i]] = mark; n++; }
        return n;
    }

    /// <summary>Positions stay in the engine's coordinates (the view matrix turns the left-handed world into OpenGL's).</summary>
    static RMesh Build(FlatIndexedMesh flat)
    {
        int vCount = flat.vertexCount;
        var m = new RMesh { VertexCount = vCount, TriangleCount = flat.indices.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vCount * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vCount * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(vCount * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(flat.indices.Length * sizeof(ushort)));
        for (int v = 0; v < vCount; v++)
        {
            var p = flat.positions[v]; var n = flat.normals[v];
            m.Vertices[v * 3] = p.X; m.Vertices[v * 3 + 1] = p.Y; m.Vertices[v * 3 + 2] = p.Z;
            m.Normals[v * 3] = n.X; m.Normals[v * 3 + 1] = n.Y; m.Normals[v * 3 + 2] = n.Z;
        }
        flat.colors.AsSpan().CopyTo(new Span<byte>(m.Colors, vCount * 4));
        flat.indices.AsSpan().CopyTo(new Span<ushort>(m.Indices, flat.indices.Length));
        return m;
    }

    /// <summary>
    /// A mesh too large for 16-bit indices, unrolled: three vertices a triangle, each carrying the
    /// face's normal and the triangle's first colour, so it looks as the indexed form does.
    /// </summary>
    static RMesh BuildUnrolled(EMesh mesh)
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
                var (r, g, b, al) = colors != null ? colors[i0].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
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
        if (m.Indices != null) { Raylib.MemFree(m.Indices); m.Indices = null; }
    }

    static int Index(int[] tris, int at, int vertexCount) => (uint)tris[at] < (uint)vertexCount ? tris[at] : 0;

    public void Dispose()
    {
        foreach (var e in m_Entries.Values) if (e.uploaded) Raylib.UnloadMesh(e.gpu);
        m_Entries.Clear();
    }
}
