using LaneRunner.Engine;

namespace LaneRunner.Testing;

/// <summary>
/// A fresh engine for one test: a temporary data folder, a recording audio backend, the capturing
/// log and analytics stand-in. Dispose removes the folder. Tests step frames with a fixed dt.
/// </summary>
public sealed class HeadlessEngine : IDisposable
{
    public const float Dt = 1f / 60f;

    public GameEngine engine { get; }
    public string dataFolder { get; }

    public HeadlessEngine(int seed = 1, Action<EngineOptions>? configure = null)
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "lanerunner-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        var options = new EngineOptions { dataFolder = dataFolder, seed = seed };
        configure?.Invoke(options);
        engine = new GameEngine(options);
    }

    public Log log => engine.log;
    public LocalAnalyticsService analytics => (LocalAnalyticsService)engine.analytics;
    public IEnumerable<string> warnings => log.Messages(LogLevel.Warning);
    public IEnumerable<string> errors => log.Messages(LogLevel.Error);

    public void Step(int frames = 1) => engine.RunFrames(frames, Dt);
    public bool StepUntil(Func<bool> predicate, int maxFrames = 10_000) => engine.RunUntil(predicate, maxFrames, Dt);

    /// <summary>Builds objects with Awake and OnEnable held until the builder returns, as a scene load does.</summary>
    public T Build<T>(Func<T> builder)
    {
        using (engine.DeferActivation()) return builder();
    }

    public void Dispose()
    {
        engine.Dispose();
        try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
