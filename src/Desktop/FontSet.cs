using System.Numerics;
using Raylib_cs;
using LaneRunner.Engine;
using RColor = Raylib_cs.Color;

namespace LaneRunner.Desktop;

/// <summary>
/// The widgets' font: a common sans TTF found on the system, rasterised once at two sizes with
/// mipmaps (on worker threads while the window opens, see <see cref="Prepare"/>), or Raylib's
/// built-in font after one warning. Text is drawn from the atlas nearest above its pixel size, so
/// it is only ever shrunk, never stretched, up to the large atlas's size: a 4K screen or a large UI
/// scale gets glyphs rasterised for it, not blown-up small ones. Glyph metrics are copied into
/// managed tables so measuring and drawing text never allocates.
/// </summary>
sealed class FontSet : IDisposable
{
    const int k_BaseSize = 64;
    // The large atlas: the size that still fits its glyphs in a 2048-pixel texture, used for text
    // drawn above k_LargeFrom pixels (where the base atlas would be stretched past a quarter).
    const int k_LargeSize = 128;
    const float k_LargeFrom = k_BaseSize * 1.25f;
    const char k_Fallback = '?';

    public readonly FontFace regular;
    public readonly FontFace bold;

    static readonly string[] s_Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    // The glyphs rasterised by Prepare on a thread of its own; the window's thread only uploads them.
    static Task<(Faces regular, Faces bold, string? path)>? s_Prepared;

    /// <summary>One face's rasters: the base atlas and the large one.</summary>
    readonly record struct Faces(Raster? small, Raster? large);

    /// <summary>
    /// Finds the font and rasterises its glyphs on a worker thread, before the window is open: the
    /// rasterising is the slow part of loading a font and needs no graphics context.
    /// </summary>
    public static void Prepare()
    {
        // Raylib's log goes to standard output, which --stats keeps for its one JSON line.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var prepared = new TaskCompletionSource<(Faces, Faces, string?)>();
        new Thread(() =>
        {
            try { prepared.SetResult(RasteriseFaces()); }
            catch (Exception e) { prepared.SetException(e); }
        }) { IsBackground = true, Name = "Font rasteriser" }.Start();
        s_Prepared = prepared.Task;
    }

    static (Faces regular, Faces bold, string? path) RasteriseFaces()
    {
        var path = FindSans();
        if (path == null) return (default, default, null);
        var boldPath = BoldBeside(path);
        // The four atlases are independent: each on a thread of the pool, the large ones taking longest.
        var rasters = new[] { (path, k_BaseSize), (path, k_LargeSize), (boldPath, k_BaseSize), (boldPath, k_LargeSize) }
            .Select(f => Task.Run(() => f.Item1 != null ? Raster.Of(f.Item1, f.Item2) : null)).ToArray();
        return (new Faces(rasters[0].Result, rasters[1].Result), new Faces(rasters[2].Result, rasters[3].Result), path);
    }

    /// <param name="warning">What the player should know when no font was found (logged by the caller once the engine is up).</param>
    public FontSet(out string? warning)
    {
        var (regularFaces, boldFaces, path) = s_Prepared != null ? s_Prepared.GetAwaiter().GetResult() : RasteriseFaces();
        s_Prepared = null;
        warning = null;
        if (path == null)
        {
            warning = "No sans-serif TrueType font found on this system; using the built-in font.";
            regular = new FontFace(Raylib.GetFontDefault(), owned: false);
            bold = regular;
            return;
        }
        regular = Upload(regularFaces) ?? new FontFace(Raylib.GetFontDefault(), owned: false);
        bold = Upload(boldFaces) ?? regular;
    }

