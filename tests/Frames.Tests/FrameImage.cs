using Raylib_cs;

namespace LaneRunner.Frames.Tests;

/// <summary>An RGB picture read from a PNG through Raylib's image loader (no window needed).</summary>
sealed class FrameImage
{
    public readonly int width;
    public readonly int height;
    public readonly byte[] rgb;

    public FrameImage(int width, int height, byte[] rgb)
    {
        if (rgb.Length != width * height * 3) throw new ArgumentException($"{rgb.Length} bytes is not a {width}x{height} RGB picture", nameof(rgb));
        this.width = width;
        this.height = height;
        this.rgb = rgb;
    }

    public static unsafe FrameImage Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("No such picture", path);
        var img = Raylib.LoadImage(path);
        if (img.Data == null) throw new InvalidDataException("Not a picture Raylib can read: " + path);
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            var rgb = new byte[img.Width * img.Height * 3];
            new ReadOnlySpan<byte>(img.Data, rgb.Length).CopyTo(rgb);
            return new FrameImage(img.Width, img.Height, rgb);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    public FrameRegion whole => new("whole picture", 0, 0, width, height);

    /// <summary>
    /// How far <paramref name="other"/> is from this picture inside <paramref name="region"/>: the
    /// share of its pixels with a channel off by more than <paramref name="channelTolerance"/>, and
    /// the mean absolute channel difference. Pictures of different sizes differ wholly.
    /// </summary>
    public (double differingShare, double meanDifference) Compare(FrameImage other, int channelTolerance, FrameRegion region)
    {
        if (other.width != width || other.height != height)
            return (1.0, 255.0);
        long sum = 0;
        int differing = 0;
        for (int y = region.y; y < region.y + region.height; y++)
        {
            int i = (y * width + region.x) * 3, end = i + region.width * 3;
            for (; i < end; i += 3)
            {
                int dr = Math.Abs(rgb[i] - other.rgb[i]);
                int dg = Math.Abs(rgb[i + 1] - other.rgb[i + 1]);
                int db = Math.Abs(rgb[i + 2] - other.rgb[i + 2]);
                sum += dr + dg + db;
                if (dr > channelTolerance || dg > channelTolerance || db > channelTolerance) differing++;
            }
        }
        int pixels = region.width * region.height;
        return (differing / (double)pixels, sum / (3.0 * pixels));
    }

    /// <summary>
    /// Writes a difference picture: pixels of <paramref name="other"/> off by more than the tolerance
    /// red over a dimmed copy of it, and the outline of each region given in yellow.
    /// </summary>
    public unsafe void WriteDifference(FrameImage other, int channelTolerance, IEnumerable<FrameRegion> outlined, string path)
    {
        var diff = new byte[other.rgb.Length];
        bool sameSize = other.width == width && other.height == height;
        for (int i = 0; i < diff.Length; i += 3)
        {
            bool off = !sameSize || Math.Abs(rgb[i] - other.rgb[i]) > channelTolerance
                || Math.Abs(rgb[i + 1] - other.rgb[i + 1]) > channelTolerance || Math.Abs(rgb[i + 2] - other.rgb[i + 2]) > channelTolerance;
            diff[i] = off ? (byte)255 : (byte)(other.rgb[i] / 3);
            diff[i + 1] = off ? (byte)0 : (byte)(other.rgb[i + 1] / 3);
            diff[i + 2] = off ? (byte)0 : (byte)(other.rgb[i + 2] / 3);
        }
        foreach (var r in outlined)
            for (int y = r.y; y < Math.Min(r.y + r.height, other.height); y++)
                for (int x = r.x; x < Math.Min(r.x + r.width, other.width); x++)
                    if (y == r.y || y == r.y + r.height - 1 || x == r.x || x == r.x + r.width - 1)
                    {
                        int i = (y * other.width + x) * 3;
                        diff[i] = 255; diff[i + 1] = 220; diff[i + 2] = 0;
                    }
        fixed (byte* p = diff)
        {
            var img = new Image { Data = p, Width = other.width, Height = other.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8 };
            Raylib.ExportImage(img, path);
        }
    }
}
