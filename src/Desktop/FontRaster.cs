using System.Runtime.InteropServices;
using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// One face's glyphs and atlas image (with its mipmaps) in native memory, as Raylib's own font
/// loading makes them before it uploads the atlas; made on any thread, uploaded (and then owned by the font) on the window's.
/// The atlas keeps only the glyphs' coverage, one byte a pixel, and only the rows the glyphs use:
/// Raylib's own is white plus coverage, two bytes a pixel, in a square of which the glyphs fill a
/// fifth to a third (21 MB of the software driver's memory for the four atlases, 5 MB this way).
/// </summary>
sealed unsafe class FontRaster
{
    static readonly int[] s_Codepoints = Codepoints();

    static int[] Codepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, 0x2715]);
        return cps.ToArray();
    }

    public GlyphInfo* glyphs;
    public Rectangle* recs;
    public Raylib_cs.Image atlas;
    public int count;

    const int k_Padding = 4; // Raylib's padding for TrueType glyphs

    public int baseSize;

    /// <param name="mipmaps">
    /// For an atlas drawn smaller than its size. The large one goes without: it is drawn at no less than
    /// 0.62 of its size, where its mipmaps only blurred edges a little, and they cost 8–10 MB of the
    /// process (the driver's copy and the rasteriser's scratch).
    /// </param>
    public static FontRaster? Of(string path, int baseSize, bool mipmaps = true)
    {
        int size = 0;
        byte* data = Raylib.LoadFileData(path, ref size);
        if (data == null || size == 0) return null;
        try
        {
            GlyphInfo* glyphs;
            fixed (int* cps = s_Codepoints) glyphs = Raylib.LoadFontData(data, size, baseSize, cps, s_Codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            var r = new FontRaster { glyphs = glyphs, count = s_Codepoints.Length, baseSize = baseSize };
            Rectangle* recs;
            r.atlas = Raylib.GenImageFontAtlas(glyphs, &recs, r.count, baseSize, k_Padding, 0);
            r.recs = recs;
            // Text is only ever drawn from the atlas: the glyphs' own images (which Raylib keeps for
            // drawing text into images) are freed, not kept beside it.
            for (int i = 0; i < r.count; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            r.atlas = FontAtlas.CoverageOnly(r.atlas, recs, r.count, k_Padding);
            // The mipmaps made here too: a software renderer's own mipmap pass costs the window's thread ~80 ms.
            if (mipmaps) Raylib.ImageMipmaps(ref r.atlas);
            return r;
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
    }

    /// <summary>
    /// Uploads the atlas (on the window's thread) into a face that owns the glyphs from here, with
    /// <paramref name="large"/> as its large atlas; null when the upload failed, everything freed.
    /// </summary>
    public FontFace? Upload(FontRaster? large = null)
    {
        bool swizzled = atlas.Format == PixelFormat.UncompressedGrayscale && CanSwizzle();
        if (atlas.Format == PixelFormat.UncompressedGrayscale && !swizzled) atlas = FontAtlas.WhiteWithAlpha(atlas);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (swizzled && texture.Id != 0) SampleAsWhiteWithAlpha(texture.Id);
        // The font owns the glyphs and rectangles from here: UnloadFont frees them.
        var font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = count,
            GlyphPadding = k_Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            large?.Free();
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, font.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return new FontFace(font, owned: true, large);
    }

    const int k_Texture2D = 0x0DE1, k_SwizzleR = 0x8E42, k_Red = 0x1903, k_One = 1;
    static delegate* unmanaged<int, int, int, void> s_TexParameteri;
    static bool s_Looked;

    /// <summary>
    /// Whether a one-channel texture can be read as white with that channel as its alpha: a desktop
    /// GL 3.3 context (Raylib's build) and glTexParameteri found in the GL library. Window's thread only.
    /// </summary>
    static bool CanSwizzle()
    {
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return false;
        if (!s_Looked)
        {
            s_Looked = true;
            string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so"];
            foreach (var n in names)
            {
                if (NativeLibrary.TryLoad(n, out var lib) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var f))
                {
                    s_TexParameteri = (delegate* unmanaged<int, int, int, void>)f;
                    break;
                }
            }
        }
        return s_TexParameteri != null;
    }

    /// <summary>Red, green and blue read as one and alpha as the texture's one channel (Raylib sets gray and opaque for such a texture).</summary>
    static void SampleAsWhiteWithAlpha(uint id)
    {
        Rlgl.EnableTexture(id);
        for (int c = 0; c < 3; c++) s_TexParameteri(k_Texture2D, k_SwizzleR + c, k_One);
        s_TexParameteri(k_Texture2D, k_SwizzleR + 3, k_Red);
        Rlgl.DisableTexture();
    }

    /// <summary>Frees a raster that is never uploaded.</summary>
    public void Free()
    {
        Raylib.UnloadImage(atlas);
        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
    }
}

/// <summary>The font atlas's reshaping between Raylib's rasteriser and the upload (no graphics context needed).</summary>
public static unsafe class FontAtlas
{
    // Each atlas's height is rounded up to this many rows, so its first mipmaps halve it exactly, as they did the square.
    public const int k_RowStep = 64;

    /// <summary>
    /// The coverage (alpha) of Raylib's white-and-alpha atlas as a one-channel image of the rows its
    /// glyphs use, at the same places, so the rectangles stay as they are (the image given is freed);
    /// an image of another kind is returned as it is. The white corner Raylib adds for drawing shapes
    /// with its own font is left out: nothing draws shapes with these.
    /// </summary>
    public static Raylib_cs.Image CoverageOnly(Raylib_cs.Image atlas, Rectangle* recs, int count, int padding)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null || atlas.Mipmaps != 1) return atlas;
        int used = 0;
        for (int i = 0; i < count; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + padding);
        int w = atlas.Width, h = Math.Min(atlas.Height, (used + k_RowStep - 1) / k_RowStep * k_RowStep);
        var src = (byte*)atlas.Data;
        var dst = (byte*)Raylib.MemAlloc((uint)(w * h));
        if (dst == null) return atlas;
        for (int i = 0, n = w * h; i < n; i++) dst[i] = src[2 * i + 1];
        Raylib.UnloadImage(atlas);
        return new Raylib_cs.Image { Data = dst, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>A one-channel atlas (with its mipmaps) widened back to white and alpha, for a driver that can't swizzle; the one given is freed.</summary>
    public static Raylib_cs.Image WhiteWithAlpha(Raylib_cs.Image atlas)
    {
        int n = Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format);
        for (int level = 1, w = atlas.Width, h = atlas.Height; level < atlas.Mipmaps; level++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            n += w * h;
        }
        var dst = (byte*)Raylib.MemAlloc((uint)(2 * n));
        if (dst == null) return atlas;
        var src = (byte*)atlas.Data;
        for (int i = 0; i < n; i++)
        {
            dst[2 * i] = 255;
            dst[2 * i + 1] = src[i];
        }
        var wide = atlas with { Data = dst, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib.UnloadImage(atlas);
        return wide;
    }
}
