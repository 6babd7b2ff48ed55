namespace LaneRunner.Engine;

/// <summary>
/// Writes a replay as the session goes: the header at once, then one frame after another, and the
/// end on <see cref="Finish"/>. A session that dies before that leaves a file that reads as cut short.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    readonly BinaryWriter m_Writer;
    uint m_Frames;
    bool m_Finished;

    public ReplayWriter(Stream stream, int seed, DateTime startDate, IReadOnlyList<KeyValuePair<string, string>> options)
    {
        m_Writer = new BinaryWriter(stream);
        m_Writer.Write(ReplayFile.magic);
        m_Writer.Write(ReplayFile.k_Version);
        m_Writer.Write(seed);
        m_Writer.Write(startDate.Ticks);
        if (options.Count >= ushort.MaxValue) throw new ArgumentException("Too many replay options.", nameof(options));
        m_Writer.Write((ushort)options.Count);
        foreach (var kv in options)
        {
            ReplayFile.WriteString(m_Writer, kv.Key);
            ReplayFile.WriteString(m_Writer, kv.Value);
        }
    }

    public int frameCount => (int)m_Frames;

    /// <summary>One frame's input calls, in the order they were made.</summary>
    public void WriteFrame(ReadOnlySpan<InputEvent> events)
    {
        if (m_Finished) throw new InvalidOperationException("The replay is already finished.");
        // More calls than that in one frame are not a player's; the rest of the frame is dropped.
        int n = Math.Min(events.Length, ReplayFile.k_EndMarker - 1);
        m_Writer.Write((ushort)n);
        for (int i = 0; i < n; i++) ReplayFile.WriteEvent(m_Writer, events[i]);
        m_Frames++;
    }

    public void Finish()
    {
        if (m_Finished) return;
        m_Finished = true;
        m_Writer.Write(ReplayFile.k_EndMarker);
        m_Writer.Write(m_Frames);
        m_Writer.Flush();
    }

    public void Dispose() => m_Writer.Dispose();
}
