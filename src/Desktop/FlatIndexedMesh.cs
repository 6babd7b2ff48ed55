using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// A flat-shaded mesh as shared vertices and an index list. The shader takes a triangle's light
/// and colour from one of its corners only (a <c>flat</c> varying read from OpenGL's provoking
/// vertex, the last of the three), so only that corner needs the face's normal and colour; the
/// other two need just their position and can be any vertex that stands there. Triangles of one
/// face (a quad's two halves) share their provoking vertex too. A low-poly mesh then has about one
/// vertex a triangle instead of three, and the vertex shader runs that much less, with the same
/// facets and colours as the unrolled form.
/// </summary>
public sealed class FlatIndexedMesh
{
    /// <summary>Indices are 16 bits wide (what Raylib uploads): a mesh needing more vertices stays unrolled.</summary>
    public const int k_MaxVertices = ushort.MaxValue + 1;

    // Normals this close are one face's (a quad's halves differ in their last bits).
    const float k_SameNormal = 1f - 1e-5f;

    public readonly Vector3[] positions;
    public readonly Vector3[] normals;
    /// <summary>RGBA, four bytes a vertex.</summary>
    public readonly byte[] colors;
    /// <summary>Three a triangle, in the source's order, each triangle turned so its provoking corner comes last (winding kept).</summary>
    public readonly ushort[] indices;

    // A vertex standing for each vertex's place: corners at one place are one corner to the edges.
    readonly int[] m_Place;

    FlatIndexedMesh(Vector3[] p, Vector3[] n, byte[] c, ushort[] i, int[] place) { positions = p; normals = n; colors = c; indices = i; m_Place = place; }

    public int vertexCount => positions.Length;

    /// <summary>
    /// Shares the vertices of <paramref name="vertices"/>/<paramref name="triangles"/>; a triangle
    /// takes the colour of its first corner (the content's triangles have one colour). Null when
    /// the mesh would need more vertices than 16-bit indices reach.
    /// </summary>
    public static FlatIndexedMesh? Build(Vector3[] vertices, int[] triangles, Color[]? vertexColors)
    {
        if (vertexColors != null && vertexColors.Length != vertices.Length) vertexColors = null;
        int triCount = triangles.Length / 3;
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var col = new List<uint>();
        var claimed = new List<bool>();
        // The output vertices standing at each position, in the order they were made.
        var at = new Dictionary<Vector3, List<int>>();
        var idx = new ushort[triCount * 3];
        Span<int> src = stackalloc int[3];
        for (int t = 0; t < triCount; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                int i = triangles[t * 3 + k];
                src[k] = (uint)i < (uint)vertices.Length ? i : 0;
            }
            var a = vertices[src[0]];
            // The sign doesn't matter: the shader turns every normal towards the eye.
            var n = Vector3.Cross(vertices[src[1]] - a, vertices[src[2]] - a);
            n = n.LengthSquared() > 1e-30f ? Vector3.Normalize(n) : Vector3.UnitY;
            uint c = vertexColors != null ? Pack(vertexColors[src[0]]) : 0xFFFFFFFFu;

            // The provoking corner: a vertex already carrying this face, else a free one to claim, else a new one.
            int corner = -1, vertex = -1;
            for (int k = 0; k < 3 && vertex < 0; k++)
                if (at.TryGetValue(vertices[src[k]], out var list))
                    foreach (int v in list)
                        if (claimed[v] && col[v] == c && Vector3.Dot(nrm[v], n) >= k_SameNormal) { corner = k; vertex = v; break; }
            for (int k = 0; k < 3 && vertex < 0; k++)
                if (at.TryGetValue(vertices[src[k]], out var list))
                    foreach (int v in list)
                        if (!claimed[v]) { corner = k; vertex = v; claimed[v] = true; nrm[v] = n; col[v] = c; break; }
            if (vertex < 0) { corner = 0; vertex = Add(vertices[src[0]], n, c, true); }

            // Turned so the provoking corner is last: (k+1, k+2, k) keeps the winding.
            for (int j = 0; j < 3; j++)
            {
                int k = (corner + 1 + j) % 3;
                int v = k == corner ? vertex : Any(vertices[src[k]]);
                if (v >= k_MaxVertices) return null;
                idx[t * 3 + j] = (ushort)v;
            }
        }
        var bytes = new byte[col.Count * 4];
        for (int v = 0; v < col.Count; v++)
        {
            uint c = col[v];
            bytes[v * 4] = (byte)(c >> 24); bytes[v * 4 + 1] = (byte)(c >> 16); bytes[v * 4 + 2] = (byte)(c >> 8); bytes[v * 4 + 3] = (byte)c;
        }
        // Places to a tenth of a millimetre: a shape's seam (sin 2π is not sin 0) still meets itself.
        var place = new int[pos.Count];
        var places = new Dictionary<(long, long, long), int>();
        for (int v = 0; v < place.Length; v++)
        {
            var q = pos[v] * 1e4f;
            var key = ((long)MathF.Round(q.X), (long)MathF.Round(q.Y), (long)MathF.Round(q.Z));
            if (!places.TryGetValue(key, out place[v])) places.Add(key, place[v] = v);
        }
        return new FlatIndexedMesh(pos.ToArray(), nrm.ToArray(), bytes, idx, place);

        int Add(Vector3 p, Vector3 n, uint c, bool claim)
        {
            int v = pos.Count;
            pos.Add(p); nrm.Add(n); col.Add(c); claimed.Add(claim);
            if (!at.TryGetValue(p, out var list)) at.Add(p, list = new List<int>(2));
            list.Add(v);
            return v;
        }

        // A corner that isn't provoking reads only its position.
        int Any(Vector3 p) => at.TryGetValue(p, out var list) ? list[0] : Add(p, Vector3.UnitY, 0xFFFFFFFFu, false);
    }

    /// <summary>
    /// Whether triangles <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/>
    /// are closed shapes wound alike: every edge is met by a neighbour's edge running the other way.
    /// Then no face is ever seen from behind (its back is inside a shape), and faces turned away can
    /// be skipped. A single-sided plane, a gap or a face wound the wrong way makes it false.
    /// </summary>
    public bool IsClosed(int first, int count)
    {
        var edges = new Dictionary<(int, int), int>();
        for (int t = first; t < first + count; t++)
            for (int k = 0; k < 3; k++)
            {
                int a = m_Place[indices[t * 3 + k]], b = m_Place[indices[t * 3 + (k + 1) % 3]];
                if (a == b) continue;
                // A run one way and back cancels out: what is left has no partner.
                var back = (b, a);
                if (edges.TryGetValue(back, out int n)) { if (n == 1) edges.Remove(back); else edges[back] = n - 1; }
                else edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        return edges.Count == 0;
    }

    static uint Pack(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return (uint)r << 24 | (uint)g << 16 | (uint)b << 8 | a;
    }
}
