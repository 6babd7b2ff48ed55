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

    /// <summary>The clock moves by a fixed step: asked for, or needed to record or replay.</summary>
    public bool steppedClock => fixedStep || record != null || replay != null;
}
