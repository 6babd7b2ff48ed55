namespace LaneRunner.Engine;

/// <summary>
/// Notifications a stand-in owes its client, each due at a moment of real time. They are delivered
/// only from <see cref="Deliver"/> (a frame step), never inside the call that caused them; one queued
/// while delivering waits for the next step.
/// </summary>
internal sealed class NotificationQueue
{
    readonly List<(double due, Action call)> m_Items = new();
    readonly List<Action> m_Batch = new();
    double m_Now;

    public double now => m_Now;
    public int count => m_Items.Count;

    public void Post(Action call, double afterSeconds = 0) => m_Items.Add((m_Now + Math.Max(0, afterSeconds), call));

    public void Advance(double seconds) { if (seconds > 0) m_Now += seconds; }

    public void Deliver(Log log)
    {
        if (m_Items.Count == 0) return;
        int w = 0;
        for (int i = 0; i < m_Items.Count; i++)
        {
            if (m_Items[i].due <= m_Now) m_Batch.Add(m_Items[i].call);
            else m_Items[w++] = m_Items[i];
        }
        if (m_Batch.Count == 0) return;
        m_Items.RemoveRange(w, m_Items.Count - w);
        foreach (var call in m_Batch)
        {
            try { call(); }
            catch (Exception e) { log.Write(LogLevel.Error, "An advertising notification handler failed: " + e, e); }
        }
        m_Batch.Clear();
    }

    public void Clear() => m_Items.Clear();
}
