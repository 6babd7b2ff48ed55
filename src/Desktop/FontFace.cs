using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace LaneRunner.Desktop;

/// <summary>
/// One loaded face: its glyph metrics copied into managed tables, so measuring and drawing text never
/// allocates, and each glyph drawn from its atlas (the large one for big text).
/// </summary>
sealed unsafe class FontFace : IDisposable
{
    const char k_Fallback = '?';

    public readonly Font font;
    readonly bool m_Owned;
    readonly short[] m_Index = new short[0x10000];
    readonly Rectangle[] m_Src;
    readonly Vector2[] m_Offset;
    readonly float[] m_Advance;
    readonly int m_Padding;
    public readonly float baseSize;
    // The same face rasterised larger, for text drawn big; its metrics are this one's, only its pictures differ.
    // Uploaded from m_LargeRaster the first time such text is drawn, or by UploadLarge.
    FontFace? m_Large;
    FontRaster? m_LargeRaster;
    // Text drawn above this many pixels comes from the large atlas, where this one would be stretched past a quarter.
    readonly float m_LargeFrom;

    public FontFace(Font font, bool owned, FontRaster? large = null)
    {
        this.font = font;
        m_Owned = owned;
        m_LargeRaster = large;
        baseSize = font.BaseSize;
        m_LargeFrom = baseSize * 1.25f;
        m_Padding = font.GlyphPadding;
        int n = font.GlyphCount;
        m_Src = new Rectangle[n];
        m_Offset = new Vector2[n];
        m_Advance = new float[n];
        int fallback = 0;
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            m_Src[i] = r;
            m_Offset[i] = new Vector2(g.OffsetX, g.OffsetY);
            m_Advance[i] = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            if (g.Value == k_Fallback) fallback = i;
        }
        Array.Fill(m_Index, (short)fallback);
        for (int i = 0; i < n; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < m_Index.Length) m_Index[cp] = (short)i;
        }
    }

    /// <summary>Horizontal advance of <paramref name="c"/> at <paramref name="size"/> pixels.</summary>
    public float Advance(char c, float size) => m_Advance[m_Index[c]] * (size / baseSize);

    public float LineHeight(float size) => size * 1.2f;

    public void DrawGlyph(char c, float x, float y, float size, RColor tint)
    {
        if (c == ' ' || c == '\t' || c < 32) return;
        if (size > m_LargeFrom)
        {
            if (m_LargeRaster != null) UploadLarge();
            if (m_Large != null)
            {
                m_Large.DrawGlyph(c, x, y, size, tint);
                return;
            }
        }
        int i = m_Index[c];
        float s = size / baseSize;
        var src = m_Src[i];
        float p = m_Padding;
        var srcRec = new Rectangle(src.X - p, src.Y - p, src.Width + 2 * p, src.Height + 2 * p);
        var dst = new Rectangle(x + (m_Offset[i].X - p) * s, y + (m_Offset[i].Y - p) * s, srcRec.Width * s, srcRec.Height * s);
        Raylib.DrawTexturePro(font.Texture, srcRec, dst, Vector2.Zero, 0f, tint);
    }

    /// <summary>Uploads the large atlas, if it is still to upload; a failed upload leaves this atlas for all sizes.</summary>
    public void UploadLarge()
    {
        if (m_LargeRaster is not { } raster) return;
        m_LargeRaster = null;
        m_Large = raster.Upload();
    }

    public void Dispose()
    {
        m_LargeRaster?.Free();
        m_LargeRaster = null;
        m_Large?.Dispose();
        if (m_Owned) Raylib.UnloadFont(font);
    }
}
