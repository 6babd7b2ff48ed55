using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// A behaviour of the widget model. The <see cref="UISystem"/> places it once per frame: it takes the
/// rectangle of the <see cref="UIRect"/> on its object (or, without one, its parent's) and the
/// clipping of any scroll view above it. Widgets of inactive objects or disabled widgets are skipped.
/// </summary>
public abstract class Widget : Behaviour
{
    UIRect? m_Rect;

    /// <summary>The rectangle component of this object, if it has one.</summary>
    public UIRect? rectTransform
    {
        get
        {
            if (m_Rect == null || m_Rect.destroyed) m_Rect = GetComponent<UIRect>();
            return m_Rect;
        }
    }

    /// <summary>Placed rectangle, window pixels (top-left origin), from the last layout.</summary>
    public ScreenRect screenRect { get; internal set; }
    /// <summary>Pixels per canvas unit (font sizes and borders scale by it).</summary>
    public Vector2 pixelScale { get; internal set; } = Vector2.One;
    /// <summary>Counter-clockwise turn in degrees on screen.</summary>
    public float rotation { get; internal set; }
    /// <summary>The host clips drawing to <see cref="clipRect"/> when set (inside a scroll view).</summary>
    public bool hasClip { get; internal set; }
    public ScreenRect clipRect { get; internal set; }
    /// <summary>Product of the alphas of the canvas groups above.</summary>
    public float groupAlpha { get; internal set; } = 1f;
    /// <summary>The canvas it was last laid out under.</summary>
    public Canvas? canvas { get; internal set; }
    internal bool groupInteractable = true;
    internal int layoutStamp;

    internal override void ResetForClone() { base.ResetForClone(); m_Rect = null; }
}
