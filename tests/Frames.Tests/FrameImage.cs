using Raylib_cs;

namespace LaneRunner.Frames.Tests;

/// <summary>An RGB picture read from a PNG through Raylib's image loader (no window needed).</summary>
sealed class FrameImage
{
    public readonly int width;
    public readonly int height;
    public readonly byte[] rgb;

    FrameImage(int width, int height, byte[] rgb)
    {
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

    /// <summary>
    /// How far <paramref name="other"/> is from this picture: the share of pixels with a channel off by
    /// more than <paramref name="channelTolerance"/>, and the mean absolute channel difference.
    /// Writes a difference picture (differing pixels red over a dimmed copy) when asked.
    /// </summary>
    public unsafe (double differingShare, double meanDifference) Compare(FrameImage other, int channelTolerance, string? diffPath)
    {
        if (other.width != width || other.height != height)
            return (1.0, 255.0);
        long sum = 0;
        int differing = 0;
        var diff = diffPath != null ? new byte[rgb.Length] : null;
        for (int i = 0; i < rgb.Length; i += 3)
        {
            int dr = Math.Abs(rgb[i] - other.rgb[i]);
            int dg = Math.Abs(rgb[i + 1] - other.rgb[i + 1]);
            int db = Math.Abs(rgb[i + 2] - other.rgb[i + 2]);
            sum += dr + dg + db;
            bool off = dr > channelTolerance || dg > channelTolerance || db > channelTolerance;
            if (off) differing++;
            if (diff != null)
            {
                diff[i] = off ? (byte)255 : (byte)(other.rgb[i] / 3);
                diff[i + 1] = off ? (byte)0 : (byte)(other.rgb[i + 1] / 3);
                diff[i + 2] = off ? (byte)0 : (byte)(other.rgb[i + 2] / 3);
            }
        }
        if (diff != null)
        {
            fixed (byte* p = diff)
            {
                var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8 };
                Raylib.ExportImage(img, diffPath!);
            }
        }
        int pixels = width * height;
        return (differing / (double)pixels, sum / (3.0 * pixels));
    }
}
