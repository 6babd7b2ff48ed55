using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>
/// One face's glyphs and atlas image (with its mipmaps) in native memory, as Raylib's own font
/// loading makes them before it uploads the atlas; made on any thread, uploaded (and then owned by the font) on the window's.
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
        var texture = Raylib.LoadTextureFromImage(atlas);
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
