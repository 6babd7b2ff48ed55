using System.Numerics;
using Raylib_cs;
using LaneRunner.Engine;
using EColor = LaneRunner.Engine.Color;
using RColor = Raylib_cs.Color;
using Image = LaneRunner.Engine.Image;
using RTexture = Raylib_cs.Texture2D;

namespace LaneRunner.Desktop;

/// <summary>
/// Draws every active canvas's widgets over the 3D view, in the order the widget model lays them
/// out: images (colour or sprite, horizontal, vertical and radial fills; buttons show through their
/// tinted image), text, sliders and input fields with their caret. Widgets with no area are skipped.
/// </summary>
sealed class WidgetRenderer : IDisposable
{
    const int k_RadialSteps = 48;

    readonly FontSet m_Fonts;
    readonly TextPainter m_Text = new();
    readonly TextureCache m_Textures = new();
    bool m_Clipping;
    InputField? m_CaretField;
    double m_CaretSince;
    ScreenRect m_Clip;

    public WidgetRenderer(FontSet fonts) => m_Fonts = fonts;

    /// <param name="focused">The control with the key focus: ringed over its canvas when it brings no focus mark of its own.</param>
    public void Draw(IReadOnlyList<Canvas> canvases, int screenW, int screenH, Selectable? focused = null)
    {
        m_Textures.BeginFrame();
        Rlgl.DisableBackfaceCulling();
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.isActiveAndEnabled) continue;
            var list = canvas.drawList;
            for (int i = 0; i < list.Count; i++)
            {
                var w = list[i];
                var r = w.screenRect;
                if (!(r.width > 0f && r.height > 0f) || !w.isActiveAndEnabled) continue;
                SetClip(w);
                switch (w)
                {
                    case Image img: DrawImage(img, r); break;
                    case Text t: DrawText(t, r); break;
                    case Slider s: DrawSlider(s, r); break;
                    case InputField f: DrawInputField(f, r); break;
                }
            }
            if (focused != null && focused.focusMark == null && focused.canvas == canvas && focused.isActiveAndEnabled) DrawFocusRing(focused);
        }
        EndClip();
    }

    static readonly RColor s_FocusRing = new(255, 214, 92, 255);

    /// <summary>A bright rounded outline just outside the control, so the key focus always shows.</summary>
    void DrawFocusRing(Selectable control)
    {
        SetClip(control);
        var r = control.screenRect;
        float grow = MathF.Max(3f, MathF.Min(r.width, r.height) * 0.06f);
        var rect = new Rectangle(r.x - grow, r.y - grow, r.width + 2f * grow, r.height + 2f * grow);
        float thick = MathF.Max(2f, grow * 0.9f);
        float roundness = MathF.Min(1f, 28f / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, thick, s_FocusRing);
    }

    void SetClip(Widget w)
    {
        if (!w.hasClip) { EndClip(); return; }
        if (m_Clipping && m_Clip == w.clipRect) return;
        EndClip();
        var c = w.clipRect;
        Raylib.BeginScissorMode((int)c.x, (int)c.y, Math.Max(0, (int)c.width), Math.Max(0, (int)c.height));
        m_Clipping = true;
        m_Clip = c;
    }

    void EndClip()
    {
        if (!m_Clipping) return;
        Raylib.EndScissorMode();
        m_Clipping = false;
    }

    static RColor ToRaylib(EColor c, float alpha = 1f)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, (byte)(a * Math.Clamp(alpha, 0f, 1f)));
    }

    void DrawImage(Image img, ScreenRect r)
    {
        var color = ToRaylib(img.drawColor);
        if (color.A == 0) return;
        var sprite = img.sprite;
        RTexture tex = default;
        Rectangle src = default;
        if (sprite is { cornerRadius: > 0f } && img.rotation == 0f && img.fillMethod is FillMethod.None or FillMethod.Horizontal)
        {
            // A panel: drawn as a shape at the window's pixels, so corners stay round and edges sharp.
            if (img.fillMethod == FillMethod.Horizontal) r.width *= img.fillAmount;
            DrawRoundedRect(r, sprite.cornerRadius * MathF.Min(img.pixelScale.X, img.pixelScale.Y), color);
            return;
        }
        bool textured = sprite != null && m_Textures.TryGet(sprite.texture, out tex);
        if (textured)
        {
            src = new Rectangle(sprite!.x, sprite.y, sprite.width, sprite.height);
            if (img.preserveAspect && sprite.width > 0 && sprite.height > 0) r = FitAspect(r, sprite.width / sprite.height);
        }
        float fill = img.fillMethod == FillMethod.None ? 1f : img.fillAmount;
        if (fill <= 0f) return;
        switch (img.fillMethod)
        {
            case FillMethod.Radial360 when fill < 1f:
                DrawRadial(r, fill, img.rotation, color, textured ? tex : null, src);
                return;
            case FillMethod.Horizontal:
                src.Width *= fill;
                r.width *= fill;
                break;
            case FillMethod.Vertical:
                // From the bottom: keep the lower part of both the picture and the rectangle.
                src.Y += src.Height * (1f - fill);
                src.Height *= fill;
                r.y += r.height * (1f - fill);
                r.height *= fill;
                break;
        }
        if (img.rotation != 0f)
        {
            // Turned about the centre; Raylib turns clockwise on screen, the layout reports counter-clockwise.
            var turned = new Rectangle(r.x + r.width / 2, r.y + r.height / 2, r.width, r.height);
            var origin = new Vector2(r.width / 2, r.height / 2);
            if (textured) Raylib.DrawTexturePro(tex, src, turned, origin, -img.rotation, color);
            else Raylib.DrawRectanglePro(turned, origin, -img.rotation, color);
            return;
        }
        var dst = new Rectangle(r.x, r.y, r.width, r.height);
        if (textured) Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
        else Raylib.DrawRectangleRec(dst, color);
    }

    /// <summary>
    /// A filled rounded rectangle with a one-pixel soft rim, so it reads smooth without multisampling:
    /// a fan over the inner outline, then a strip fading to clear half a pixel outside it.
    /// </summary>
    static void DrawRoundedRect(ScreenRect r, float radius, RColor color)
    {
        float half = MathF.Min(r.width, r.height) * 0.5f;
        if (!(half >= 0.5f)) return;
        radius = Math.Clamp(radius, 0.5f, half);
        int seg = Math.Clamp((int)(radius * 0.6f), 3, 16);
        var centre = r.center;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        var prevIn = Vector2.Zero; var prevOut = Vector2.Zero;
        int count = 4 * (seg + 1);
        for (int i = 0; i <= count; i++)
        {
            var (p, n) = Outline(r, radius, seg, i % count);
            var inner = p - n * 0.5f;
            var outer = p + n * 0.5f;
            if (i > 0)
            {
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.Vertex2f(centre.X, centre.Y); Rlgl.Vertex2f(prevIn.X, prevIn.Y); Rlgl.Vertex2f(inner.X, inner.Y);
                Rlgl.Vertex2f(prevIn.X, prevIn.Y);
                Rlgl.Color4ub(color.R, color.G, color.B, 0); Rlgl.Vertex2f(prevOut.X, prevOut.Y); Rlgl.Vertex2f(outer.X, outer.Y);
                Rlgl.Vertex2f(outer.X, outer.Y);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A); Rlgl.Vertex2f(inner.X, inner.Y); Rlgl.Vertex2f(prevIn.X, prevIn.Y);
            }
            prevIn = inner; prevOut = outer;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Point <paramref name="i"/> of the rounded outline, clockwise from the top-right corner, with its outward normal.</summary>
    static (Vector2 point, Vector2 normal) Outline(ScreenRect r, float radius, int seg, int i)
    {
        int corner = i / (seg + 1), step = i % (seg + 1);
        // Corners in turn: top-right, bottom-right, bottom-left, top-left (screen y down).
        var c = corner switch
        {
            0 => new Vector2(r.x + r.width - radius, r.y + radius),
            1 => new Vector2(r.x + r.width - radius, r.y + r.height - radius),
            2 => new Vector2(r.x + radius, r.y + r.height - radius),
            _ => new Vector2(r.x + radius, r.y + radius),
        };
        float a = (corner - 1) * MathF.PI * 0.5f + step * (MathF.PI * 0.5f / seg);
        var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
        return (c + n * radius, n);
    }

    static ScreenRect FitAspect(ScreenRect r, float aspect)
    {
        float w = r.width, h = r.width / aspect;
        if (h > r.height) { h = r.height; w = h * aspect; }
        return new ScreenRect(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
    }

    /// <summary>A pie of the rectangle, clockwise from the top, as a fan of triangles clipped to its edges.</summary>
    static void DrawRadial(ScreenRect r, float fill, float rotation, RColor color, RTexture? tex, Rectangle src)
    {
        var c = r.center;
        // The fan is laid out unturned (its texture coordinates follow the rectangle) and its points
        // are turned about the centre: counter-clockwise on screen, where y runs down.
        float turn = -rotation * MathF.PI / 180f;
        var spin = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
        float hw = r.width / 2, hh = r.height / 2;
        int steps = Math.Max(1, (int)MathF.Ceiling(k_RadialSteps * fill));
        float end = fill * MathF.Tau;
        float tw = 1f, th = 1f;
        uint texId = Rlgl.GetTextureIdDefault();
        if (tex is { } t) { texId = t.Id; tw = t.Width; th = t.Height; }
        // Bound again after Begin: a Begin that changes the batch's mode starts a draw with the
        // default texture, which drew the ring as a solid square.
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = EdgePoint(0f, hw, hh);
        for (int i = 1; i <= steps; i++)
        {
            var next = EdgePoint(end * i / steps, hw, hh);
            Vertex(c, Vector2.Zero, spin, r, src, tw, th);
            Vertex(c, next, spin, r, src, tw, th);
            Vertex(c, prev, spin, r, src, tw, th);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where the ray at <paramref name="angle"/> (clockwise from up, screen y down) leaves the rectangle, from its centre.</summary>
    static Vector2 EdgePoint(float angle, float hw, float hh)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }

    /// <summary>One fan vertex, turned by <paramref name="spin"/> (cosine, sine) about the centre; its texture coordinate is its unturned place in the rectangle mapped onto the sprite.</summary>
    static void Vertex(Vector2 centre, Vector2 fromCentre, Vector2 spin, ScreenRect r, Rectangle src, float texW, float texH)
    {
        float u = 0.5f + fromCentre.X / r.width, v = 0.5f + fromCentre.Y / r.height;
        Rlgl.TexCoord2f((src.X + u * src.Width) / texW, (src.Y + v * src.Height) / texH);
        Rlgl.Vertex2f(centre.X + fromCentre.X * spin.X - fromCentre.Y * spin.Y, centre.Y + fromCentre.X * spin.Y + fromCentre.Y * spin.X);
    }

    void DrawText(Text t, ScreenRect r)
    {
        var color = ToRaylib(t.drawColor);
        float size = t.fontSize * t.pixelScale.Y;
        var (h, v) = Align(t.alignment);
        m_Text.Draw(t.bold ? m_Fonts.bold : m_Fonts.regular, t.chars, new Rectangle(r.x, r.y, r.width, r.height), size, color, h, v, t.wrap);
    }

    static (int h, int v) Align(TextAnchor a) => ((int)a % 3, (int)a / 3);

    static void DrawSlider(Slider s, ScreenRect r)
    {
        float alpha = s.groupAlpha;
        var tint = s.stateTint;
        float trackH = MathF.Max(2f, r.height * 0.35f);
        var track = new Rectangle(r.x, r.y + (r.height - trackH) / 2, r.width, trackH);
        Raylib.DrawRectangleRounded(track, 1f, 8, ToRaylib(s.backgroundColor * tint, alpha));
        float n = Math.Clamp(s.normalizedValue, 0f, 1f);
        if (n > 0f) Raylib.DrawRectangleRounded(new Rectangle(track.X, track.Y, track.Width * n, track.Height), 1f, 8, ToRaylib(s.fillColor * tint, alpha));
        if (s.showHandle)
        {
            float radius = MathF.Max(3f, r.height * 0.5f);
            var centre = new Vector2(r.x + r.width * n, r.y + r.height / 2);
            Raylib.DrawCircleV(centre, radius, ToRaylib(s.handleColor * tint, alpha));
            Raylib.DrawCircleLinesV(centre, radius, ToRaylib(new EColor(0f, 0f, 0f, 0.35f), alpha));
        }
    }

    void DrawInputField(InputField f, ScreenRect r)
    {
        float size = f.fontSize * f.pixelScale.Y;
        float pad = size * 0.3f;
        var inner = new Rectangle(r.x + pad, r.y, MathF.Max(0f, r.width - 2 * pad), r.height);
        var (h, v) = Align(f.alignment);
        var face = m_Fonts.regular;
        bool empty = f.text.Length == 0;
        var color = ToRaylib(empty ? f.placeholderColor : f.textColor, f.groupAlpha);
        if (f.allSelected && f.isFocused)
        {
            // The selection: a soft band behind the whole text.
            float w = TextPainter.Measure(face, f.text, 0, f.text.Length, size);
            float sx = AlignedX(h, inner, w);
            Raylib.DrawRectangleRec(new Rectangle(sx - 2f, r.y + (r.height - size * 1.2f) / 2, w + 4f, size * 1.2f), new RColor((byte)92, (byte)160, (byte)255, (byte)(110 * Math.Clamp(f.groupAlpha, 0f, 1f))));
        }
        m_Text.Draw(face, empty ? f.placeholder : f.text, inner, size, color, h, v, false);
        // The caret blinks twice a second while the field has the keyboard, lit from the moment it gets it.
        if (!f.isFocused) { if (m_CaretField == f) m_CaretField = null; return; }
        if (m_CaretField != f) { m_CaretField = f; m_CaretSince = Raylib.GetTime(); }
        if ((int)((Raylib.GetTime() - m_CaretSince) * 2) % 2 == 1) return;
        float textW = empty ? 0f : TextPainter.Measure(face, f.text, 0, f.text.Length, size);
        float x0 = AlignedX(h, inner, textW);
        float cx = x0 + (empty ? 0f : TextPainter.CaretOffset(face, f.text, f.caretPosition, size));
        float cy = r.y + (r.height - size * 1.1f) / 2;
        Raylib.DrawRectangleRec(new Rectangle(cx, cy, MathF.Max(1f, size * 0.07f), size * 1.1f), ToRaylib(f.textColor, f.groupAlpha));
    }

    /// <summary>Where a line <paramref name="width"/> wide starts in <paramref name="box"/> for horizontal alignment <paramref name="h"/> (0 left, 1 centre, 2 right).</summary>
    static float AlignedX(int h, Rectangle box, float width) => h switch
    {
        1 => box.X + (box.Width - width) / 2,
        2 => box.X + box.Width - width,
        _ => box.X,
    };

    public void Dispose() => m_Textures.Dispose();
}
