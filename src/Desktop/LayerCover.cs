namespace LaneRunner.Desktop;

/// <summary>A rectangle of window pixels, top-left origin (x0, y0 inclusive, x1, y1 exclusive).</summary>
public readonly record struct PixelBox(int x0, int y0, int x1, int y1)
{
    public int width => x1 - x0;
    public int height => y1 - y0;
}

/// <summary>
/// What part of a widget layer has any coverage, as boxes of whole tiles: only those are laid over the
/// window, so a screen with a title at the top and a bar at the bottom pays for their pixels, not for
/// the box around both. A software rasteriser's cost of the layer follows the pixels it covers.
/// </summary>
public static class LayerCover
{
    /// <summary>Tile side in pixels: small enough to follow a panel's outline, large enough to keep the quads few.</summary>
    public const int k_Tile = 32;

    /// <summary>
    /// Fills <paramref name="into"/> with the boxes covering every pixel of <paramref name="rgba"/> (<paramref name="w"/>×<paramref name="h"/>,
    /// four bytes a pixel, rows bottom-up as read back from a texture) whose alpha isn't 0: runs of covered tiles in a tile row,
    /// merged with the row above when they span the same tiles.
    /// </summary>
    public static void Find(ReadOnlySpan<byte> rgba, int w, int h, List<PixelBox> into)
    {
        into.Clear();
        int cols = (w + k_Tile - 1) / k_Tile, rows = (h + k_Tile - 1) / k_Tile;
        Span<bool> covered = cols <= 256 ? stackalloc bool[cols] : new bool[cols];
        // The boxes of the previous tile row, to grow downwards when a run repeats.
        int prevStart = 0;
        for (int ty = 0; ty < rows; ty++)
        {
            covered.Clear();
            int y0 = ty * k_Tile, y1 = Math.Min(h, y0 + k_Tile);
            for (int y = y0; y < y1; y++)
            {
                // Window row y is texture row h - 1 - y.
                var line = rgba.Slice((h - 1 - y) * w * 4, w * 4);
                for (int x = 3; x < line.Length; x += 4)
                    if (line[x] != 0)
                    {
                        int c = x / 4 / k_Tile;
                        covered[c] = true;
                        // The rest of this tile's pixels in the row can't add anything.
                        x = Math.Min(line.Length, (c + 1) * k_Tile * 4) - 1;
                    }
            }
            int rowStart = into.Count;
            for (int c = 0; c < cols; c++)
            {
                if (!covered[c]) continue;
                int end = c;
                while (end + 1 < cols && covered[end + 1]) end++;
                var box = new PixelBox(c * k_Tile, y0, Math.Min(w, (end + 1) * k_Tile), y1);
                int above = FindRun(into, prevStart, rowStart, box);
                if (above >= 0) into[above] = into[above] with { y1 = y1 };
                else into.Add(box);
                c = end;
            }
            // A box grown from the row above keeps its place in that row's range; the next row looks at both.
            prevStart = FirstEndingAt(into, y1);
        }
    }

    static int FindRun(List<PixelBox> boxes, int from, int to, PixelBox run)
    {
        for (int i = from; i < to; i++)
            if (boxes[i].x0 == run.x0 && boxes[i].x1 == run.x1 && boxes[i].y1 == run.y0) return i;
        return -1;
    }

    static int FirstEndingAt(List<PixelBox> boxes, int y1)
    {
        for (int i = 0; i < boxes.Count; i++)
            if (boxes[i].y1 == y1) return i;
        return boxes.Count;
    }
}
