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
    public string? mode;
    /// <summary>The scene to start in: "start" (the game) when the content has it, else "demo".</summary>
    public string? scene;
}
