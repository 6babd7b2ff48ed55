namespace LaneRunner.Content;

/// <summary>
/// What the player asked for on the command line that the game and its content act on
/// (the executable itself handles the window, frames, screenshot and statistics). Set by the host
/// before the content is installed; read once when a run or the start scene begins.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>A bot plays through the same input path as a player.</summary>
    public bool autopilot;
    /// <summary>File for a JSON line per second of the run's key figures; null for none.</summary>
    public string? tracePath;
    /// <summary>A mode name for the game to interpret (null when not given).</summary>
    public string? mode;
    /// <summary>A run recording whose runner is the ghost of every ordinary run (--ghost); null for the best run's own.</summary>
    public string? ghostPath;
    /// <summary>The seed given with --seed, or null when the player gave none.</summary>
    public int? seed;

    static LaunchOptions s_Current = new();
    internal static void ResetStatics() => s_Current = new();

    /// <summary>The options of this process; a fresh, empty set until the host replaces it.</summary>
    public static LaunchOptions current
    {
        get => s_Current;
        set => s_Current = value ?? new LaunchOptions();
    }
}
