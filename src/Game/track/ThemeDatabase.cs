using System.Collections;

namespace LaneRunner.Game;

/// <summary>Every theme of the content, loaded once by label and found by name.</summary>
public static class ThemeDatabase
{
    static Dictionary<string, ThemeData>? themeDataList;
    static bool m_Loaded;

    static ThemeDatabase() => GameEngine.RegisterStaticReset(() => { themeDataList = null; m_Loaded = false; });

    /// <summary>Null until the first load begins; entries appear one by one while it runs.</summary>
    public static Dictionary<string, ThemeData>? dictionnary => themeDataList;
    public static bool loaded => m_Loaded;

    public static IEnumerator LoadDatabase()
    {
        // A load already started (finished or not) is not started again.
        if (themeDataList != null) yield break;
        themeDataList = new Dictionary<string, ThemeData>();
        var map = themeDataList;
        var handle = Assets.LoadAssetsAsync<ThemeData>("themeData", data =>
        {
            // The first theme of a name wins.
            if (data != null) map.TryAdd(data.themeName, data);
        });
        yield return handle;
        // A failed request ends the load all the same: what arrived is what the game has.
        m_Loaded = true;
    }

    public static ThemeData? GetThemeData(string type) =>
        themeDataList != null && themeDataList.TryGetValue(type, out var t) ? t : null;

    /// <summary>The profile's selected theme; none when the selection is off its list or the catalogue lacks the name.</summary>
    public static ThemeData? GetSelected(PlayerData data) =>
        data.usedTheme >= 0 && data.usedTheme < data.themes.Count ? GetThemeData(data.themes[data.usedTheme]) : null;
}
