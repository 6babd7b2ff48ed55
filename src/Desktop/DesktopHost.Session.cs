using System.Globalization;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// The host's side of --record and --replay: a session is the engine's seed and start date, the
/// options that shape it, and the input the host fed in each frame. Both run under the fixed step,
/// so a frame of input is a frame of game time.
/// </summary>
sealed partial class DesktopHost
{
    Replay? m_Replay;
    ReplayWriter? m_Recorder;
    readonly List<InputEvent> m_FrameInput = new(64);

    /// <summary>Seed and start date of the engine: given, recorded, or taken from the machine.</summary>
    int m_Seed;
    DateTime m_StartDate;
    /// <summary>The recorded window size the engine starts with; 0 for the window's own.</summary>
    int m_RecordedWidth, m_RecordedHeight;

    /// <summary>Before the window opens: reads the replay and takes its options, or opens the recording. False after a one-line error.</summary>
    bool OpenSession()
    {
        m_Seed = m_Options.seedGiven ? m_Options.seed : Environment.TickCount;
        m_StartDate = DateTime.Now;
        if (m_Options.replay != null)
        {
            try { m_Replay = ReplayFile.Read(m_Options.replay); }
            catch (ReplayFormatException e)
            {
                Console.Error.WriteLine($"error: can't replay '{m_Options.replay}': {e.Message}.");
                return false;
            }
            TakeRecordedOptions(m_Replay);
        }
        return true;
    }

    /// <summary>Once the window is open (its size is part of the recording). False after a one-line error.</summary>
    bool StartRecording(int width, int height)
    {
        if (m_Options.record == null) return true;
        try
        {
            var file = new FileStream(m_Options.record, FileMode.Create, FileAccess.Write, FileShare.Read);
            m_Recorder = new ReplayWriter(file, m_Seed, m_StartDate, RecordedOptions(width, height),
                e => m_Engine.log.Write(LogLevel.Warning, $"The recording into '{m_Options.record}' stopped: {e.Message}; the game goes on without it."));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: can't record into '{m_Options.record}': {e.Message}");
            return false;
        }
    }

    List<KeyValuePair<string, string>> RecordedOptions(int width, int height)
    {
        var list = new List<KeyValuePair<string, string>>
        {
            new("seedGiven", m_Options.seedGiven ? "1" : "0"), new("autopilot", m_Options.autopilot ? "1" : "0"),
            new("width", width.ToString(CultureInfo.InvariantCulture)), new("height", height.ToString(CultureInfo.InvariantCulture)),
        };
        if (m_Options.mode != null) list.Add(new("mode", m_Options.mode));
        if (m_Options.scene != null) list.Add(new("scene", m_Options.scene));
        return list;
    }

    void TakeRecordedOptions(Replay r)
    {
        m_Seed = r.seed;
        m_StartDate = r.startDate;
        m_Options.seed = r.seed;
        m_Options.seedGiven = r.Option("seedGiven") == "1";
        m_Options.autopilot = r.Option("autopilot") == "1";
        m_Options.mode = r.Option("mode");
        m_Options.scene = r.Option("scene");
        int.TryParse(r.Option("width"), NumberStyles.Integer, CultureInfo.InvariantCulture, out m_RecordedWidth);
        int.TryParse(r.Option("height"), NumberStyles.Integer, CultureInfo.InvariantCulture, out m_RecordedHeight);
    }

    /// <summary>The recording ends here: the replay quits after its last recorded frame.</summary>
    bool ReplayEnded(int frame) => m_Replay != null && frame >= m_Replay.frameCount;

    /// <summary>This frame's input: the recorded frame when replaying, else the player's, written down when recording.</summary>
    void FeedInput(int frame)
    {
        if (m_Replay != null)
        {
            m_Replay.Feed(frame, m_Engine.input);
            return;
        }
        if (m_Recorder == null) { GatherInput(); return; }
        m_FrameInput.Clear();
        m_Engine.input.capture = m_FrameInput;
        try { GatherInput(); }
        finally { m_Engine.input.capture = null; }
        m_Recorder.WriteFrame(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(m_FrameInput));
    }

    void CloseSession()
    {
        if (m_Recorder == null) return;
        try
        {
            m_Recorder.Finish();
            m_Recorder.Dispose();
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"error: the recording '{m_Options.record}' could not be finished: {e.Message}");
        }
        m_Recorder = null;
    }
}
