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
    /// <summary>width × height × 4 bytes, R, G, B, A; a deferred texture is painted at the first read.</summary>
    public byte[] pixels
    {
        get
        {
            if (m_Pixels != null) return m_Pixels;
            m_Pixels = new byte[width * height * 4];
            var paint = m_Paint;
            m_Paint = null;
            paint?.Invoke(this);
            return m_Pixels;
        }
    }
    /// <summary>False while a deferred texture's pixels are still to be painted.</summary>
    public bool painted => m_Pixels != null;
    public int version { get; private set; }

    byte[]? m_Pixels;
    Action<Texture2D>? m_Paint;
    /// <summary>Smooth (bilinear) or blocky (nearest) sampling.</summary>
    public bool filterSmooth = true;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216) throw new ArgumentOutOfRangeException(nameof(width), $"A texture of {width}×{height} is not allowed.");
        this.width = width; this.height = height; this.name = name;
        m_Pixels = new byte[width * height * 4];
    }

    Texture2D(int width, int height, string name, Action<Texture2D> paint) : this(width, height, name)
    {
        m_Pixels = null;
        m_Paint = paint;
    }

    /// <summary>
    /// A texture whose pixels are painted by <paramref name="paint"/> only when first read: for a
    /// picture a renderer may never need (one it can draw as a shape), so neither its memory nor its
    /// painting is paid for until then.
    /// </summary>
    public static Texture2D Deferred(int width, int height, string name, Action<Texture2D> paint) => new(width, height, name, paint);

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
