using System.Diagnostics;
using System.Globalization;

namespace LaneRunner.Desktop;

/// <summary>
/// Frame-time and memory figures for --stats. A frame's time is its own work (input, the engine's
/// tick, drawing, until the GPU has finished it), not the wait for vsync or the frame-rate cap.
/// The first frames (JIT, first uploads) are warm-up and left out of every figure. The frame-time,
/// draw and vertex figures are the drawn frames'; a frame left out because the window already showed
/// its picture is counted apart, with its own median.
/// </summary>
sealed class FrameStats
{
    const int k_Capacity = 1 << 16;
    readonly double[] m_Times = new double[k_Capacity];
    // The frame's draw calls and vertices submitted, beside its time.
    readonly int[] m_Draws = new int[k_Capacity];
    readonly int[] m_Vertices = new int[k_Capacity];
    int m_FrameDraws, m_FrameVertices;
    // Frames left out (input, tick and audio only): their times apart, so the drawn frames' figures keep their meaning.
    readonly double[] m_SkippedTimes = new double[k_SkippedCapacity];
    const int k_SkippedCapacity = 1 << 14;
    int m_Drawn, m_Skipped, m_SkippedRecorded;
    readonly int m_WarmupFrames;
    int m_Frames;
    int m_Recorded;
    long m_AllocAtWarmupEnd;
    long m_AllocLast;
    int m_Gen0, m_Gen1, m_Gen2;
    long m_FrameStart;
    // When the window was open, the engine, fonts and shader ready, the content built, the first frame shown
    // (UTC): printed as milliseconds from the process's start, and the first frame also as Unix milliseconds.
    // The process's start time comes in the kernel's 10 ms ticks; a script that notes the clock when it
    // launches the program takes the exact figure from the second.
    readonly DateTime[] m_Startup = new DateTime[4];
    static readonly string[] s_StartupNames = ["windowMs", "hostReadyMs", "contentMs", "firstFrameMs"];

    /// <param name="plannedFrames">Frames the run will last (0 if unknown); a quarter of them, at most 120, are warm-up.</param>
    public FrameStats(int plannedFrames)
    {
        m_WarmupFrames = plannedFrames > 0 ? Math.Min(120, plannedFrames / 4) : 120;
    }

    public int frames => m_Frames;

    public enum StartupMark { Window, HostReady, Content, FirstFrame }

    /// <summary>Notes when a start-up step ended (for --stats); the process's start is read only for the report, off the start's path.</summary>
    public void Mark(StartupMark mark) => m_Startup[(int)mark] = DateTime.UtcNow;

    public void BeginFrame() => m_FrameStart = Stopwatch.GetTimestamp();

    /// <summary>What the frame asked the GPU to draw (its last call before <see cref="EndFrame"/> counts).</summary>
    public void Geometry(int draws, int vertices)
    {
        m_FrameDraws = draws;
        m_FrameVertices = vertices;
    }

    /// <param name="drawn">False for a frame left out: the window kept the picture it showed.</param>
    public void EndFrame(bool drawn = true)
    {
        long end = Stopwatch.GetTimestamp();
        m_Frames++;
        if (drawn) m_Drawn++;
        else m_Skipped++;
        if (m_Frames == m_WarmupFrames)
        {
            m_AllocAtWarmupEnd = GC.GetAllocatedBytesForCurrentThread();
            m_Gen0 = GC.CollectionCount(0); m_Gen1 = GC.CollectionCount(1); m_Gen2 = GC.CollectionCount(2);
            return;
        }
        if (m_Frames < m_WarmupFrames) return;
        m_AllocLast = GC.GetAllocatedBytesForCurrentThread();
        if (!drawn)
        {
            m_SkippedTimes[m_SkippedRecorded++ % k_SkippedCapacity] = (end - m_FrameStart) * 1000.0 / Stopwatch.Frequency;
            return;
        }
        m_Times[m_Recorded % k_Capacity] = (end - m_FrameStart) * 1000.0 / Stopwatch.Frequency;
        m_Draws[m_Recorded % k_Capacity] = m_FrameDraws;
        m_Vertices[m_Recorded % k_Capacity] = m_FrameVertices;
        m_Recorded++;
    }

