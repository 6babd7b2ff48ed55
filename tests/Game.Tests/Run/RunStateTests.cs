/*
 * Tests the life of a run around the track: content that fails to load, leaving in the middle of a
 * load, segment counts, analytics, ranks and the on-screen texts. Each test owns a RunWorld and
 * steps its headless engine, mostly until a condition holds within a frame limit. Saved choices
 * such as the theme or the accessory are changed after the catalogues have loaded and before
 * StartRun, because the run reads them as it starts. DieOnce is shared with the second-chance
 * tests.
 */
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

public class RunStateTests
{
    /// <summary>Runs into a wall with one life left and waits the two seconds until the popup would open.</summary>
    internal static void DieOnce(RunWorld w)
    {
        // The collider must not be invincible here, or the wall would not end the run.
        w.controller.currentLife = 1;
        w.WallAhead(1.5f);
        // Returns as soon as the run is marked finished, at most 90 frames on. Callers step
        // through the two seconds before the popup themselves.
        Assert.True(w.h.StepUntil(() => w.game.finished, 90));
        Assert.False(w.track.isMoving);
    }

    [Fact]
    public void Ending_a_run_whose_character_failed_to_load_still_puts_everything_back()
    {
        using var w = new RunWorld();
        Assert.True(w.h.StepUntil(() => ThemeDatabase.loaded && CharacterDatabase.loaded, 20));
        PlayerData.instance.characters[0] = "Nobody";
        // Taken before the run starts, since a run may attach the camera to another parent and
        // move it.
        var cameraStart = w.camera.transform.position;
        // The track never moves without a character, so waiting for movement would fail.
        w.StartRun(waitForMove: false);
        w.h.Step(10);
        Assert.Contains("Unable to load character Nobody.", w.h.warnings);
        Assert.False(w.track.isLoaded);

        w.game.QuitToLoadout();
        Assert.Null(w.camera.transform.parent);
        Assert.Equal(cameraStart, w.camera.transform.position);
        Assert.False(w.controller.gameObject.activeSelf);
        Assert.Same(w.loadout, w.gm.topState);
    }

    [Theory]
    [InlineData(-1, "none")]
    [InlineData(1, "Scarf")]
    public void A_run_reports_its_theme_character_and_accessory_and_each_rank_reached(int accessory, string reported)
    {
        using var w = new RunWorld();
        Assert.True(w.h.StepUntil(() => ThemeDatabase.loaded && CharacterDatabase.loaded, 20));
        // An index into the character's accessories: 0 is the hat, 1 the scarf, and -1 means that
        // none is worn.
        PlayerData.instance.usedAccessory = accessory;
        w.StartRun(invincible: true);
        var start = Assert.Single(w.h.analytics.events, e => e.name == "game_start");
        Assert.Equal(new object[] { "Tamberlo", "Quorvel", reported }, start.parameters.Select(p => p.Value));
        Assert.Equal(reported, w.controller.character!.accessories.SingleOrDefault(a => a.gameObject.activeSelf)?.accessoryName ?? "none");

        // A rank for every 300 units run, saved at once.
        w.StepUntilDistance(290);
        // 290 units is still short of the first 300, so the rank is unchanged; at 310 it has risen
        // by exactly one.
        Assert.Equal(0, PlayerData.instance.rank);
        w.StepUntilDistance(310);
        Assert.Equal(1, PlayerData.instance.rank);
        // Reads the rank from the save file too, so a rank raised only in memory would fail.
        Assert.Equal(1, SaveFileTests.ReadBack(PlayerData.instance.saveFile).rank);
        Assert.Equal(1, Assert.Single(w.h.analytics.events, e => e.name == "level_up")["new_level_index"]);
    }

    [Theory]
    [InlineData("theme")]
    [InlineData("accessory")]
    public void A_missing_theme_or_accessory_warns_and_sets_nothing_up(string what)
    {
        using var w = new RunWorld();
        Assert.True(w.h.StepUntil(() => ThemeDatabase.loaded && CharacterDatabase.loaded, 20));
        // Neither choice exists: no theme is registered as Nowhere, and index 7 lies beyond the
        // two accessories.
        if (what == "theme") PlayerData.instance.themes[0] = "Nowhere";
        else PlayerData.instance.usedAccessory = 7;
        w.StartRun(waitForMove: false);
        w.h.Step(10);
        Assert.Contains(w.h.warnings, m => m.StartsWith(what == "theme" ? "Unable to load theme" : "Unable to load accessory"));
        Assert.False(w.track.gameObject.activeSelf);
        // No loaded instance may remain after the failure, and the run can still be left in the
        // normal way.
        Assert.Equal(0, w.h.engine.assets.liveInstanceCount);
        w.game.QuitToLoadout();
        Assert.Same(w.loadout, w.gm.topState);
    }

