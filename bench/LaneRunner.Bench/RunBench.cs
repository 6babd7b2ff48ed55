using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Game;
using LaneRunner.Testing;

namespace LaneRunner.Bench;

/// <summary>
/// The game itself, headless: the real content, the autopilot playing run after run with a fixed
/// seed, stepped at 60 steps a second for ten simulated minutes from the start screen, after a
/// warm-up session of its own that plays for a few seconds of wall time (the runtime compiles and
/// recompiles by wall time). The first simulated minute is reported apart from the rest: it is
/// where code still compiled quickly, not well, shows. Reports time and bytes per step, split into steps where the
/// track spawned (a segment counted in or out, a catalogue load asked for or completed, clouds
/// placed), steps where the screen changed, and the rest; the steps with neither a spawn nor a
/// screen change must allocate nothing, and of those the steady steps (no <see cref="EventWatch"/>
/// moment either) too. Steps over 2 ms are counted apart from those of a run's start (the run state
/// on top while the track isn't moving yet, the main scene loading).
/// A step in which a scene is loaded (the scene count or the active scene changes) is a screen change,
/// also when the load was asked for and done within the step.
/// `run [--minutes M] [--warmup S] [--seed N] [--detail]`; --detail also prints the heaviest steps without a spawn,
/// marking those in which a scene was built.
/// </summary>
public static class RunBench
{
    const int k_StepsPerSecond = 60;
    const int k_FirstMinute = 60 * k_StepsPerSecond;
    const double k_LongStepMicros = 2000;

    public static void Run(string[] args)
    {
        double minutes = Arg(args, "--minutes", 10);
        double warmupSeconds = Arg(args, "--warmup", 1);
        int seed = (int)Arg(args, "--seed", 7);
        bool detail = Array.IndexOf(args, "--detail") >= 0;
        int steps = (int)(minutes * 60 * k_StepsPerSecond);

        // The warm-up plays a session of its own for a few seconds of wall time; the measured session
        // then starts afresh from the start screen, so every run of the bench measures the same steps.
        int warmupSteps = 0;
        using (var w = StartSession(seed))
        {
            var warmup = Stopwatch.StartNew();
            for (; warmup.Elapsed.TotalSeconds < warmupSeconds; warmupSteps++) w.Step();
        }
        using var h = StartSession(seed);

        var engine = h.engine;
        var times = new double[steps];
        var bytes = new long[steps];
        var spawn = new bool[steps];
        var screen = new bool[steps];
        var starting = new bool[steps];
        var states = new string?[steps];
        var sceneBuilt = new bool[steps];
        var counter = new RunCounter();
        var loads = new LoadWatch(engine.assets);
        var events = new EventWatch();
        var happened = new bool[steps];
        float largest = 0f;

        // What the session holds at its start and at its end, each after a full collection outside the
        // measured steps: a heap that keeps growing over a long session is a leak.
        long heapAtStart = GC.GetTotalMemory(forceFullCollection: true);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long processBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int s = 0; s < steps; s++)
        {
            var tm = TrackManager.instance;
            int spawned = tm?.spawnedSegments ?? 0, count = tm?.segments.Count ?? 0;
            int pending = engine.assets.pendingCount, live = engine.assets.liveInstanceCount;
            int clouds = tm?.parallaxRoot?.childCount ?? 0;
            bool startingBefore = RunStarting(engine);
            int sceneCount = engine.scenes.sceneCount;
            var activeScene = engine.scenes.activeScene;
            loads.Snapshot();
            events.Snapshot(engine);

            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Tick(HeadlessEngine.k_Dt);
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
            // A scene asked for and built within the step (a click that opens the shop) is a screen change too.
            bool sceneChanged = sceneCount != engine.scenes.sceneCount || activeScene != engine.scenes.activeScene;
            screen[s] = events.ScreenChanged(engine) || sceneChanged;
            starting[s] = startingBefore || RunStarting(engine);
            if (detail)
            {
                states[s] = GameManager.instance?.topState?.GetName();
                sceneBuilt[s] = sceneChanged;
            }
            counter.Observe();
            largest = MathF.Max(largest, Largest());
        }
        long processBytes = GC.GetTotalAllocatedBytes(precise: true) - processBefore;
        int g0 = GC.CollectionCount(0) - gen0, g1 = GC.CollectionCount(1) - gen1, g2 = GC.CollectionCount(2) - gen2;
        long heapAtEnd = GC.GetTotalMemory(forceFullCollection: true);

