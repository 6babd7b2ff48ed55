using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// A vertical list window: its own rectangle is the viewport, <see cref="content"/> (a child
/// rectangle, usually with a <see cref="VerticalLayout"/> that stacks the rows) slides inside it.
/// The mouse wheel over it or a drag that starts on it (also on a row's button, once the finger
/// has moved a little) scrolls it. Widgets under it are clipped to the viewport.
/// </summary>
public sealed class ScrollView : Widget
{
    public UIRect? content;
    /// <summary>Pixels (at the reference resolution) scrolled per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    public bool vertical = true;
    public bool horizontal;

    /// <summary>How far the content is scrolled, in pixels: (0, 0) shows its top-left.</summary>
    public Vector2 scrollOffset { get; internal set; }
    /// <summary>Content size in pixels, from the last layout.</summary>
    public Vector2 contentSize { get; internal set; }

    public Vector2 maxScroll => Vector2.Max(Vector2.Zero, contentSize - screenRect.size);

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get => maxScroll.Y <= 0f ? 1f : 1f - scrollOffset.Y / maxScroll.Y;
        set => scrollOffset = new Vector2(scrollOffset.X, (1f - Math.Clamp(value, 0f, 1f)) * maxScroll.Y);
    }

    public void ScrollToTop() => scrollOffset = Vector2.Zero;

    /// <summary>Moves the content by <paramref name="pixels"/> (positive: towards the end), kept within range.</summary>
    public void ScrollBy(Vector2 pixels)
    {
        var o = scrollOffset + new Vector2(horizontal ? pixels.X : 0f, vertical ? pixels.Y : 0f);
        scrollOffset = Vector2.Clamp(o, Vector2.Zero, maxScroll);
    }

    /// <summary>
    /// Scrolls the least distance that shows <paramref name="child"/> (a rectangle inside the content)
    /// whole, going by where the last layout placed both; a child taller than the view shows its top.
    /// </summary>
    public void ScrollIntoView(UIRect child)
    {
        var view = screenRect;
        var r = child.rect;
        float dy = 0f, dx = 0f;
        if (r.y < view.y || r.height > view.height) dy = r.y - view.y;
        else if (r.yMax > view.yMax) dy = r.yMax - view.yMax;
        if (r.x < view.x || r.width > view.width) dx = r.x - view.x;
        else if (r.xMax > view.xMax) dx = r.xMax - view.xMax;
        ScrollBy(new Vector2(dx, dy));
    }

    internal override void ResetForClone() { base.ResetForClone(); scrollOffset = Vector2.Zero; }
}
