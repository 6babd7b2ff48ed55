/*
 * Checks the ghost that runs beside the player, in full sessions played by the bot. One test plays
 * the same seeded session with and without ghosts and compares the trace and save byte for byte,
 * so a ghost must only watch. The other passes a recording through the launch options and checks
 * the gap, its text and the figure, or the warning when the file is cut short. Launch options are
 * static, so each session sets them before loading the start scene and puts defaults back in a
 * finally block.
 */
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class GhostTests
{
    /// <summary>
    /// Four minutes at 60 frames a second, long enough for the bot to finish a run and race its
    /// ghost in a later one.
    /// </summary>
    const int k_Frames = 60 * 240;

    /// <summary>A new player's session under the bot, with the ghost option as given; the trace and the save it leaves, and whether a ghost ran beside a run.</summary>
    static (string trace, byte[] save, bool raced, int lastGap) Play(bool ghosts)
    {
        using var h = new HeadlessEngine(seed: 5);
        var tracePath = Path.Combine(h.dataFolder, "trace.jsonl");
        LaunchOptions.current = new LaunchOptions { autopilot = true, tracePath = tracePath };
        try
        {
            GhostRunner.wanted = ghosts;
            GameContent.Install(h.engine);
            h.engine.scenes.LoadScene(GameContent.k_StartScene);
            bool raced = false;
            int gap = 0;
            for (int f = 0; f < k_Frames; f++)
            {
                h.engine.Tick(HeadlessEngine.k_Dt);
                // The ghost counts as raced only while it is running and its gap widget is
                // showing. The pattern also copes with the frames before a game manager or a game
                // state exists.
                if (GameManager.instance?.topState is GameState { ghost: { running: true } g } && g.gapWidget!.activeSelf)
                {
                    raced = true;
                    // Any gap at all shows it is measured: the runner may draw level with its ghost at times.
                    if (g.gap != 0) gap = g.gap;
                }
            }
            // The quit is announced before the files are read, so whatever the session writes on
            // leaving is part of the comparison.
            h.engine.NotifyQuit();
            Assert.Empty(h.errors);
            return (File.ReadAllText(tracePath), File.ReadAllBytes(Path.Combine(h.dataFolder, "save.bin")), raced, gap);
        }
        finally
        {
            LaunchOptions.current = new LaunchOptions();
        }
    }

    [Fact]
    public void Racing_the_best_runs_ghost_changes_nothing_of_the_session()
    {
        var without = Play(ghosts: false);
        var with = Play(ghosts: true);
        // These three checks give the equalities below their meaning: if no ghost had run in the
        // second session, equal files would prove nothing.
        Assert.False(without.raced);
        Assert.True(with.raced, "no run raced the best run's ghost");
        Assert.NotEqual(0, with.lastGap);
        Assert.Equal(without.trace, with.trace);
        Assert.Equal(without.save, with.save);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shared_recording_is_raced_from_the_first_run_and_a_damaged_one_is_a_warning(bool sound)
    {
        using var h = new HeadlessEngine(seed: 3);
        var file = Path.Combine(h.dataFolder, "shared.lrrun");
        // A ghost that runs 20 m a second from the start.
        var samples = Enumerable.Range(1, 600).Select(i => new RunSample { time = i * 0.1f, distance = i * 2f, x = 1f }).ToArray();
        var bytes = RunRecordingFile.Write(new RunRecording { options = [new("mode", "classic")], steps = [1f / 60f], inputs = [0], samples = samples });
        // Leaving off the last three bytes makes the damaged file. The run must still begin, only
        // without a ghost.
        File.WriteAllBytes(file, sound ? bytes : bytes[..^3]);
        LaunchOptions.current = new LaunchOptions { autopilot = true, ghostPath = file };
        try
        {
            GameContent.Install(h.engine);
            PlayerData.Create();
            // With the tutorial already done and saved, the first run is an ordinary one and can
            // have a ghost.
            PlayerData.instance.tutorialDone = true;
            PlayerData.instance.Save();
            h.engine.scenes.LoadScene(GameContent.k_StartScene);
            Assert.True(h.StepUntil(() => GameManager.instance?.topState is GameState { trackManager.isMoving: true }, 60 * 30), "no run began");
            h.Step(60 * 5);
            var game = (GameState)GameManager.instance!.topState!;
            Assert.Equal(sound, game.ghost!.running);
            if (sound)
            {
                // Far ahead of a runner at the start speed, as the HUD says.
                var tm = game.trackManager!;
                // The gap is negative when the ghost leads. After five seconds the ghost is at
                // about 100 units and the runner, starting at 5 a second, at less than 30, so the
                // lead is well over 30.
                Assert.True(game.ghost.gap < -30, $"gap {game.ghost.gap}");
                // The text uses the true minus sign, not a hyphen, followed by the gap without its
                // sign.
                Assert.Equal("\u2212" + -game.ghost.gap + " m", game.ghost.gapText!.text);
                // The figure is shown just when there is track at the ghost's place, since a far
                // lead can lie beyond the last placed segment.
                Assert.True(game.ghost.figure!.activeSelf == tm.PlaceAlongTrack(-game.ghost.gap, out _, out _));
            }
            else Assert.Contains(h.warnings, w => w.Contains("can't be raced"));
        }
        finally
        {
            LaunchOptions.current = new LaunchOptions();
        }
    }
}
