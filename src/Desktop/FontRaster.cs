using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// One face's glyphs and atlas image (with its mipmaps) in native memory, as Raylib's own font
/// loading makes them before it uploads the atlas; made on any thread, uploaded (and then owned by the font) on the window's.
/// The atlas keeps only the glyphs' coverage, one byte a pixel, and only the rows the glyphs use:
/// Raylib's own is white plus coverage, two bytes a pixel, in a square of which the glyphs fill a
/// fifth to a third (21 MB of the software driver's memory for the four atlases, about 7 MB this way).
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

    public static FontRaster? Of(string path, int baseSize)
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
            Raylib.ImageMipmaps(ref r.atlas);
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
        var texture = swizzled ? LoadCoverage(atlas) : Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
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
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(font, owned: true, large);
    }

    const int k_Texture2D = 0x0DE1, k_R8 = 0x8229, k_Red = 0x1903, k_UnsignedByte = 0x1401, k_UnpackAlignment = 0x0CF5;
    const int k_BaseLevel = 0x813C, k_MaxLevel = 0x813D, k_MinFilter = 0x2801, k_MagFilter = 0x2800, k_Linear = 0x2601, k_LinearMipmapLinear = 0x2703;
    const int k_SwizzleR = 0x8E42, k_One = 1;
    static delegate* unmanaged<int, uint*, void> s_GenTextures;
    static delegate* unmanaged<int, uint, void> s_BindTexture;
    static delegate* unmanaged<int, int, void> s_PixelStorei;
    static delegate* unmanaged<int, int, int, void> s_TexParameteri;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> s_TexImage2D;
    static bool s_Looked;

    /// <summary>
    /// Whether a one-channel texture can be made and read as white with that channel as its alpha: a
    /// desktop GL 3.3 context (Raylib's build) and the GL library's calls for it found. Window's thread only.
    /// </summary>
    static bool CanSwizzle()
    {
        if (Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43)) return false;
        if (!s_Looked)
        {
            s_Looked = true;
            nint gen = NativeGL.Export("glGenTextures"), bind = NativeGL.Export("glBindTexture"), store = NativeGL.Export("glPixelStorei"),
                param = NativeGL.Export("glTexParameteri"), image = NativeGL.Export("glTexImage2D");
            if (gen != 0 && bind != 0 && store != 0 && param != 0 && image != 0)
            {
                s_GenTextures = (delegate* unmanaged<int, uint*, void>)gen;
                s_BindTexture = (delegate* unmanaged<int, uint, void>)bind;
                s_PixelStorei = (delegate* unmanaged<int, int, void>)store;
                s_TexParameteri = (delegate* unmanaged<int, int, int, void>)param;
                s_TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
            }
        }
        return s_TexImage2D != null;
    }

    /// <summary>
    /// A one-channel atlas (with its mipmaps) as a texture read as white with that channel as its
    /// alpha. Made here, not by Raylib: its levels and filter are set before the levels are given;
    /// given first, as Raylib does, the software driver kept a second allocation of a mipmapped
    /// texture's size (1.2 MB for the two small atlases).
    /// </summary>
    static Texture2D LoadCoverage(Raylib_cs.Image atlas)
    {
        uint id;
        s_GenTextures(1, &id);
        if (id == 0) return default;
        s_BindTexture(k_Texture2D, id);
        s_PixelStorei(k_UnpackAlignment, 1);
        s_TexParameteri(k_Texture2D, k_BaseLevel, 0);
        s_TexParameteri(k_Texture2D, k_MaxLevel, atlas.Mipmaps - 1);
        s_TexParameteri(k_Texture2D, k_MinFilter, atlas.Mipmaps > 1 ? k_LinearMipmapLinear : k_Linear);
        s_TexParameteri(k_Texture2D, k_MagFilter, k_Linear);
        for (int c = 0; c < 3; c++) s_TexParameteri(k_Texture2D, k_SwizzleR + c, k_One);
        s_TexParameteri(k_Texture2D, k_SwizzleR + 3, k_Red);
        var level = (byte*)atlas.Data;
        for (int i = 0, w = atlas.Width, h = atlas.Height; i < atlas.Mipmaps; i++)
        {
            s_TexImage2D(k_Texture2D, i, k_R8, w, h, 0, k_Red, k_UnsignedByte, level);
            level += w * h;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        s_BindTexture(k_Texture2D, 0);
        return new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.Mipmaps, Format = PixelFormat.UncompressedGrayscale };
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
