using System.Runtime.ExceptionServices;

namespace LaneRunner.Desktop;

/// <summary>
/// Work done on a thread of its own while the window opens. <see cref="Join"/> waits for it and
/// throws what it threw, as if it had run on the caller's thread, so a failure there takes the
/// same path (and the same crash-safe flush of the player's files) as one on the window's thread.
/// </summary>
public sealed class EngineBuild
{
    readonly Thread m_Thread;
    ExceptionDispatchInfo? m_Failure;
    bool m_Joined;

    EngineBuild(Action work, string name)
    {
        m_Thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { m_Failure = ExceptionDispatchInfo.Capture(e); }
        })
        {
            Name = name,
            IsBackground = true,
        };
    }

    public static EngineBuild Start(Action work, string name = "Engine build")
    {
        var build = new EngineBuild(work, name);
        build.m_Thread.Start();
        return build;
    }

    /// <summary>True once the work has ended (and <see cref="Join"/> won't wait).</summary>
    public bool finished => !m_Thread.IsAlive;

    /// <summary>Waits for the work and leaves its exception to <see cref="Join"/>.</summary>
    public void Wait() => m_Thread.Join();

    /// <summary>Waits for the work; rethrows its exception the first time.</summary>
    public void Join()
    {
        m_Thread.Join();
        if (m_Joined) return;
        m_Joined = true;
        m_Failure?.Throw();
    }
}
