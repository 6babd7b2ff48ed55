namespace LaneRunner.Engine;

/// <summary>
/// One writer thread for the files the game keeps (the profile, the analytics log), so the main
/// thread never waits for a disk. Callers hand over complete data: a whole-file snapshot is
/// written with <see cref="FileUtil.WriteAtomic"/>, a line is appended. Jobs run in the order they
/// were handed over; a snapshot still waiting is dropped when a newer one for the same file comes
/// (the newest wins, and it takes its place at the back of the queue, after what came before it).
/// <see cref="Flush"/> waits for everything handed over so far: the engine flushes at quit, at
/// dispose, and when the process dies of an unhandled exception or exits.
/// A failed write is reported to its job's callback on the main thread, at the next
/// <see cref="ReportFailures"/> (start of a frame) or flush. With <c>background</c> false every job
/// runs on the caller's thread at once, as tests and tools want.
/// </summary>
public sealed class BackgroundFileWriter : IDisposable
{
    sealed class Job
    {
        public string path = "";
        public bool replace;
        public byte[]? bytes;
        public Func<byte[]>? encode;
        public Action<Exception>? failed;
        public bool superseded;
        // Copied bytes (an append or a snapshot): the buffer is the job's own and goes back to the pool with it.
        public byte[]? copy;
        public int copyLength;
    }

    // Every live writer, so a dying process can flush them all from whichever thread it dies on.
    static readonly List<BackgroundFileWriter> s_Live = new();
    static int s_HooksInstalled;
    static readonly TimeSpan s_DyingWait = TimeSpan.FromSeconds(5);

    readonly bool m_Background;
    readonly object m_Lock = new();
    readonly Queue<Job> m_Queue = new();
    readonly Stack<Job> m_FreeCopies = new();
    Job? m_Writing; // the job the thread has taken and not yet finished
    readonly Dictionary<string, Job> m_PendingReplace = new();
    readonly List<(Job job, Exception error)> m_Failures = new();
    readonly Thread? m_Thread;
    int m_Unfinished;
    volatile bool m_HasFailures;
    bool m_Stopping;

    public BackgroundFileWriter(bool background)
    {
        m_Background = background;
        if (!background) return;
        m_Thread = new Thread(Work) { IsBackground = true, Name = "File writer", Priority = ThreadPriority.BelowNormal };
        m_Thread.Start();
        lock (s_Live) s_Live.Add(this);
        if (Interlocked.Exchange(ref s_HooksInstalled, 1) == 0)
        {
            AppDomain.CurrentDomain.UnhandledException += (_, _) => FlushAll(s_DyingWait);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushAll(s_DyingWait);
        }
    }

    public bool background => m_Background;

    /// <summary>Jobs handed over and not yet finished (written or failed).</summary>
    public int pending { get { lock (m_Lock) return m_Unfinished; } }

    /// <summary>Replaces <paramref name="path"/> whole with <paramref name="bytes"/>, which the writer now owns.</summary>
    public void WriteWhole(string path, byte[] bytes, Action<Exception>? failed = null) =>
        Enqueue(new Job { path = path, replace = true, bytes = bytes, failed = failed });

    /// <summary>Appends what <paramref name="encode"/> gives to <paramref name="path"/>; it runs on the writer thread, so it must only read data nobody changes.</summary>
    public void Append(string path, Func<byte[]> encode, Action<Exception>? failed = null) =>
        Enqueue(new Job { path = path, encode = encode, failed = failed });

    /// <summary>
    /// Appends a copy of <paramref name="bytes"/> to <paramref name="path"/>; the caller may reuse its
    /// buffer at once. Jobs and their buffers are pooled, so a steady stream of lines allocates nothing.
    /// </summary>
    public void Append(string path, ReadOnlySpan<byte> bytes, Action<Exception>? failed = null) =>
        Enqueue(CopyJob(path, bytes, replace: false, failed));

    /// <summary>As <see cref="WriteWhole(string, byte[], Action{Exception}?)"/> with a copy of <paramref name="bytes"/>, in a pooled buffer.</summary>
    public void WriteWhole(string path, ReadOnlySpan<byte> bytes, Action<Exception>? failed = null) =>
        Enqueue(CopyJob(path, bytes, replace: true, failed));

    Job CopyJob(string path, ReadOnlySpan<byte> bytes, bool replace, Action<Exception>? failed)
    {
        Job? job;
        lock (m_Lock) m_FreeCopies.TryPop(out job);
        job ??= new Job();
        if (job.copy == null || job.copy.Length < bytes.Length) job.copy = new byte[Math.Max(bytes.Length, 256)];
        bytes.CopyTo(job.copy);
        job.copyLength = bytes.Length;
        job.path = path;
        job.replace = replace;
        job.superseded = false;
        job.failed = failed;
        return job;
    }

    // Under the lock, or on the only thread that writes. A failed job stays with its failure report.
    void Recycle(Job job)
    {
        if (job.copy == null) return;
        job.path = "";
        job.failed = null;
        m_FreeCopies.Push(job);
    }

