using System.Diagnostics;

namespace LaneRunner.Engine;

/// <summary>
/// Writes the files the game keeps (the profile, the analytics log) off the main thread, so it never
/// waits for a disk. Each file has a lane of its own (a queue and a thread, taken by a spare thread
/// started beforehand, so no thread is started on the caller's), and a file whose write hangs or
/// fails holds up nothing but itself. Callers hand over complete data: a whole-file snapshot
/// is written with <see cref="FileUtil.WriteAtomic"/>, a line is appended with
/// <see cref="FileUtil.OpenForAppend"/> (a regular file only, never through a link or into a pipe).
/// A file's jobs run in the order they were handed over; a snapshot still waiting is dropped when a
/// newer one for the same file comes (the newest wins, and it takes its place at the back of the
/// queue, after what came before it).
/// <see cref="Flush"/> waits for everything handed over so far, but not for a file whose writing has
/// not moved for <see cref="stuckAfter"/>: its write is reported as failed and left to finish on
/// its own. The engine flushes at quit, at dispose, and when the process dies of an unhandled
/// exception or exits. A failed write is reported to its job's callback on the main thread, at the
/// next <see cref="ReportFailures"/> (start of a frame) or flush. With <c>background</c> false every
/// job runs on the caller's thread at once, as tests and tools want.
/// </summary>
public sealed class BackgroundFileWriter : IDisposable
{
    readonly bool m_Background;
    readonly object m_Lock = new();
    readonly Dictionary<string, FileWriteLane> m_Lanes = new();
    readonly List<FileWriteLane> m_LaneList = new();
    // New files' lanes waiting for the spare thread, which takes the first and starts the next spare:
    // a thread is never started on the caller's (main) thread after construction.
    readonly Queue<FileWriteLane> m_Unstarted = new();
    readonly Stack<FileWriteJob> m_FreeCopies = new();
    readonly WriteFailures m_Failures = new();
    int m_Unfinished;
    bool m_Stopping;

    public BackgroundFileWriter(bool background)
    {
        m_Background = background;
        if (!background) return;
        StartSpare();
        WritersAtExit.Add(this);
    }

    public bool background => m_Background;

    /// <summary>
    /// How long a file's writing may stand still (one write running, or none started) before a flush
    /// stops waiting for that file and reports the write as failed. Far longer than a save or a line
    /// takes on any working disk; opening a pipe nobody reads, or a hung mount, never ends.
    /// </summary>
    public TimeSpan stuckAfter = TimeSpan.FromSeconds(2);

    /// <summary>Jobs handed over and not yet finished (written or failed).</summary>
    public int pending { get { lock (m_Lock) return m_Unfinished; } }

    /// <summary>Replaces <paramref name="path"/> whole with <paramref name="bytes"/>, which the writer now owns.</summary>
    public void WriteWhole(string path, byte[] bytes, Action<Exception>? failed = null) =>
        Enqueue(new FileWriteJob { path = path, replace = true, bytes = bytes, failed = failed });

    /// <summary>Appends what <paramref name="encode"/> gives to <paramref name="path"/>; it runs on the writer thread, so it must only read data nobody changes.</summary>
    public void Append(string path, Func<byte[]> encode, Action<Exception>? failed = null) =>
        Enqueue(new FileWriteJob { path = path, encode = encode, failed = failed });

    /// <summary>
    /// Appends a copy of <paramref name="bytes"/> to <paramref name="path"/>; the caller may reuse its
    /// buffer at once. Jobs and their buffers are pooled, so a steady stream of lines allocates nothing.
    /// With <paramref name="rotateAbove"/> above 0, a file that the line would take past that many
    /// bytes is first renamed to path.1 (replacing an older one), and the line starts a new file.
    /// </summary>
    public void Append(string path, ReadOnlySpan<byte> bytes, Action<Exception>? failed = null, long rotateAbove = 0)
    {
        var job = CopyJob(path, bytes, replace: false, failed);
        job.rotateAbove = rotateAbove;
        Enqueue(job);
    }

    /// <summary>As <see cref="WriteWhole(string, byte[], Action{Exception}?)"/> with a copy of <paramref name="bytes"/>, in a pooled buffer.</summary>
    public void WriteWhole(string path, ReadOnlySpan<byte> bytes, Action<Exception>? failed = null) =>
        Enqueue(CopyJob(path, bytes, replace: true, failed));

    FileWriteJob CopyJob(string path, ReadOnlySpan<byte> bytes, bool replace, Action<Exception>? failed)
    {
        FileWriteJob? job;
        lock (m_Lock) m_FreeCopies.TryPop(out job);
        job ??= new FileWriteJob();
        job.SetCopy(path, bytes, replace, failed);
        return job;
    }

    // Under the lock, or on the only thread that writes. A failure keeps its callback in its report, not in the job.
    void Recycle(FileWriteJob job)
    {
        if (job.copy == null) return;
        job.path = "";
        job.failed = null;
        m_FreeCopies.Push(job);
    }

    void Enqueue(FileWriteJob job)
    {
        bool inline = !m_Background;
        if (!inline)
        {
            FileWriteLane? lane = null;
            lock (m_Lock)
            {
                // Stopped (the engine is gone, a last hook still saves): written at once, as without a thread.
                inline = m_Stopping;
                if (!inline) lane = Queue(job);
            }
            lane?.work.Release();
        }
        if (!inline) return;
        var error = job.Run();
        if (error != null) job.failed?.Invoke(error);
        else lock (m_Lock) Recycle(job);
    }

