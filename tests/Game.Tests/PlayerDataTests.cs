/*
 * Checks how a player's profile is saved and reloaded, how scores are placed, and how power-ups
 * and missions change it. Where saving matters, PlayerData.Create sets up the shared instance, the
 * test changes it, and ReadBack parses the file in the engine's data folder, so that memory and
 * disk can be compared. Rules that need no file are checked on a bare PlayerData or directly on
 * the entry and mission types.
 */
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class PlayerDataTests
{
    static string SavePath(HeadlessEngine h) => Path.Combine(h.dataFolder, "save.bin");

    /// <summary>
    /// Parses into a separate profile, so PlayerData.instance stays as the test left it. The file
    /// must exist, as File.OpenRead throws otherwise.
    /// </summary>
    static PlayerData ReadBack(string path)
    {
        var p = new PlayerData();
        using var fs = File.OpenRead(path);
        SaveFile.Read(p, fs);
        return p;
    }

    [Fact]
    public void A_reload_reads_the_newest_save_while_the_writer_still_holds_it()
    {
        using var h = new HeadlessEngine(configure: o => o.backgroundFileWrites = true);
        PlayerData.Create();
        // Puts the first save, with 0 coins, on disk before the writer is held; the later look at
        // the old file relies on it.
        h.engine.files.Flush();
        // No spare thread steps in for the held one while the test runs, however slow the machine.
        h.engine.files.stuckAfter = TimeSpan.FromMinutes(5);
        var p = PlayerData.instance;
        var held = new ManualResetEventSlim();
        // The writer's thread is kept busy, so the saves below are still waiting when the reload comes;
        // a reload that waited for the disk would wait for the release, seconds later.
        h.engine.files.Append(Path.Combine(h.dataFolder, "held.txt"), () => { held.Wait(); return Array.Empty<byte>(); });
        // A way out: a reload that did wait for the writer would go on after five seconds and fail
        // the IsSet check instead of hanging.
        _ = Task.Delay(TimeSpan.FromSeconds(5)).ContinueWith(_ => held.Set());
        p.coins = 77;
        p.previousName = "Saved";
        p.Save();
        p.coins = 5; // not saved: a reload forgets it

        PlayerData.Create();
        Assert.False(held.IsSet);
        Assert.Equal(77, PlayerData.instance.coins);
        Assert.Equal("Saved", PlayerData.instance.previousName);
        // The disk still has the first save, so the 77 above came from the save waiting in the
        // queue.
        Assert.Equal(0, ReadBack(SavePath(h)).coins);

        held.Set();
        h.engine.files.Flush();
        Assert.Equal(77, ReadBack(SavePath(h)).coins);
    }

    /// <summary>
    /// Each row holds a label, the stored scores, the new score, its expected place and the
    /// expected board. The label only tells the rows apart.
    /// </summary>
    public static IEnumerable<object[]> Leaderboards()
    {
        int[] ten = { 1000, 900, 800, 700, 600, 500, 400, 300, 200, 100 };
        yield return new object[] { "empty", Array.Empty<int>(), 42, 0, new[] { 42 } };
        yield return new object[] { "equal goes before the equal entry found", new[] { 500, 300, 300, 100 }, 300, 1, new[] { 500, 300, 300, 300, 100 } };
        // Place 2 is the middle index of five entries, (0 + 4) / 2, where a binary search looks
        // first and already finds an equal score.
        yield return new object[] { "equal lands mid-run, not at the run's start", new[] { 300, 300, 300, 300, 100 }, 300, 2, new[] { 300, 300, 300, 300, 300, 100 } };
        yield return new object[] { "equal to the last", new[] { 500, 300 }, 300, 1, new[] { 500, 300, 300 } };
        yield return new object[] { "between", new[] { 500, 300, 100 }, 200, 2, new[] { 500, 300, 200, 100 } };
        yield return new object[] { "full, lower than all", ten, 50, 10, ten };
        yield return new object[] { "full, higher than all", ten, 1500, 0, new[] { 1500 }.Concat(ten[..9]).ToArray() };
        // The new 100 takes index 9 and pushes the old one out. The scores look the same as
        // before, so it is the name check that shows it.
        yield return new object[] { "full, equal to the last", ten, 100, 9, ten[..9].Append(100).ToArray() };
    }

    [Theory]
    [MemberData(nameof(Leaderboards))]
    public void Scores_are_placed_by_binary_search_and_the_board_keeps_ten(string _, int[] stored, int score, int place, int[] expected)
    {
        using var h = new HeadlessEngine();
        var p = new PlayerData();
        foreach (var s in stored) p.highscores.Add(new HighscoreEntry("old", s));

        Assert.Equal(place, p.GetScorePlace(score));
        p.InsertScore(score, "new");

        Assert.Equal(expected, p.highscores.Select(e => e.score));
        if (place < 10) Assert.Equal("new", p.highscores[place].name);
        else Assert.DoesNotContain(p.highscores, e => e.name == "new");
    }

    [Fact]
    public void Highscore_entries_order_higher_scores_first()
    {
        var list = new List<HighscoreEntry> { new("a", 5), new("b", 50), new("c", 20) };
        list.Sort();
        Assert.Equal(new[] { 50, 20, 5 }, list.Select(e => e.score));
    }

    [Fact]
    public void Power_ups_are_held_only_while_at_least_one_is_left_and_each_change_is_saved()
    {
        using var h = new HeadlessEngine();
        PlayerData.Create();
        var p = PlayerData.instance;

        p.Add(ConsumableType.COIN_MAG);
        Assert.Equal(1, p.consumables[ConsumableType.COIN_MAG]);
        // No Flush comes first: with this engine's default options the save is on disk when Add
        // returns.
        Assert.Equal(1, ReadBack(SavePath(h)).consumables[ConsumableType.COIN_MAG]);

        p.Consume(ConsumableType.COIN_MAG);
        Assert.False(p.consumables.ContainsKey(ConsumableType.COIN_MAG));
        Assert.Empty(ReadBack(SavePath(h)).consumables);

        // With the file gone, a save made by the next call would bring it back.
        File.Delete(SavePath(h));
        p.Consume(ConsumableType.EXTRALIFE); // not held: nothing happens, nothing is written
        Assert.False(File.Exists(SavePath(h)));
    }

    [Fact]
    public void Claiming_a_mission_pays_it_replaces_it_reports_it_and_saves()
    {
        using var h = new HeadlessEngine();
        PlayerData.Create();
        var p = PlayerData.instance;
        p.premium = 10;
        p.rank = 3;
        var claimed = p.missions[0];
        claimed.reward = 4;
        claimed.progress = claimed.max;

        p.ClaimMission(claimed);

        Assert.Equal(2, p.missions.Count);
        Assert.DoesNotContain(claimed, p.missions);
        Assert.Equal(14, p.premium);
        var saved = ReadBack(SavePath(h));
        Assert.Equal(14, saved.premium);
        Assert.Equal(2, saved.missions.Count);

        var e = Assert.Single(h.analytics.events, x => x.name == "item_acquired");
        // Values are compared in order: 4 is the reward, 14 the balance after it (10 + 4), and "3"
        // the rank as text.
        Assert.Equal(new object[] { "premium", "mission", 4f, "anchovies", 14f, "consumable", "3" }, e.parameters.Select(x => x.Value));
        Assert.False(e.Has("transaction_id"));
    }

    [Fact]
    public void Claiming_one_of_three_missions_leaves_two_and_adds_none()
    {
        using var h = new HeadlessEngine();
        PlayerData.Create();
        var p = PlayerData.instance;
        p.AddMission();
        // ToArray takes the list as it is now; Skip alone is lazy and would run after the claim,
        // on the changed list.
        var kept = p.missions.Skip(1).ToArray();
        p.missions[0].progress = p.missions[0].max;

        p.ClaimMission(p.missions[0]);

        Assert.Equal(kept, p.missions);
    }

    [Fact]
    public void New_missions_draw_one_of_four_targets_and_pay_by_difficulty()
    {
        using var h = new HeadlessEngine(seed: 7);
        var p = new PlayerData();
        for (int i = 0; i < 200; i++) p.AddMission();

        // Rows follow the numeric value of MissionType, columns the reward less one: in row 0 a
        // reward of 3 means a target of 1500.
        float[][] targets =
        {
            new[] { 500f, 1000f, 1500f, 2000f }, new[] { 1000f, 2000f, 3000f, 4000f }, new[] { 20f, 50f, 75f, 100f },
            new[] { 20f, 30f, 75f, 150f }, new[] { 3f, 5f, 8f, 10f },
        };
        foreach (var m in p.missions)
        {
            Assert.Equal(0f, m.progress);
            Assert.Equal(targets[(int)m.GetMissionType()][m.reward - 1], m.max);
        }
        // With the seed fixed, 200 draws reach all five types and four rewards, so the loop above
        // has not passed for want of cases.
        Assert.Equal(5, p.missions.Select(m => m.GetMissionType()).Distinct().Count());
        Assert.Equal(4, p.missions.Select(m => m.reward).Distinct().Count());
    }

    /// <summary>
    /// A pickup target keeps its fraction, 12.5, while a slide's is cut to whole metres, so 20.9
    /// shows as 20 and not 21.
    /// </summary>
    [Theory]
    [InlineData(MissionType.SINGLE_RUN, 500f, "Run 500m in a single run")]
    [InlineData(MissionType.PICKUP, 1000f, "Pickup 1000 shuriken")]
    [InlineData(MissionType.PICKUP, 12.5f, "Pickup 12.5 shuriken")]
    [InlineData(MissionType.OBSTACLE_JUMP, 75f, "Jump over 75 barriers")]
    [InlineData(MissionType.SLIDING, 20.9f, "Slide for 20m")]
    [InlineData(MissionType.MULTIPLIER, 8f, "Reach a x8 multiplier")]
    public void Mission_descriptions_show_the_target(MissionType type, float max, string expected)
    {
        var m = MissionBase.GetNewMissionFromType(type)!;
        m.max = max;
        Assert.Equal(expected, m.GetMissionDesc());
    }
}
