using Raylib_cs;
using LaneRunner.Engine;
using RColor = Raylib_cs.Color;

namespace LaneRunner.Desktop;

/// <summary>
/// Lays text out in a rectangle (explicit line breaks, optional word wrapping, nine alignments)
/// and draws it glyph by glyph. Line spans go into a reused buffer: nothing is allocated per call.
/// </summary>
sealed class TextPainter
{
    const int k_MaxLines = 128;
    readonly int[] m_LineStart = new int[k_MaxLines];
    readonly int[] m_LineEnd = new int[k_MaxLines];
    readonly float[] m_LineWidth = new float[k_MaxLines];

    /// <summary>A text anchor as the horizontal (0 left, 1 centre, 2 right) and vertical (0 top, 1 middle, 2 bottom) alignments <see cref="Draw"/> takes.</summary>
    public static (int h, int v) Anchor(TextAnchor a) => ((int)a % 3, (int)a / 3);

    /// <summary>Width of s[start..end) on one line.</summary>
    public static float Measure(FontFace face, ReadOnlySpan<char> s, int start, int end, float size)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += face.Advance(s[i], size);
        return w;
    }

    /// <param name="hAlign">0 left, 1 centre, 2 right.</param>
    /// <param name="vAlign">0 top, 1 middle, 2 bottom.</param>
    /// <returns>The number of lines drawn.</returns>
    public int Draw(FontFace face, ReadOnlySpan<char> text, Rectangle rect, float size, RColor color, int hAlign, int vAlign, bool wrap)
    {
        if (text.IsEmpty || size <= 0 || color.A == 0) return 0;
        int lines = Layout(face, text, rect.Width, size, wrap);
        float lh = face.LineHeight(size);
        float total = lines * lh;
        float y = vAlign switch { 1 => rect.Y + (rect.Height - total) / 2, 2 => rect.Y + rect.Height - total, _ => rect.Y };
        // Centre the glyphs within the line box.
        y += (lh - size) / 2;
        for (int l = 0; l < lines; l++, y += lh)
        {
            float x = hAlign switch { 1 => rect.X + (rect.Width - m_LineWidth[l]) / 2, 2 => rect.X + rect.Width - m_LineWidth[l], _ => rect.X };
            for (int i = m_LineStart[l]; i < m_LineEnd[l]; i++)
            {
                char c = text[i];
                face.DrawGlyph(c, x, y, size, color);
                x += face.Advance(c, size);
            }
        }
        return lines;
    }

    /// <summary>Where the caret after <paramref name="index"/> characters of a single-line text sits, from the text's left edge.</summary>
    public static float CaretOffset(FontFace face, string text, int index, float size) =>
        Measure(face, text, 0, Math.Clamp(index, 0, text.Length), size);

    int Layout(FontFace face, ReadOnlySpan<char> s, float maxWidth, float size, bool wrap)
    {
        int lines = 0;
        int lineStart = 0;
        while (lineStart <= s.Length && lines < k_MaxLines)
        {
            int nl = s[lineStart..].IndexOf('\n');
            if (nl >= 0) nl += lineStart;
            int paraEnd = nl < 0 ? s.Length : nl;
            int start = lineStart;
            // Break the paragraph into lines no wider than maxWidth, at spaces when there are any.
            while (lines < k_MaxLines)
            {
                float w = 0;
                int i = start, lastSpace = -1;
                float widthAtSpace = 0;
                for (; i < paraEnd; i++)
                {
                    float a = face.Advance(s[i], size);
                    if (wrap && w + a > maxWidth && i > start)
                    {
                        if (lastSpace > start) { i = lastSpace; w = widthAtSpace; }
                        break;
                    }
                    if (s[i] == ' ') { lastSpace = i; widthAtSpace = w; }
                    w += a;
                }
                m_LineStart[lines] = start;
                m_LineEnd[lines] = i;
                m_LineWidth[lines] = w;
                lines++;
                if (i >= paraEnd) break;
                start = s[i] == ' ' ? i + 1 : i;
            }
            if (nl < 0) break;
            lineStart = nl + 1;
        }
        return lines;
    }
}
