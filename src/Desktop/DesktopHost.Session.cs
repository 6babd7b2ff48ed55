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
        if (m_Options.replay != null && IsRunRecording(m_Options.replay)) return OpenRunReplay();
        if (m_Options.replay != null)
        {
            try
            {
                m_Replay = ReplayFile.Read(m_Options.replay);
                CheckScreenSizes(m_Replay);
                TakeRecordedOptions(m_Replay);
            }
            catch (ReplayFormatException e)
            {
                m_Replay = null;
                Console.Error.WriteLine($"error: can't replay '{DesktopCommandLine.Printable(m_Options.replay)}': {e.Message}.");
                return false;
            }
        }
        return true;
    }

    /// <summary>Once the window is open (its size is part of the recording). False after a one-line error.</summary>
    bool StartRecording(int width, int height)
    {
        m_Run?.Prepare();
        // A recorded or replayed session stays one the same input repeats: no process timing in it.
        if (m_Run == null && m_Replay == null && m_Options.record == null && DesktopHost.NeedsGameContent(m_Options.scene)) RunCheckPump.Install();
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

    /// <summary>Every option a recording holds; mode and scene only when they were given.</summary>
    static readonly string[] s_RecordedOptionNames = { "seedGiven", "autopilot", "width", "height", "mode", "scene" };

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

    /// <summary>
    /// Takes the recording's options in place of the command line's, each checked as the command
    /// line checks it: a value it would refuse (an unknown mode, a window no screen has) is damage,
    /// refused before the window opens. Throws <see cref="ReplayFormatException"/>; the options are
    /// then unchanged.
    /// </summary>
    void TakeRecordedOptions(Replay r)
    {
        var given = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in r.options)
        {
            if (Array.IndexOf(s_RecordedOptionNames, name) < 0) throw Damaged($"it holds an option no recording has ('{Shown(name)}')");
            if (!given.TryAdd(name, value)) throw Damaged($"it holds the option '{Shown(name)}' twice");
        }
        string? width = given.GetValueOrDefault("width"), height = given.GetValueOrDefault("height");
        string? mode = given.GetValueOrDefault("mode"), scene = given.GetValueOrDefault("scene");
        bool seedWasGiven = Flag("seedGiven", given.GetValueOrDefault("seedGiven")), bot = Flag("autopilot", given.GetValueOrDefault("autopilot"));
        if (width == null || height == null) throw Damaged("the recorded window size is missing");
        if (!long.TryParse(width, NumberStyles.None, CultureInfo.InvariantCulture, out long w) || !long.TryParse(height, NumberStyles.None, CultureInfo.InvariantCulture, out long h))
            throw Damaged($"the recorded window size '{Shown(width)}' x '{Shown(height)}' is not a pair of whole numbers");
        if (DesktopOptions.WindowSizeProblem(w, h) is string badSize) throw Damaged("the recorded window: " + badSize);
        if (mode != null && DesktopCommandLine.UnknownMode(mode) is string badMode) throw Damaged($"the recorded mode '{Shown(mode)}': {badMode}");
        if (scene != null && DesktopCommandLine.UnknownScene(scene) is string badScene) throw Damaged($"the recorded scene '{Shown(scene)}': {badScene}");

        m_Seed = r.seed;
        m_StartDate = r.startDate;
        m_Options.seed = r.seed;
        m_Options.seedGiven = seedWasGiven;
        m_Options.autopilot = bot;
        m_Options.mode = mode;
        m_Options.scene = scene;
        m_RecordedWidth = (int)w;
        m_RecordedHeight = (int)h;
    }

    static bool Flag(string name, string? value) => value switch
    {
        "1" => true,
        "0" => false,
        null => throw Damaged($"the option '{name}' is missing"),
        _ => throw Damaged($"the option '{name}' is '{Shown(value)}', not 0 or 1"),
    };

    /// <summary>The recorded window's sizes: a replayed screen can be no larger or smaller than a window can be.</summary>
    static void CheckScreenSizes(Replay r)
    {
        for (int f = 0; f < r.frameCount; f++)
            foreach (ref readonly var e in r.Frame(f))
                if (e.kind == InputEventKind.ScreenSize && DesktopOptions.WindowSizeProblem(e.a, e.b) is string why)
                    throw Damaged($"the screen of frame {f + 1}: {why}");
    }

    static ReplayFormatException Damaged(string what) => new("the file is damaged: " + what);

    /// <summary>A value read from the file, as a message shows it: on the same line, and short.</summary>
    static string Shown(string value) => DesktopCommandLine.Printable(value, 40);

    /// <summary>The recording ends here: the replay quits after its last recorded frame.</summary>
    bool ReplayEnded(int frame) => (m_Replay != null && frame >= m_Replay.frameCount) || RunReplayEnded();

    /// <summary>This frame's input: the recorded frame when replaying, else the player's, written down when recording.</summary>
    void FeedInput(int frame)
    {
        if (m_Replay != null)
        {
            m_Replay.Feed(frame, m_Engine.input);
            return;
        }
        if (m_Run != null)
        {
            FeedRun();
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
        CloseRunReplay();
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
