using System.Numerics;
using LaneRunner.Engine;
using Random = LaneRunner.Engine.Random;

namespace LaneRunner.Game.Tests;

/// <summary>
/// The line of coins, power-ups and premium pickups laid along one segment, on a straight segment
/// without obstacle templates placed away from the track, so the line is all that lands on it.
/// </summary>
public class CollectibleLineTests
{
    const float k_LaneOffset = 1.5f;
    static readonly Vector3 s_Origin = new(200f, 0f, 0f);

    static RunWorld Ready(float sincePowerup = 0f, float sincePremium = 0f)
    {
        var w = new RunWorld();
        w.StartRun();
        w.track.StopMove(); // the timers stand still and nothing else is laid meanwhile
        w.track.laneOffset = k_LaneOffset;
        w.track.collectibles.timeSincePowerup = sincePowerup;
        w.track.collectibles.timeSinceLastPremium = sincePremium;
        return w;
    }

    static TrackSegment Lay(RunWorld w, float length)
    {
        var template = w.Segment("Plain" + length, new[] { Vector3.Zero, new Vector3(0, 0, length / 2), new Vector3(0, 0, length) },
            Array.Empty<string>(), Array.Empty<float>());
        var segment = GameObject.Instantiate(template).GetComponent<TrackSegment>()!;
        segment.transform.position = s_Origin;
        segment.manager = w.track;
        return segment;
    }

    /// <summary>A seed under which the line's first draws are as the predicate wants: its lane, then the values it compares.</summary>
    static void SeedFor(Func<int, float, float, bool> wanted)
    {
        int seed = Enumerable.Range(0, 10_000).First(s =>
        {
            Random.InitState(s);
            int lane = Random.Range(0, 3);
            float r1 = Random.value, r2 = Random.value;
            return wanted(lane, r1, r2);
        });
        Random.InitState(seed);
    }

    /// <summary>Each coin of the line as (lane, distance along the segment), in the order laid.</summary>
    static (int lane, float at)[] Coins(TrackSegment s)
    {
        var list = new List<(int, float)>();
        for (int i = 0; i < s.collectibleTransform!.childCount; i++)
        {
            var p = s.collectibleTransform.GetChild(i).position - s_Origin;
            list.Add(((int)MathF.Round(p.X / k_LaneOffset) + 1, MathF.Round(p.Z, 3)));
        }
        return list.ToArray();
    }

    static int PowerUpsOn(TrackSegment s) => s.GetComponentsInChildren<Consumable>().Length;
    static int PremiumsOn(TrackSegment s) => s.GetComponentsInChildren<Coin>().Count(c => c.isPremium);

    [Theory]
    [InlineData(10f, 7)]
    [InlineData(9f, 6)] // the end itself takes none
    public void Collectibles_come_every_one_and_a_half_units_in_one_lane(float length, int count)
    {
        using var w = Ready();
        var segment = Lay(w, length);
        SeedFor((lane, _, _) => lane == 2);
        w.track.SpawnObstacle(segment);
        Assert.Equal(Enumerable.Range(0, count).Select(i => (2, i * 1.5f)), Coins(segment));
    }

    static GameObject Block(int lane, float at)
    {
        var go = new GameObject("Block");
        go.layer = CharacterCollider.k_ObstacleLayerIndex;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.2f, 0.2f, 0.2f);
        go.transform.position = s_Origin + new Vector3((lane - 1) * k_LaneOffset, 0f, at);
        return go;
    }

    [Theory]
    [InlineData(0, new[] { 0 }, new[] { 0, 0, 1, 1, 1, 1, 1 })]
    [InlineData(1, new[] { 1 }, new[] { 1, 1, 2, 2, 2, 2, 2 })]
    [InlineData(2, new[] { 2 }, new[] { 2, 2, 0, 0, 0, 0, 0 })]
    [InlineData(2, new[] { 2, 0 }, new[] { 2, 2, 1, 1, 1, 1, 1 })]
    [InlineData(1, new[] { 0, 1, 2 }, new[] { 1, 1, -1, 1, 1, 1, 1 })] // all blocked: nothing there, the lane kept
    public void The_line_moves_to_the_next_free_lane_where_its_own_is_blocked_and_stays(int start, int[] blocked, int[] lanes)
    {
        using var w = Ready();
        var segment = Lay(w, 10f);
        foreach (var lane in blocked) Block(lane, 3f);
        SeedFor((lane, _, _) => lane == start);
        w.track.SpawnObstacle(segment);
        var expected = lanes.Select((lane, i) => (lane, i * 1.5f)).Where(c => c.lane >= 0);
        Assert.Equal(expected, Coins(segment));
    }

    // The chance at the first place is floor(time since the last one) × 0.0005 for a power-up and
    // × 0.00005 for a premium pickup; the seed puts the draw just below or just above it.
    [Theory]
    [InlineData(1000.7f, 0f, 0.45f, 0.5f, 1, 0)]
    [InlineData(1000.7f, 0f, 0.5f, 0.55f, 0, 0)]
    [InlineData(0f, 10000.7f, 0.45f, 0.5f, 0, 1)]
    [InlineData(0f, 10000.7f, 0.5f, 0.55f, 0, 0)]
    public void The_chances_grow_by_the_whole_seconds_since_the_last_pickup(float sincePowerup, float sincePremium, float low, float high, int powerUps, int premiums)
    {
        using var w = Ready(sincePowerup, sincePremium);
        var segment = Lay(w, 1f); // one place only
        // With no power-up chance its draw always misses, and the second draw decides the premium pickup.
        SeedFor((_, r1, r2) => sincePowerup > 0 ? r1 >= low && r1 < high : r2 >= low && r2 < high);
        w.track.SpawnObstacle(segment);
        w.h.Step(3);
        Assert.Equal((powerUps, premiums, 1 - powerUps - premiums), (PowerUpsOn(segment), PremiumsOn(segment), Coins(segment).Length));
        // The pickup chosen starts its timer again; the other keeps running.
        Assert.Equal(powerUps == 1 ? 0f : sincePowerup, w.track.collectibles.timeSincePowerup);
        Assert.Equal(premiums == 1 ? 0f : sincePremium, w.track.collectibles.timeSinceLastPremium);
    }

    [Fact]
    public void A_power_up_that_may_not_be_spawned_leaves_its_place_empty_and_the_timer_running()
    {
        using var w = Ready(sincePowerup: 2500f); // a power-up is certain
        foreach (var c in w.consumables.consumbales) c.canBeSpawned = false;
        var segment = Lay(w, 10f);
        w.track.SpawnObstacle(segment);
        w.h.Step(3);
        Assert.Equal((0, 0), (PowerUpsOn(segment), Coins(segment).Length));
        Assert.Equal(2500f, w.track.collectibles.timeSincePowerup);
    }
}
