/*
 * Stores the top-left corner and the size, and derives the far edges and centre on each read, so
 * they follow a changed field at once.
 */
using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>A rectangle in window pixels: origin at the top-left corner, +Y down.</summary>
public struct ScreenRect : IEquatable<ScreenRect>
{
    public float x, y, width, height;

    public ScreenRect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 position => new(x, y);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>
    /// Left and top edges count as inside, right and bottom do not, so of two rectangles sharing an
    /// edge just one takes a point on it; zero width or height contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    public readonly ScreenRect Intersect(ScreenRect o)
    {
        float x0 = Math.Max(x, o.x), y0 = Math.Max(y, o.y);
        float x1 = Math.Min(xMax, o.xMax), y1 = Math.Min(yMax, o.yMax);
        // Without overlap the size is held at 0 rather than negative: spans 0–10 and 20–30 give x
        // 20, width 0.
        return new ScreenRect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }

    /// <summary>
    /// Exact comparison with no tolerance; a NaN field makes a rectangle unequal even to itself.
    /// </summary>
    public readonly bool Equals(ScreenRect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is ScreenRect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(ScreenRect a, ScreenRect b) => a.Equals(b);
    public static bool operator !=(ScreenRect a, ScreenRect b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.##}, {y:0.##}, {width:0.##}×{height:0.##})");
}
