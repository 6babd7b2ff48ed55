using System.Globalization;
using System.Runtime.InteropServices;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>--record: the engine's seed and start date, the options that shape the session, then the input the host fed in each frame.</summary>
internal sealed class SessionRecorder
{
    /// <summary>Every option a recording holds; mode and scene only when they were given.</summary>
    static readonly string[] s_RecordedOptionNames = { "seedGiven", "autopilot", "width", "height", "mode", "scene" };

    public static bool IsRecordedOption(string name) => Array.IndexOf(s_RecordedOptionNames, name) >= 0;

    readonly string m_Path;
    readonly ReplayWriter m_Writer;
    readonly List<InputEvent> m_FrameInput = new(64);

    SessionRecorder(string path, ReplayWriter writer)
    {
        m_Path = path;
        m_Writer = writer;
    }

    /// <summary>Once the window is open (its size is part of the recording). Null after a one-line error.</summary>
    public static SessionRecorder? Open(DesktopOptions options, int seed, DateTime startDate, int width, int height, Log log)
    {
        string path = options.record!;
        try
        {
            var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var writer = new ReplayWriter(file, seed, startDate, RecordedOptions(options, width, height),
                e => log.Write(LogLevel.Warning, $"The recording into '{path}' stopped: {e.Message}; the game goes on without it."));
            return new SessionRecorder(path, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: can't record into '{path}': {e.Message}");
            return null;
        }
    }

    static List<KeyValuePair<string, string>> RecordedOptions(DesktopOptions options, int width, int height)
    {
        var list = new List<KeyValuePair<string, string>>
        {
            new("seedGiven", options.seedGiven ? "1" : "0"), new("autopilot", options.autopilot ? "1" : "0"),
            new("width", width.ToString(CultureInfo.InvariantCulture)), new("height", height.ToString(CultureInfo.InvariantCulture)),
        };
        if (options.mode != null) list.Add(new("mode", options.mode));
        if (options.scene != null) list.Add(new("scene", options.scene));
        return list;
    }

    /// <summary>Gathers the player's input for a window of the given size while the engine's input writes it down, then writes the frame.</summary>
    public void RecordFrame(InputState input, InputMapper mapper, int width, int height)
    {
        m_FrameInput.Clear();
        input.capture = m_FrameInput;
        try { mapper.Gather(width, height); }
        finally { input.capture = null; }
        m_Writer.WriteFrame(CollectionsMarshal.AsSpan(m_FrameInput));
    }

    public void Close()
    {
        try
        {
            m_Writer.Finish();
            m_Writer.Dispose();
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"error: the recording '{m_Path}' could not be finished: {e.Message}");
        }
    }
}
