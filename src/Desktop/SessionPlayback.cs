using System.Globalization;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// --replay given a session: reads the recording, checks every value it holds as the command line
/// would, takes its options in place of the command line's, and feeds its input frame by frame.
/// </summary>
internal sealed class SessionPlayback
{
    readonly Replay m_Replay;

    /// <summary>The recorded window size the engine starts with.</summary>
    public int recordedWidth { get; private set; }
    public int recordedHeight { get; private set; }
    public int seed => m_Replay.seed;
    public DateTime startDate => m_Replay.startDate;

    SessionPlayback(Replay replay) => m_Replay = replay;

    /// <summary>Before the window opens: reads the replay and takes its options. Null after a one-line error; the options are then unchanged.</summary>
    public static SessionPlayback? Open(DesktopOptions options)
    {
        try
        {
            var playback = new SessionPlayback(ReplayFile.Read(options.replay!));
            CheckScreenSizes(playback.m_Replay);
            playback.TakeRecordedOptions(options);
            return playback;
        }
        catch (ReplayFormatException e)
        {
            Console.Error.WriteLine($"error: can't replay '{OptionChecks.Printable(options.replay!)}': {e.Message}.");
            return null;
        }
    }

    /// <summary>The recording ends here: the replay quits after its last recorded frame.</summary>
    public bool Ended(int frame) => frame >= m_Replay.frameCount;

    public void Feed(int frame, InputState input) => m_Replay.Feed(frame, input);

    /// <summary>
    /// Takes the recording's options in place of the command line's, each checked as the command
    /// line checks it: a value it would refuse (an unknown mode, a window no screen has) is damage,
    /// refused before the window opens. Throws <see cref="ReplayFormatException"/>; the options are
    /// then unchanged.
    /// </summary>
    void TakeRecordedOptions(DesktopOptions options)
    {
        var r = m_Replay;
        var given = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in r.options)
        {
            if (!SessionRecorder.IsRecordedOption(name)) throw Damaged($"it holds an option no recording has ('{Shown(name)}')");
            if (!given.TryAdd(name, value)) throw Damaged($"it holds the option '{Shown(name)}' twice");
        }
        string? width = given.GetValueOrDefault("width"), height = given.GetValueOrDefault("height");
        string? mode = given.GetValueOrDefault("mode"), scene = given.GetValueOrDefault("scene");
        bool seedWasGiven = Flag("seedGiven", given.GetValueOrDefault("seedGiven")), bot = Flag("autopilot", given.GetValueOrDefault("autopilot"));
        if (width == null || height == null) throw Damaged("the recorded window size is missing");
        if (!long.TryParse(width, NumberStyles.None, CultureInfo.InvariantCulture, out long w) || !long.TryParse(height, NumberStyles.None, CultureInfo.InvariantCulture, out long h))
            throw Damaged($"the recorded window size '{Shown(width)}' x '{Shown(height)}' is not a pair of whole numbers");
        if (DesktopOptions.WindowSizeProblem(w, h) is string badSize) throw Damaged("the recorded window: " + badSize);
        if (mode != null && OptionChecks.UnknownMode(mode) is string badMode) throw Damaged($"the recorded mode '{Shown(mode)}': {badMode}");
        if (scene != null && OptionChecks.UnknownScene(scene) is string badScene) throw Damaged($"the recorded scene '{Shown(scene)}': {badScene}");

        options.seed = r.seed;
        options.seedGiven = seedWasGiven;
        options.autopilot = bot;
        options.mode = mode;
        options.scene = scene;
        recordedWidth = (int)w;
        recordedHeight = (int)h;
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
    static string Shown(string value) => OptionChecks.Printable(value, 40);
}