    const double k_MB = 1024.0 * 1024.0;

    static int Median(int[] values, int n)
    {
        if (n == 0) return 0;
        var sorted = values.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        return sorted[n / 2];
    }

    /// <summary>One JSON object: the start-up marks, frames, median/p95/max ms, steady-state bytes per frame, collections, peak working set, managed heap, draws and vertices (median, max), frames drawn and left out.</summary>
    public string ToJson()
    {
        int n = Math.Min(m_Recorded, k_Capacity);
        var sorted = new double[n];
        Array.Copy(m_Times, sorted, n);
        Array.Sort(sorted);
        double median = n == 0 ? 0 : n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
        double p95 = n == 0 ? 0 : sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.95) - 1)];
        double max = n == 0 ? 0 : sorted[n - 1];
        int measured = m_Recorded + m_SkippedRecorded;
        long bytesPerFrame = measured == 0 ? 0 : (m_AllocLast - m_AllocAtWarmupEnd) / measured;
        int ns = Math.Min(m_SkippedRecorded, k_SkippedCapacity);
        var skipped = m_SkippedTimes.AsSpan(0, ns).ToArray();
        Array.Sort(skipped);
        double skippedMedian = ns == 0 ? 0 : ns % 2 == 1 ? skipped[ns / 2] : (skipped[ns / 2 - 1] + skipped[ns / 2]) / 2;
        long peak;
        using (var p = Process.GetCurrentProcess()) peak = p.PeakWorkingSet64;
        // The managed heap's share of the working set: what it holds, and what the collector has taken from the system.
        var gc = GC.GetGCMemoryInfo();
        var c = CultureInfo.InvariantCulture;
        var startup = new System.Text.StringBuilder();
        DateTime started;
        using (var p = Process.GetCurrentProcess()) started = p.StartTime.ToUniversalTime();
        for (int i = 0; i < m_Startup.Length; i++) startup.Append(c, $"\"{s_StartupNames[i]}\":{(m_Startup[i] - started).TotalMilliseconds:0},");
        startup.Append(c, $"\"firstFrameUnixMs\":{(m_Startup[(int)StartupMark.FirstFrame] - DateTime.UnixEpoch).TotalMilliseconds:0.000},");
        return string.Format(c,
            "{{\"startup\":{{{10}}},\"frames\":{0},\"measuredFrames\":{1},\"medianMs\":{2:0.###},\"p95Ms\":{3:0.###},\"maxMs\":{4:0.###},\"bytesPerFrame\":{5},\"gen0\":{6},\"gen1\":{7},\"gen2\":{8},\"peakWorkingSetMB\":{9:0.#},\"managedHeapMB\":{11:0.#},\"managedCommittedMB\":{12:0.#},\"drawsMedian\":{13},\"verticesMedian\":{14},\"verticesMax\":{15},\"drawnFrames\":{16},\"skippedFrames\":{17},\"skippedMedianMs\":{18:0.###}}}",
            m_Frames, m_Recorded, median, p95, max, bytesPerFrame,
            GC.CollectionCount(0) - m_Gen0, GC.CollectionCount(1) - m_Gen1, GC.CollectionCount(2) - m_Gen2,
            peak / k_MB, startup.ToString(0, startup.Length - 1), gc.HeapSizeBytes / k_MB, gc.TotalCommittedBytes / k_MB,
            Median(m_Draws, n), Median(m_Vertices, n), n == 0 ? 0 : m_Vertices.AsSpan(0, n).ToArray().Max(),
            m_Drawn, m_Skipped, skippedMedian);
    }
}
