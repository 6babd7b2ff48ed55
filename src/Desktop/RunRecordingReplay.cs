using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>
/// --replay given a run recording: the game scene on a data folder of its own (the player's save is
/// never touched), the frames before the run at the window's pace until the loadout is up, then the
/// recorded run frame by frame on its recorded steps; the window closes at its end. The run's
/// figures (or why it couldn't be played through) are printed as --verify prints them.
/// </summary>
internal sealed class RunRecordingReplay
{
    readonly RunPlayback m_Run;
    readonly string m_Folder;
    // Frames of the recording played so far; -1 while the game is still getting to its loadout.
    int m_Played = -1;
    float m_Dt;
    string? m_Problem;
    // What the replay came to, worked out on its last frame while the engine still stands.
    string? m_Outcome;

    public int seed => m_Run.recording.seed;
    public DateTime startDate => m_Run.recording.startDate;

    RunRecordingReplay(RunPlayback run, string folder)
    {
        m_Run = run;
        m_Folder = folder;
    }

    public static bool IsRunRecording(string path)
    {
        try
        {
            if (!FileUtil.IsRegularFile(path)) return false;
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            Span<byte> head = stackalloc byte[8];
            return fs.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && RunRecordingFile.LooksLikeOne(head);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Reads the recording and points the options at the game scene on a folder of its own. Null after a one-line error.</summary>
    public static RunRecordingReplay? Open(DesktopOptions options)
    {
        RunPlayback run;
        try
        {
            run = new RunPlayback(RunRecordingFile.Read(options.replay!));
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"error: can't replay '{OptionChecks.Printable(options.replay!)}': {e.Message}.");
            return null;
        }
        var folder = Directory.CreateTempSubdirectory("lanerunner-run-replay-").FullName;
        options.dataDir = folder;
        options.scene = GameContent.k_MainScene;
        options.runReplay = true;
        return new RunRecordingReplay(run, folder);
    }

    public void Prepare() => m_Run.Prepare();

    public void Feed()
    {
        if (m_Played < 0)
        {
            if (!RunPlayback.ready) return;
            m_Problem = m_Run.Arm();
            if (m_Problem != null) return;
            m_Played = 0;
        }
        if (m_Played < m_Run.recording.frameCount) m_Dt = m_Run.Step(m_Played++);
    }

    /// <summary>The frame's game time: the recorded step while the run plays, the window's own before it.</summary>
    public float Step(float dt) => m_Played > 0 ? m_Dt : dt;

    public bool Ended()
    {
        if (m_Outcome != null) return true;
        if (m_Problem != null) m_Outcome = $"error: the run can't be played: {m_Problem}.";
        else if (m_Run.failure != null) m_Outcome = $"error: frame {m_Played}: {m_Run.failure}.";
        else if (m_Played <= 0) return false;
        else if (m_Run.ended) m_Outcome = m_Played < m_Run.recording.frameCount ? $"error: frame {m_Played + 1}: the run ended before the recording did." : m_Run.Figures().ToString();
        else if (m_Played >= m_Run.recording.frameCount) m_Outcome = $"error: frame {m_Played}: the recording ended before the run did.";
        return m_Outcome != null;
    }

    public void Close()
    {
        if (m_Outcome != null) (m_Outcome.StartsWith("error: ", StringComparison.Ordinal) ? Console.Error : Console.Out).WriteLine(m_Outcome);
        try { Directory.Delete(m_Folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
