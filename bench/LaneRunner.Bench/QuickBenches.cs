using System.Diagnostics;
using System.Text.Json;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Bench;

/// <summary>Frame-stepping measurements that report time and bytes allocated per frame.</summary>
public static class QuickBenches
{
    public static bool TryRun(string name, string[] args)
    {
        switch (name)
        {
            case "scene": SceneStep(); return true;
            case "physics": PhysicsBench.Run(); return true;
            default: return false;
        }
    }

    sealed class Spinner : Behaviour
    {
        public float speed = 90f;
        protected internal override void Update() => transform.Rotate(new System.Numerics.Vector3(0f, speed * Time.deltaTime, 0f));
    }

    /// <summary>1,000 objects with an updating component each, stepped at 60 steps a second.</summary>
    static void SceneStep()
    {
        using var h = new HeadlessEngine();
        for (int i = 0; i < 1000; i++) new GameObject("spinner" + i).AddComponent<Spinner>().speed = i % 90;
        h.Step(600); // warm-up: Start calls, JIT tiering
        const int frames = 8000;
        var times = new double[frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            h.engine.Tick(HeadlessEngine.Dt);
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(times);
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            bench = "scene-1000-updating",
            frames,
            medianMicros = Math.Round(times[frames / 2], 2),
            p99Micros = Math.Round(times[(int)(frames * 0.99)], 2),
            bytesPerFrame = bytes / (double)frames,
            gen0 = GC.CollectionCount(0) - gen0,
        }));
    }
}
