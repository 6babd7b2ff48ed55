namespace LaneRunner.Game;

/// <summary>
/// Checks a recorded run by playing it again (<see cref="RunPlayback"/>) in a world of its own: a
/// fresh engine, no window, no sound device, a temporary data folder, as fast as the machine goes.
/// The process's engine is replaced while it runs, so this is for a process (or a test) of its own.
/// </summary>
public static class RunVerifier
{
    const int k_MaxSetUpFrames = 60 * 30;
    const float k_SetUpStep = 1f / 60f;

    /// <summary>Plays <paramref name="rec"/>; a description that doesn't read throws <see cref="ReplayFormatException"/>.</summary>
    public static RunCheck Verify(RunRecording rec, Action<GameEngine> installContent)
    {
        var playback = new RunPlayback(rec);
        var folder = Path.Combine(Path.GetTempPath(), "lanerunner-verify-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var engine = new GameEngine(new EngineOptions { dataFolder = folder, seed = rec.seed, startDate = rec.startDate, backgroundFileWrites = false });
            playback.Prepare();
            installContent(engine);
            engine.scenes.LoadScene(RunPlayback.k_MainScene);
            if (!engine.RunUntil(() => RunPlayback.ready, k_MaxSetUpFrames, k_SetUpStep))
                return RunCheck.Failed(0, "the game doesn't reach its loadout screen to start the run from");
            if (playback.Arm() is string missing) return RunCheck.Failed(0, missing);
            for (int f = 0; f < rec.frameCount; f++)
            {
                if (playback.ended) return RunCheck.Failed(f + 1, "the run ended before the recording did");
                engine.Tick(playback.Step(f));
                if (playback.failure is string why) return RunCheck.Failed(f + 1, why);
            }
            return playback.ended ? playback.Figures() : RunCheck.Failed(rec.frameCount, "the recording ended before the run did");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
