using System.Diagnostics;

namespace LaneRunner.Engine;

/// <summary>
/// One file's writes in the order they were handed over, and what its thread is doing with them.
/// Every member is used under the <see cref="BackgroundFileWriter"/>'s lock, but <see cref="work"/>.
/// </summary>
internal sealed class FileWriteLane(string path)
{
    public readonly string path = path;
    readonly Queue<FileWriteJob> m_Queue = new();
    FileWriteJob? m_PendingReplace; // the newest snapshot waiting in the queue
    FileWriteJob? m_Writing;        // the job the thread has taken and not yet finished
    long m_ProgressAt;              // when it last took or finished a job, or got one while idle (a stopwatch timestamp)
    public int unfinished { get; private set; }
    public Thread? thread;
    // One count per job handed over (and one to stop): the lane's thread sleeps on it, so a
    // job wakes only the thread of its own file.
    public readonly SemaphoreSlim work = new(0);

    /// <summary>Queues a job at the back; a snapshot still waiting is dropped when a newer one comes.</summary>
    public void Add(FileWriteJob job)
    {
        if (job.replace)
        {
            if (m_PendingReplace is { } older)
            {
                older.superseded = true;
                older.bytes = null;
            }
            m_PendingReplace = job;
        }
        m_Queue.Enqueue(job);
        if (unfinished == 0) m_ProgressAt = Stopwatch.GetTimestamp();
        unfinished++;
    }

    /// <summary>The thread takes the next job; false when there is none.</summary>
    public bool TryTake(out FileWriteJob job)
    {
        if (!m_Queue.TryDequeue(out job!)) return false;
        if (m_PendingReplace == job) m_PendingReplace = null;
        m_Writing = job;
        m_ProgressAt = Stopwatch.GetTimestamp();
        return true;
    }

    /// <summary>The job taken last is written or failed.</summary>
    public void Finish()
    {
        m_Writing = null;
        m_ProgressAt = Stopwatch.GetTimestamp();
        unfinished--;
    }

    /// <summary>The newest whole-file snapshot not yet on disk, waiting or being written.</summary>
    public FileWriteJob? newestSnapshot => m_PendingReplace ?? (m_Writing is { replace: true, superseded: false } w ? w : null);

    /// <summary>The job the lane stands still on: the one being written, else the first waiting. Only while <see cref="unfinished"/> is above 0.</summary>
    public FileWriteJob current => m_Writing ?? m_Queue.Peek();

    /// <summary>How long the lane has not moved, as of the stopwatch timestamp <paramref name="now"/>.</summary>
    public TimeSpan StillFor(long now) => Stopwatch.GetElapsedTime(m_ProgressAt, now);
}
