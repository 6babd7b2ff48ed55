namespace LaneRunner.Desktop;

/// <summary>A window's or a screen area's rectangle, in the desktop's pixels.</summary>
public readonly record struct WindowRect(int x, int y, int width, int height)
{
    public bool Contains(long px, long py) => px >= x && py >= y && px < (long)x + width && py < (long)y + height;

    /// <summary>The part of both; empty (zero size) when they don't meet.</summary>
    public WindowRect Intersect(WindowRect o)
    {
        long left = Math.Max(x, o.x), top = Math.Max(y, o.y);
        long right = Math.Min((long)x + width, (long)o.x + o.width), bottom = Math.Min((long)y + height, (long)o.y + o.height);
        return right <= left || bottom <= top ? default : new WindowRect((int)left, (int)top, (int)(right - left), (int)(bottom - top));
    }
}

/// <summary>
/// Where the window opens: the first time, a 16:9 window on about four fifths of the screen's
/// free area, centred; after that, where the player left it, fitted back onto a screen that is
/// there now. Pure arithmetic on rectangles, so every case is a table row.
/// </summary>
public static class WindowPlacement
{
    const float k_ShareOfArea = 0.8f;

    /// <summary>The first start's window on <paramref name="area"/> (the work area, or the whole monitor when it can't be read).</summary>
    public static WindowRect FirstStart(WindowRect area)
    {
        // The largest 16:9 that takes at most 80 % of either side; never below the smallest window the layouts hold.
        float w = Math.Min(area.width * k_ShareOfArea, area.height * k_ShareOfArea * 16f / 9f);
        int width = Math.Max(DesktopOptions.k_MinWidth, (int)MathF.Round(w));
        int height = Math.Max(DesktopOptions.k_MinHeight, (int)MathF.Round(w * 9f / 16f));
        return Centred(width, height, area);
    }

    /// <summary>
    /// The stored window fitted to the areas of the monitors there are now (<paramref name="areas"/>,
    /// never empty): it goes on the one holding its centre, else on <paramref name="fallback"/>'s;
    /// it is shrunk to that area and moved wholly inside it. A size no window can have gives the
    /// first start's window.
    /// </summary>
    public static WindowRect Restore(StoredWindow stored, ReadOnlySpan<WindowRect> areas, int fallback)
    {
        var area = areas[Math.Clamp(fallback, 0, areas.Length - 1)];
        if (stored.width is not int w || stored.height is not int h || DesktopOptions.WindowSizeProblem(w, h) != null) return FirstStart(area);
        bool placed = stored.x is int && stored.y is int;
        if (placed)
        {
            long cx = (long)stored.x!.Value + w / 2, cy = (long)stored.y!.Value + h / 2;
            foreach (var a in areas)
                if (a.Contains(cx, cy)) { area = a; break; }
        }
        w = Math.Max(DesktopOptions.k_MinWidth, Math.Min(w, area.width));
        h = Math.Max(DesktopOptions.k_MinHeight, Math.Min(h, area.height));
        if (!placed) return Centred(w, h, area);
        return new WindowRect(Inside(stored.x!.Value, w, area.x, area.width), Inside(stored.y!.Value, h, area.y, area.height), w, h);
    }

    /// <summary>A window of a size given for the session, centred on <paramref name="area"/> (its top-left corner when it is larger).</summary>
    public static WindowRect Centred(int width, int height, WindowRect area) =>
        new(area.x + Math.Max(0, (area.width - width) / 2), area.y + Math.Max(0, (area.height - height) / 2), width, height);

    /// <summary>The work area of each monitor: the desktop's work area where it meets the monitor, else the whole monitor.</summary>
    public static WindowRect AreaOf(WindowRect monitor, WindowRect? workArea)
    {
        if (workArea is not WindowRect wa) return monitor;
        var both = monitor.Intersect(wa);
        // A work area that leaves less than the smallest window (a panel's strut gone wrong) isn't believed.
        return both.width >= DesktopOptions.k_MinWidth && both.height >= DesktopOptions.k_MinHeight ? both : monitor;
    }

    static int Inside(int at, int size, int start, int length) =>
        (int)Math.Clamp((long)at, start, Math.Max(start, (long)start + length - size));
}
