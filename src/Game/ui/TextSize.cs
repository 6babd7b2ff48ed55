namespace LaneRunner.Game;

/// <summary>
/// The player's text size: 100, 125 or 150 percent, kept in the preferences as the percent. It
/// reaches the screens through the UI system's text scale, which grows every text and the layout
/// with it; it is put there when the first scene wakes and at once when it is changed.
/// </summary>
public static class TextSize
{
    public const string k_Key = "textSize";
    public static readonly int[] sizes = { 100, 125, 150 };

    /// <summary>The stored size; anything that isn't one of <see cref="sizes"/> is the normal size.</summary>
    public static int stored
    {
        get
        {
            int p = PlayerPrefs.GetInt(k_Key, 100);
            return Array.IndexOf(sizes, p) >= 0 ? p : 100;
        }
    }

    public static void ApplyStored() => GameEngine.Current.ui.textScale = stored / 100f;

    public static void Set(int percent)
    {
        if (Array.IndexOf(sizes, percent) < 0) percent = 100;
        PlayerPrefs.SetInt(k_Key, percent);
        GameEngine.Current.ui.textScale = percent / 100f;
    }

    /// <summary>The size after the stored one, round to the first.</summary>
    public static int next => sizes[(Array.IndexOf(sizes, stored) + 1) % sizes.Length];
}
