/*
 * Ends short runs on the game-over screen and checks what it shows, records and reports. Entering
 * the screen fills the summary and the name field; the score joins the high scores only when
 * RunAgain or GoToLoadout leaves it, which also takes the typed name, saves and sends the
 * game_over event. EndRunOnGameOver does the common lead-in, and Saved reads the file back, so
 * that tests can judge what reached the disk and not only what is in memory.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

public class GameOverTests
{
    /// <summary>Plays a normal run for a while, with some coins and premium collected, and ends it on the game-over screen.</summary>
    static int EndRunOnGameOver(BetweenRunsWorld b, int coins = 7, int premium = 0)
    {
        // Invincible, so that no obstacle can end the run before it has covered the distance.
        b.w.StartRun(invincible: true);
        b.w.StepUntilDistance(30);
        // Replaces whatever was picked up on the way, so the counts are exact when the screen is
        // entered.
        b.controller.coins = coins;
        b.controller.premium = premium;
        b.gm.SwitchState(StateNames.k_GameOver);
        return b.track.score;
    }

    /// <summary>
    /// Opens the save anew on each call and fails if none was written, so it can be used only after
    /// the screen has been left.
    /// </summary>
    static PlayerData Saved(BetweenRunsWorld b)
    {
        var p = new PlayerData();
        using var fs = File.OpenRead(Path.Combine(b.h.dataFolder, "save.bin"));
        SaveFile.Read(p, fs);
        return p;
    }

    static InputField NameField(BetweenRunsWorld b) => b.gameOver.miniLeaderboard!.playerEntry!.inputName!;

    [Fact]
    public void The_worlds_sounds_stop_with_the_run_and_other_sounds_go_on()
    {
        using var b = new BetweenRunsWorld();
        b.w.StartRun(invincible: true);
        b.w.StepUntilDistance(30);
        AudioSource Looping(string name, Transform? parent)
        {
            var s = new GameObject(name, parent).AddComponent<AudioSource>();
            // 4800 samples at 48,000 a second last a tenth of a second; looping keeps the source
            // playing until something stops it.
            s.playOnAwake = false; s.loop = true; s.clip = AudioClip.Create(name, new float[4800], 1, 48_000);
            s.Play();
            return s;
        }
        // One source hangs under the last track segment, one under the first and one outside the
        // track, so the check covers both ends of the track and a sound that must survive.
        var chitter = Looping("Chitter", b.track.segments[^1].transform);
        var hiss = Looping("Hiss", b.track.segments[0].transform);
        var elsewhere = Looping("Elsewhere", null);

        b.gm.SwitchState(StateNames.k_GameOver);
        Assert.Equal((false, false, true), (chitter.isPlaying, hiss.isPlaying, elsewhere.isPlaying));
    }

    [Fact]
    public void Entering_shows_the_score_with_the_last_name_and_reports_only_the_currency_collected()
    {
        using var b = new BetweenRunsWorld();
        b.data.previousName = "Ada";
        // Far more than so short a run earns, so the run takes second place and the entry's number
        // must be 2.
        b.data.highscores.Add(new HighscoreEntry("Top", 1_000_000));
        int score = EndRunOnGameOver(b, coins: 0, premium: 5);

        Assert.Equal("Ada", NameField(b).text);
        var mini = b.gameOver.miniLeaderboard!;
        Assert.Equal(score.ToString(), mini.playerEntry!.score!.text);
        Assert.Equal("2", mini.playerEntry.number!.text);
        var acquired = b.h.analytics.events.Where(e => e.name == "item_acquired").ToList();
        // A currency with a count of zero sends no event: with 0 coins and 5 premium, the premium
        // alone is reported.
        var e = Assert.Single(acquired);
        Assert.Equal("anchovies", e["item_id"]);
        Assert.Equal(5f, e["amount"]);
    }

    /// <summary>
    /// A null best means an empty board, and -1 is a marker that the test replaces with the run's
    /// own score. Both placeholders are filled with that score: a run of 45 against a best of 10
    /// must read "45 (was 10)", while an equal best must read just "45".
    /// </summary>
    [Theory]
    [InlineData(null, true, "{0}")]
    [InlineData(10, true, "{0} (was 10)")]
    [InlineData(-1, false, "{1}")]      // the board's best is the run's score: equal is no record
    [InlineData(1_000_000, false, "1000000")]
    public void The_summary_shows_the_run_beside_the_best_before_it_and_marks_only_a_higher_score(int? best, bool record, string bestShown)
    {
        using var b = new BetweenRunsWorld();
        b.w.StartRun(invincible: true);
        b.w.StepUntilDistance(30);
        // Read before the switch because the row for an equal best needs it on the board first. No
        // step follows until the screen is entered, so the score cannot move in between.
        int score = b.track.score;
        if (best is { } v) b.data.highscores.Add(new HighscoreEntry("Top", v < 0 ? score : v));
        b.controller.coins = 12;
        b.controller.premium = 2;
        b.gm.SwitchState(StateNames.k_GameOver);

        var s = b.gameOver.summary!;
        Assert.Equal(score.ToString(), s.scoreText!.text);
        // Distance is rounded down to whole metres: 30.9 shows as "30 m".
        Assert.Equal($"{(int)MathF.Floor(b.track.worldDistance)} m", s.distanceText!.text);
        Assert.Equal("12", s.coinsText!.text);
        Assert.Equal("2", s.premiumText!.text);
        Assert.Equal(string.Format(bestShown, score, score), s.bestText!.text);
        Assert.Equal(record, s.newBestBadge!.activeInHierarchy);

        // The badge beats while the screen is up, and a record is one only for its own visit.
        b.h.Step(20);
        if (record) Assert.NotEqual(System.Numerics.Vector3.One, s.newBestBadge.transform.localScale);
        // Leaving puts the first score on the board. The second run is cut off after two frames
        // and stays below it, so a badge left over from the first visit would show here.
        b.gameOver.RunAgain();
        b.h.Step(2);
        b.controller.currentLife = 0;
        b.gm.SwitchState(StateNames.k_GameOver);
        Assert.False(s.newBestBadge.activeSelf);
    }

    [Fact]
    public void With_no_name_yet_the_field_starts_empty_and_typing_gives_the_name_alone()
    {
        using var b = new BetweenRunsWorld();
        // The default name as previous name means that no name has been given yet. If it were put
        // into the field, typing would have to start by deleting it.
        b.data.previousName = GameOverState.k_DefaultName;
        EndRunOnGameOver(b);
        var field = NameField(b);
        Assert.Equal("", field.text);

        field.text = "Tess";
        b.gameOver.RunAgain();
        Assert.Equal("Tess", Assert.Single(Saved(b).highscores).name);
    }

    [Fact]
    public void Leaving_with_the_field_empty_records_the_default_name_but_keeps_the_field_empty()
    {
        using var b = new BetweenRunsWorld();
        b.data.previousName = GameOverState.k_DefaultName;
        EndRunOnGameOver(b);
        b.gameOver.GoToLoadout();
        // The default name goes to the board entry alone; it must not be written back into the
        // field as if the player had typed it.
        Assert.Equal(GameOverState.k_DefaultName, Assert.Single(Saved(b).highscores).name);
        Assert.Equal("", NameField(b).text);
    }

    [Fact]
    public void The_game_over_event_reports_the_hit_that_ended_the_run()
    {
        using var b = new BetweenRunsWorld();
        b.w.StartRun();
        b.w.StepUntilDistance(20);
        b.controller.coins = 7;
        // With one life left, the wall placed just ahead ends the run on the first hit, so the
        // obstacle in the report is known.
        b.controller.currentLife = 1;
        b.w.WallAhead(1.5f);
        Assert.True(b.h.StepUntil(() => b.controller.currentLife == 0, 60));
        var death = b.w.collider.deathData;
        // A score above 7 differs from the coin count set above, so the event cannot pass with the
        // two values swapped.
        Assert.True(death.score > 7);
        b.gm.SwitchState("GameOver");
        // Remembers how many events there were, so that the search below sees just those sent by
        // leaving the screen.
        int events = b.h.analytics.events.Count;
        b.gameOver.GoToLoadout();

        var over = b.h.analytics.events.Skip(events).First(e => e.name == "game_over");
        Assert.Equal(new object[] { 7, 0, death.score, death.worldDistance, "AllLaneObstacle", "Tamberlo", "Quorvel" },
            new[] { "coins", "premium", "score", "distance", "obstacle", "theme", "character" }.Select(k => over[k]));
    }

    [Theory]
    [InlineData("run again")]
    [InlineData("loadout")]
    public void Leaving_records_the_score_under_the_typed_name_reports_the_run_saves_and_ends_the_track(string way)
    {
        using var b = new BetweenRunsWorld();
        int score = EndRunOnGameOver(b);
        NameField(b).text = "  Grace  ";
        int events = b.h.analytics.events.Count;

        if (way == "run again") b.gameOver.RunAgain();
        else b.gameOver.GoToLoadout();

        var saved = Saved(b);
        var entry = Assert.Single(saved.highscores);
        Assert.Equal(("Grace", score), (entry.name, entry.score));
        Assert.Equal("Grace", saved.previousName);
        var over = b.h.analytics.events.Skip(events).First(e => e.name == "game_over");
        Assert.True(over.Has("distance") && over.Has("obstacle"));
        Assert.False(b.track.isRerun);
        if (way == "run again")
        {
            // A fresh run, not a second chance: the track was ended and begins again from nothing.
            Assert.Same(b.game, b.gm.topState);
            Assert.True(b.h.StepUntil(() => b.track.isMoving, 400));
            Assert.True(b.track.score < score);
        }
        else
        {
            Assert.Same(b.loadout, b.gm.topState);
            Assert.Empty(b.track.segments);
            Assert.False(b.controller.gameObject.activeSelf);
        }
    }

    [Fact]
    public void Two_controls_in_one_frame_leave_once()
    {
        using var b = new BetweenRunsWorld();
        EndRunOnGameOver(b);
        // The first control wins: the later calls change neither the state nor the board and send
        // no second event, though all three come without a step between them.
        b.gameOver.GoToLoadout();
        b.gameOver.RunAgain();
        b.gameOver.GoToLoadout();

        Assert.Same(b.loadout, b.gm.topState);
        Assert.Single(b.data.highscores);
        Assert.Single(b.h.analytics.events, e => e.name == "game_over");
    }

    /// <summary>
    /// Each row holds the typed text, the name recorded on the board and the previous name kept for
    /// next time. Blank input records the default but leaves "Old" in place. Names are cut to 16
    /// characters and then trimmed: the first 16 of "Alan  Turing of Manchester" end in a space, so
    /// 15 remain, with the double space inside kept. Control characters such as the tab are
    /// dropped.
    /// </summary>
    public static IEnumerable<object[]> Names()
    {
        yield return new object[] { "  Grace  ", "Grace", "Grace" };
        yield return new object[] { "", "ENTER NAME", "Old" };
        yield return new object[] { "   ", "ENTER NAME", "Old" };
        yield return new object[] { "Zoë the Great Runner of Ages", "Zoë the Great Ru", "Zoë the Great Ru" };
        yield return new object[] { "Alan  Turing of Manchester", "Alan  Turing of", "Alan  Turing of" };
        yield return new object[] { "a\tb\u0007c", "abc", "abc" };
        yield return new object[] { "李小龍", "李小龍", "李小龍" };
        // Characters made of two code units are counted and cut whole.
        yield return new object[] { string.Concat(Enumerable.Repeat("😀", 20)), string.Concat(Enumerable.Repeat("😀", 16)), string.Concat(Enumerable.Repeat("😀", 16)) };
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_name_is_trimmed_bounded_and_kept_as_typed(string typed, string recorded, string previous)
    {
        using var b = new BetweenRunsWorld();
        b.data.previousName = "Old";
        EndRunOnGameOver(b);
        NameField(b).text = typed;
        b.gameOver.GoToLoadout();

        Assert.Equal(recorded, Saved(b).highscores[0].name);
        Assert.Equal(previous, Saved(b).previousName);
    }

    [Fact]
    public void The_full_leaderboard_shows_the_run_where_it_will_be_placed_under_the_name_typed_so_far()
    {
        using var b = new BetweenRunsWorld();
        b.data.highscores.Add(new HighscoreEntry("Top", 1_000_000));
        b.data.highscores.Add(new HighscoreEntry("Low", 1));
        EndRunOnGameOver(b);
        NameField(b).text = "Lin";
        b.gameOver.OpenLeaderboard();

        var full = b.gameOver.fullLeaderboard!;
        Assert.True(full.gameObject.activeSelf);
        Assert.Equal("Lin", full.playerEntry!.playerName!.text);
        Assert.Equal("2", full.playerEntry.number!.text);
        // Sibling indexes start at 0, so index 1 is the second row, between "Top" and "Low", and
        // agrees with the number 2 shown.
        Assert.Equal(1, full.playerEntry.transform.GetSiblingIndex());
        Assert.Equal(2, b.data.highscores.Count); // nothing is inserted before the screen is left
    }
}
