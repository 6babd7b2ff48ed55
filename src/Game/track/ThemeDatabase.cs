using System.Collections;

namespace LaneRunner.Game;

/// <summary>Every theme of the content, loaded once by label and found by name.</summary>
public static class ThemeDatabase
{
    static readonly NamedCatalogue<ThemeData> s_Themes = new();

    internal static void ResetStatics() => s_Themes.Reset();

    /// <summary>Null until the first load begins; entries appear one by one while it runs.</summary>
    public static Dictionary<string, ThemeData>? dictionnary => s_Themes.entries;
    public static bool loaded => s_Themes.loaded;

    // The first theme of a name wins, silently.
    public static IEnumerator LoadDatabase() =>
        s_Themes.Load<ThemeData>("themeData", data => data, data => data.themeName, repeatWarning: null);

    public static ThemeData? GetThemeData(string type) => s_Themes.Get(type);

    /// <summary>The profile's selected theme; none when the selection is off its list or the catalogue lacks the name.</summary>
    public static ThemeData? GetSelected(PlayerData data) =>
        data.usedTheme >= 0 && data.usedTheme < data.themes.Count ? GetThemeData(data.themes[data.usedTheme]) : null;
}
