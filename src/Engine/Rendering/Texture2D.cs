namespace LaneRunner.Engine;

/// <summary>
/// An image made by content code: RGBA32, four bytes per pixel, rows from the top. Change pixels,
/// then <see cref="Apply"/>: the host re-uploads when <see cref="version"/> differs from its copy.
/// </summary>
public sealed class Texture2D
{
    public string name;
    public int width { get; }
    public int height { get; }
    /// <summary>width × height × 4 bytes, R, G, B, A.</summary>
    public byte[] pixels { get; }
    public int version { get; private set; }
    /// <summary>Smooth (bilinear) or blocky (nearest) sampling.</summary>
    public bool filterSmooth = true;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216) throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}×{height} is not allowed.");
        this.width = width; this.height = height; this.name = name;
        pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var (r, g, b, a) = c.ToBytes();
        int i = (y * width + x) * 4;
        pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1); y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color c) { for (int y = 0; y < height; y++) for (int x = 0; x < width; x++) SetPixel(x, y, c); }

    /// <summary>Marks the pixels changed.</summary>
    public void Apply() => version++;
    public override string ToString() => name;
}