        long total = 0, quiet = 0, steady = 0, calm = 0;
        int quietSteps = 0, quietAllocating = 0, steadySteps = 0, steadyAllocating = 0, calmSteps = 0, calmAllocating = 0;
        int longSteps = 0, longOutsideStarts = 0;
        double longestOutsideStarts = 0;
        for (int s = 0; s < steps; s++)
        {
            total += bytes[s];
            if (times[s] > k_LongStepMicros)
            {
                longSteps++;
                if (!starting[s]) longOutsideStarts++;
            }
            if (!starting[s]) longestOutsideStarts = Math.Max(longestOutsideStarts, times[s]);
            if (spawn[s]) continue;
            quietSteps++;
            quiet += bytes[s];
            if (bytes[s] > 0) quietAllocating++;
            if (!screen[s])
            {
                calmSteps++;
                calm += bytes[s];
                if (bytes[s] > 0) calmAllocating++;
            }
            if (happened[s]) continue;
            steadySteps++;
            steady += bytes[s];
            if (bytes[s] > 0) steadyAllocating++;
        }
        var first = Summary(times, 0, Math.Min(k_FirstMinute, steps));
        var rest = Summary(times, Math.Min(k_FirstMinute, steps), steps);
        var all = Summary(times, 0, steps);

        Console.WriteLine(JsonSerializer.Serialize(new
        {
            bench = "run-autopilot",
            seed,
            simulatedMinutes = minutes,
            warmupSeconds,
            warmupSteps,
            steps,
            firstMinute = first,
            afterFirstMinute = rest,
            all,
            stepsOver2ms = longSteps,
            stepsOver2msOutsideRunStarts = longOutsideStarts,
            maxMicrosOutsideRunStarts = Math.Round(longestOutsideStarts, 1),
            bytesPerStep = Math.Round(total / (double)steps, 1),
            processBytesPerStep = Math.Round(processBytes / (double)steps, 1),
            spawnSteps = steps - quietSteps,
            noSpawnSteps = quietSteps,
            bytesPerNoSpawnStep = quietSteps == 0 ? 0 : Math.Round(quiet / (double)quietSteps, 2),
            noSpawnStepsThatAllocated = quietAllocating,
            noSpawnNoScreenChangeSteps = calmSteps,
            bytesInNoSpawnNoScreenChangeSteps = calm,
            noSpawnNoScreenChangeStepsThatAllocated = calmAllocating,
            eventSteps = quietSteps - steadySteps,
            steadySteps,
            bytesPerSteadyStep = steadySteps == 0 ? 0 : Math.Round(steady / (double)steadySteps, 2),
            steadyStepsThatAllocated = steadyAllocating,
            gen0 = g0,
            gen1 = g1,
            gen2 = g2,
            heapAtStartMB = Math.Round(heapAtStart / (1024.0 * 1024.0), 2),
            heapAtEndMB = Math.Round(heapAtEnd / (1024.0 * 1024.0), 2),
            runs = counter.runs,
            deaths = counter.deaths,
            largestCoordinate = Math.Round(largest, 2),
        }));

