/*
 * Checks the track as a whole: how a seed lays it out, how segments join, and what holds while a
 * long run goes on. Layout tests wait until ten segments stand and no instance is pending, then
 * compare text snapshots or segment end points. Long runs are stepped frame by frame, with the
 * invariants checked after each step, so a fault shows in the frame where it happens. Restart
 * tests quit to the loadout and switch back to the game state within one world, which exposes
 * anything the first run leaves behind.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

public class TrackTests
{
    /// <summary>
    /// Lays a track with the fixed seed 1234 and returns its snapshot as text. The seed argument
    /// goes to the world only. When an action is given, it runs in the same world after the first
    /// snapshot, and a second snapshot is appended behind a separator line that callers split on.
    /// </summary>
    static string PlacedTrack(int seed, Action<RunWorld>? between = null)
    {
        using var w = new RunWorld(seed: seed);
        w.track.trackSeed = 1234;
        w.StartRun(waitForMove: false);
        // Ten segments in the list are not enough: their contents may still be pending, and a
        // snapshot taken then would depend on loading time.
        Assert.True(w.h.StepUntil(() => w.track.segments.Count == 10 && w.track.pendingInstances == 0, 200));
        w.h.Step(5);
        string first = w.Snapshot();
        if (between == null) return first;
        between(w);
        return first + "\n---\n" + w.Snapshot();
    }

    [Fact]
    public void One_seed_gives_the_same_segments_obstacles_and_coin_lines()
    {
        // The engine seeds differently; the run's own seed decides every draw.
        string a = PlacedTrack(seed: 1);
        string b = PlacedTrack(seed: 2);
        Assert.Equal(a, b);
        // Two snapshots without any content would also be equal, so the text must show that
        // obstacles and coins were placed.
        Assert.Contains("Barricade", a);
        Assert.Contains("coins (", a);
    }

    [Fact]
    public void A_second_run_with_the_same_seed_lays_the_same_track_again()
    {
        string both = PlacedTrack(seed: 3, w =>
        {
            // The track seed is not set again here, so the second run starts from the value given
            // before the first.
            w.game.QuitToLoadout();
            w.h.Step(3);
            w.gm.SwitchState(StateNames.k_Game);
            Assert.True(w.h.StepUntil(() => w.track.segments.Count == 10 && w.track.pendingInstances == 0, 200));
            w.h.Step(5);
        });
        var halves = both.Split("\n---\n");
        Assert.Equal(halves[0], halves[1]);
    }

    [Fact]
    public void A_run_after_one_that_ended_on_a_bend_starts_with_the_camera_behind_the_character()
    {
        using var w = new RunWorld();
        var startRotation = w.camera.transform.rotation;
        w.StartRun();
        var firstOffset = w.camera.transform.localPosition;
        // The last run left the controller turned and far away, as a bend would.
        w.controller.transform.SetPositionAndRotation(new Vector3(-40f, 0f, 40f), MathUtil.Euler(0f, 50f, 0f));
        w.game.QuitToLoadout();
        w.h.Step(3);
        // The dot product of two unit quaternions is the cosine of half the angle between them. A
        // limit of 0.9999 allows about 1.6 degrees, while the 50 degree turn made above would give
        // about 0.91.
        Assert.True(Quaternion.Dot(startRotation, w.camera.transform.rotation) > 0.9999f);
        w.gm.SwitchState(StateNames.k_Game);
        Assert.True(w.h.StepUntil(() => w.track.isMoving, 600));
        Assert.True(Vector3.Distance(firstOffset, w.camera.transform.localPosition) < 1e-3f,
            $"camera offset {RunWorld.F(w.camera.transform.localPosition)}, first run {RunWorld.F(firstOffset)}");
    }

    [Fact]
    public void The_first_two_segments_are_empty_and_segments_join_end_to_start()
    {
        using var w = new RunWorld(maxLatency: 3);
        w.StartRun(waitForMove: false);
        Assert.True(w.h.StepUntil(() => w.track.segments.Count == 10 && w.track.pendingInstances == 0, 200));
        w.h.Step(5);
        var segs = w.track.segments;

        for (int i = 0; i < segs.Count; i++)
        {
            bool empty = w.ObstacleCount(segs[i]) == 0 && segs[i].collectibleTransform!.childCount == 0;
            // This works both ways: segments 0 and 1 must hold neither obstacles nor coins, and
            // each later one must hold at least one of the two.
            Assert.Equal(i < 2, empty);
        }

        // GetPointAt takes a fraction of the segment, 0 for its start and 1 for its end. The first
        // start must lie on the track's own transform, and each later start on the end before it.
        segs[0].GetPointAt(0f, out var start, out var startRot);
        Assert.Equal(w.track.transform.position, start);
        Assert.True(Quaternion.Dot(w.track.transform.rotation, startRot) > 0.9999f);
        for (int i = 1; i < segs.Count; i++)
        {
            segs[i - 1].GetPointAt(1f, out var end, out _);
            segs[i].GetPointAt(0f, out var next, out _);
            Assert.True(Vector3.Distance(end, next) < 1e-3f, $"gap between segment {i - 1} and {i}");
        }
    }

    [Fact]
    public void Zones_follow_by_distance_and_a_template_never_repeats_back_to_back()
    {
        using var w = new RunWorld();
        var seen = new List<string>();
        w.StartRun(invincible: true);
        // The callback is set once the run has started, so the list holds the segments created
        // from then on, not those already standing.
        w.track.newSegmentCreated = s => seen.Add(s.name);
        w.StepUntilDistance(160);

        for (int i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i]);
        // Zone 0 is SegA/SegB, zone 1 SegC/SegD; after 40 units the track moves on, then wraps.
        int firstC = seen.FindIndex(n => n is "SegC" or "SegD");
        // FindIndex gives -1 when nothing matches, so this fails both when zone 1 never came and
        // when no zone 0 segment was seen before it.
        Assert.True(firstC > 0);
        Assert.All(seen.Take(firstC), n => Assert.Contains(n, new[] { "SegA", "SegB" }));
        Assert.Contains(seen.Skip(firstC), n => n is "SegA" or "SegB");
    }

    /// <summary>
    /// Speed starts at 5 and gains 0.2 a second, so the cap of 10 is reached after 25 of the 30
    /// seconds run here. Even at the cap a frame covers about 0.17 units, so it can cross one whole
    /// unit at most, and the score can rise by no more than one multiplier.
    /// </summary>
    [Fact]
    public void Speed_rises_to_its_cap_while_score_multiplier_and_distance_accumulate()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        var t = w.track;
        Assert.Equal(5f, t.speed);

        float lastDistance = 0;
        int lastScore = 0;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            w.h.Step();
            Assert.True(t.worldDistance > lastDistance);
            Assert.True(t.score - lastScore <= t.multiplier * 1, "at most one whole unit of distance per frame");
            Assert.InRange(t.multiplier, 1, 5);
            lastDistance = t.worldDistance;
            lastScore = t.score;
            if (frame == 60 * 10) Assert.InRange(t.speed, 6.9f, 7.1f); // 5 + 0.2 per second
        }
        Assert.Equal(10f, t.speed);
        Assert.Equal(5, t.multiplier);
        // The score is the distance weighted by the multiplier of each unit: between the two bounds.
        Assert.InRange(t.score, (int)t.worldDistance - 2, (int)t.worldDistance * 5);
    }

    [Fact]
    public void The_world_shifts_back_to_the_origin_without_a_visible_jump()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        var c = w.controller.transform;
        Vector3 last = c.position;
        float lastDistance = w.track.worldDistance;
        bool shifted = false;
        for (int i = 0; i < 60 * 40; i++)
        {
            // Where the character stands relative to the segment it runs on cannot jump, even in the frame the world moves.
            var seg = w.track.currentSegment;
            // The position is expressed in the segment's own space. A shift that moves the segment
            // and the character together leaves it unchanged, while moving only one of them shows
            // as a jump.
            var before = seg.transform.InverseTransformPoint(c.position);
            w.h.Step();
            // On entering a new segment the two positions would belong to different spaces, so
            // that frame is not compared.
            if (w.track.currentSegment == seg)
            {
                var after = seg.transform.InverseTransformPoint(c.position);
                Assert.True(Vector3.Distance(before, after) < 0.5f, $"jump of {Vector3.Distance(before, after)} at frame {i}");
            }
            // Running moves the character a fraction of a unit per frame, so a change of more than
            // 50 can only be the world shift.
            if (Vector3.Distance(last, c.position) > 50f) shifted = true;
            Assert.True(c.position.Length() < 101f, $"character at {RunWorld.F(c.position)}");
            last = c.position;
        }
        Assert.True(shifted);
        // The distance run must keep counting through a shift, although the character's position
        // stays within 101 units of the origin.
        Assert.True(w.track.worldDistance > 150f);
        var segs = w.track.segments;
        for (int i = 1; i < segs.Count; i++)
        {
            segs[i - 1].GetPointAt(1f, out var end, out _);
            segs[i].GetPointAt(0f, out var next, out _);
            Assert.True(Vector3.Distance(end, next) < 1e-3f);
        }
    }

    [Fact]
    public void Passed_segments_are_cleaned_up_and_their_coins_reused()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        w.StepUntilDistance(150);
        Assert.Equal(10, w.track.spawnedSegments);
        Assert.Equal(10, w.track.segments.Count);
        // Without a coin picked up, the pool count below would say nothing about coins that return
        // by being collected.
        Assert.True(w.controller.coins > 0);
        // Every coin left behind or picked up went back to the pool: it never had to grow past its 256.
        int coinsOut = w.track.segments.Concat(w.track.pastSegments).Sum(s => s.collectibleTransform!.childCount);
        Assert.Equal(256, Coin.coinPool!.freeCount + coinsOut);
    }
}
