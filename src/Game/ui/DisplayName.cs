using System.Text;

namespace LaneRunner.Game;

/// <summary>
/// How an item's catalogue name reads on screen: the words of a joined-up name set apart
/// ("WayfarerHat" reads "Wayfarer Hat"). The catalogue key and the name the save keeps stay as they are.
/// </summary>
public static class DisplayName
{
    public static string Of(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        int breaks = 0;
        for (int i = 1; i < key.Length; i++) if (IsBreak(key, i)) breaks++;
        if (breaks == 0) return key;
        var sb = new StringBuilder(key.Length + breaks);
        sb.Append(key[0]);
        for (int i = 1; i < key.Length; i++)
        {
            if (IsBreak(key, i)) sb.Append(' ');
            sb.Append(key[i]);
        }
        return sb.ToString();
    }

    // A capital after a small letter or a digit begins a word ("SkyGoggles"); a run of capitals stays whole.
    static bool IsBreak(string s, int i) => char.IsUpper(s[i]) && (char.IsLower(s[i - 1]) || char.IsDigit(s[i - 1]));
}
