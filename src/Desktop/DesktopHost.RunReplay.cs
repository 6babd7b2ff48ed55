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
sealed partial class DesktopHost
{
    RunPlayback? m_Run;
    string? m_RunFolder;
    // Frames of the recording played so far; -1 while the game is still getting to its loadout.
    int m_RunPlayed = -1;
    float m_RunDt;
    string? m_RunProblem;
    // What the replay came to, worked out on its last frame while the engine still stands.
    string? m_RunOutcome;

    static bool IsRunRecording(string path)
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

    bool OpenRunReplay()
    {
        try
        {
            m_Run = new RunPlayback(RunRecordingFile.Read(m_Options.replay!));
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"error: can't replay '{DesktopCommandLine.Printable(m_Options.replay!)}': {e.Message}.");
            return false;
        }
        m_RunFolder = Directory.CreateTempSubdirectory("lanerunner-run-replay-").FullName;
        m_Options.dataDir = m_RunFolder;
        m_Options.scene = GameContent.k_MainScene;
        m_Options.runReplay = true;
        m_Seed = m_Run.recording.seed;
        m_StartDate = m_Run.recording.startDate;
        return true;
    }

    void FeedRun()
    {
        if (m_RunPlayed < 0)
        {
            if (!RunPlayback.ready) return;
            m_RunProblem = m_Run!.Arm();
            if (m_RunProblem != null) return;
            m_RunPlayed = 0;
        }
        if (m_RunPlayed < m_Run!.recording.frameCount) m_RunDt = m_Run.Step(m_RunPlayed++);
    }

    /// <summary>The frame's game time: the recorded step while the run plays, the window's own before it.</summary>
    float RunReplayStep(float dt) => m_Run != null && m_RunPlayed > 0 ? m_RunDt : dt;

    bool RunReplayEnded()
    {
        if (m_Run == null) return false;
        if (m_RunOutcome != null) return true;
        if (m_RunProblem != null) m_RunOutcome = $"error: the run can't be played: {m_RunProblem}.";
        else if (m_Run.failure != null) m_RunOutcome = $"error: frame {m_RunPlayed}: {m_Run.failure}.";
        else if (m_RunPlayed <= 0) return false;
        else if (m_Run.ended) m_RunOutcome = m_RunPlayed < m_Run.recording.frameCount ? $"error: frame {m_RunPlayed + 1}: the run ended before the recording did." : m_Run.Figures().ToString();
        else if (m_RunPlayed >= m_Run.recording.frameCount) m_RunOutcome = $"error: frame {m_RunPlayed}: the recording ended before the run did.";
        return m_RunOutcome != null;
    }

    void CloseRunReplay()
    {
        if (m_Run == null) return;
        if (m_RunOutcome != null) (m_RunOutcome.StartsWith("error: ", StringComparison.Ordinal) ? Console.Error : Console.Out).WriteLine(m_RunOutcome);
        try { if (m_RunFolder != null) Directory.Delete(m_RunFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