    [Fact]
    public void Leaving_while_segments_load_leaves_no_count_and_no_stray_instance_behind()
    {
        // Loads take one to three frames, so some are still pending one step after the track is
        // switched on.
        using var w = new RunWorld(maxLatency: 3);
        w.StartRun(waitForMove: false);
        // Wait for the character, then leave with the first segment loads still in flight.
        Assert.True(w.h.StepUntil(() => w.track.gameObject.activeSelf, 10));
        w.h.Step();
        Assert.True(w.track.pendingInstances > 0);
        w.game.QuitToLoadout();
        // Five steps outlast the longest load, so every late instance has arrived and must have
        // been released by the count below.
        w.h.Step(5);
        Assert.Equal(0, w.h.engine.assets.liveInstanceCount);

        // A count left over from the abandoned run would show here as fewer than ten segments in
        // the second one.
        w.gm.SwitchState(StateNames.k_Game);
        Assert.True(w.h.StepUntil(() => w.track.isMoving, 400));
        Assert.Equal(10, w.track.spawnedSegments);
        Assert.Equal(10, w.track.segments.Count);
    }

    [Fact]
    public void A_segment_that_fails_to_load_gives_its_place_to_another()
    {
        // The content hook runs after the templates are registered and before the scene is built.
        // Missing has no template, so each pick of it in the first zone fails.
        using var w = new RunWorld(content: rw =>
            rw.theme.zones[0].prefabList = new[] { new AssetReference("SegA"), new AssetReference("Missing") });
        w.StartRun(invincible: true);
        w.StepUntilDistance(30);
        Assert.Contains("Unable to load segment Missing.", w.h.warnings);
        // Both the list and the counter have to come back to ten: a failed load that kept its
        // place would leave the list one short.
        Assert.Equal(10, w.track.segments.Count);
        Assert.Equal(10, w.track.spawnedSegments);
    }

    [Fact]
    public void An_obstacle_still_loading_during_a_world_shift_lands_on_its_segment()
    {
        using var w = new RunWorld(maxLatency: 1);
        w.StartRun(invincible: true);
        // The last segment is the farthest one ahead, so the character is nowhere near it during
        // the test.
        var segment = w.track.segments[^1];
        var wall = w.templates["Wall"].GetComponent<AllLaneObstacle>()!;
        // No frame is stepped between this start and the move below, so the load finishes only
        // after the segment has moved.
        var routine = w.controller.StartCoroutine(wall.Spawn(segment, 0.5f));
        // The world moves back by 100 units before the instance arrives.
        segment.transform.position -= new Vector3(0, 0, 100);
        Assert.True(w.h.StepUntil(() => routine.isDone, 10));
        // The newest child comes last, so this is the wall just spawned and not something the
        // segment already held.
        var placed = segment.objectRoot!.GetChild(segment.objectRoot.childCount - 1);
        // Computed after the move, so a wall placed from the old position would be about 100 units
        // off.
        segment.GetPointAt(0.5f, out var expected, out _);
        Assert.True(Vector3.Distance(expected, placed.position) < 1e-3f, RunWorld.F(placed.position));
    }

    [Fact]
    public void The_hud_shows_the_run_and_the_countdown_grows_each_number()
    {
        using var w = new RunWorld();
        var texts = new[] { "coins", "score", "distance", "multiplier", "countdown" }
            .ToDictionary(n => n, n => new GameObject(n).AddComponent<Text>());
        w.game.coinText = texts["coins"];
        w.game.scoreText = texts["score"];
        w.game.distanceText = texts["distance"];
        w.game.multiplierText = texts["multiplier"];
        w.game.countdownText = texts["countdown"];
        texts["countdown"].gameObject.AddComponent<UIRect>();
        var hearts = new GameObject("Hearts").AddComponent<UIRect>();
        for (int i = 0; i < 3; i++) new GameObject("Heart" + i, hearts.transform).AddComponent<Image>();
        w.game.lifeRectTransform = hearts;

        w.StartRun(waitForMove: false);
        var shown = new List<string>();
        Assert.True(w.h.StepUntil(() =>
        {
            var t = texts["countdown"].text;
            // Notes a number only when it differs from the last one noted, since the same text
            // stays up for many frames.
            if (t != "" && w.track.timeToStart >= 0 && (shown.Count == 0 || shown[^1] != texts["countdown"].text)) shown.Add(texts["countdown"].text);
            return w.track.isMoving;
        }, 400));
        Assert.Equal(new[] { "5", "4", "3", "2", "1" }, shown);
        w.h.Step();
        Assert.Equal(Vector3.Zero, texts["countdown"].transform.localScale);

        // One life of three, so the first heart stays white at full size and the other two are
        // dimmed and shrunk.
        w.controller.currentLife = 1;
        w.h.StepUntil(() => w.track.worldDistance > 12, 400);
        w.h.Step();
        Assert.Equal("x 1", texts["multiplier"].text);
        Assert.Equal(((int)w.track.worldDistance).ToString() + "m", texts["distance"].text);
        Assert.Equal(w.track.score.ToString(), texts["score"].text);
        // Lost lives are dimmed and smaller, so they read without telling colours apart.
        var looks = hearts.GetComponentsInChildren<Image>().Select(i => (i.color == Color.white, i.transform.localScale.X < 1f)).ToArray();
        Assert.Equal(new[] { (true, false), (false, true), (false, true) }, looks);
    }
}
