using LaneRunner.Engine;

namespace LaneRunner.Testing;

/// <summary>
/// A fresh engine for one test: a temporary data folder, a recording audio backend, the capturing
/// log and analytics stand-in. Tests step frames with a fixed dt.
/// The engine logs a failing hook or routine and goes on, as a player's game should; a test must not.
/// Any error logged fails the test (at the next Step, or at Dispose) unless the test announced it
/// with <see cref="ExpectError"/> before the act. Dispose removes the folder.
/// </summary>
public sealed class HeadlessEngine : IDisposable
{
    public const float k_Dt = 1f / 60f;

    sealed class Expectation(string fragment)
    {
        public readonly string fragment = fragment;
        public bool seen;
    }

    readonly List<LogEntry> m_Errors = new();
    readonly List<Expectation> m_Expected = new();
    readonly bool m_OwnsFolder;
    int m_Checked;
    bool m_Reported;
    bool m_Disposed;

    public GameEngine engine { get; }
    public string dataFolder { get; }

    public HeadlessEngine(int seed = 1, Action<EngineOptions>? configure = null)
        : this(Path.Combine(Path.GetTempPath(), "lanerunner-test-" + Guid.NewGuid().ToString("N")), ownsFolder: true, seed, configure) { }

    HeadlessEngine(string folder, bool ownsFolder, int seed, Action<EngineOptions>? configure)
    {
        dataFolder = folder;
        m_OwnsFolder = ownsFolder;
        Directory.CreateDirectory(dataFolder);
        // Files written at once, so a test reads save.bin right after Save; a test of the writer turns it back on.
        var options = new EngineOptions { dataFolder = dataFolder, seed = seed, backgroundFileWrites = false, keepAnalyticsEvents = true };
        configure?.Invoke(options);
        engine = new GameEngine(options);
        foreach (var e in engine.log.entries) Capture(e);
        engine.log.writer += Capture;
    }

    /// <summary>A second engine on this fixture's data folder, as the next launch would be; the folder stays with this fixture.</summary>
    public HeadlessEngine Relaunch(int seed = 1) => new(dataFolder, ownsFolder: false, seed, null);

    public Log log => engine.log;
    public LocalAnalyticsService analytics => (LocalAnalyticsService)engine.analytics;
    public IEnumerable<string> warnings => log.Messages(LogLevel.Warning);
    public IEnumerable<string> errors => log.Messages(LogLevel.Error);

    /// <summary>Errors containing <paramref name="fragment"/> are what this test is about: they don't fail it, and one must be logged by Dispose.</summary>
    public void ExpectError(string fragment) => m_Expected.Add(new Expectation(fragment));

    public void Step(int frames = 1)
    {
        engine.RunFrames(frames, k_Dt);
        ThrowOnFaults();
    }

    public bool StepUntil(Func<bool> predicate, int maxFrames = 10_000)
    {
        bool held = engine.RunUntil(predicate, maxFrames, k_Dt);
        ThrowOnFaults();
        return held;
    }

    /// <summary>Builds objects with Awake and OnEnable held until the builder returns, as a scene load does.</summary>
    public T Build<T>(Func<T> builder)
    {
        using (engine.DeferActivation()) return builder();
    }

    void Capture(LogEntry e)
    {
        if (e.level == LogLevel.Error) m_Errors.Add(e);
    }

    /// <summary>Throws for every error logged since the last check that no expectation covers, with the first escaped exception inside.</summary>
    public void ThrowOnFaults()
    {
        List<LogEntry>? faults = null;
        for (; m_Checked < m_Errors.Count; m_Checked++)
        {
            var e = m_Errors[m_Checked];
            var covering = m_Expected.Find(x => e.message.Contains(x.fragment, StringComparison.Ordinal));
            if (covering != null) covering.seen = true;
            else (faults ??= new()).Add(e);
        }
        if (faults == null) return;
        m_Reported = true;
        var lines = string.Join(Environment.NewLine, faults.Select(f => "  " + f.message));
        throw new EngineFaultException($"The engine logged {faults.Count} unexpected error(s):{Environment.NewLine}{lines}",
            faults.Select(f => f.exception).FirstOrDefault(x => x != null));
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        engine.Dispose(); // scene teardown runs OnDestroy hooks: their failures count too
        if (m_OwnsFolder)
        {
            try { Directory.Delete(dataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        ThrowOnFaults();
        // After a reported fault the test has already failed; a missing expected error would only hide why.
        if (m_Reported) return;
        var missing = m_Expected.Where(x => !x.seen).Select(x => "\"" + x.fragment + "\"").ToList();
        if (missing.Count > 0) throw new EngineFaultException("An expected error was never logged: " + string.Join(", ", missing), null);
    }
}
