using System.Diagnostics;
using System.Text.Json;
using LaneRunner.Testing;

namespace LaneRunner.Bench;

/// <summary>Steps a warmed-up headless engine and reports time and bytes allocated per frame as one JSON line.</summary>
public static class FrameSampler
{
    public static void Report(string bench, HeadlessEngine h, int frames = 8000, Func<object>? extra = null)
    {
        var times = new double[frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        for (int f = 0; f < frames; f++)
        {
            // No Stopwatch object: the window must not allocate by itself.
            long t0 = Stopwatch.GetTimestamp();
            h.engine.Tick(HeadlessEngine.k_Dt);
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Array.Sort(times);
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            bench,
            frames,
            medianMicros = Math.Round(times[frames / 2], 2),
            p99Micros = Math.Round(times[(int)(frames * 0.99)], 2),
            bytesPerFrame = bytes / (double)frames,
            gen0 = GC.CollectionCount(0) - gen0,
            gen2 = GC.CollectionCount(2) - gen2,
            extra = extra?.Invoke(),
        }));
    }
}
