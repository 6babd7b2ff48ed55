using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// What a run's outcome depends on besides its seed and its input: the mode, the runner and its
/// accessory, the theme, the power-up taken along, the lives it starts with and the premium balance
/// a second chance is paid from. Written into a recording as names and values, and read back with
/// every value checked.
/// </summary>
public sealed class RunDescription
{
    public RunMode mode;
    public string character = "";
    public int accessory = -1;
    public string theme = "";
    public ConsumableType powerup = ConsumableType.NONE;
    public int lives;
    public int premium;

    static readonly string[] s_Names = { "mode", "character", "accessory", "theme", "powerup", "lives", "premium" };

    /// <summary>The run <paramref name="state"/> has just started.</summary>
    public static RunDescription Of(GameState state)
    {
        var data = PlayerData.instance;
        var controller = state.trackManager?.characterController;
        return new RunDescription
        {
            mode = RunModes.ModeOf(state.currentModifier),
            character = NameAt(data.characters, data.usedCharacter),
            accessory = data.usedAccessory,
            theme = NameAt(data.themes, data.usedTheme),
            powerup = controller?.inventory?.GetConsumableType() ?? ConsumableType.NONE,
            lives = controller?.maxLife ?? 0,
            premium = data.premium,
        };
    }

    public KeyValuePair<string, string>[] ToOptions() =>
    [
        new("mode", RunModes.NameOf(mode)), new("character", character), new("accessory", Int(accessory)), new("theme", theme),
        new("powerup", Int((int)powerup)), new("lives", Int(lives)), new("premium", Int(premium)),
    ];

    /// <summary>The description a recording holds; a missing, repeated, unknown or impossible value throws <see cref="ReplayFormatException"/>.</summary>
    public static RunDescription From(RunRecording rec)
    {
        var given = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in rec.options)
        {
            if (Array.IndexOf(s_Names, name) < 0) throw Damaged($"it holds a value no run recording has ('{Shown(name)}')");
            if (!given.TryAdd(name, value)) throw Damaged($"it holds '{Shown(name)}' twice");
        }
        foreach (var n in s_Names) if (!given.ContainsKey(n)) throw Damaged($"the run's {n} is missing");
        if (!RunModes.TryParse(given["mode"], out var mode)) throw Damaged($"the run mode '{Shown(given["mode"])}' is not one of this game's");
        var d = new RunDescription
        {
            mode = mode,
            character = given["character"],
            theme = given["theme"],
            accessory = Number(given, "accessory", -1, 64),
            powerup = (ConsumableType)Number(given, "powerup", 0, (int)ConsumableType.MAX_COUNT - 1),
            lives = Number(given, "lives", 1, 100),
            premium = Number(given, "premium", 0, int.MaxValue),
        };
        if (d.character.Length is 0 or > 64) throw Damaged("the run's character name");
        if (d.theme.Length is 0 or > 64) throw Damaged("the run's theme name");
        return d;
    }

    static int Number(Dictionary<string, string> given, string name, int min, int max)
    {
        var v = given[name];
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw Damaged($"the run's {name} '{Shown(v)}' is not a number from {min} to {max}");
        return n;
    }

    static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);
    static string NameAt(List<string> list, int index) => index >= 0 && index < list.Count ? list[index] : "";

    static ReplayFormatException Damaged(string what) => new("the file is damaged: " + what);

    /// <summary>A value from the file, on one line and short.</summary>
    internal static string Shown(string value)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var c in value)
        {
            if (sb.Length >= 40) { sb.Append("..."); break; }
            sb.Append(char.IsControl(c) ? '?' : c);
        }
        return sb.ToString();
    }
}
