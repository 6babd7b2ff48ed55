using System.Text.Json;
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>A run recorded as the game plays it (the bot at the controls) and played again by the check <c>--verify</c> runs.</summary>
public class RunVerifyTests
{
    /// <summary>
    /// A new player's session under the bot: the tutorial, then ordinary runs up to the
    /// <paramref name="runs"/>th game over; each game over's trace line, and the recordings kept, oldest first.
    /// The runs after the first start from what the one before left (the chances' clocks among it).
    /// </summary>
    internal static (List<JsonElement> gameOvers, List<byte[]> recordings) RecordRuns(int runs, int seed = 7)
    {
        using var h = new HeadlessEngine(seed: seed);
        GameContent.Install(h.engine);
        var trace = new StringWriter();
        RunTrace.Install(trace);
        Autopilot.Install(seed);
        h.engine.scenes.LoadScene(GameContent.k_StartScene);
        Assert.True(h.StepUntil(() => GameManager.instance != null, 60 * 10));
        GameManager.instance!.states.OfType<GameState>().Single().trackManager!.trackSeed = 20270103;
        for (int r = 0; r < runs; r++)
        {
            Assert.True(h.StepUntil(() => GameManager.instance?.topState is GameState { isTutorialRun: false }, 60 * 300), "no ordinary run began");
            Assert.True(h.StepUntil(() => GameManager.instance?.topState is GameOverState, 60 * 300), "no run ended");
        }
        h.Step(2);
        var overs = trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(r => r.GetProperty("state").GetString() == "GameOver").ToList();
        // The trace writes on a change of state, and every second: the first line of each stay.
        var firsts = overs.Where((r, i) => i == 0 || r.GetProperty("frame").GetInt32() - overs[i - 1].GetProperty("frame").GetInt32() > 90).ToList();
        var files = RunLibrary.index.Select(e => File.ReadAllBytes(Path.Combine(RunLibrary.folder, e.file))).ToList();
        return (firsts, files);
    }

    static RunCheck Verify(byte[] bytes) => RunVerifier.Verify(RunRecordingFile.Parse(bytes), GameContent.Install);

    [Fact]
    public void A_recorded_run_verifies_to_its_game_over_and_a_changed_input_frame_does_not()
    {
        var (overs, recordings) = RecordRuns(2);
        Assert.Equal(2, overs.Count);
        Assert.Equal(2, recordings.Count);
        // The second run: the first left it its clocks and its runner's lane.
        var (over, bytes) = (overs[1], recordings[1]);
        var rec = RunRecordingFile.Parse(bytes);
        Assert.Equal(20270103, rec.seed);
        // The bot took its second chance by video: the answer is in the recording, and is played.
        Assert.Contains(rec.inputs, b => ((RunInput)b & RunInput.FreeSecondChance) != 0);
        Assert.Equal("classic", rec.Option("mode"));
        Assert.All(rec.steps, s => Assert.Equal(HeadlessEngine.k_Dt, s));

        var check = Verify(bytes);
        Assert.True(check.ok, check.ToString());
        Assert.Equal(over.GetProperty("score").GetInt32(), check.score);
        Assert.Equal(over.GetProperty("coins").GetInt32(), check.coins);
        Assert.Equal(over.GetProperty("distance").GetDouble(), check.distance, 0.01);
        Assert.Matches("""^\{"score":\d+,"distance":[\d.]+,"coins":\d+\}$""", check.ToString());

        // One byte of one input frame changed: a lane change turned the other way.
        int moveAt = Array.FindIndex(rec.inputs, b => ((RunInput)b & (RunInput.Left | RunInput.Right)) != 0);
        Assert.True(moveAt >= 0, "the bot never changed lanes");
        rec.inputs[moveAt] ^= (byte)(RunInput.Left | RunInput.Right);
        var changed = RunVerifier.Verify(rec, GameContent.Install);
        Assert.True(!changed.ok || changed.score != check.score, "a changed lane change played back to the same score: " + changed);
    }

    [Fact]
    public void A_run_with_a_power_up_used_and_a_pause_verifies_to_its_game_over()
    {
        JsonElement over;
        byte[] bytes;
        using (var h = new HeadlessEngine(seed: 9))
        {
            GameContent.Install(h.engine);
            var trace = new StringWriter();
            RunTrace.Install(trace);
            Autopilot.Install(9);
            PlayerData.Create();
            PlayerData.instance.tutorialDone = true;
            PlayerData.instance.consumables[ConsumableType.SCORE_MULTIPLAYER] = 1;
            PlayerData.instance.Save();
            h.engine.scenes.LoadScene(GameContent.k_StartScene);
            Assert.True(h.StepUntil(() => GameManager.instance?.topState is LoadoutState, 60 * 10));
            var loadout = (LoadoutState)GameManager.instance!.topState!;
            loadout.ChangeConsumable(1);
            Assert.True(h.StepUntil(() => GameManager.instance?.topState is GameState { trackManager.isMoving: true }, 60 * 30), "no run began");
            var controller = TrackManager.instance!.characterController!;
            Assert.NotNull(controller.inventory);
            // The USE control, as a click gives it.
            controller.AskToUseInventory();
            h.Step();
            Assert.Null(controller.inventory);
            // A pause from the menu and its 3-2-1: frames of no game time in the recording.
            h.Step(120);
            var game = (GameState)GameManager.instance!.topState!;
            game.Pause();
            h.Step(90);
            game.Resume();
            Assert.True(h.StepUntil(() => GameManager.instance?.topState is GameOverState, 60 * 300), "no run ended");
            h.Step(2);
            over = trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement)
                .First(r => r.GetProperty("state").GetString() == "GameOver");
            bytes = File.ReadAllBytes(Path.Combine(RunLibrary.folder, RunLibrary.index.Last().file));
        }
        var rec = RunRecordingFile.Parse(bytes);
        Assert.Equal(((int)ConsumableType.SCORE_MULTIPLAYER).ToString(), rec.Option("powerup"));
        Assert.Single(rec.inputs, b => ((RunInput)b & RunInput.UsePowerup) != 0);
        Assert.True(rec.steps.Count(dt => dt == 0f) > 90, "the pause left no frames without game time");
        var check = Verify(bytes);
        Assert.True(check.ok, check.ToString());
        Assert.Equal(over.GetProperty("score").GetInt32(), check.score);
        Assert.Equal(over.GetProperty("coins").GetInt32(), check.coins);
    }
}
