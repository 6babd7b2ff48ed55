using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// A large mesh cut, in the order its triangles were built, into runs of triangles that lie close
/// together, each with its own bounds: a segment of track is one mesh a hundred units long, and
/// tested as one sphere it is almost never out of sight, though most of it often is. The order is
/// kept, so drawing the parts in sight gives the same picture as drawing the whole.
/// </summary>
public sealed class MeshParts
{
    /// <summary>Meshes no longer than this are drawn whole.</summary>
    public const float k_MinSplitSize = 24f;
    /// <summary>A part grows until its box would be longer than this.</summary>
    public const float k_PartSize = 12f;

    public readonly int[] firstTriangle;
    public readonly int[] triangleCount;
    public readonly Bounds[] bounds;

    MeshParts(int[] first, int[] count, Bounds[] b) { firstTriangle = first; triangleCount = count; bounds = b; }

    public int count => bounds.Length;

    /// <summary>The parts of a mesh, or null when it is small enough to be drawn whole (or would make one part).</summary>
    public static MeshParts? Split(Vector3[] vertices, int[] triangles, float partSize = k_PartSize, float minSplitSize = k_MinSplitSize)
    {
        int tris = triangles.Length / 3;
        if (tris < 2 || vertices.Length == 0) return null;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < vertices.Length; i++) { lo = Vector3.Min(lo, vertices[i]); hi = Vector3.Max(hi, vertices[i]); }
        var size = hi - lo;
        if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= minSplitSize) return null;

        var first = new List<int>(); var counts = new List<int>(); var boxes = new List<Bounds>();
        int start = 0;
        Vector3 pLo = new(float.MaxValue), pHi = new(float.MinValue);
        for (int t = 0; t < tris; t++)
        {
            Vector3 tLo = new(float.MaxValue), tHi = new(float.MinValue);
            for (int k = 0; k < 3; k++)
            {
                int i = triangles[t * 3 + k];
                var v = (uint)i < (uint)vertices.Length ? vertices[i] : vertices[0];
                tLo = Vector3.Min(tLo, v); tHi = Vector3.Max(tHi, v);
            }
            var nLo = Vector3.Min(pLo, tLo); var nHi = Vector3.Max(pHi, tHi); var ns = nHi - nLo;
            if (t > start && MathF.Max(ns.X, MathF.Max(ns.Y, ns.Z)) > partSize)
            {
                first.Add(start); counts.Add(t - start); boxes.Add(Bounds.FromMinMax(pLo, pHi));
                start = t; nLo = tLo; nHi = tHi;
            }
            pLo = nLo; pHi = nHi;
        }
        first.Add(start); counts.Add(tris - start); boxes.Add(Bounds.FromMinMax(pLo, pHi));
        return boxes.Count < 2 ? null : new MeshParts(first.ToArray(), counts.ToArray(), boxes.ToArray());
    }
}
