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

    EngineBuild(Action work)
    {
        m_Thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { m_Failure = ExceptionDispatchInfo.Capture(e); }
        })
        {
            Name = "Engine build",
            IsBackground = true,
        };
    }

    public static EngineBuild Start(Action work)
    {
        var build = new EngineBuild(work);
        build.m_Thread.Start();
        return build;
    }

    /// <summary>Waits for the work; rethrows its exception the first time.</summary>
    public void Join()
    {
        m_Thread.Join();
        if (m_Joined) return;
        m_Joined = true;
        m_Failure?.Throw();
    }
}
