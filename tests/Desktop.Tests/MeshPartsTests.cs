/*
 * Checks that MeshParts.Split cuts a triangle list into consecutive runs with tight bounds, and
 * that CullingFrustum can then drop some runs while keeping others. Strip and Join build the input
 * meshes, and AssertCoversInOrder checks a split against the very arrays it was made from. The
 * culling test feeds each part's bounds to a frustum set from a real camera, so it needs a
 * HeadlessEngine alive first.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Desktop.Tests;

public class MeshPartsTests
{
    /// <summary>
    /// System.Numerics multiplies row vectors, so placed after the view matrix this negates
    /// view-space z only.
    /// </summary>
    static readonly Matrix4x4 s_FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A road-like strip 4 wide from <paramref name="fromZ"/> to <paramref name="toZ"/>, one quad a unit, built front to back.</summary>
    static (Vector3[] v, int[] t) Strip(float fromZ, float toZ, float x = 0f)
    {
        var v = new List<Vector3>(); var t = new List<int>();
        // Every quad gets four vertices of its own and two triangles, so a strip n units long has
        // 4n vertices and 2n triangles.
        for (float z = fromZ; z < toZ; z += 1f)
        {
            int i = v.Count;
            v.Add(new(x - 2, 0, z)); v.Add(new(x + 2, 0, z)); v.Add(new(x + 2, 0, z + 1)); v.Add(new(x - 2, 0, z + 1));
            t.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }
        return (v.ToArray(), t.ToArray());
    }

    /// <summary>
    /// The indices of b are shifted past a's vertices: after a 60-unit strip of 240 vertices, b's
    /// index 0 becomes 240.
    /// </summary>
    static (Vector3[] v, int[] t) Join((Vector3[] v, int[] t) a, (Vector3[] v, int[] t) b) =>
        ([.. a.v, .. b.v], [.. a.t, .. b.t.Select(i => i + a.v.Length)]);

    static void AssertCoversInOrder(MeshParts parts, Vector3[] v, int[] t)
    {
        // The triangle the next part must start at. A gap or an overlap breaks the equality in the
        // loop, and triangles left over at the tail break the one after it.
        int next = 0;
        for (int p = 0; p < parts.count; p++)
        {
            Assert.Equal(next, parts.firstTriangle[p]);
            Assert.True(parts.triangleCount[p] > 0);
            var b = parts.bounds[p];
            for (int k = parts.firstTriangle[p] * 3; k < (parts.firstTriangle[p] + parts.triangleCount[p]) * 3; k++)
            {
                // Distance from the centre less the half size, per axis: positive means outside.
                // For bounds from z 0 to 12, a vertex at 12 gives 6 - 6 = 0 and passes.
                var d = Vector3.Abs(v[t[k]] - b.center) - b.extents;
                Assert.True(d.X <= 1e-4f && d.Y <= 1e-4f && d.Z <= 1e-4f, $"triangle {k / 3} lies outside part {p}");
            }
            var size = b.extents * 2f;
            Assert.True(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= MeshParts.k_PartSize + 1e-4f);
            next += parts.triangleCount[p];
        }
        Assert.Equal(t.Length / 3, next);
    }

    [Theory]
    [InlineData(0f, 20f, 0)]       // short enough to draw whole
    [InlineData(0f, 100f, 9)]      // a segment's length: about one part per 12 units
    [InlineData(-50f, 150f, 17)]
    public void A_long_mesh_is_cut_into_neighbouring_runs_that_cover_it_in_order(float from, float to, int expectedParts)
    {
        var (v, t) = Strip(from, to);
        var parts = MeshParts.Split(v, t);
        if (expectedParts == 0) { Assert.Null(parts); return; }
        Assert.NotNull(parts);
        Assert.Equal(expectedParts, parts.count);
        AssertCoversInOrder(parts, v, t);
    }

    [Fact]
    public void Scenery_built_after_the_road_starts_parts_of_its_own_even_where_it_lies_beside_the_road()
    {
        // The road first, then a row of trees 10 units aside, as a segment's builder lays them.
        var (v, t) = Join(Strip(0f, 60f), Strip(0f, 60f, x: 10f));
        var parts = MeshParts.Split(v, t)!;
        AssertCoversInOrder(parts, v, t);
        // The road is 60 quads of two triangles, so the scenery begins at triangle 120. Parts
        // being consecutive, one starting exactly there means none mixes road and scenery.
        Assert.Contains(60 * 2, parts.firstTriangle);
    }

    [Fact]
    public void Parts_behind_the_eye_or_past_the_fog_are_culled_and_the_rest_kept()
    {
        using var h = new HeadlessEngine();
        var cam = new GameObject("Eye").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 2f, 0f);
        var f = new CullingFrustum();
        f.Set(cam.worldToCameraMatrix * s_FlipZ, cam, 16f / 9f, 100f, new Vector2(0f, 0.0005f), 0.05f, 0f);
        var (v, t) = Strip(-60f, 160f);
        var parts = MeshParts.Split(v, t)!;
        // Centre 50 and length 220 span z -60 to 160, the whole strip. Uncut it would be drawn in
        // full, so what is culled below is gained by the split.
        Assert.True(f.IsVisible(new Bounds(new Vector3(0, 0, 50), new Vector3(4, 0, 220)), Matrix4x4.Identity, true, true, out _), "the whole strip is in sight");
        for (int p = 0; p < parts.count; p++)
        {
            var b = parts.bounds[p];
            float near = b.center.Z - b.extents.Z, far = b.center.Z + b.extents.Z;
            bool kept = f.IsVisible(b, Matrix4x4.Identity, curved: true, fogged: true, out _);
            // Parts reaching into the margins around the eye and the fog's end are checked neither
            // way: one from 90 to 102 may be kept or culled.
            if (far < -2f || near > 115f) Assert.False(kept, $"part {near}..{far} should be culled");
            else if (near > 2f && far < 95f) Assert.True(kept, $"part {near}..{far} should be kept");
        }
    }
}
