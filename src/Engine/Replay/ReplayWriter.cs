namespace LaneRunner.Engine;

/// <summary>
/// Writes a replay as the session goes: the header at once, then one frame after another, and the
/// end on <see cref="Finish"/>. A session that dies before that leaves a file that reads as cut short.
/// A write that fails after the header (a full disk) stops the recording: <c>failed</c> hears of it
/// once, and every later call does nothing, so the session goes on without it.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    readonly BinaryWriter m_Writer;
    readonly Action<Exception>? m_Failed;
    uint m_Frames;
    bool m_Finished;
    bool m_Broken;

    /// <summary>Writes the header; a failure there throws, as the recording never began.</summary>
    public ReplayWriter(Stream stream, int seed, DateTime startDate, IReadOnlyList<KeyValuePair<string, string>> options, Action<Exception>? failed = null)
    {
        m_Failed = failed;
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

    /// <summary>True once a write has failed: the recording has stopped.</summary>
    public bool broken => m_Broken;

    /// <summary>One frame's input calls, in the order they were made.</summary>
    public void WriteFrame(ReadOnlySpan<InputEvent> events)
    {
        if (m_Finished) throw new InvalidOperationException("The replay is already finished.");
        if (m_Broken) return;
        // More calls than that in one frame are not a player's; the rest of the frame is dropped.
        int n = Math.Min(events.Length, ReplayFile.k_EndMarker - 1);
        try
        {
            m_Writer.Write((ushort)n);
            for (int i = 0; i < n; i++) ReplayFile.WriteEvent(m_Writer, events[i]);
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            Break(e);
            return;
        }
        m_Frames++;
    }

    public void Finish()
    {
        if (m_Finished) return;
        m_Finished = true;
        if (m_Broken) return;
        try
        {
            m_Writer.Write(ReplayFile.k_EndMarker);
            m_Writer.Write(m_Frames);
            m_Writer.Flush();
        }
        catch (Exception e) when (IsWriteFailure(e)) { Break(e); }
    }

    static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException;

    void Break(Exception e)
    {
        m_Broken = true;
        m_Failed?.Invoke(e);
    }

    /// <summary>Closes the stream. After a failure the bytes still buffered can't be written either: they are dropped without a second word.</summary>
    public void Dispose()
    {
        try { m_Writer.Dispose(); }
        catch (Exception e) when (m_Broken && IsWriteFailure(e)) { }
    }
}
