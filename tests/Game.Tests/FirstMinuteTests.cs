/*
 * Starts a run from the main scene with a fixed seed and the tutorial marked as done, then steps
 * without giving any input until no life is left. The runner must last more than 1200 frames,
 * which is 20 seconds at 60 frames a second.
 */
using LaneRunner.Content;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>The starting theme's opening with the real content: a runner left alone lasts a while before its lives run out.</summary>
public class FirstMinuteTests
{
    [Fact]
    public void A_runner_left_alone_lasts_past_the_opening_seconds()
    {
        using var h = new HeadlessEngine(seed: 7);
        GameContent.Install(h.engine);
        PlayerData.Create();
        PlayerData.instance.tutorialDone = true;
        PlayerData.instance.Save();
        h.engine.scenes.LoadScene(GameContent.k_MainScene);
        Assert.True(h.StepUntil(() => GameManager.instance?.topState is LoadoutState l && l.runButton!.IsInteractable(), 60 * 10));
        ((LoadoutState)GameManager.instance!.topState!).StartGame();
        var game = (GameState)GameManager.instance.topState!;
        Assert.True(h.StepUntil(() => game.trackManager!.isMoving, 60 * 10));

        int frames = 0;
        var controller = game.trackManager!.characterController!;
        // Stops after 5400 frames at the latest, so a runner that is still alive after 90 seconds
        // passes as well.
        while (controller.currentLife > 0 && frames < 60 * 90) { h.Step(); frames++; }
        Assert.True(frames > 60 * 20, $"died after {frames / 60f:F1} s");
    }
}
