using System.Text.Json;
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>A run recorded as the game plays it (the bot at the controls) and played again by the check <c>--verify</c> runs.</summary>
public class RunVerifyTests
{
    /// <summary>The bot plays one ordinary run to its game over; the trace's game-over line and the recording kept of it.</summary>
    internal static (JsonElement gameOver, byte[] recording) RecordOneRun(int seed = 7)
    {
        using var h = new HeadlessEngine(seed: seed);
        GameContent.Install(h.engine);
        var trace = new StringWriter();
        RunTrace.Install(trace);
        Autopilot.Install(seed);
        PlayerData.Create();
        PlayerData.instance.tutorialDone = true;
        PlayerData.instance.Save();
        h.engine.scenes.LoadScene(GameContent.k_StartScene);
        Assert.True(h.StepUntil(() => GameManager.instance != null, 60 * 10));
        GameManager.instance!.states.OfType<GameState>().Single().trackManager!.trackSeed = 20270103;
        Assert.True(h.StepUntil(() => GameManager.instance?.topState is GameOverState, 60 * 300), "no run ended");
        h.Step(2);
        var over = trace.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement)
            .First(r => r.GetProperty("state").GetString() == "GameOver");
        var kept = RunLibrary.index.Last();
        return (over, File.ReadAllBytes(Path.Combine(RunLibrary.folder, kept.file)));
    }

    static RunCheck Verify(byte[] bytes) => RunVerifier.Verify(RunRecordingFile.Parse(bytes), GameContent.Install);

    [Fact]
    public void A_recorded_run_verifies_to_its_game_over_and_a_changed_input_frame_does_not()
    {
        var (over, bytes) = RecordOneRun();
        var rec = RunRecordingFile.Parse(bytes);
        Assert.Equal(20270103, rec.seed);
        Assert.Equal("classic", rec.Option("mode"));
        Assert.All(rec.steps, s => Assert.Equal(HeadlessEngine.Dt, s));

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
}
