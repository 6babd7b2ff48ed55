using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// The window as the preferences remember it: its plain size and place (the one a maximised or
/// full-screen window goes back to) and whether it was maximised. Null for what was never stored
/// or isn't a whole number; whether the rest can be used is <see cref="WindowPlacement.Restore"/>'s to say.
/// </summary>
public readonly record struct StoredWindow(int? width, int? height, int? x, int? y, bool maximised)
{
    public const string k_WidthKey = "windowWidth", k_HeightKey = "windowHeight";
    public const string k_XKey = "windowX", k_YKey = "windowY", k_MaximisedKey = "windowMaximised";

    public static StoredWindow Read(Preferences prefs)
    {
        // A value of another kind (a text, a fraction) reads as the fallback, which counts as none.
        int? Whole(string key) => prefs.GetInt(key, int.MinValue) is var v && v != int.MinValue ? v : null;
        return new StoredWindow(Whole(k_WidthKey), Whole(k_HeightKey), Whole(k_XKey), Whole(k_YKey), prefs.GetInt(k_MaximisedKey) == 1);
    }

    /// <summary>All of it in one write of the preferences file.</summary>
    public static void Write(Preferences prefs, WindowRect normal, bool maximised) => prefs.SetInts(
        new(k_WidthKey, normal.width), new(k_HeightKey, normal.height), new(k_XKey, normal.x), new(k_YKey, normal.y),
        new(k_MaximisedKey, maximised ? 1 : 0));
}
