using System.Numerics;

namespace LaneRunner.Content;

/// <summary>
/// Paints small icons into an RGBA pixel buffer from signed-distance shapes (discs, rings,
/// capsules, boxes, hearts, polygons) with anti-aliased edges. Row 0 is the top of the picture.
/// </summary>
public sealed class IconPainter
{
    public readonly int size;
    public readonly Vector4[] pixels;

    /// <summary>Shapes filled from now on are drawn this many times larger about the picture's centre.</summary>
    public float zoom = 1f;

    public IconPainter(int size) { this.size = size; pixels = new Vector4[size * size]; }

    /// <summary>Fills a shape given as a signed distance (in pixels, negative inside) over the unit square (0..1, y down).</summary>
    public IconPainter Fill(Func<Vector2, float> sdf, Vector4 color, float feather = 1f)
    {
        float px = 1f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                if (zoom != 1f) p = (p - new Vector2(0.5f)) / zoom + new Vector2(0.5f);
                float d = sdf(p) * size * zoom;
                float cover = Math.Clamp(0.5f - d / feather, 0f, 1f) * color.W;
                if (cover <= 0f) continue;
                ref var dst = ref pixels[y * size + x];
                float a = cover + dst.W * (1f - cover);
                var rgb = (new Vector3(color.X, color.Y, color.Z) * cover + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - cover)) / MathF.Max(a, 1e-6f);
                dst = new Vector4(rgb, a);
            }
        return this;
    }

    /// <summary>The same shape, darker and offset down-right: a drop shadow under what follows.</summary>
    public IconPainter Shadow(Func<Vector2, float> sdf, float offset = 0.03f, float alpha = 0.35f) =>
        Fill(p => sdf(p - new Vector2(offset, offset)), new Vector4(0, 0, 0, alpha), 3f);

    // Shapes.
    public static Func<Vector2, float> Disc(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;
    public static Func<Vector2, float> Ring(Vector2 c, float r, float w) => p => MathF.Abs(Vector2.Distance(p, c) - r) - w * 0.5f;
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float r) => p =>
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-6f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - ba * h).Length() - r;
    };
    public static Func<Vector2, float> Box(Vector2 c, Vector2 half, float round = 0f) => p =>
    {
        var d = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    };
    public static Func<Vector2, float> Heart(Vector2 c, float s) => p =>
    {
        // Two discs and a turned square make the heart.
        var q = (p - c) / s;
        float d1 = Vector2.Distance(q, new Vector2(-0.28f, -0.12f)) - 0.32f;
        float d2 = Vector2.Distance(q, new Vector2(0.28f, -0.12f)) - 0.32f;
        var r = new Vector2((q.X + q.Y - 0.05f) * 0.7071f, (q.Y - q.X - 0.05f) * 0.7071f);
        var b = Vector2.Abs(r - new Vector2(0.16f, 0.16f)) - new Vector2(0.38f);
        float d3 = Vector2.Max(b, Vector2.Zero).Length() + MathF.Min(MathF.Max(b.X, b.Y), 0f);
        return MathF.Min(MathF.Min(d1, d2), d3) * s;
    };
    /// <summary>A convex polygon, corners given clockwise on screen (y down).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] corners) => p =>
    {
        float d = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i]; var b = corners[(i + 1) % corners.Length];
            var e = b - a; var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            d = MathF.Max(d, Vector2.Dot(p - a, n));
        }
        return d;
    };
    public static Func<Vector2, float> Union(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));
    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    /// <summary>The pixels as 8-bit RGBA, top row first.</summary>
    public byte[] ToRgba32()
    {
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            bytes[i * 4] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f);
            bytes[i * 4 + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f);
            bytes[i * 4 + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f);
            bytes[i * 4 + 3] = (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f);
        }
        return bytes;
    }
}
