/*
 * Checks how barricades, patrols and missiles are spawned and move during a run, and what a
 * tutorial run lays. Most tests start an invincible run, run an obstacle's Spawn routine half way
 * along a chosen segment and step the engine until it is done. The new instance is then found
 * under the segment's objectRoot, and its lane is read as its offset from the track's centre,
 * projected on the track's right-hand direction. Where the lane or count is drawn at random,
 * Random is seeded right before Spawn, so nothing else may draw in between.
 */
using System.Numerics;
using LaneRunner.Engine;
using Random = LaneRunner.Engine.Random;

namespace LaneRunner.Game.Tests;

public class ObstacleTests
{
    /// <summary>
    /// Goes by the start of the name and keeps the order of the children. The tests rely on that
    /// order: the last entry is the newest, and skipping the count taken earlier leaves just what a
    /// test spawned itself.
    /// </summary>
    static List<Transform> Spawned(TrackSegment s, string name)
    {
        var list = new List<Transform>();
        for (int i = 0; i < s.objectRoot!.childCount; i++)
            if (s.objectRoot.GetChild(i).name.StartsWith(name)) list.Add(s.objectRoot.GetChild(i));
        return list;
    }

    /// <summary>
    /// Expected values are distances to the right of the centre. Two pieces from lane 1 give 1 and
    /// then -1, because the lane after the right one is the left one.
    /// </summary>
    [Theory]
    [InlineData(2, 1, new[] { 1f, -1f })]
    [InlineData(2, -1, new[] { -1f, 0f })]
    [InlineData(1, 0, new[] { 0f })]
    public void Barricade_pieces_take_their_lanes_and_wrap_from_the_right_to_the_left(int count, int startLane, float[] lanes)
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        var segment = w.track.segments[^1];
        // Find a seed whose two draws, count then start lane, are this row's.
        int seed = Enumerable.Range(0, 1000).First(s =>
        {
            // Repeats the draws of Spawn in their order. The upper bound is left out of the range,
            // so the count is 1 or 2 and the lane -1, 0 or 1.
            Random.InitState(s);
            return Random.Range(1, 3) == count && Random.Range(-1, 2) == startLane;
        });
        // The search has used up the two draws, so the generator is set back for Spawn to get the
        // same ones.
        Random.InitState(seed);
        // The run may have laid barricades here already; they are counted so that they can be
        // skipped.
        int before = Spawned(segment, "Barricade").Count;
        var routine = w.controller.StartCoroutine(w.templates["Barricade"].GetComponent<SimpleBarricade>()!.Spawn(segment, 0.5f));
        Assert.True(w.h.StepUntil(() => routine.isDone, 20));

        segment.GetPointAt(0.5f, out var centre, out var rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var placed = Spawned(segment, "Barricade").Skip(before).Select(t => MathF.Round(Vector3.Dot(t.position - centre, right), 3)).ToArray();
        Assert.Equal(lanes, placed);
    }

    [Fact]
    public void A_patrol_walks_right_to_left_and_back_in_its_cycle_and_stops_when_hit()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        // With the track still, the centre point read once below stays valid for the whole walk.
        w.track.StopMove();
        var segment = w.track.segments[^1];
        var template = w.templates["Patrol"].GetComponent<PatrollingObstacle>()!;
        // Equal bounds leave one possible cycle time. At 60 steps a second a cycle of 4 s is 240
        // steps, so 120 steps take the patrol from 1 to -1 and 120 more bring it back.
        template.minTime = template.maxTime = 4f;
        var routine = w.controller.StartCoroutine(template.Spawn(segment, 0.5f));
        Assert.True(w.h.StepUntil(() => routine.isDone, 20));
        var patrol = Spawned(segment, "Patrol")[^1].GetComponent<PatrollingObstacle>()!;
        segment.GetPointAt(0.5f, out var centre, out var rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float Lane() => Vector3.Dot(patrol.transform.position - centre, right);

        Assert.Equal(1f, Lane(), 2);
        w.h.Step(120);
        Assert.Equal(-1f, Lane(), 1);
        w.h.Step(120);
        Assert.Equal(1f, Lane(), 1);

        patrol.Impacted();
        var at = patrol.transform.position;
        w.h.Step(30);
        // Compared exactly: after the impact not even a small drift is allowed.
        Assert.Equal(at, patrol.transform.position);
    }

    [Fact]
    public void A_missile_flies_once_its_segment_is_next_and_only_while_the_run_moves()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        // Far enough ahead to see the missile wait first: the index falls as the character passes
        // segments, from 3 to 2 and then 1, where it takes off.
        var segment = w.track.segments[3];
        var routine = w.controller.StartCoroutine(w.templates["Rocket"].GetComponent<Missile>()!.Spawn(segment, 0.5f));
        Assert.True(w.h.StepUntil(() => routine.isDone, 20));
        var missile = Spawned(segment, "Rocket")[^1].GetComponent<Missile>()!;
        // Kept in the segment's own space, so that a shift of the segment in the world is not
        // taken for flight.
        var local = segment.transform.InverseTransformPoint(missile.transform.position);

