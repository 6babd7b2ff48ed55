/*
 * Plays the run modes from the choice on the loadout screen, through the modifier the game carries
 * during the run, to the return to the loadout. StartFromLoadout leaves the game state on top with
 * the track moving, so a test can then alter the modifier, the life or the wall ahead.
 * AssertBackOnLoadoutUnrecorded waits for the run's end and checks that neither a highscore nor a
 * game_over event came of it. The sprint's best time goes through PlayerPrefs, and the first
 * sprint expects no better time stored there.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

public class ModifierTests
{
    /// <summary>Starts a run from the loadout screen with the given mode chosen there.</summary>
    static void StartFromLoadout(BetweenRunsWorld b, RunMode mode, bool tutorialDone = true)
    {
        // Must be set before StartGame: with the flag false the run gets the plain Modifier,
        // whatever mode is set below.
        b.data.tutorialDone = tutorialDone;
        b.loadout.SetMode(mode);
        Assert.True(b.CataloguesLoaded());
        b.loadout.StartGame();
        Assert.Same(b.game, b.gm.topState);
        // The game state is on top at once, but the runner sets off later; callers that shorten a
        // sprint or place a wall rely on a run already under way.
        Assert.True(b.h.StepUntil(() => b.track.isMoving, 400));
    }

    /// <summary>Steps until the run is over and two seconds more; true when it went straight back to the loadout screen.</summary>
    static void AssertBackOnLoadoutUnrecorded(BetweenRunsWorld b)
    {
        Assert.True(b.h.StepUntil(() => b.game.finished, 600));
        Assert.True(b.h.StepUntil(() => b.gm.topState == b.loadout, 200));
        Assert.False(b.game.gameOverPopup!.activeSelf);
        Assert.Empty(b.data.highscores);
        Assert.DoesNotContain(b.h.analytics.events, e => e.name == "game_over");
    }

    [Fact]
    public void Modes_make_their_modifiers_and_the_choice_is_remembered()
    {
        using (var b = new BetweenRunsWorld())
        {
            Assert.Equal(RunMode.Classic, b.loadout.mode);
            Assert.Equal(typeof(Modifier), RunModes.Create(RunMode.Classic).GetType());
            Assert.IsType<SeededRun>(RunModes.Create(RunMode.Weekly));
            Assert.Equal(2000f, Assert.IsType<LimitedLengthRun>(RunModes.Create(RunMode.Sprint)).distance);
            Assert.IsType<SingleLifeRun>(RunModes.Create(RunMode.OneLife));

            // One step back from Classic wraps round to the far end of the modes, OneLife.
            b.loadout.ChangeMode(-1);
            Assert.Equal(RunMode.OneLife, b.loadout.mode);
            Assert.Equal("One life", b.loadout.modeNameDisplay!.text);
            Assert.Equal(RunMode.OneLife, RunModes.Load());
        }
        // Names as the command line gives them.
        Assert.True(RunModes.TryParse(" Sprint ", out var sprint));
        Assert.Equal(RunMode.Sprint, sprint);
        Assert.False(RunModes.TryParse("marathon", out _));
    }

    [Fact]
    public void The_chosen_mode_is_handed_over_at_every_start_but_the_tutorial_plays_by_the_plain_rules()
    {
        using var b = new BetweenRunsWorld();
        StartFromLoadout(b, RunMode.OneLife, tutorialDone: false);
        Assert.Equal(typeof(Modifier), b.game.currentModifier.GetType());
        b.game.QuitToLoadout();

        // The mode is not set again between the runs: the choice outlives the tutorial and is
        // applied on the next start.
        b.data.tutorialDone = true;
        b.loadout.StartGame();
        Assert.IsType<SingleLifeRun>(b.game.currentModifier);
        b.game.QuitToLoadout();
        b.loadout.StartGame();
        Assert.IsType<SingleLifeRun>(b.game.currentModifier);
    }

    [Fact]
    public void A_sprint_ends_at_its_length_and_goes_back_to_the_loadout_unrecorded()
    {
        using var b = new BetweenRunsWorld();
        var (goal, finish, time, best) = SprintWidgets(b);
        // Obstacles cannot cost a life now, so the drop to zero life below comes from the sprint's
        // length.
        b.track.invincible = true;
        StartFromLoadout(b, RunMode.Sprint);
        ((LimitedLengthRun)b.game.currentModifier).distance = 40f;
        Assert.True(goal.gameObject.activeSelf);
        b.w.StepUntilDistance(20f);
        // The length is read while running, so the label shows 40 and not the 2000 the modifier
        // was made with. A metre either way is allowed because steps do not land on exact
        // distances.
        Assert.Matches("^(19|20|21) / 40m$", goal.text);
        b.w.StepUntilDistance(39f);
        Assert.Equal(b.controller.maxLife, b.controller.currentLife);
        Assert.False(finish.activeSelf);
        Assert.True(b.h.StepUntil(() => b.controller.currentLife == 0, 120));
        Assert.True(b.track.worldDistance >= 40f);

        // A finish, not a fall: the panel with the time, and the runner not dead.
        b.h.Step(2);
        Assert.True(finish.activeSelf);
        Assert.Equal("Time " + LimitedLengthRun.FormatTime(b.game.timeSinceStart), time.text);
        Assert.Equal("New best time!", best.text);
        if (b.controller.character?.animator is { } animator) Assert.False(animator.GetBool("Dead"));
        float kept = PlayerPrefs.GetFloat(LimitedLengthRun.k_BestTimeKey);
        // Exact equality two steps after the finish: the time is stored unrounded and the run's
        // clock has stood still since.
        Assert.Equal(b.game.timeSinceStart, kept);
        AssertBackOnLoadoutUnrecorded(b);

        // A slower sprint keeps the best time and shows it.
        PlayerPrefs.SetFloat(LimitedLengthRun.k_BestTimeKey, 1f);
        StartFromLoadout(b, RunMode.Sprint);
        Assert.False(finish.activeSelf);
        ((LimitedLengthRun)b.game.currentModifier).distance = 10f;
        Assert.True(b.h.StepUntil(() => finish.activeSelf, 400));
        Assert.Equal("Best 0:01.0", best.text);
        Assert.Equal(1f, PlayerPrefs.GetFloat(LimitedLengthRun.k_BestTimeKey));
    }

    /// <summary>
    /// A new object is active, so finding finish inactive during the run shows that the game hid
    /// it; the two texts hang under it and vanish with it.
    /// </summary>
    static (Text goal, GameObject finish, Text time, Text best) SprintWidgets(BetweenRunsWorld b)
    {
        var goal = new GameObject("Goal").AddComponent<Text>();
        var finish = new GameObject("Finish");
        var time = new GameObject("Time", finish.transform).AddComponent<Text>();
        var best = new GameObject("Best", finish.transform).AddComponent<Text>();
        b.game.goalText = goal; b.game.finishPanel = finish; b.game.finishTimeText = time; b.game.finishBestText = best;
        return (goal, finish, time, best);
    }

    /// <summary>
    /// Rounding to tenths comes before the split into minutes: 59.96 becomes 60.0 and reads 1:00.0,
    /// not 0:60.0.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(65.34f, "1:05.3")]
    [InlineData(59.96f, "1:00.0")]
    [InlineData(600f, "10:00.0")]
    public void Sprint_times_read_in_minutes_seconds_and_tenths(float seconds, string shown) =>
        Assert.Equal(shown, LimitedLengthRun.FormatTime(seconds));

    [Fact]
    public void One_life_keeps_the_character_at_one_life_and_its_death_goes_back_to_the_loadout()
    {
        using var b = new BetweenRunsWorld();
        StartFromLoadout(b, RunMode.OneLife);
        Assert.Equal(1, b.controller.currentLife);
        b.controller.currentLife = 2; // an extra life picked up
        b.h.Step();
        Assert.Equal(1, b.controller.currentLife);

        // With the life held at 1, a single wall is enough to end the run.
        b.w.WallAhead(1.5f);
        AssertBackOnLoadoutUnrecorded(b);
    }

    /// <summary>
    /// Whole sevens in the day of the year: 6 January gives 6 / 7 = 0, the 7th and the 13th give 1,
    /// and 31 December, day 365 of 2025, gives 52.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 0)]
    [InlineData(1, 7, 1)]
    [InlineData(1, 13, 1)]
    [InlineData(12, 31, 52)]
    public void The_weekly_seed_is_the_week_of_the_year(int month, int day, int seed)
    {
        Assert.Equal(seed, new SeededRun(new DateTime(2025, month, day)).seed);
    }

    [Fact]
    public void Weekly_runs_share_one_track_and_the_seed_does_not_carry_into_ordinary_runs()
    {
        using var b = new BetweenRunsWorld();
        // As in the game: ordinary runs are unseeded (the fixture seeds them for repeatable tests).
        b.track.trackSeed = -1;
        StartFromLoadout(b, RunMode.Weekly);
        int weekly = new SeededRun().seed;
        Assert.Equal(weekly, b.track.trackSeed);
        b.w.StepUntilDistance(15f);
        string first = b.w.Snapshot();

        // Left through the pause menu: no end hook, the seed is given back all the same.
        b.game.Pause(true);
        b.game.QuitToLoadout();
        Assert.Equal(-1, b.track.trackSeed);

        b.loadout.StartGame();
        Assert.True(b.h.StepUntil(() => b.track.isMoving, 400));
        b.w.StepUntilDistance(15f);
        // Both snapshots are taken at the same distance, so equal text means the second run laid
        // the same track from the same seed.
        Assert.Equal(first, b.w.Snapshot());

        // Ended by a death: back on the loadout, unrecorded, and the next classic run is unseeded.
        b.w.WallAhead(1.5f);
        b.controller.currentLife = 1;
        AssertBackOnLoadoutUnrecorded(b);
        Assert.Equal(-1, b.track.trackSeed);
        b.loadout.SetMode(RunMode.Classic);
        b.loadout.StartGame();
        Assert.Equal(-1, b.track.trackSeed);
    }
}
