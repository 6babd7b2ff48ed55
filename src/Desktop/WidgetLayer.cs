using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using LaneRunner.Engine;
using Image = LaneRunner.Engine.Image;

namespace LaneRunner.Desktop;

/// <summary>What the widget pass does this frame: draw on the window, draw into the layer and show it, or show the layer as it is.</summary>
public enum LayerStep { Direct, Redraw, Reuse }

/// <summary>
/// Canvases drawn once into a texture and shown from it while nothing in it changes: a menu left
/// alone is a few textured quads a frame instead of every panel, glyph and ring, which is most of
/// its cost under a software rasteriser. Whether anything changed is read from a hash of what the
/// layout produced for each canvas (<see cref="WidgetLayerHash"/>); a canvas whose hash changes from frame to frame
/// (a run's HUD, a turning spinner, a blinking caret) is drawn on the window as before, so it pays
/// nothing for the layer, and the canvases around it keep theirs (<see cref="WidgetLayers"/>).
/// </summary>
public sealed class WidgetLayer : IDisposable
{
    // Colour blended as usual, coverage added up: the texture holds premultiplied colour, which,
    // laid over the window with (one, one minus source alpha), is what drawing there would have given.
    const int k_GlSrcAlpha = 0x0302, k_GlOneMinusSrcAlpha = 0x0303, k_GlOne = 1, k_GlFuncAdd = 0x8006;

    ulong m_Cached;
    bool m_Valid;
    RenderTexture2D m_Target;
    bool m_Loaded, m_Failed;
    // What the layer covers, in whole tiles of window pixels: only that is laid over the window, so a
    // screen with a few small widgets doesn't pay for a full-window blend.
    readonly List<PixelBox> m_Cover = new(32);

    /// <summary>For canvases that have held still (<see cref="WidgetLayers"/> decides): show the layer if it holds <paramref name="hash"/>, else draw it anew.</summary>
    public LayerStep Next(ulong hash)
    {
        if (m_Valid && hash == m_Cached) return LayerStep.Reuse;
        m_Cached = hash;
        m_Valid = true;
        return LayerStep.Redraw;
    }

    /// <summary>The layer's contents are gone (the texture was made anew or couldn't be): the next stable frame draws it again.</summary>
    public void Invalidate() => m_Valid = false;

