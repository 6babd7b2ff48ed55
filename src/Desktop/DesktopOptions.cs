using System.Globalization;

namespace LaneRunner.Desktop;

/// <summary>The command line, parsed: what the executable was asked to do.</summary>
public sealed class DesktopOptions
{
    public string? dataDir;
    public int seed;
    public bool seedGiven;
    /// <summary>Quit cleanly after this many frames; 0 runs until the window closes.</summary>
    public int frames;
    public string? screenshot;
    /// <summary>null: the default (windowed); true or false when the player chose.</summary>
    public bool? fullscreen;
    /// <summary>The window's size for this session (--size), never stored; 0 when not given.</summary>
    public int width, height;
    public bool stats;
    /// <summary>The 3D view's share of the window's resolution (--render-scale); 0 when not given.</summary>
    public float renderScale;
    public string? dumpSave;
    /// <summary>Folder to write the icon files into, instead of starting the game.</summary>
    public string? exportIcons;
    public bool autopilot;
    public string? trace;
    /// <summary>Write the mixed sound to this WAV file instead of the device.</summary>
    public string? recordAudio;
    public string? mode;
    /// <summary>The scene to start in: "start" (the game) when the content has it, else "demo".</summary>
    public string? scene;
    /// <summary>Every frame is 1/60 s of game time and the host draws as fast as it can.</summary>
    public bool fixedStep;
    /// <summary>File to record the session into (implies <see cref="fixedStep"/>); null for none.</summary>
    public string? record;
    /// <summary>Replay file to play back (implies <see cref="fixedStep"/>); null for none.</summary>
    public string? replay;

    /// <summary>A run recording to play again headless and report on; null for none.</summary>
    public string? verify;
    /// <summary>--export-run: the leaderboard place (1-based) and the file its recording goes to; 0 and null for none.</summary>
    public int exportPlace;
    public string? exportFile;
    /// <summary>A run recording whose runner runs beside the player as a ghost; null for the best run's own.</summary>
    public string? ghost;

    /// <summary>The clock moves by a fixed step: asked for, or needed to record or replay.</summary>
    public bool steppedClock => fixedStep || record != null || (replay != null && !runReplay);

    /// <summary>The replay is a run recording: played on its own recorded steps, at the display's pace.</summary>
    public bool runReplay;

    // The sizes a window can take, from the smallest the layouts hold to an 8K screen: the window is
    // kept within them, and a size given or read from a file is checked against them.
    public const int k_MinWidth = 320, k_MaxWidth = 7680;
    public const int k_MinHeight = 240, k_MaxHeight = 4320;

    /// <summary>Null when a window can be <paramref name="width"/> x <paramref name="height"/>, else why not.</summary>
    public static string? WindowSizeProblem(long width, long height) =>
        Fits(width, height) ? null : NotASize(width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    static bool Fits(long width, long height) => width is >= k_MinWidth and <= k_MaxWidth && height is >= k_MinHeight and <= k_MaxHeight;

    static string NotASize(string width, string height) =>
        $"{width} x {height} is not a window size (a window is {k_MinWidth} to {k_MaxWidth} wide and {k_MinHeight} to {k_MaxHeight} high)";

    /// <summary>Reads "WIDTHxHEIGHT" (as in 1280x720); null when it is a size a window can have, else why not.</summary>
    public static string? ParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == text.Length - 1 || !AllDigits(text.AsSpan(0, x)) || !AllDigits(text.AsSpan(x + 1)))
            return "give the window's size as WIDTHxHEIGHT in pixels, as in 1280x720";
        // Digits beyond what a long holds are a size far too large all the same.
        bool read = long.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out long w)
            & long.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out long h);
        if (!read || !Fits(w, h)) return NotASize(text[..x], text[(x + 1)..]);
        width = (int)w;
        height = (int)h;
        return null;
    }

    static bool AllDigits(ReadOnlySpan<char> s)
    {
        foreach (var c in s) if (c is < '0' or > '9') return false;
        return true;
    }
}
