using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Testing;

namespace LaneRunner.Bench;

/// <summary>
/// The game itself, headless: the real content, the autopilot playing run after run with a fixed
/// seed, stepped at 60 steps a second for ten simulated minutes after a warm-up. Reports time and
/// bytes per step, split into steps where the track spawned (a segment counted in or out, a
/// catalogue load asked for or completed, clouds placed) and the rest; of those, the steady steps
/// (no <see cref="EventWatch"/> moment either) must allocate nothing.
/// `run [--minutes M] [--warmup S] [--seed N] [--detail]`; --detail also prints the heaviest steps without a spawn.
/// </summary>
public static class RunBench
{
    const int k_StepsPerSecond = 60;

    public static void Run(string[] args)
    {
        double minutes = Arg(args, "--minutes", 10);
        double warmupSeconds = Arg(args, "--warmup", 60);
        int seed = (int)Arg(args, "--seed", 7);
        bool detail = Array.IndexOf(args, "--detail") >= 0;
        int steps = (int)(minutes * 60 * k_StepsPerSecond);

        // As the executable sets them for `--autopilot --seed N`: every run lays the same track.
        LaunchOptions.current = new LaunchOptions { autopilot = true, seed = seed };
        // Silent output as on a machine without a sound card: the tests' recording backend keeps every sound played.
        using var h = new HeadlessEngine(seed: seed, configure: o => { o.audioBackend = new SilentAudio(); o.backgroundFileWrites = true; });
        GameContent.Install(h.engine);
        // A player past the tutorial, so the bot plays real runs from the first one.
        PlayerData.Create();
        PlayerData.instance.tutorialDone = true;
        PlayerData.instance.Save();
        h.engine.scenes.LoadScene(GameContent.k_StartScene);
        h.Step((int)(warmupSeconds * k_StepsPerSecond));

        var engine = h.engine;
        var times = new double[steps];
        var bytes = new long[steps];
        var spawn = new bool[steps];
        var states = new string?[steps];
        var counter = new RunCounter();
        var loads = new LoadWatch(engine.assets);
        var events = new EventWatch();
        var happened = new bool[steps];
        float largest = 0f;

        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long processBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int s = 0; s < steps; s++)
        {
            var tm = TrackManager.instance;
            int spawned = tm?.spawnedSegments ?? 0, count = tm?.segments.Count ?? 0;
            int pending = engine.assets.pendingCount, live = engine.assets.liveInstanceCount;
            int clouds = tm?.parallaxRoot?.childCount ?? 0;
            loads.Snapshot();
            events.Snapshot(engine);

            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Tick(HeadlessEngine.Dt);
            long t1 = Stopwatch.GetTimestamp();
            long b1 = GC.GetAllocatedBytesForCurrentThread();

            times[s] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
            bytes[s] = b1 - b0;
            tm = TrackManager.instance;
            spawn[s] = tm == null
                ? pending != engine.assets.pendingCount || live != engine.assets.liveInstanceCount
                : spawned != tm.spawnedSegments || count != tm.segments.Count
                  || pending != engine.assets.pendingCount || live != engine.assets.liveInstanceCount;
            spawn[s] |= loads.AnyCompleted() || clouds != (tm?.parallaxRoot?.childCount ?? 0);
            happened[s] = events.Happened(engine);
            if (detail) states[s] = GameManager.instance?.topState?.GetName();
            counter.Observe();
            largest = MathF.Max(largest, Largest());
        }
        long processBytes = GC.GetTotalAllocatedBytes(precise: true) - processBefore;
        int g0 = GC.CollectionCount(0) - gen0, g1 = GC.CollectionCount(1) - gen1, g2 = GC.CollectionCount(2) - gen2;