    static string? FindSans()
    {
        foreach (var c in s_Candidates) if (File.Exists(c)) return c;
        // Anything else that looks like a regular sans face under the usual font folders.
        string[] roots = ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts")];
        foreach (var root in roots)
        {
            if (!Directory.Exists(root)) continue;
            try
            {
                foreach (var f in Directory.EnumerateFiles(root, "*.ttf", SearchOption.AllDirectories))
                {
                    var n = Path.GetFileNameWithoutExtension(f);
                    if (n.Contains("Sans", StringComparison.OrdinalIgnoreCase) && !n.Contains("Mono", StringComparison.OrdinalIgnoreCase)
                        && !n.Contains("Bold", StringComparison.OrdinalIgnoreCase) && !n.Contains("Oblique", StringComparison.OrdinalIgnoreCase)
                        && !n.Contains("Italic", StringComparison.OrdinalIgnoreCase))
                        return f;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    static string? BoldBeside(string path)
    {
        var dir = Path.GetDirectoryName(path) ?? "";
        var name = Path.GetFileNameWithoutExtension(path);
        string[] tries = [name.Replace("-Regular", "-Bold"), name + "-Bold", name + "Bold", name.Replace("segoeui", "segoeuib").Replace("arial", "arialbd")];
        foreach (var t in tries)
        {
            if (t == name) continue;
            var p = Path.Combine(dir, t + Path.GetExtension(path));
            if (File.Exists(p)) return p;
        }
        return null;
    }

    static readonly int[] s_Codepoints = Codepoints();

    static int[] Codepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, 0x2715]);
        return cps.ToArray();
    }

    /// <summary>
    /// One face's glyphs and atlas image (with its mipmaps) in native memory, as Raylib's own font
    /// loading makes them before it uploads the atlas; made on any thread, uploaded (and then owned by the font) on the window's.
    /// </summary>
    sealed unsafe class Raster
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Raylib_cs.Image atlas;
        public int count;

        const int k_Padding = 4; // Raylib's padding for TrueType glyphs

        public int baseSize;

        public static Raster? Of(string path, int baseSize)
        {
            int size = 0;
            byte* data = Raylib.LoadFileData(path, ref size);
            if (data == null || size == 0) return null;
            try
            {
                GlyphInfo* glyphs;
                fixed (int* cps = s_Codepoints) glyphs = Raylib.LoadFontData(data, size, baseSize, cps, s_Codepoints.Length, FontType.Default);
                if (glyphs == null) return null;
                var r = new Raster { glyphs = glyphs, count = s_Codepoints.Length, baseSize = baseSize };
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

        public Font ToFont(Raylib_cs.Texture2D texture) => new()
        {
            BaseSize = baseSize,
            GlyphCount = count,
            GlyphPadding = k_Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>The face with its large atlas when both uploaded; the small one alone when the large didn't.</summary>
    static FontFace? Upload(Faces faces)
    {
        var large = Upload(faces.large, null);
        var face = Upload(faces.small, large);
        if (face == null) large?.Dispose();
        return face;
    }

    static FontFace? Upload(Raster? raster, FontFace? large)
    {
        if (raster == null) return null;
        var texture = Raylib.LoadTextureFromImage(raster.atlas);
        Raylib.UnloadImage(raster.atlas);
        // The font owns the glyphs and rectangles from here: UnloadFont frees them.
        var font = raster.ToFont(texture);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontFace(font, owned: true, large);
    }

    public void Dispose()
    {
        if (bold != regular) bold.Dispose();
        regular.Dispose();
    }

    /// <summary>One loaded face with its glyph tables.</summary>
    public sealed unsafe class FontFace : IDisposable
    {
        public readonly Font font;
        readonly bool m_Owned;
        readonly short[] m_Index = new short[0x10000];
        readonly Rectangle[] m_Src;
        readonly Vector2[] m_Offset;
        readonly float[] m_Advance;
        readonly int m_Padding;
        public readonly float baseSize;
        // The same face rasterised larger, for text drawn big; its metrics are this one's, only its pictures differ.
        readonly FontFace? m_Large;

        public FontFace(Font font, bool owned, FontFace? large = null)
        {
            this.font = font;
            m_Owned = owned;
            m_Large = large;
            baseSize = font.BaseSize;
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
            if (m_Large != null && size > k_LargeFrom)
            {
                m_Large.DrawGlyph(c, x, y, size, tint);
                return;
            }
            int i = m_Index[c];
            float s = size / baseSize;
            var src = m_Src[i];
            float p = m_Padding;
            var srcRec = new Rectangle(src.X - p, src.Y - p, src.Width + 2 * p, src.Height + 2 * p);
            var dst = new Rectangle(x + (m_Offset[i].X - p) * s, y + (m_Offset[i].Y - p) * s, srcRec.Width * s, srcRec.Height * s);
            Raylib.DrawTexturePro(font.Texture, srcRec, dst, Vector2.Zero, 0f, tint);
        }

        public void Dispose()
        {
            m_Large?.Dispose();
            if (m_Owned) Raylib.UnloadFont(font);
        }
    }
}
