/*
 * Plays runs in a headless world and checks what moving forward does to the score, passed
 * segments, clouds, rank, zone and countdown. Most tests start a run, set the one value they are
 * about, then step the engine and read the result. The two tests on retiring read positions before
 * each step and judge them after it, because what was retired is no longer in place to be
 * measured. Both use the straight track, where the z coordinate alone tells how far behind a thing
 * lies. The last test needs no run and only loads the theme database.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>What the track does each frame of a run: score, retiring what was passed, levels, zones, the countdown.</summary>
public class TrackAdvanceTests
{
    /// <summary>Straight segments only, so "behind the character" is along z.</summary>
    static RunWorld StraightWorld() => new(content: w => w.theme.zones = new[]
    {
        new ThemeZone { length = 1000, prefabList = new[] { new AssetReference("SegA"), new AssetReference("SegC") } },
    });

    /// <summary>
    /// The score grows when the distance crosses a whole number, so the fraction at the start
    /// matters. From 12.7 to 42.9 the run is 30.2 long and crosses 30 whole numbers, from 12.9 to
    /// 43.1 it is as long and crosses 31. With the modifier fixing the multiplier at 3, the gain is
    /// therefore 90 to 93.
    /// </summary>
    [Fact]
    public void Each_whole_unit_run_adds_the_multiplier_to_the_score()
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        w.track.modifyMultiply.Add(_ => 3);
        // One frame runs with the modifier in place before the starting score and distance are
        // read together.
        w.h.Step();
        int score = w.track.score;
        float distance = w.track.worldDistance;
        w.StepUntilDistance(distance + 30f);
        int units = (int)(w.track.worldDistance - distance);
        Assert.InRange(w.track.score - score, 3 * units, 3 * (units + 1));
    }

    [Fact]
    public void A_passed_segment_is_cleaned_up_once_thirty_units_behind()
    {
        using var w = StraightWorld();
        w.StartRun(invincible: true);
        var c = w.controller.transform;
        int retired = 0;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            // Distances are taken relative to the character, so moving the whole world back to the
            // origin does not disturb them.
            var before = w.track.pastSegments.ToDictionary(s => s, s => (s.transform.position - c.position).Z);
            w.h.Step();
            foreach (var s in w.track.pastSegments)
                Assert.True((s.transform.position - c.position).Z >= -30f, $"a segment kept {(s.transform.position - c.position).Z} behind");
            foreach (var (s, z) in before)
            {
                if (w.track.pastSegments.Contains(s)) continue;
                // This z was measured before the step that retired the segment, so it may fall
                // just short of 30. Half a unit is ample: even at 10 units a second a frame covers
                // only about 0.17.
                Assert.True(z < -29.5f, $"a segment retired at {z}");
                retired++;
            }
        }
        Assert.True(retired >= 5, $"only {retired} segments retired");
    }

    [Fact]
    public void A_cloud_is_retired_once_fifty_units_behind_and_another_comes_ahead()
    {
        using var w = StraightWorld();
        var cloud = GameObject.CreateTemplate("Cloud");
        w.theme.cloudPrefabs = new GameObject?[] { cloud };
        w.theme.cloudNumber = 4;
        w.theme.cloudMinimumDistance = new Vector3(0f, 10f, 15f);
        w.theme.cloudSpread = Vector3.Zero;
        // The sky root has no parent and stays at the origin, so a cloud's local position can be
        // compared with the character's world position.
        w.track.parallaxRoot = new GameObject("Sky").transform;
        w.track.parallaxRatio = 0f; // the clouds stand still and fall behind at the run's speed
        w.StartRun(invincible: true);
        var sky = w.track.parallaxRoot;
        var c = w.controller.transform;
        int retired = 0;
        for (int frame = 0; frame < 60 * 25; frame++)
        {
            var before = Enumerable.Range(0, sky.childCount).Select(sky.GetChild).ToDictionary(t => t, t => (t.localPosition - c.position).Z);
            w.h.Step();
            Assert.InRange(sky.childCount, 3, 4); // a retired cloud is replaced on the next frame
            for (int i = 0; i < sky.childCount; i++)
                Assert.True((sky.GetChild(i).localPosition - c.position).Z >= -50f, $"a cloud kept {(sky.GetChild(i).localPosition - c.position).Z} behind");
            foreach (var (t, z) in before)
            {
                // The dictionary still holds the cloud after its object is destroyed, which lets
                // the test ask for the flag and use the z noted before the step.
                if (!t.gameObject.destroyed) continue;
                Assert.True(z < -49.5f, $"a cloud retired at {z}");
                retired++;
            }
        }
        Assert.True(retired >= 2, $"only {retired} clouds retired");
    }

    /// <summary>
    /// The next level is due at 300 times the rank plus one: rank 2 waits for 900, rank 3 for 1200.
    /// The lower cases stop half a unit short so that the frame's own movement, about 0.08 at the
    /// starting speed of 5, cannot carry them over. At rank 0, a distance of 5000 is past many
    /// thresholds, yet a single step gives one level.
    /// </summary>
    [Theory]
    [InlineData(2, 899.5f, 2)]
    [InlineData(2, 900.1f, 3)]
    [InlineData(3, 1199.5f, 3)]
    [InlineData(3, 1200.1f, 4)]
    [InlineData(0, 5000f, 1)] // one level a frame
    public void A_level_comes_every_three_hundred_units_past_the_rank(int rank, float distance, int rankAfter)
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        PlayerData.instance.rank = rank;
        w.track.progress.SetDistance(distance);
        w.h.Step();
        Assert.Equal(rankAfter, PlayerData.instance.rank);
    }

    [Theory]
    [InlineData(0, 40f, 0)] // exactly its length: not yet
    [InlineData(0, 40.01f, 1)]
    [InlineData(1, 40.01f, 0)] // after the last zone the first follows
    public void The_zone_changes_when_a_segment_is_asked_for_past_the_zone_length(int zone, float zoneDistance, int zoneAfter)
    {
        using var w = new RunWorld();
        w.StartRun(invincible: true);
        // With the track stopped, the segment asked for by hand below is the request under test.
        w.track.StopMove();
        w.track.spawner.SetZone(zone, zoneDistance);
        var spawn = w.track.spawner.SpawnNewSegment();
        // No frame is stepped before the assertion, so the zone has to change in the part of the
        // routine that runs as soon as it is started.
        w.track.StartCoroutine(spawn);
        Assert.Equal(zoneAfter, w.track.currentZone);
    }

    [Fact]
    public void The_countdown_counts_five_down_at_one_and_a_half_a_second()
    {
        using var w = new RunWorld();
        w.StartRun(waitForMove: false);
        // The count of frames starts only when timeToStart reaches zero or more, which leaves the
        // loading before it out of the measure.
        Assert.True(w.h.StepUntil(() => w.track.timeToStart >= 0f, 400));
        int frames = 0;
        // The limit of 1000 frames makes a countdown that never ends fail the range check instead
        // of looping for ever.
        while (!w.track.isMoving && frames < 1000) { w.h.Step(); frames++; }
        Assert.InRange(frames, 199, 203); // 5 / 1.5 s at 60 frames a second
    }

    [Fact]
    public void Of_two_themes_with_one_name_the_first_registered_is_used()
    {
        using var h = new HeadlessEngine();
        var first = new ThemeData { themeName = "Tamberlo" };
        h.engine.assets.Register("TamberloA", first, "themeData");
        h.engine.assets.Register("TamberloB", new ThemeData { themeName = "Tamberlo" }, "themeData");
        RoutineHandler.StartStaticRoutine(ThemeDatabase.LoadDatabase());
        Assert.True(h.StepUntil(() => ThemeDatabase.loaded, 10));
        // Both themes carry the same name, so only the identity of the object shows which one was
        // kept.
        Assert.Same(first, ThemeDatabase.GetThemeData("Tamberlo"));
    }
}
