using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// The HUD's changing numbers: a text is rewritten only when its number changes, and then into the
/// label's own character buffer, so the HUD makes no strings while a run goes on.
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
        if (text != null && Changed(text, value)) Write(text, "", value, "");
    }

    public void SetMultiplier(Text? text, int value)
    {
        if (text != null && Changed(text, value)) Write(text, "x ", value, "");
    }

    /// <summary>The number followed by a fixed ending (" / 2000m"), for a goal's progress.</summary>
    public void SetNumber(Text? text, int value, string suffix)
    {
        if (text != null && Changed(text, value)) Write(text, "", value, suffix);
    }

    public void SetDistance(Text? text, int value)
    {
        if (text != null && Changed(text, value)) Write(text, "", value, "m");
    }

    public void SetCountdown(Text? text, int value) => SetNumber(text, value);

    /// <summary>A number after a fixed caption, such as "Reward in 3".</summary>
    public void SetPrefixed(Text? text, string prefix, int value)
    {
        if (text != null && Changed(text, value)) Write(text, prefix, value, "");
    }

    // Formats into the stack and hands the characters to the label's own buffer: no string per change.
    internal static void Write(Text text, string prefix, int value, string suffix)
    {
        Span<char> buffer = stackalloc char[32];
        prefix.AsSpan().CopyTo(buffer);
        int n = prefix.Length;
        value.TryFormat(buffer[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
        suffix.AsSpan().CopyTo(buffer[n..]);
        n += suffix.Length;
        text.SetText(buffer[..n]);
    }
}
