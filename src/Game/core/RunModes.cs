namespace LaneRunner.Game;

/// <summary>The run modes' names, captions and modifiers, and the preference that remembers the last one chosen.</summary>
public static class RunModes
{
    public const string k_PreferenceKey = "runMode";
    /// <summary>World units a sprint lasts.</summary>
    public const float k_SprintLength = 2000f;
    public const int k_Count = 4;

    static readonly string[] s_Names = { "classic", "weekly", "sprint", "onelife" };
    static readonly string[] s_Captions = { "Classic", "Weekly track", "Sprint", "One life" };
    static readonly string[] s_Descriptions =
    {
        "Three lives and a second chance",
        "This week's track: the same for everyone",
        "A dash of 2,000 m",
        "One hit ends the run",
    };

    public static string NameOf(RunMode mode) => s_Names[Index(mode)];
    public static string CaptionOf(RunMode mode) => s_Captions[Index(mode)];
    public static string DescriptionOf(RunMode mode) => s_Descriptions[Index(mode)];

    /// <summary>The mode of a name as the command line and the preference give it (case ignored); false for anything else.</summary>
    public static bool TryParse(string? name, out RunMode mode)
    {
        mode = RunMode.Classic;
        if (string.IsNullOrWhiteSpace(name)) return false;
        var n = name.Trim();
        for (int i = 0; i < s_Names.Length; i++)
        {
            if (string.Equals(n, s_Names[i], StringComparison.OrdinalIgnoreCase))
            {
                mode = (RunMode)i;
                return true;
            }
        }
        return false;
    }

    /// <summary>A fresh modifier for one mode; a classic run has the plain one, which changes nothing.</summary>
    public static Modifier Create(RunMode mode) => mode switch
    {
        RunMode.Weekly => new SeededRun(),
        RunMode.Sprint => new LimitedLengthRun(k_SprintLength),
        RunMode.OneLife => new SingleLifeRun(),
        _ => new Modifier(),
    };

    /// <summary>The mode whose modifier <paramref name="modifier"/> is.</summary>
    public static RunMode ModeOf(Modifier modifier) => modifier switch
    {
        SeededRun => RunMode.Weekly,
        LimitedLengthRun => RunMode.Sprint,
        SingleLifeRun => RunMode.OneLife,
        _ => RunMode.Classic,
    };

    /// <summary>The mode remembered in the preferences; classic when none (or an unknown one) is stored.</summary>
    public static RunMode Load() => TryParse(PlayerPrefs.GetString(k_PreferenceKey, ""), out var mode) ? mode : RunMode.Classic;

    public static void Store(RunMode mode) => PlayerPrefs.SetString(k_PreferenceKey, NameOf(mode));

    static int Index(RunMode mode) => (uint)mode < k_Count ? (int)mode : 0;
}
