namespace LaneRunner.Frames.Tests;

/// <summary>A named rectangle of a reference picture, in pixels.</summary>
readonly record struct FrameRegion(string name, int x, int y, int width, int height);

/// <summary>
/// The table of regions next to the reference pictures (reference/regions.tsv): one line a region,
/// "picture, region, x, y, width, height" separated by tabs; '#' starts a comment line. A picture
/// is 1280×720 unless its name ends in its own size ("shop-800x600").
/// </summary>
static class FrameRegions
{
    public const string k_FileName = "regions.tsv";
    public const int k_Width = 1280, k_Height = 720;

    /// <summary>The size of the picture named <paramref name="picture"/>: the one its name ends in, or 1280×720.</summary>
    public static (int width, int height) FrameSize(string picture)
    {
        int dash = picture.LastIndexOf('-'), x = picture.LastIndexOf('x');
        if (dash >= 0 && x > dash
            && int.TryParse(picture.AsSpan(dash + 1, x - dash - 1), out int w)
            && int.TryParse(picture.AsSpan(x + 1), out int h))
            return (w, h);
        return (k_Width, k_Height);
    }

    /// <summary>The regions of every picture; a line that can't be read is an error naming it.</summary>
    public static Dictionary<string, List<FrameRegion>> Load(string path)
    {
        var table = new Dictionary<string, List<FrameRegion>>();
        int lineNo = 0;
        foreach (var line in File.ReadLines(path))
        {
            lineNo++;
            if (line.Length == 0 || line[0] == '#') continue;
            var cells = line.Split('\t');
            if (cells.Length != 6 || !TryInts(cells, out var v))
                throw new InvalidDataException($"{path}:{lineNo}: expected 'picture region x y width height' separated by tabs: '{line}'");
            var region = new FrameRegion(cells[1], v[0], v[1], v[2], v[3]);
            var (frameWidth, frameHeight) = FrameSize(cells[0]);
            if (region.width <= 0 || region.height <= 0 || region.x < 0 || region.y < 0
                || region.x + region.width > frameWidth || region.y + region.height > frameHeight)
                throw new InvalidDataException($"{path}:{lineNo}: region '{region.name}' is not inside the {frameWidth}x{frameHeight} frame");
            if (!table.TryGetValue(cells[0], out var list)) table[cells[0]] = list = new List<FrameRegion>();
            if (list.Exists(r => r.name == region.name))
                throw new InvalidDataException($"{path}:{lineNo}: '{cells[0]}' names region '{region.name}' twice");
            list.Add(region);
        }
        return table;
    }

    static bool TryInts(string[] cells, out int[] values)
    {
        values = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(cells[i + 2], out values[i])) return false;
        return true;
    }
}
