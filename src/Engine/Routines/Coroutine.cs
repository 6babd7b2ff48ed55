using System.Collections;

namespace LaneRunner.Engine;

/// <summary>
/// A running routine. It holds a stack of iterators: yielding an <see cref="IEnumerator"/> runs it
/// as a nested routine at once, and the outer one goes on when it ends. Also an
/// <see cref="IAsyncHandle"/>, so another routine can wait for it.
/// </summary>
public sealed class Coroutine : IAsyncHandle
{
    internal enum Wait { None, NextFrame, GameTime, RealTime, EndOfFrame, Until, While, Handle }

    internal readonly Behaviour? owner;
    // The running iterator; the outer ones of nested routines wait below it, in a stack made only
    // when a routine first nests (most never do, and a routine start should cost one object).
    IEnumerator? m_Top;
    Stack<IEnumerator>? m_Outer;
    internal Wait wait;
    internal double waitUntilTime;
    internal int yieldFrame;
    internal Func<bool>? predicate;
    internal IAsyncHandle? handle;

    public bool isDone { get; private set; }

    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        this.owner = owner;
        m_Top = routine;
    }

    public void Stop()
    {
        if (isDone) return;
        isDone = true;
        m_Top = null;
        m_Outer?.Clear();
        predicate = null;
        handle = null;
    }

    internal bool Ready(GameEngine e, bool endOfFrame)
    {
        if (isDone) return false;
        if (endOfFrame) return wait == Wait.EndOfFrame && e.clock.frameCount >= yieldFrame;
        if (e.clock.frameCount <= yieldFrame) return false;
        return wait switch
        {
            Wait.None or Wait.NextFrame => true,
            Wait.GameTime => e.clock.time >= waitUntilTime,
            Wait.RealTime => e.clock.realTime >= waitUntilTime,
            Wait.Until => predicate!(),
            Wait.While => !predicate!(),
            Wait.Handle => handle!.isDone,
            _ => false,
        };
    }

    /// <summary>Runs the routine until its next wait. Exceptions stop it and are logged with their stack.</summary>
    internal void Step(GameEngine e)
    {
        while (!isDone)
        {
            var top = m_Top!;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                e.log.Write(LogLevel.Error, $"Routine {top.GetType().Name} on {(owner != null && !owner.destroyed ? owner.name : "the runner")} failed: {ex}", ex);
                Stop();
                return;
            }
            if (isDone) return; // stopped from inside
            if (!more)
            {
                if (m_Outer == null || m_Outer.Count == 0) { m_Top = null; isDone = true; return; }
                m_Top = m_Outer.Pop();
                continue;
            }
            if (SetWait(e, top.Current)) return;
        }
    }

    /// <summary>Interprets a yielded value; false means "go on at once" (a nested routine was pushed).</summary>
    bool SetWait(GameEngine e, object? value)
    {
        yieldFrame = e.clock.frameCount;
        predicate = null; handle = null;
        switch (value)
        {
            case null: wait = Wait.NextFrame; return true;
            case WaitForSeconds w: wait = Wait.GameTime; waitUntilTime = e.clock.time + w.seconds; return true;
            case WaitForSecondsRealtime w: wait = Wait.RealTime; waitUntilTime = e.clock.realTime + w.seconds; return true;
            case WaitForEndOfFrame: wait = Wait.EndOfFrame; if (e.inEndOfFrame) yieldFrame++; return true;
            case WaitUntil w: wait = Wait.Until; predicate = w.predicate; return true;
            case WaitWhile w: wait = Wait.While; predicate = w.predicate; return true;
            case Coroutine c when c == this: wait = Wait.NextFrame; return true;
            case IAsyncHandle h:
                if (h.isDone) { wait = Wait.NextFrame; return true; }
                wait = Wait.Handle; handle = h; return true;
            case IEnumerator nested: (m_Outer ??= new Stack<IEnumerator>()).Push(m_Top!); m_Top = nested; return false;
            default: wait = Wait.NextFrame; return true;
        }
    }
}
