/*
 * Tests FontAtlas's two pixel conversions on images in Raylib's unmanaged memory. CoverageOnly
 * takes the gray-alpha atlas that Raylib packs and gives one byte a pixel with empty bottom rows
 * cut; WhiteWithAlpha goes back to two bytes a pixel, for each mipmap level. Both tests unload the
 * returned image in a finally block, so a failed assertion doesn't skip it.
 */
using Raylib_cs;

namespace LaneRunner.Desktop.Tests;

public unsafe class FontAtlasTests
{
    const string k_Font = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    const int k_Padding = 4;

    [Theory]
    [InlineData(64)]
    [InlineData(128)]
    public void The_coverage_atlas_keeps_every_glyph_pixel_in_place_and_cuts_only_empty_rows(int size)
    {
        if (!File.Exists(k_Font)) return; // no such font here: nothing to rasterise
        int fileSize = 0;
        byte* data = Raylib.LoadFileData(k_Font, ref fileSize);
        // Ranges 32 to 126 and 160 to 255 plus two single characters: 95 + 96 + 2 = 193 glyphs.
        // Loading, packing and unloading must all be given this same count.
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2026, 0x2605];
        GlyphInfo* glyphs;
        fixed (int* cps = codepoints) glyphs = Raylib.LoadFontData(data, fileSize, size, cps, codepoints.Length, FontType.Default);
        Rectangle* recs;
        var square = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, k_Padding, 0);
        Assert.Equal(PixelFormat.UncompressedGrayAlpha, square.Format);
        int w = square.Width, h = square.Height;
        var alpha = new byte[w * h];
        // Gray-alpha stores gray, then alpha, so pixel i's coverage is byte 2i + 1. It is copied
        // out before the conversion, to compare with afterwards.
        for (int i = 0; i < alpha.Length; i++) alpha[i] = ((byte*)square.Data)[2 * i + 1];

        var atlas = FontAtlas.CoverageOnly(square, recs, codepoints.Length, k_Padding);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayscale, atlas.Format);
            Assert.Equal(w, atlas.Width);
            Assert.True(atlas.Height < h, $"{atlas.Height} rows of {h} kept");
            Assert.Equal(0, atlas.Height % FontAtlas.k_RowStep);
            for (int i = 0; i < codepoints.Length; i++)
                Assert.True(recs[i].Y + recs[i].Height + k_Padding <= atlas.Height, $"glyph {codepoints[i]} cut");
            var kept = new ReadOnlySpan<byte>(atlas.Data, w * atlas.Height);
            // The width is unchanged, so each kept row has the same offset in both buffers and one
            // flat comparison covers them all.
            Assert.True(kept.SequenceEqual(alpha.AsSpan(0, w * atlas.Height)), "coverage moved or changed");
            // Below, only the white 3×3 corner Raylib puts in every atlas for drawing shapes with its
            // own font (never with these) may be left out.
            for (int i = w * atlas.Height; i < alpha.Length; i++)
                if (alpha[i] != 0) Assert.True(i % w >= w - 3 && i / w >= h - 3, $"coverage at ({i % w}, {i / w}) cut");
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            Raylib.UnloadFileData(data);
        }
    }

    [Fact]
    public void Widening_gives_every_mipmap_level_white_with_its_coverage_as_alpha()
    {
        // 8×4, 4×2 and 2×1: 42 bytes of coverage in all.
        const int k_Bytes = 32 + 8 + 2;
        var gray = (byte*)Raylib.MemAlloc(k_Bytes);
        // The values run 1, 7, 13 up to 41 × 6 + 1 = 247: all different and within a byte, so a
        // skipped or shifted pixel shows.
        for (int i = 0; i < k_Bytes; i++) gray[i] = (byte)(i * 6 + 1);
        var image = new Raylib_cs.Image { Data = gray, Width = 8, Height = 4, Mipmaps = 3, Format = PixelFormat.UncompressedGrayscale };

        var wide = FontAtlas.WhiteWithAlpha(image);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, wide.Format);
            Assert.Equal((8, 4, 3), (wide.Width, wide.Height, wide.Mipmaps));
            var px = (byte*)wide.Data;
            for (int i = 0; i < k_Bytes; i++) Assert.Equal((255, i * 6 + 1), (px[2 * i], px[2 * i + 1]));
        }
        finally
        {
            Raylib.UnloadImage(wide);
        }
    }
}
