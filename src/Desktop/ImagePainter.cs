using System.Numerics;
using Raylib_cs;
using LaneRunner.Engine;
using RColor = Raylib_cs.Color;
using Image = LaneRunner.Engine.Image;
using RTexture = Raylib_cs.Texture2D;

namespace LaneRunner.Desktop;

/// <summary>
/// Draws images: colour or sprite, turned, with horizontal, vertical and radial fills; a sprite with
/// round corners is drawn as a shape at the window's pixels.
/// </summary>
sealed class ImagePainter : IDisposable
{
    const int k_RadialSteps = 48;

    readonly TextureCache m_Textures = new();

    public void BeginFrame() => m_Textures.BeginFrame();

    public void Draw(Image img, ScreenRect r)
    {
        var color = WidgetColor.ToRaylib(img.drawColor);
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

    public void Dispose() => m_Textures.Dispose();
}
