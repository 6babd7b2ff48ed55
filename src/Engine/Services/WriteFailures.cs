namespace LaneRunner.Engine;

/// <summary>Failed writes, gathered on any thread and handed to their callbacks on the thread that reports them (the main one).</summary>
internal sealed class WriteFailures
{
    readonly List<(Action<Exception>? failed, Exception error)> m_List = new();
    volatile bool m_Any;

    public void Add(Action<Exception>? failed, Exception error)
    {
        lock (m_List)
        {
            m_List.Add((failed, error));
            m_Any = true;
        }
    }

    /// <summary>Runs the callbacks of the failures so far, outside the lock. Cheap when there are none.</summary>
    public void Report()
    {
        if (!m_Any) return;
        (Action<Exception>? failed, Exception error)[] failures;
        lock (m_List)
        {
            failures = m_List.ToArray();
            m_List.Clear();
            m_Any = false;
        }
        foreach (var (failed, error) in failures) failed?.Invoke(error);
    }
}
