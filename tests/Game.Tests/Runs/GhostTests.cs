using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class GhostTests
{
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
                h.engine.Tick(HeadlessEngine.Dt);
                if (GameManager.instance?.topState is GameState { ghost: { running: true } g } && g.gapWidget!.activeSelf)
                {
                    raced = true;
                    gap = g.gap;
                }
            }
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
        Assert.False(without.raced);
        Assert.True(with.raced, "no run raced the best run's ghost");
        Assert.NotEqual(0, with.lastGap);
        Assert.Equal(without.trace, with.trace);
        Assert.Equal(without.save, with.save);
    }
}
