/*
 * Runs the background writer against real files in a temporary folder and checks what is on disk
 * after a flush. Jobs that wait on an event keep the writer's thread busy, so a test can decide
 * which later jobs are still queued. Appends keep their order and are all written, while a waiting
 * whole-file snapshot may be replaced by a newer one for the same path. Failures come back through
 * callbacks. Files are read only after Flush, quit or disposal, or once nothing is pending,
 * because until then the writer may still be working on them.
 */
using System.Text;

namespace LaneRunner.Engine.Tests;

public sealed class BackgroundFileWriterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own folder. The constructor
    /// creates it and Dispose removes it.
    /// </summary>
    readonly string m_Folder = Path.Combine(Path.GetTempPath(), "lanerunner-writer-" + Guid.NewGuid().ToString("N"));

    public BackgroundFileWriterTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind, so that clean-up
        // does not turn a passing test into a failure.
        try { Directory.Delete(m_Folder, recursive: true); } catch (IOException) { }
    }

    static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    [Fact]
    public void Jobs_run_in_order_and_a_waiting_snapshot_gives_way_to_the_newest()
    {
        var save = Path.Combine(m_Folder, "save.bin");
        var log = Path.Combine(m_Folder, "log.txt");
        using var writer = new BackgroundFileWriter(background: true);
        using var held = new ManualResetEventSlim();
        // Filled by jobs on the writer's thread, hence the lock in each of them. The final
        // comparison needs none, as Flush has waited for the jobs by then.
        var written = new List<string>();

        // The first job holds the thread, so everything after it is still waiting when the next snapshots come.
        writer.Append(log, () => { held.Wait(); lock (written) written.Add("a"); return Text("a\n"); });
        writer.WriteWhole(save, Text("first"));
        writer.Append(log, () => { lock (written) written.Add("b"); return Text("b\n"); });
        writer.WriteWhole(save, Text("second"));
        writer.Append(log, () => { lock (written) written.Add("c"); return Text("c\n"); });
        // The first job still waits on the event, so neither snapshot may have reached the disk
        // yet. Without this check the test could pass with the two saves simply written in turn.
        Assert.False(File.Exists(save));
        held.Set();
        writer.Flush();

        Assert.Equal(0, writer.pending);
        Assert.Equal("second", File.ReadAllText(save));
        Assert.Equal("a\nb\nc\n", File.ReadAllText(log));
        Assert.Equal(new[] { "a", "b", "c" }, written);
        // The rename left no temporary file beside the save.
        Assert.Equal(new[] { "log.txt", "save.bin" }, Directory.GetFiles(m_Folder).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// A whole write goes to a temporary name first and replaces the target only when complete, so
    /// a failure leaves the old content. The rule is the same with and without a background thread.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_write_reaches_its_callback_on_the_main_thread_and_the_old_file_stays(bool background)
    {
        var save = Path.Combine(m_Folder, "save.bin");
        File.WriteAllText(save, "old");
        // A folder where the temporary file goes makes the write fail.
        Directory.CreateDirectory(FileUtil.TemporaryName(save, Environment.ProcessId));
        using var writer = new BackgroundFileWriter(background);
        int mainThread = Environment.CurrentManagedThreadId;
        var failures = new List<int>();

        writer.WriteWhole(save, Text("new"), _ => failures.Add(Environment.CurrentManagedThreadId));
        writer.Flush();

        // One entry with this thread's id proves two things: the callback ran once, and it ran on
        // the caller's thread, not the writer's. Callbacks can therefore touch game state without
        // locking.
        Assert.Equal(new[] { mainThread }, failures);
        Assert.Equal("old", File.ReadAllText(save));
    }

    [Fact]
    public void A_job_that_throws_is_a_failure_and_the_jobs_behind_it_still_run()
    {
        var log = Path.Combine(m_Folder, "log.txt");
        using var writer = new BackgroundFileWriter(background: true);
        Exception? failure = null;
        // The exception comes from the delegate that makes the content, before there are bytes to
        // write. It must reach the callback with its own type and must not end the writer's
        // thread, or the next line would never be written.
        writer.Append(log, () => throw new FormatException("bad value"), e => failure = e);
        writer.Append(log, () => Text("next\n"));
        writer.Flush();
        Assert.IsType<FormatException>(failure);
        Assert.Equal("next\n", File.ReadAllText(log));
    }

    [Fact]
    public void A_write_that_never_ends_holds_up_only_its_own_file_and_a_flush_reports_it_once_and_goes_on()
    {
        var save = Path.Combine(m_Folder, "save.bin");
        var log = Path.Combine(m_Folder, "log.txt");
        using var held = new ManualResetEventSlim();
        // A short limit keeps the test quick. The writer is not in a using statement because the
        // stuck job has to be released before it is disposed, which the finally block sees to.
        var writer = new BackgroundFileWriter(background: true) { stuckAfter = TimeSpan.FromMilliseconds(200) };
        var failures = new List<string>();
        // Runs the flush under a bound, so one that waits for the stuck job makes the test fail
        // instead of hanging it. The event's Set is handed along, as it is what frees that job.
        void FlushWithin() => LaneRunner.Testing.Bounded.Run(writer.Flush, "the flush waited for the stuck write", held.Set);
        try
        {
            // A line whose write hangs (as opening a pipe nobody reads does), and saves handed over behind it.
            writer.Append(log, () => { held.Wait(); return Text("late\n"); }, e => failures.Add(e.Message));
            writer.WriteWhole(save, Text("first"));
            writer.WriteWhole(save, Text("kept"));
            FlushWithin();
            // The save was queued behind the stuck append, yet it is on disk after the flush: a
            // different path does not have to wait. The one failure reported names the file that
            // is stuck.
            Assert.Equal("kept", File.ReadAllText(save));
            Assert.Contains("log.txt has not finished", Assert.Single(failures));

            // Later flushes neither wait for it again nor say it again.
            writer.WriteWhole(save, Text("later"));
            FlushWithin();
            Assert.Equal("later", File.ReadAllText(save));
            Assert.Single(failures);
        }
        finally
        {
            // The order matters: release the job, wait up to ten seconds for the queue to empty,
            // then dispose. The assertions below need the late line to be on disk.
            held.Set();
            SpinWait.SpinUntil(() => writer.pending == 0, TimeSpan.FromSeconds(10));
            writer.Dispose();
        }
        // It ended after all: written, and nothing more said.
        Assert.Equal("late\n", File.ReadAllText(log));
        Assert.Single(failures);
    }

    /// <summary>
    /// Saves come faster than they may be written, so any of the earlier ones may be skipped. Only
    /// the last, number 499, is promised, and only once Flush has returned.
    /// </summary>
    [Fact]
    public void Many_saves_from_a_running_game_end_as_the_last_one_at_flush()
    {
        var save = Path.Combine(m_Folder, "save.bin");
        using var writer = new BackgroundFileWriter(background: true);
        for (int i = 0; i < 500; i++) writer.WriteWhole(save, Text("save " + i));
        writer.Flush();
        Assert.Equal("save 499", File.ReadAllText(save));
    }

    [Fact]
    public void An_engine_writes_what_it_was_handed_by_quit_and_by_dispose()
    {
        using var h = new LaneRunner.Testing.HeadlessEngine(configure: o => o.backgroundFileWrites = true);
        var path = Path.Combine(h.dataFolder, "analytics.jsonl");
        for (int i = 0; i < 50; i++) h.engine.analytics.CustomEvent("tick", new KeyValuePair<string, object>[] { new("n", i) });
        // Quit has to wait for the queued lines, as the file is read straight afterwards. Fifty
        // lines with n = 49 at the end show that none was lost and that the last one handed over
        // came last.
        h.engine.NotifyQuit();
        var lines = File.ReadAllLines(path);
        Assert.Equal(50, lines.Length);
        Assert.EndsWith("\"params\":{\"n\":49}}", lines[^1]);

        // Events are still accepted after quit, and disposal writes them. Dispose is called here
        // by hand so the file can be checked, and the using statement calls it again, so a second
        // call must do no harm.
        h.engine.analytics.CustomEvent("after_quit", Array.Empty<KeyValuePair<string, object>>());
        h.engine.Dispose();
        Assert.Contains("after_quit", File.ReadAllLines(path)[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Copied_bytes_are_taken_at_hand_over_and_a_reused_buffer_keeps_no_stale_tail(bool background)
    {
        var save = Path.Combine(m_Folder, "save.bin");
        var log = Path.Combine(m_Folder, "log.txt");
        using var writer = new BackgroundFileWriter(background);
        // The span overloads must copy during the call, because the caller fills this same array
        // again for its next line.
        var buffer = new byte[64];

        // One caller buffer refilled for every line and snapshot; long ones first, so a pooled job
        // reused with its old contents would show them.
        int n = Encoding.UTF8.GetBytes("a long first line\n", buffer);
        writer.Append(log, buffer.AsSpan(0, n));
        n = Encoding.UTF8.GetBytes("the first, longer snapshot", buffer);
        writer.WriteWhole(save, buffer.AsSpan(0, n));
        // Finishes the long jobs first, so the short ones that follow can be given their used
        // buffers.
        writer.Flush();
        n = Encoding.UTF8.GetBytes("b\n", buffer);
        writer.Append(log, buffer.AsSpan(0, n));
        n = Encoding.UTF8.GetBytes("second", buffer);
        writer.WriteWhole(save, buffer.AsSpan(0, n));
        // Changes the bytes after the hand-over but before the flush. A writer that kept a
        // reference to the array could put this text in the save.
        Encoding.UTF8.GetBytes("overwritten by the caller at once", buffer);
        writer.Flush();

        Assert.Equal("a long first line\nb\n", File.ReadAllText(log));
        // "second" is 6 bytes where the earlier snapshot had 26, so a length left over from the
        // old job would show as extra text.
        Assert.Equal("second", File.ReadAllText(save));
    }

    [Fact]
    public void The_newest_snapshot_not_yet_on_disk_can_be_read_from_the_writer()
    {
        var save = Path.Combine(m_Folder, "save.bin");
        var other = Path.Combine(m_Folder, "other.bin");
        using var writer = new BackgroundFileWriter(background: true);
        using var held = new ManualResetEventSlim();
        var into = new MemoryStream();

        // Keeps the writer's thread busy, so that the snapshots below stay in memory while they
        // are read back.
        writer.Append(Path.Combine(m_Folder, "log.txt"), () => { held.Wait(); return Text("a\n"); });
        writer.WriteWhole(save, Text("first"));
        writer.WriteWhole(save, Text("second, and longer"));
        writer.WriteWhole(other, Text("x"));
        // The lookup goes by path: the snapshot for the other file was queued later but must not
        // be returned.
        Assert.True(writer.CopyPendingSnapshot(save, into));
        Assert.Equal("second, and longer", Encoding.UTF8.GetString(into.ToArray()));
        writer.WriteWhole(save, Text("third").AsSpan());
        Assert.True(writer.CopyPendingSnapshot(save, into));
        // The stream is used a second time. It must come back rewound and cut to the new length,
        // or the 5 bytes of "third" would be followed by the rest of the earlier 18.
        Assert.Equal(0, into.Position);
        Assert.Equal("third", Encoding.UTF8.GetString(into.ToArray()));

        held.Set();
        writer.Flush();
        // On disk now: the file is the one to read.
        Assert.False(writer.CopyPendingSnapshot(save, into));
        Assert.Equal("third", File.ReadAllText(save));
        // Without a background thread the write is done before WriteWhole returns, so there is no
        // pending snapshot to copy.
        using var inline = new BackgroundFileWriter(background: false);
        inline.WriteWhole(save, Text("at once"));
        Assert.False(inline.CopyPendingSnapshot(save, into));
    }
}

