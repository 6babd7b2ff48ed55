using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// What a run's outcome depends on besides its seed and its input: the mode, the runner and its
/// accessory, the theme, the power-up taken along, the lives it starts with and the premium balance
/// a second chance is paid from, and the clocks of the power-up and premium chances, which carry on
/// from the run before. Written into a recording as names and values, and read back with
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
    /// <summary>Seconds since a power-up, and a premium pickup, was last placed: the chance of the next grows with them.</summary>
    public float powerupClock, premiumClock;

    static readonly string[] s_Names = { "mode", "character", "accessory", "theme", "powerup", "lives", "premium", "powerupClock", "premiumClock" };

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
            powerupClock = state.trackManager?.collectibles.timeSincePowerup ?? 0f,
            premiumClock = state.trackManager?.collectibles.timeSinceLastPremium ?? 0f,
        };
    }

    /// <summary>Gives a run that has just started the clocks the recorded one had.</summary>
    public void ApplyClocks(TrackManager tm)
    {
        tm.collectibles.timeSincePowerup = powerupClock;
        tm.collectibles.timeSinceLastPremium = premiumClock;
    }

    public KeyValuePair<string, string>[] ToOptions() =>
    [
        new("mode", RunModes.NameOf(mode)), new("character", character), new("accessory", Int(accessory)), new("theme", theme),
        new("powerup", Int((int)powerup)), new("lives", Int(lives)), new("premium", Int(premium)),
        new("powerupClock", Bits(powerupClock)), new("premiumClock", Bits(premiumClock)),
    ];

    // The float's bits: the chances must start from exactly the recorded value.
    static string Bits(float v) => BitConverter.SingleToUInt32Bits(v).ToString("X8", CultureInfo.InvariantCulture);

    static float Clock(Dictionary<string, string> given, string name)
    {
        var v = given[name];
        if (v.Length != 8 || !uint.TryParse(v, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits)
            || BitConverter.UInt32BitsToSingle(bits) is var f && !(float.IsFinite(f) && f >= 0f))
            throw Damaged($"the run's {name} '{Shown(v)}' is not a time");
        return BitConverter.UInt32BitsToSingle(bits);
    }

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
            powerupClock = Clock(given, "powerupClock"),
            premiumClock = Clock(given, "premiumClock"),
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