    // Under the lock. The caller wakes the lane's thread once the lock is let go.
    FileWriteLane Queue(FileWriteJob job)
    {
        var lane = LaneOf(job.path);
        lane.Add(job);
        m_Unfinished++;
        return lane;
    }

    // Under the lock. A file's lane and its thread are made with its first job and live until dispose.
    FileWriteLane LaneOf(string path) => m_Lanes.TryGetValue(path, out var lane) ? lane : StartLane(path);

    FileWriteLane StartLane(string path)
    {
        var lane = new FileWriteLane(path);
        m_Lanes.Add(path, lane);
        m_LaneList.Add(lane);
        m_Unstarted.Enqueue(lane);
        Monitor.PulseAll(m_Lock); // the spare thread waits on the lock
        return lane;
    }

    void StartSpare() => new Thread(Spare) { IsBackground = true, Name = "File writer", Priority = ThreadPriority.BelowNormal }.Start();

    // Waits for a new file, becomes its lane's thread, and leaves a spare behind for the next one.
    void Spare()
    {
        FileWriteLane lane;
        lock (m_Lock)
        {
            while (m_Unstarted.Count == 0)
            {
                if (m_Stopping) return;
                Monitor.Wait(m_Lock);
            }
            lane = m_Unstarted.Dequeue();
            lane.thread = Thread.CurrentThread;
            Monitor.PulseAll(m_Lock); // a flush waiting starts timing the lane's jobs
        }
        StartSpare();
        Work(lane);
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
            if (!m_Lanes.TryGetValue(path, out var lane)) return false;
            var job = lane.newestSnapshot;
            if (job == null) return false;
            into.SetLength(0);
            if (job.copy != null) into.Write(job.copy, 0, job.copyLength);
            else into.Write(job.bytes!);
            into.Position = 0;
            return true;
        }
    }

    /// <summary>
    /// Waits until everything handed over so far is on disk, failed, or stuck (see <see cref="stuckAfter"/>),
    /// then reports the failures.
    /// </summary>
    public void Flush()
    {
        Wait(Timeout.InfiniteTimeSpan);
        ReportFailures();
    }

    /// <summary>Runs the callbacks of failed writes on the calling (main) thread. Cheap when there are none.</summary>
    public void ReportFailures() => m_Failures.Report();

    /// <summary>Waits as <see cref="Flush"/> does, for at most <paramref name="limit"/>; false when that ran out first.</summary>
    internal bool Wait(TimeSpan limit)
    {
        if (!m_Background) return true;
        long start = Stopwatch.GetTimestamp();
        lock (m_Lock)
        {
            // A writer thread never waits for the writer (a dying process's handlers may run on it).
            foreach (var lane in m_LaneList)
                if (lane.thread == Thread.CurrentThread) return true;
            while (true)
            {
                long now = Stopwatch.GetTimestamp();
                // The wait ends at the first moment something changes: a job ends, or a write turns stuck.
                var next = limit == Timeout.InfiniteTimeSpan ? TimeSpan.MaxValue : limit - Stopwatch.GetElapsedTime(start, now);
                if (next <= TimeSpan.Zero) return false;
                bool waiting = false;
                foreach (var lane in m_LaneList)
                {
                    if (lane.unfinished == 0) continue;
                    var still = lane.StillFor(now);
                    if (still >= stuckAfter)
                    {
                        ReportStuck(lane.current);
                        continue; // nor for the jobs behind it
                    }
                    waiting = true;
                    if (stuckAfter - still < next) next = stuckAfter - still;
                }
                if (!waiting) return true;
                Monitor.Wait(m_Lock, next);
            }
        }
    }

    // Under the lock: once per job. The write goes on; if it ends after all, nothing more is said.
    void ReportStuck(FileWriteJob job)
    {
        if (job.reported) return;
        job.reported = true;
        m_Failures.Add(job.failed, new IOException($"writing {Path.GetFileName(job.path)} has not finished after {stuckAfter.TotalSeconds:0.#} s; the game no longer waits for it"));
    }

    void Work(FileWriteLane lane)
    {
        while (true)
        {
            lane.work.Wait();
            FileWriteJob job;
            lock (m_Lock)
            {
                if (!lane.TryTake(out job))
                {
                    if (m_Stopping) return;
                    continue;
                }
                Monitor.PulseAll(m_Lock); // a flush waiting starts timing the write
            }
            var error = job.superseded ? null : job.Run();
            lock (m_Lock)
            {
                if (error != null && !job.reported) m_Failures.Add(job.failed, error);
                Recycle(job);
                lane.Finish();
                m_Unfinished--;
                Monitor.PulseAll(m_Lock); // only a flush waits on the lock
            }
        }
    }

    /// <summary>
    /// Writes what is queued (not waiting for a stuck write), then stops the threads. Failures still
    /// unreported are reported here. A thread stuck in a write is left to end with the process.
    /// </summary>
    public void Dispose()
    {
        if (!m_Background) return;
        Flush();
        FileWriteLane[] lanes;
        lock (m_Lock)
        {
            if (m_Stopping) return;
            m_Stopping = true;
            Monitor.PulseAll(m_Lock); // the spare ends
            lanes = m_LaneList.ToArray();
        }
        foreach (var lane in lanes) lane.work.Release();
        foreach (var lane in lanes) lane.thread?.Join(stuckAfter);
        WritersAtExit.Remove(this);
    }
}
