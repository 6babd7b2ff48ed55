namespace LaneRunner.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A label. The host measures and draws it in its rectangle at <see cref="fontSize"/> × pixel scale.</summary>
public sealed class Text : Graphic
{
    string m_Text = "";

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
        get => m_Text;
        set { value ??= ""; if (!ReferenceEquals(value, m_Text) && value != m_Text) { m_Text = value; version++; } }
    }
}
