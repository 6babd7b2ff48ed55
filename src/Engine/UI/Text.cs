namespace LaneRunner.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A label. The host measures and draws it in its rectangle at <see cref="fontSize"/> × pixel scale.</summary>
public sealed class Text : Graphic
{
    // Null while the characters were last set as a span and no one has asked for them as a string.
    string? m_Text = "";
    char[] m_Chars = Array.Empty<char>();
    int m_Length;

    /// <summary>Canvas units (pixels at the reference resolution).</summary>
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Break lines at the rectangle's width; otherwise run on past it.</summary>
    public bool wrap = true;
    public bool bold;
    /// <summary>Bumped when the text changes, so the host re-measures only then.</summary>
    public int version { get; private set; }

    public Text() => color = Color.black;

    public string text
    {
        get => m_Text ??= new string(m_Chars, 0, m_Length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, m_Text) || value.AsSpan().SequenceEqual(chars)) return;
            m_Text = value;
            version++;
        }
    }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlySpan<char> chars => m_Text != null ? m_Text.AsSpan() : m_Chars.AsSpan(0, m_Length);

    /// <summary>
    /// Sets the characters from a span into a buffer of the label's own, so a label whose number
    /// changes every frame (a score, a distance) makes no strings.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(chars)) return;
        if (m_Chars.Length < value.Length) m_Chars = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(m_Chars);
        m_Length = value.Length;
        m_Text = null;
        version++;
    }
}