    /// <summary>Starts drawing into a cleared layer of the window's size; false when none can be made (the caller draws on the window).</summary>
    public bool BeginRedraw(int w, int h)
    {
        if (!Fit(w, h)) { Invalidate(); return false; }
        Raylib.BeginTextureMode(m_Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(k_GlSrcAlpha, k_GlOneMinusSrcAlpha, k_GlOne, k_GlOneMinusSrcAlpha, k_GlFuncAdd, k_GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    public void EndRedraw()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        FindCover();
    }

    /// <summary>Lays the layer over the window: the tiles anything was drawn in.</summary>
    public void Show(int w, int h)
    {
        if (m_Cover.Count == 0) return;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < m_Cover.Count; i++)
        {
            var b = m_Cover[i];
            // A texture is stored bottom-up: read with a negative height, it comes out the right way up.
            var src = new Rectangle(b.x0, h - b.y1, b.width, -b.height);
            Raylib.DrawTexturePro(m_Target.Texture, src, new Rectangle(b.x0, b.y0, b.width, b.height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// The tiles of the layer's pixels with any coverage, read back once per redraw (redraws come only
    /// after a change has held): exact whatever overhangs a widget's rectangle (text, rings, turns).
    /// </summary>
    unsafe void FindCover()
    {
        int w = m_Target.Texture.Width, h = m_Target.Texture.Height;
        var img = Raylib.LoadImageFromTexture(m_Target.Texture);
        if (img.Data == null || img.Width != w || img.Height != h || img.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            // Unread: the whole layer.
            m_Cover.Clear();
            m_Cover.Add(new PixelBox(0, 0, w, h));
        }
        else LayerCover.Find(new ReadOnlySpan<byte>(img.Data, w * h * 4), w, h, m_Cover);
        Raylib.UnloadImage(img);
    }

    /// <summary>A colour-only texture of the window's size (the widgets test no depth), made anew when the size changed.</summary>
    unsafe bool Fit(int w, int h)
    {
        if (m_Loaded && m_Target.Texture.Width == w && m_Target.Texture.Height == h) return true;
        if (m_Failed || w <= 0 || h <= 0) return false;
        Dispose();
        uint fbo = Rlgl.LoadFramebuffer();
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (fbo != 0 && tex != 0)
        {
            Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(fbo))
            {
                m_Target = new RenderTexture2D
                {
                    Id = fbo,
                    Texture = new Raylib_cs.Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                };
                m_Loaded = true;
                return true;
            }
        }
        if (tex != 0) Rlgl.UnloadTexture(tex);
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        // The driver can't make one: the window from now on, rather than a try every frame.
        m_Failed = true;
        return false;
    }

    public void Dispose()
    {
        if (!m_Loaded) return;
        Rlgl.UnloadTexture(m_Target.Texture.Id);
        Rlgl.UnloadFramebuffer(m_Target.Id);
        m_Loaded = false;
        m_Valid = false;
    }
}

/// <summary>
/// A 64-bit hash of everything the widget pass draws of one canvas: its draw list with every
/// widget's place, clip, colour, sprite (and its texture's version), fill, text version and control
/// state, the focus ring when it is drawn over this canvas, and the window's size. Walks the list as
/// it is, allocating nothing.
/// </summary>
public static class WidgetLayerHash
{
    const ulong k_Seed = 0x9E3779B97F4A7C15;

    /// <param name="moving">Set when the canvas changes without its layout changing: a focused input field's caret blinks.</param>
    public static ulong Of(Canvas canvas, int screenW, int screenH, Selectable? focused, out bool moving)
    {
        moving = false;
        ulong h = k_Seed;
        Mix(ref h, (ulong)(uint)screenW << 32 | (uint)screenH);
        Mix(ref h, Id(canvas));
        var list = canvas.drawList;
        for (int i = 0; i < list.Count; i++)
        {
            var w = list[i];
            var r = w.screenRect;
            if (!(r.width > 0f && r.height > 0f) || !w.isActiveAndEnabled) continue;
            Mix(ref h, Id(w));
            Mix(ref h, r);
            if (w.hasClip) Mix(ref h, w.clipRect);
            Mix(ref h, w.rotation, w.groupAlpha);
            Mix(ref h, w.pixelScale.X, w.pixelScale.Y);
            if (w is Graphic g) Mix(ref h, g.drawColor);
            switch (w)
            {
                case Image img: MixImage(ref h, img); break;
                case Text t:
                    Mix(ref h, (ulong)(uint)t.version << 32 | (uint)t.fontSize);
                    Mix(ref h, (ulong)t.alignment << 2 | (t.bold ? 2ul : 0) | (t.wrap ? 1ul : 0));
                    break;
                case Slider s:
                    Mix(ref h, s.normalizedValue, s.showHandle ? 1f : 0f);
                    Mix(ref h, s.stateTint); Mix(ref h, s.backgroundColor); Mix(ref h, s.fillColor); Mix(ref h, s.handleColor);
                    break;
                case InputField f:
                    moving |= f.isFocused;
                    Mix(ref h, (ulong)(uint)f.text.GetHashCode() << 32 | (uint)f.placeholder.GetHashCode());
                    Mix(ref h, (ulong)(uint)f.caretPosition << 32 | (uint)f.fontSize << 8 | (ulong)f.alignment << 2 | (f.allSelected ? 1ul : 0));
                    Mix(ref h, f.textColor); Mix(ref h, f.placeholderColor);
                    break;
            }
        }
        if (WidgetLayers.RingsOver(focused, canvas))
        {
            Mix(ref h, Id(focused!));
            Mix(ref h, focused!.screenRect);
            if (focused.hasClip) Mix(ref h, focused.clipRect);
        }
        return h;
    }

    /// <summary>Folds one hash into another: a run of canvases' hashes into the run's.</summary>
    public static ulong Combine(ulong h, ulong v)
    {
        Mix(ref h, v);
        return h;
    }

    static void MixImage(ref ulong h, Image img)
    {
        Mix(ref h, (ulong)img.fillMethod << 1 | (img.preserveAspect ? 1ul : 0));
        Mix(ref h, img.fillAmount, 0f);
        var sprite = img.sprite;
        if (sprite == null) return;
        Mix(ref h, Id(sprite));
        Mix(ref h, sprite.cornerRadius, 0f);
        Mix(ref h, (ulong)Id(sprite.texture) << 32 | (uint)sprite.texture.version);
    }

    static ulong Id(object o) => (uint)RuntimeHelpers.GetHashCode(o);

    static void Mix(ref ulong h, ScreenRect r)
    {
        Mix(ref h, r.x, r.y);
        Mix(ref h, r.width, r.height);
    }

    internal static void Mix(ref ulong h, LaneRunner.Engine.Color c)
    {
        Mix(ref h, c.r, c.g);
        Mix(ref h, c.b, c.a);
    }

    internal static void Mix(ref ulong h, float a, float b) =>
        Mix(ref h, (ulong)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b));

    internal static void Mix(ref ulong h, ulong v)
    {
        h = BitOperations.RotateLeft((h ^ v) * 0xFF51AFD7ED558CCD, 29) * 0xC4CEB9FE1A85EC53;
    }
}
