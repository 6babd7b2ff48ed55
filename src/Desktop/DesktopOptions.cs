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
    public bool stats;
    public string? dumpSave;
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
    public static string? WindowSizeProblem(long width, long height)
    {
        if (width is >= k_MinWidth and <= k_MaxWidth && height is >= k_MinHeight and <= k_MaxHeight) return null;
        return $"{width} x {height} is not a window size (a window is {k_MinWidth} to {k_MaxWidth} wide and {k_MinHeight} to {k_MaxHeight} high)";
    }
}
