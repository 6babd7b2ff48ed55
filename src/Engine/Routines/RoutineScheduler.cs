using System.Collections;

namespace LaneRunner.Engine;

/// <summary>Keeps the running routines and resumes them at the two routine steps of the frame.</summary>
public sealed class RoutineScheduler
{
    readonly GameEngine m_Engine;
    readonly List<Coroutine> m_Running = new();

    internal RoutineScheduler(GameEngine engine) => m_Engine = engine;

    public int count => m_Running.Count;

    internal Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var c = new Coroutine(owner, routine);
        if (owner != null)
        {
            // A routine on an inactive object would never be resumed; refuse it loudly instead.
            var go = owner.gameObjectOrNull;
            if (go == null || !go.activeInHierarchy)
            {
                m_Engine.log.Write(LogLevel.Warning, $"Routine {routine.GetType().Name} couldn't be started because {(go?.name ?? "its owner")} is inactive.");
                c.Stop();
                return c;
            }
            (owner.routines ??= new List<Coroutine>()).Add(c);
        }
        m_Running.Add(c);
        c.Step(m_Engine);
        return c;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during the step already ran to their first wait.</summary>
    internal void Resume(bool endOfFrame)
    {
        int n = m_Running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = m_Running[i];
            if (c.Ready(m_Engine, endOfFrame)) c.Step(m_Engine);
        }
        Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < m_Running.Count; r++)
        {
            var c = m_Running[r];
            if (c.isDone) { c.owner?.routines?.Remove(c); continue; }
            m_Running[w++] = c;
        }
        if (w < m_Running.Count) m_Running.RemoveRange(w, m_Running.Count - w);
    }

    internal void Clear() { foreach (var c in m_Running) c.Stop(); m_Running.Clear(); }
}