        long total = 0, quiet = 0, steady = 0;
        int quietSteps = 0, quietAllocating = 0, steadySteps = 0, steadyAllocating = 0;
        for (int s = 0; s < steps; s++)
        {
            total += bytes[s];
            if (spawn[s]) continue;
            quietSteps++;
            quiet += bytes[s];
            if (bytes[s] > 0) quietAllocating++;
            if (happened[s]) continue;
            steadySteps++;
            steady += bytes[s];
            if (bytes[s] > 0) steadyAllocating++;
        }
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);

        Console.WriteLine(JsonSerializer.Serialize(new
        {
            bench = "run-autopilot",
            seed,
            simulatedMinutes = minutes,
            warmupSeconds,
            steps,
            medianMicros = Math.Round(sorted[steps / 2], 2),
            p99Micros = Math.Round(sorted[Math.Min(steps - 1, (int)(steps * 0.99))], 2),
            maxMicros = Math.Round(sorted[steps - 1], 2),
            bytesPerStep = Math.Round(total / (double)steps, 1),
            processBytesPerStep = Math.Round(processBytes / (double)steps, 1),
            spawnSteps = steps - quietSteps,
            noSpawnSteps = quietSteps,
            bytesPerNoSpawnStep = quietSteps == 0 ? 0 : Math.Round(quiet / (double)quietSteps, 2),
            noSpawnStepsThatAllocated = quietAllocating,
            eventSteps = quietSteps - steadySteps,
            steadySteps,
            bytesPerSteadyStep = steadySteps == 0 ? 0 : Math.Round(steady / (double)steadySteps, 2),
            steadyStepsThatAllocated = steadyAllocating,
            gen0 = g0,
            gen1 = g1,
            gen2 = g2,
            runs = counter.runs,
            deaths = counter.deaths,
            largestCoordinate = Math.Round(largest, 2),
        }));

        if (detail) PrintHeaviest(bytes, spawn, happened, states);
    }

    // The largest absolute component of the character's and the camera's world positions.
    static float Largest()
    {
        float m = 0f;
        var c = TrackManager.instance?.characterController?.character;
        if (c != null && !c.destroyed) m = Abs(c.transform.position);
        var cam = Camera.main;
        if (cam != null) m = MathF.Max(m, Abs(cam.transform.position));
        return m;
    }

    static float Abs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    static void PrintHeaviest(long[] bytes, bool[] spawn, bool[] happened, string?[] states)
    {
        var byState = new Dictionary<string, (int steps, long bytes)>();
        var rows = new List<(int step, long bytes)>();
        for (int s = 0; s < bytes.Length; s++)
        {
            if (spawn[s] || bytes[s] == 0) continue;
            rows.Add((s, bytes[s]));
            var key = (states[s] ?? "(none)") + (happened[s] ? ", event" : ", steady");
            byState.TryGetValue(key, out var v);
            byState[key] = (v.steps + 1, v.bytes + bytes[s]);
        }
        foreach (var kv in byState) Console.WriteLine($"state {kv.Key}: {kv.Value.steps} allocating steps without a spawn, {kv.Value.bytes} bytes");
        for (int i = 0; i < rows.Count; i++)
            if (!happened[rows[i].step]) Console.WriteLine($"steady step {rows[i].step} ({states[rows[i].step]}): {rows[i].bytes} bytes");
        rows.Sort((a, b) => b.bytes.CompareTo(a.bytes));
        for (int i = 0; i < Math.Min(20, rows.Count); i++)
            Console.WriteLine($"step {rows[i].step} ({states[rows[i].step]}{(happened[rows[i].step] ? ", event" : "")}): {rows[i].bytes} bytes");
    }

    static double Arg(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    /// <summary>
    /// Tells whether a catalogue request pending before a step completed in it, by identity: a
    /// completion and a new request in one step leave the pending count as it was.
    /// </summary>
    sealed class LoadWatch
    {
        readonly System.Collections.IList m_Pending;
        readonly object?[] m_Before = new object?[4096];
        int m_Count;

        public LoadWatch(AssetCatalogue assets)
        {
            var field = typeof(AssetCatalogue).GetField("m_Pending", BindingFlags.NonPublic | BindingFlags.Instance)
                ?? throw new InvalidOperationException("The catalogue keeps its requests elsewhere now; update the benchmark.");
            m_Pending = (System.Collections.IList)field.GetValue(assets)!;
        }

        public void Snapshot()
        {
            m_Count = 0;
            for (int i = 0; i < m_Pending.Count && m_Count < m_Before.Length; i++)
                if (m_Pending[i] is { } r) m_Before[m_Count++] = r;
        }

        public bool AnyCompleted()
        {
            bool any = false;
            for (int i = 0; i < m_Count; i++)
            {
                if (!any && !m_Pending.Contains(m_Before[i])) any = true;
                m_Before[i] = null;
            }
            return any;
        }
    }

    /// <summary>
    /// Steps in which something happened that a player sees as a moment rather than the run going
    /// on: the screen or state changed, a life was lost or given, a power-up was taken or ran out,
    /// the game paused or resumed, a scene loaded, an analytics event was reported, a finger touched
    /// down or lifted, a character was typed. These may allocate (a new screen's texts, a routine
    /// for the blink, the typed name, the report's parameters); every other step must not.
    /// </summary>
    sealed class EventWatch
    {
        AState? m_Top;
        Consumable? m_Inventory;
        bool m_Finished, m_Paused, m_SceneLoad;
        int m_Life, m_Powerups, m_Reports;

        public void Snapshot(GameEngine engine)
        {
            var controller = TrackManager.instance?.characterController;
            m_Powerups = controller?.consumables.Count ?? 0;
            m_Inventory = controller?.inventory;
            m_Reports = Reports(engine);
            m_Top = GameManager.instance?.topState;
            m_Finished = m_Top is GameState { finished: true };
            m_Paused = AudioListener.pause;
            m_Life = TrackManager.instance?.characterController?.currentLife ?? 0;
            m_SceneLoad = engine.scenes.hasPending;
        }

        static int Reports(GameEngine engine) => engine.analytics is LocalAnalyticsService local ? local.events.Count : 0;

        public bool Happened(GameEngine engine)
        {
            var top = GameManager.instance?.topState;
            if (top != m_Top || m_SceneLoad || engine.scenes.hasPending) return true;
            if ((top is GameState { finished: true }) != m_Finished || AudioListener.pause != m_Paused) return true;
            var controller = TrackManager.instance?.characterController;
            if ((controller?.currentLife ?? 0) != m_Life) return true;
            if ((controller?.consumables.Count ?? 0) != m_Powerups || controller?.inventory != m_Inventory) return true;
            if (Reports(engine) != m_Reports) return true;
            if (engine.input.inputString.Length > 0) return true;
            var touches = engine.input.allTouches;
            for (int i = 0; i < touches.Length; i++)
                if (touches[i].phase is TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled) return true;
            return false;
        }
    }

    sealed class SilentAudio : IAudioBackend
    {
        public bool available => false;
        public void OnPlay(AudioSource source, AudioClip clip, float volume, bool oneShot, float delaySeconds) { }
        public void OnStop(AudioSource source) { }
        public void OnPauseChanged(bool paused) { }
    }

    /// <summary>Counts runs begun and deaths from the run state, without allocating.</summary>
    sealed class RunCounter
    {
        public int runs, deaths;
        bool m_Running;
        bool m_Dead;

        public void Observe()
        {
            var tm = TrackManager.instance;
            var controller = tm?.characterController;
            bool running = tm != null && tm.isActiveAndEnabled && tm.isLoaded && controller?.character != null;
            if (running && !m_Running) runs++;
            m_Running = running;
            bool dead = running && controller!.currentLife <= 0;
            if (dead && !m_Dead) deaths++;
            m_Dead = dead;
        }
    }
}