        Assert.True(w.h.StepUntil(() => w.track.segments.IndexOf(segment) == 2, 600));
        w.h.Step(10);
        Assert.False(missile.isMoving);
        Assert.Equal(local, segment.transform.InverseTransformPoint(missile.transform.position));

        Assert.True(w.h.StepUntil(() => missile.isMoving, 600));
        Assert.Equal(1, w.track.segments.IndexOf(segment));
        w.game.Pause();
        var paused = missile.transform.position;
        w.h.Step(30);
        Assert.Equal(paused, missile.transform.position);
        w.game.Resume();
        // Resume may count down first, and the missile stands still until the track moves again.
        Assert.True(w.h.StepUntil(() => w.track.isMoving, 200));
        w.h.Step(10);
        // It flies backwards along the track, towards the character, in its own lane.
        Assert.True(Vector3.Dot(missile.transform.position - paused, w.controller.transform.forward) < 0);
    }

    [Fact]
    public void A_tutorial_run_keeps_four_segments_its_speed_and_no_collectibles()
    {
        using var w = new RunWorld();
        w.track.tutorialThemeData = w.theme;
        w.StartRun(tutorial: true, invincible: true);
        w.h.Step(60 * 5);
        Assert.Equal(4, w.track.segments.Count);
        // Five seconds would have raised the speed of an ordinary run; here it must still be the
        // lowest.
        Assert.Equal(w.track.minSpeed, w.track.speed);
        Assert.All(w.track.segments, s => Assert.Equal(0, s.collectibleTransform!.childCount));
        // Guards against passing on a bare track: obstacles are laid even though collectibles are
        // not.
        Assert.Contains(w.track.segments, s => w.ObstacleCount(s) > 0);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_missile_waits_in_its_lane_and_flies_at_five_units_a_second(int lane)
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        // An offset other than 1 tells a distance from a lane number: lane -1 has to stand at
        // -1.5.
        w.track.laneOffset = 1.5f;
        var segment = w.track.segments[3];
        Random.InitState(Enumerable.Range(0, 1000).First(s => { Random.InitState(s); return Random.Range(-1, 2) == lane; }));
        var routine = w.controller.StartCoroutine(w.templates["Rocket"].GetComponent<Missile>()!.Spawn(segment, 0.5f));
        Assert.True(w.h.StepUntil(() => routine.isDone, 20));
        var missile = Spawned(segment, "Rocket")[^1];
        segment.GetPointAt(0.5f, out var centre, out var rotation);
        Assert.Equal(lane * 1.5f, Vector3.Dot(missile.position - centre, Vector3.Transform(Vector3.UnitX, rotation)), 3);

        Assert.True(w.h.StepUntil(() => missile.GetComponent<Missile>()!.isMoving, 600));
        // One step on, so that the measured stretch lies wholly within the flight.
        w.h.Step();
        var from = segment.transform.InverseTransformPoint(missile.position);
        w.h.Step(30);
        // 30 steps are half a second, and 0.5 s at 5 units a second make 2.5 units.
        Assert.Equal(2.5f, Vector3.Distance(from, segment.transform.InverseTransformPoint(missile.position)), 2);
    }

    /// <summary>
    /// Several seeds, because one could give the right result by luck: with one or two pieces and
    /// three lanes drawn evenly, a single middle piece comes up once in six.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_tutorial_starts_with_one_barricade_piece_in_the_middle_lane(int trackSeed)
    {
        using var w = new RunWorld();
        w.track.tutorialThemeData = new ThemeData
        {
            themeName = "Lessons",
            zones = new[] { new ThemeZone { length = 40, prefabList = new[] { new AssetReference("SegA") } } },
            collectiblePrefab = w.theme.collectiblePrefab,
            premiumCollectible = w.theme.premiumCollectible,
        };
        // Has to be set before StartRun, which lays the track.
        w.track.trackSeed = trackSeed;
        w.StartRun(tutorial: true, waitForMove: false);
        // Waits until all four segments stand, no instance is still loading and the first obstacle
        // has been dealt with; looking earlier could find an empty segment.
        Assert.True(w.h.StepUntil(() => w.track.segments.Count == 4 && w.track.pendingInstances == 0 && !w.track.firstObstacle, 200));
        w.h.Step(5);
        var first = w.track.segments[0];
        first.GetPointAt(0.5f, out var centre, out var rotation);
        var piece = Assert.Single(Spawned(first, "Barricade"));
        Assert.Equal(0f, Vector3.Dot(piece.position - centre, Vector3.Transform(Vector3.UnitX, rotation)), 3);
    }
}
