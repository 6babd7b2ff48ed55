using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// The HUD's changing numbers: a text is rebuilt only when its number changes, so a frame in which
/// nothing changed makes no strings.
/// </summary>
public sealed class HudText
{
    readonly Dictionary<Text, int> m_Shown = new();

    bool Changed(Text text, int value)
    {
        if (m_Shown.TryGetValue(text, out var shown) && shown == value) return false;
        m_Shown[text] = value;
        return true;
    }

    public void SetNumber(Text? text, int value)
    {
        if (text != null && Changed(text, value)) text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetMultiplier(Text? text, int value)
    {
        if (text != null && Changed(text, value)) text.text = "x " + value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetDistance(Text? text, int value)
    {
        if (text != null && Changed(text, value)) text.text = value.ToString(CultureInfo.InvariantCulture) + "m";
    }

    public void SetCountdown(Text? text, int value) => SetNumber(text, value);
}
