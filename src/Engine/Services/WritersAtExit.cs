namespace LaneRunner.Engine;

/// <summary>Every live background writer, so a dying or exiting process can flush them all from whichever thread it dies on.</summary>
internal static class WritersAtExit
{
    static readonly List<BackgroundFileWriter> s_Live = new();
    static int s_HooksInstalled;
    static readonly TimeSpan s_DyingWait = TimeSpan.FromSeconds(5);

    public static void Add(BackgroundFileWriter writer)
    {
        lock (s_Live) s_Live.Add(writer);
        if (Interlocked.Exchange(ref s_HooksInstalled, 1) == 0)
        {
            AppDomain.CurrentDomain.UnhandledException += (_, _) => FlushAll(s_DyingWait);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushAll(s_DyingWait);
        }
    }

    public static void Remove(BackgroundFileWriter writer)
    {
        lock (s_Live) s_Live.Remove(writer);
    }

    static void FlushAll(TimeSpan limit)
    {
        BackgroundFileWriter[] live;
        lock (s_Live) live = s_Live.ToArray();
        foreach (var w in live) w.Wait(limit);
    }
}