    void Enqueue(Job job)
    {
        bool inline = !m_Background;
        if (!inline)
        {
            lock (m_Lock)
            {
                // Stopped (the engine is gone, a last hook still saves): written at once, as without a thread.
                inline = m_Stopping;
                if (!inline) Queue(job);
            }
        }
        if (!inline) return;
        var error = Run(job);
        if (error != null) job.failed?.Invoke(error);
        else lock (m_Lock) Recycle(job);
    }

    // Under the lock.
    void Queue(Job job)
    {
        {
            if (job.replace)
            {
                if (m_PendingReplace.TryGetValue(job.path, out var older))
                {
                    older.superseded = true;
                    older.bytes = null;
                }
                m_PendingReplace[job.path] = job;
            }
            m_Queue.Enqueue(job);
            m_Unfinished++;
            Monitor.PulseAll(m_Lock);
        }
    }

    /// <summary>
    /// Copies into <paramref name="into"/> (from its start, positioned there) the newest whole-file
    /// snapshot of <paramref name="path"/> handed over and not yet on disk, waiting or being written.
    /// False when there is none: the file then holds the last snapshot written (or failed to be).
    /// Lets a reader see the newest data without waiting for the disk.
    /// </summary>
    public bool CopyPendingSnapshot(string path, MemoryStream into)
    {
        if (!m_Background) return false;
        lock (m_Lock)
        {
            if (!m_PendingReplace.TryGetValue(path, out var job))
                job = m_Writing is { replace: true, superseded: false } w && w.path == path ? w : null;
            if (job == null) return false;
            into.SetLength(0);
            if (job.copy != null) into.Write(job.copy, 0, job.copyLength);
            else into.Write(job.bytes!);
            into.Position = 0;
            return true;
        }
    }

    /// <summary>Waits until everything handed over so far is on disk (or failed), then reports the failures.</summary>
    public void Flush()
    {
        Wait(Timeout.InfiniteTimeSpan);
        ReportFailures();
    }

    /// <summary>Runs the callbacks of failed writes on the calling (main) thread. Cheap when there are none.</summary>
    public void ReportFailures()
    {
        if (!m_HasFailures) return;
        (Job job, Exception error)[] failures;
        lock (m_Lock)
        {
            failures = m_Failures.ToArray();
            m_Failures.Clear();
            m_HasFailures = false;
        }
        foreach (var (job, error) in failures) job.failed?.Invoke(error);
    }

    bool Wait(TimeSpan limit)
    {
        // The writer's own thread never waits for itself (a dying process's handlers may run on it).
        if (!m_Background || Thread.CurrentThread == m_Thread) return true;
        var until = DateTime.UtcNow + limit;
        lock (m_Lock)
        {
            while (m_Unfinished > 0)
            {
                if (limit == Timeout.InfiniteTimeSpan) Monitor.Wait(m_Lock);
                else
                {
                    var left = until - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || !Monitor.Wait(m_Lock, left)) return m_Unfinished == 0;
                }
            }
        }
        return true;
    }

    static void FlushAll(TimeSpan limit)
    {
        BackgroundFileWriter[] live;
        lock (s_Live) live = s_Live.ToArray();
        foreach (var w in live) w.Wait(limit);
    }

    void Work()
    {
        while (true)
        {
            Job job;
            lock (m_Lock)
            {
                while (m_Queue.Count == 0)
                {
                    if (m_Stopping) return;
                    Monitor.Wait(m_Lock);
                }
                job = m_Queue.Dequeue();
                if (job.replace && m_PendingReplace.TryGetValue(job.path, out var newest) && newest == job)
                    m_PendingReplace.Remove(job.path);
                m_Writing = job;
            }
            var error = job.superseded ? null : Run(job);
            lock (m_Lock)
            {
                if (error != null)
                {
                    m_Failures.Add((job, error));
                    m_HasFailures = true;
                }
                else Recycle(job);
                m_Writing = null;
                m_Unfinished--;
                Monitor.PulseAll(m_Lock);
            }
        }
    }

    static Exception? Run(Job job)
    {
        try
        {
            if (job.replace) FileUtil.WriteAtomic(job.path, job.copy != null ? job.copy.AsSpan(0, job.copyLength) : job.bytes!);
            else if (job.copy != null)
            {
                using var fs = new FileStream(job.path, FileMode.Append, FileAccess.Write, FileShare.Read);
                fs.Write(job.copy, 0, job.copyLength);
            }
            else
            {
                var bytes = job.encode!();
                using var fs = new FileStream(job.path, FileMode.Append, FileAccess.Write, FileShare.Read);
                fs.Write(bytes);
            }
            return null;
        }
        // Whatever a job throws is its failure, reported like a full disk: the writer thread must not die with the jobs behind it.
        catch (Exception e)
        {
            return e;
        }
    }

    /// <summary>Writes what is queued, then stops the thread. Failures still unreported are reported here.</summary>
    public void Dispose()
    {
        if (!m_Background) return;
        Flush();
        lock (m_Lock)
        {
            if (m_Stopping) return;
            m_Stopping = true;
            Monitor.PulseAll(m_Lock);
        }
        m_Thread!.Join();
        lock (s_Live) s_Live.Remove(this);
    }
}
