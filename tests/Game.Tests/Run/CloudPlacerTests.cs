/*
 * Checks how CloudPlacer keeps a theme's number of clouds: Retire drops those too far behind a
 * position, and TopUp fills the gap ahead of the rest.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class CloudPlacerTests
{
    [Fact]
    public void A_cloud_exactly_50_units_behind_stays_one_further_back_goes_and_a_new_one_is_placed_ahead()
    {
        using var h = new HeadlessEngine();
        var root = new GameObject("Clouds").transform;
        // Zero spread makes the positions exact, 15 units apart, and the null prefab must not cost
        // a cloud.
        var theme = new ThemeData
        {
            cloudPrefabs = new GameObject?[] { null, GameObject.CreateTemplate("Cloud") },
            cloudNumber = 3,
            cloudMinimumDistance = new Vector3(0f, 20f, 15f),
            cloudSpread = Vector3.Zero,
        };
        var clouds = new CloudPlacer();
        clouds.TopUp(root, theme);
        Assert.Equal(3, clouds.count);
        Assert.Equal(new[] { 0f, 15f, 30f }, Enumerable.Range(0, 3).Select(i => root.GetChild(i).localPosition.Z));

        clouds.Retire(root, theme, new Vector3(0f, 0f, 50f));
        Assert.Equal(3, clouds.count);

        clouds.Retire(root, theme, new Vector3(0f, 0f, 50.01f));
        Assert.Equal(2, clouds.count);
        clouds.TopUp(root, theme);
        Assert.Equal(3, clouds.count);
        // The clouds left are at 15 and 30, so the new one goes to 30 + 15 = 45.
        Assert.Equal(45f, root.GetChild(root.childCount - 1).localPosition.Z);
    }
}
