namespace LaneRunner.Engine;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture (its sprite stretched over the rectangle) or, without a sprite, a plain rectangle of its
/// colour. With a fill method only <see cref="fillAmount"/> of it is drawn: from the left (horizontal),
/// from the bottom (vertical), or clockwise from the top (radial).
/// </summary>
public sealed class Image : Graphic
{
    float m_Fill = 1f;

    public Sprite? sprite;
    public FillMethod fillMethod = FillMethod.None;
    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>0 to 1.</summary>
    public float fillAmount { get => m_Fill; set => m_Fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
}
