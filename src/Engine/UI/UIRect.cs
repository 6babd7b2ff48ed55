using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// The rectangle of a widget object, placed inside its parent's rectangle. Everything is in the
/// window's orientation: (0, 0) is the parent's top-left corner, (1, 1) its bottom-right, and +Y
/// goes down (also for <see cref="anchoredPosition"/> and <see cref="pivot"/>).
/// <see cref="anchoredPosition"/> and <see cref="sizeDelta"/> are in canvas units (the canvas's
/// reference resolution); the <see cref="UISystem"/> turns them into pixels once per frame:
/// <list type="bullet">
/// <item>the anchor box runs from <see cref="anchorMin"/> to <see cref="anchorMax"/> of the parent;</item>
/// <item>size = anchor box size + <see cref="sizeDelta"/> × scale;</item>
/// <item>the pivot point lies at anchor box origin + box size × <see cref="pivot"/> + <see cref="anchoredPosition"/> × scale,
/// and the rectangle is placed so that its own <see cref="pivot"/> point sits there.</item>
/// </list>
/// The transform's local scale (X, Y) scales the rectangle about its pivot, and its children; a turn
/// about Z is reported in <see cref="rotation"/> for the host to draw (children are not moved by it).
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    internal int drivenStamp;
    internal ScreenRect drivenRect;

    /// <summary>Where it was placed by the last layout, in window pixels.</summary>
    public ScreenRect rect { get; internal set; }
    /// <summary>Pixels per canvas unit here: the canvas scale times the local scales above and including this rectangle.</summary>
    public Vector2 pixelScale { get; internal set; } = Vector2.One;
    /// <summary>Counter-clockwise turn in degrees on screen (the Z turns of this and its parents).</summary>
    public float rotation { get; internal set; }

    /// <summary>Fills the parent exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero; sizeDelta = Vector2.Zero;
    }

    /// <summary>A fixed-size rectangle anchored at one point of the parent (0,0 top-left … 1,1 bottom-right), its pivot at the same relative point.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>The rectangle in pixels for a parent rectangle and scale (the layout's formula).</summary>
    internal ScreenRect Compute(ScreenRect parent, Vector2 scale)
    {
        float ax0 = parent.x + anchorMin.X * parent.width, ay0 = parent.y + anchorMin.Y * parent.height;
        float ax1 = parent.x + anchorMax.X * parent.width, ay1 = parent.y + anchorMax.Y * parent.height;
        float w = ax1 - ax0 + sizeDelta.X * scale.X;
        float h = ay1 - ay0 + sizeDelta.Y * scale.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X * scale.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y * scale.Y;
        return new ScreenRect(px - w * pivot.X, py - h * pivot.Y, w, h);
    }
}