        if (detail)
        {
            PrintHeaviest(bytes, spawn, happened, screen, states, sceneBuilt);
            for (int s = 0; s < steps; s++)
                if (screen[s] && !spawn[s])
                    Console.WriteLine($"screen change step {s} (to {states[s]}): {times[s]:F0} µs, {bytes[s]} bytes");
            for (int s = 0; s < steps; s++)
                if (times[s] > k_LongStepMicros && !starting[s])
                    Console.WriteLine($"long step {s} ({states[s]}{(spawn[s] ? ", spawn" : "")}{(screen[s] ? ", screen change" : happened[s] ? ", event" : "")}): {times[s]:F0} µs, {bytes[s]} bytes");
        }
    }

    static HeadlessEngine StartSession(int seed)
    {
        // As the executable sets them for `--autopilot --seed N`, so every run lays the same track. Set
        // for each session: an engine's end clears what the host handed its session.
        LaunchOptions.current = new LaunchOptions { autopilot = true, seed = seed };
        // Silent output as on a machine without a sound card; the files written as the executable writes them.
        var h = new HeadlessEngine(seed: seed, configure: o => { o.audioBackend = new SilentAudio(); o.backgroundFileWrites = true; o.keepAnalyticsEvents = false; });
        GameContent.Install(h.engine);
        // A player past the tutorial, so the bot plays real runs from the first one.
        PlayerData.Create();
        PlayerData.instance.tutorialDone = true;
        PlayerData.instance.Save();
        h.engine.scenes.LoadScene(GameContent.k_StartScene);
        return h;
    }

    sealed record StepTimes(int steps, double medianMicros, double p99Micros, double maxMicros);

    static StepTimes Summary(double[] times, int from, int to)
    {
        if (to <= from) return new StepTimes(0, 0, 0, 0);
        var sorted = times[from..to];
        Array.Sort(sorted);
        int n = sorted.Length;
        return new StepTimes(n, Math.Round(sorted[n / 2], 2), Math.Round(sorted[Math.Min(n - 1, (int)(n * 0.99))], 2), Math.Round(sorted[n - 1], 1));
    }

    // A run's start: the run state is on top and its track isn't moving yet (the main scene and the
    // first segments loading, the character's entrance), or a scene load is on its way.
    static bool RunStarting(GameEngine engine)
    {
        if (GameManager.instance?.topState is not GameState) return false;
        var tm = TrackManager.instance;
        return engine.scenes.hasPending || tm == null || !tm.isLoaded || !tm.isMoving;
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

    static void PrintHeaviest(long[] bytes, bool[] spawn, bool[] happened, bool[] screen, string?[] states, bool[] sceneBuilt)
    {
        var byState = new Dictionary<string, (int steps, long bytes)>();
        var rows = new List<(int step, long bytes)>();
        for (int s = 0; s < bytes.Length; s++)
        {
            if (spawn[s] || bytes[s] == 0) continue;
            rows.Add((s, bytes[s]));
            var key = (states[s] ?? "(none)") + (screen[s] ? ", screen change" : happened[s] ? ", event" : ", steady");
            byState.TryGetValue(key, out var v);
            byState[key] = (v.steps + 1, v.bytes + bytes[s]);
        }
        foreach (var kv in byState) Console.WriteLine($"state {kv.Key}: {kv.Value.steps} allocating steps without a spawn, {kv.Value.bytes} bytes");
        for (int i = 0; i < rows.Count; i++)
            if (!happened[rows[i].step]) Console.WriteLine($"steady step {rows[i].step} ({states[rows[i].step]}): {rows[i].bytes} bytes");
        rows.Sort((a, b) => b.bytes.CompareTo(a.bytes));
        for (int i = 0; i < Math.Min(20, rows.Count); i++)
            Console.WriteLine($"step {rows[i].step} ({states[rows[i].step]}{(screen[rows[i].step] ? ", screen change" : happened[rows[i].step] ? ", event" : "")}{(sceneBuilt[rows[i].step] ? ", a scene built in the step" : "")}): {rows[i].bytes} bytes");
    }

    static double Arg(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
