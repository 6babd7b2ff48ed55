using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Desktop.Tests;

public class LevelOfDetailTests
{
    // The coin's bounding sphere, and the run camera's 62° at two window heights.
    const float k_Coin = 0.43f;

    [Theory]
    [InlineData(720, 2f, false)]     // beside the runner
    [InlineData(720, 15f, false)]    // still 30 pixels
    [InlineData(720, 25f, true)]     // a fifth of the way to the fog
    [InlineData(720, 120f, true)]
    [InlineData(2160, 25f, false)]   // the same coin on a 4K screen is three times the pixels
    [InlineData(2160, 60f, true)]
    [InlineData(720, 0.2f, false)]   // nearer than its own size
    public void A_coin_takes_its_stand_in_when_it_is_a_few_pixels_across(int height, float depth, bool far)
    {
        // With 62° as the vertical angle, 720 pixels give about 720 / (2 × tan 31°) ≈ 599 pixels a
        // unit at depth 1. The coin, 0.86 across, is then about 34 pixels wide at depth 15 and 21
        // at depth 25.
        float ppu = LevelOfDetail.PixelsPerUnit(height, false, 62f, 5f);
        Assert.Equal(far, LevelOfDetail.UseFar(k_Coin, depth, ppu, orthographic: false));
    }

    [Theory]
    [InlineData(720, 1f, false)]     // a coin filling a close-up
    [InlineData(720, 40f, true)]     // a wide map view
    public void Orthographic_views_choose_by_their_size_not_the_depth(int height, float orthographicSize, bool far)
    {
        float ppu = LevelOfDetail.PixelsPerUnit(height, true, 62f, orthographicSize);
        // Depth 500 is beyond every perspective case above, yet the close-up must keep its full
        // mesh, so a choice that used the depth would fail.
        Assert.Equal(far, LevelOfDetail.UseFar(k_Coin, 500f, ppu, orthographic: true));
    }

    [Fact]
    public void The_coins_stand_in_fills_the_same_space_with_well_under_two_thirds_of_the_triangles()
    {
        using var h = new HeadlessEngine();
        var coin = PickupTemplates.Coin(new ContentMaterials());
        var near = coin.GetComponentInChildren<MeshFilter>()!.sharedMesh!;
        var far = MeshDetail.FarOf(near);
        Assert.NotNull(far);
        // This is far / near ≤ 3 / 5 multiplied out, which avoids integer rounding. Both lengths
        // count three indices a triangle, so the factor cancels.
        Assert.True(far.triangles.Length * 5 <= near.triangles.Length * 3, $"{far.triangles.Length / 3} triangles against {near.triangles.Length / 3}");
        Assert.Equal(near.bounds.center.X, far.bounds.center.X, 0.02f);
        Assert.Equal(near.bounds.center.Y, far.bounds.center.Y, 0.02f);
        Assert.Equal(near.bounds.center.Z, far.bounds.center.Z, 0.02f);
        Assert.Equal(near.bounds.extents.Length(), far.bounds.extents.Length(), 0.03f);
    }

    [Theory]
    [InlineData(720, 10f, 0)]
    [InlineData(720, 30f, 1)]
    [InlineData(720, 60f, 1)]
    [InlineData(720, 90f, 2)]        // under 7 pixels: the stand-in's own stand-in
    [InlineData(2160, 90f, 1)]
    [InlineData(2160, 250f, 2)]
    public void A_stand_in_takes_its_own_stand_in_at_a_quarter_of_the_size(int height, float depth, int steps)
    {
        using var h = new HeadlessEngine();
        var near = CoinMesh();
        var expected = near;
        for (int i = 0; i < steps; i++) expected = MeshDetail.FarOf(expected)!;
        float ppu = LevelOfDetail.PixelsPerUnit(height, false, 62f, 5f);
        // The comparison is by reference: Pick must return the very mesh in the chain, and an
        // equal copy would fail.
        Assert.Same(expected, LevelOfDetail.Pick(near, depth, 1f, ppu, orthographic: false));
    }

    [Fact]
    public void The_coins_one_sided_stand_ins_turn_every_face_outward()
    {
        // Drawn with the faces turned away skipped, a face wound inward would vanish.
        using var h = new HeadlessEngine();
        for (var m = MeshDetail.FarOf(CoinMesh()); m != null; m = MeshDetail.FarOf(m))
        {
            Assert.True(MeshDetail.IsShut(m));
            var v = m.vertices; var t = m.triangles; var centre = m.bounds.center;
            for (int i = 0; i < t.Length; i += 3)
            {
                var n = System.Numerics.Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                // The line from the mesh's centre to the triangle's own centre stands for
                // "outward", which suits a convex shape. A positive dot product with the normal
                // then means the face is wound outward.
                var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                Assert.True(System.Numerics.Vector3.Dot(n, mid - centre) > 0f, $"triangle {i / 3} of {m.triangles.Length / 3} faces inward");
            }
        }
    }

    static Mesh CoinMesh() => PickupTemplates.Coin(new ContentMaterials()).GetComponentInChildren<MeshFilter>()!.sharedMesh!;
}
