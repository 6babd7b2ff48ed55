using Raylib_cs;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// The session the host plays: the engine's seed and start date (given, recorded, or taken from the
/// machine) and where each frame's input comes from: the player (written down under --record), a
/// replayed session, or a replayed run. Recording and replay run under the fixed step, so a frame
/// of input is a frame of game time.
/// </summary>
internal sealed class HostSession
{
    readonly DesktopOptions m_Options;
    GameEngine m_Engine = null!;
    SessionPlayback? m_Replay;
    SessionRecorder? m_Recorder;
    RunRecordingReplay? m_Run;

    public int seed { get; private set; }
    public DateTime startDate { get; private set; }
    /// <summary>The recorded window size the engine starts with; 0 for the window's own.</summary>
    public int recordedWidth => m_Replay?.recordedWidth ?? 0;
    public int recordedHeight => m_Replay?.recordedHeight ?? 0;
    /// <summary>A replayed session: its keys are the recording's, not the player's choices.</summary>
    public bool replaying => m_Replay != null;

    public HostSession(DesktopOptions options) => m_Options = options;

    /// <summary>Before the window opens: reads the replay and takes its options, or the run recording. False after a one-line error.</summary>
    public bool Open()
    {
        seed = m_Options.seedGiven ? m_Options.seed : Environment.TickCount;
        startDate = DateTime.Now;
        if (m_Options.replay == null) return true;
        if (RunRecordingReplay.IsRunRecording(m_Options.replay))
        {
            m_Run = RunRecordingReplay.Open(m_Options);
            if (m_Run == null) return false;
            seed = m_Run.seed;
            startDate = m_Run.startDate;
            return true;
        }
        m_Replay = SessionPlayback.Open(m_Options);
        if (m_Replay == null) return false;
        seed = m_Replay.seed;
        startDate = m_Replay.startDate;
        return true;
    }

    /// <summary>
    /// True when the session neither reads nor writes a session file: its first scene needs nothing
    /// the window's opening gives (a recording's window size, a replay's start), so it is built beside it.
    /// </summary>
    public bool sceneBesideWindow => m_Options.replay == null && m_Options.record == null;

    /// <summary>On the engine's build thread, before the first scene of a session that <see cref="sceneBesideWindow"/>.</summary>
    public void BeforeFirstScene()
    {
        // A recorded or replayed session stays one the same input repeats: no process timing in it.
        if (DesktopHost.NeedsGameContent(m_Options.scene)) RunCheckPump.Install();
    }

    /// <summary>Once the window is open (its size is part of the recording). False after a one-line error.</summary>
    public bool StartRecording(GameEngine engine, int width, int height)
    {
        m_Engine = engine;
        m_Run?.Prepare();
        if (m_Options.record == null) return true;
        m_Recorder = SessionRecorder.Open(m_Options, seed, startDate, width, height, engine.log);
        return m_Recorder != null;
    }

    /// <summary>The recording ends here: the replay quits after its last recorded frame.</summary>
    public bool Ended(int frame) => (m_Replay != null && m_Replay.Ended(frame)) || (m_Run != null && m_Run.Ended());

    /// <summary>This frame's input: the recorded frame when replaying, else the player's, written down when recording.</summary>
    public void FeedInput(int frame, InputMapper input)
    {
        if (m_Replay != null) m_Replay.Feed(frame, m_Engine.input);
        else if (m_Run != null) m_Run.Feed();
        else if (m_Recorder != null) m_Recorder.RecordFrame(m_Engine.input, input, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        else input.Gather(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The frame's game time: a replayed run's recorded step while it plays, the window's own otherwise.</summary>
    public float Step(float dt) => m_Run != null ? m_Run.Step(dt) : dt;

    public void Close()
    {
        m_Run?.Close();
        m_Recorder?.Close();
        m_Recorder = null;
    }
}
