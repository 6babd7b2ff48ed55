/*
 * Draws each icon by layering signed-distance shapes onto a new IconPainter, which it returns for
 * the caller to read the pixels from. Positions and sizes are fractions of the picture with y
 * pointing down, and each Fill blends over the ones before it, so the order of calls is the order
 * of layers: shadow, outline, face, details. The power-up icons start from the shared Badge, while
 * the others start from an empty, transparent picture.
 */
using System.Numerics;
using static LaneRunner.Content.IconPainter;
using P = LaneRunner.Content.TamberloPalette;

namespace LaneRunner.Content;

/// <summary>The drawings of every icon the run shows: the four power-ups, hearts, coin, gem and controls.</summary>
public static class IconArt
{
    /// <summary>
    /// The side of the picture in pixels. Shapes scale with it, but feather widths are in pixels,
    /// so a larger size makes soft edges relatively narrower.
    /// </summary>
    public const int Size = 64;
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Paints the round base that the power-up emblems go on. The face is 0.07 smaller in radius
    /// than the rim, leaving a ring about 4.5 pixels wide. The shadow's edge lies near 0.5 + 0.03 +
    /// 0.46 = 0.99, so a larger disc would have its shadow cut off.
    /// </summary>
    static IconPainter Badge(Vector4 rim, Vector4 face)
    {
        var ip = new IconPainter(Size);
        ip.Shadow(Disc(V(0.5f, 0.5f), 0.46f));
        ip.Fill(Disc(V(0.5f, 0.5f), 0.46f), rim);
        ip.Fill(Disc(V(0.5f, 0.5f), 0.39f), face);
        ip.Fill(Disc(V(0.42f, 0.38f), 0.2f), new Vector4(1, 1, 1, 0.12f), 6f);
        return ip;
    }

    public static IconPainter Magnet()
    {
        var ip = Badge(P.Hex(0x8E2430), P.Hex(0xF7EDE2));
        // The cut-out's box rises to y 0.12, past the outer shape's top at 0.22, which opens the
        // ring into a U. The arms that remain run from x 0.26 to 0.39 and from 0.61 to 0.74.
        var u = Subtract(Union(Disc(V(0.5f, 0.5f), 0.24f), Box(V(0.5f, 0.36f), V(0.24f, 0.14f))), Union(Disc(V(0.5f, 0.5f), 0.11f), Box(V(0.5f, 0.32f), V(0.11f, 0.2f))));
        ip.Shadow(u, 0.02f);
        ip.Fill(u, P.MissileRed);
        // Centred at 0.325 with half width 0.065, the tip covers exactly the arm's 0.26 to 0.39.
        ip.Fill(Box(V(0.325f, 0.27f), V(0.065f, 0.06f)), P.Metal);
        ip.Fill(Box(V(0.675f, 0.27f), V(0.065f, 0.06f)), P.Metal);
        return ip;
    }

    public static IconPainter ScoreDoubler()
    {
        var ip = Badge(P.GoldDark, P.Hex(0x3A3346));
        var x = Union(Capsule(V(0.24f, 0.42f), V(0.4f, 0.62f), 0.04f), Capsule(V(0.4f, 0.42f), V(0.24f, 0.62f), 0.04f));
        // Four strokes share their end points, so the round caps join them into one unbroken
        // figure.
        var two = Union(Union(Capsule(V(0.52f, 0.36f), V(0.7f, 0.36f), 0.045f), Capsule(V(0.7f, 0.36f), V(0.7f, 0.48f), 0.045f)),
                  Union(Capsule(V(0.7f, 0.48f), V(0.52f, 0.66f), 0.045f), Capsule(V(0.52f, 0.66f), V(0.74f, 0.66f), 0.045f)));
        ip.Fill(Union(x, two), P.Gold);
        return ip;
    }

    public static IconPainter Invincibility()
    {
        var ip = Badge(P.TealDark, P.Hex(0xE6F6F3));
        // The box reaches down to 0.54 and the point starts at 0.46, so they overlap and join
        // without a seam.
        var shield = Union(Box(V(0.5f, 0.4f), V(0.2f, 0.14f), 0.03f), Polygon(V(0.3f, 0.46f), V(0.7f, 0.46f), V(0.5f, 0.78f)));
        ip.Shadow(shield, 0.02f);
        ip.Fill(shield, P.Teal);
        ip.Fill(Polygon(V(0.5f, 0.28f), V(0.6f, 0.44f), V(0.52f, 0.44f), V(0.56f, 0.66f), V(0.4f, 0.46f), V(0.48f, 0.46f)), P.Warning);
        return ip;
    }

    public static IconPainter ExtraLife()
    {
        var ip = Badge(P.Hex(0x9B1D36), P.Hex(0xFCE8EC));
        ip.Shadow(Heart(V(0.5f, 0.54f), 0.42f), 0.02f);
        ip.Fill(Heart(V(0.5f, 0.54f), 0.42f), P.Heart);
        ip.Fill(Capsule(V(0.5f, 0.42f), V(0.5f, 0.62f), 0.035f), P.White);
        ip.Fill(Capsule(V(0.4f, 0.52f), V(0.6f, 0.52f), 0.035f), P.White);
        return ip;
    }

    /// <summary>A red heart in a dark outline, whole inside its square, so it reads on a pale sky as well as a dark one.</summary>
    public static IconPainter HeartIcon()
    {
        var ip = new IconPainter(Size);
        // At this centre and scale the heart spans about 0.10 to 0.90 across and 0.10 to 0.93
        // down, so enlarging it soon runs into the edge.
        var heart = Heart(V(0.5f, 0.39f), 0.66f);
        ip.Shadow(heart, 0.025f);
        ip.Fill(heart, P.Ink);
        // Adding to a distance shrinks the shape: the red stops 0.055 inside the ink, leaving an
        // outline about 3.5 pixels wide.
        ip.Fill(p => heart(p) + 0.055f, P.Heart);
        ip.Fill(Disc(V(0.36f, 0.33f), 0.07f), new Vector4(1, 1, 1, 0.55f), 3f);
        return ip;
    }

    public static IconPainter CoinIcon()
    {
        var ip = new IconPainter(Size);
        ip.Shadow(Disc(V(0.5f, 0.5f), 0.42f));
        ip.Fill(Disc(V(0.5f, 0.5f), 0.42f), P.GoldDark);
        ip.Fill(Disc(V(0.5f, 0.5f), 0.34f), P.Gold);
        ip.Fill(Box(V(0.5f, 0.5f), V(0.06f, 0.18f), 0.03f), P.GoldDark);
        return ip;
    }

    public static IconPainter GemIcon()
    {
        var ip = new IconPainter(Size);
        // The corners must go clockwise on screen. Reversed, the edge normals would point inwards
        // and nothing would be filled.
        var gem = Polygon(V(0.3f, 0.3f), V(0.7f, 0.3f), V(0.86f, 0.44f), V(0.5f, 0.86f), V(0.14f, 0.44f));
        ip.Shadow(gem);
        ip.Fill(gem, P.Gem);
        ip.Fill(Polygon(V(0.3f, 0.3f), V(0.7f, 0.3f), V(0.62f, 0.44f), V(0.38f, 0.44f)), P.GemLight);
        return ip;
    }

    public static IconPainter PauseIcon()
    {
        var ip = new IconPainter(Size);
        ip.Fill(Box(V(0.37f, 0.5f), V(0.08f, 0.24f), 0.03f), P.White);
        ip.Fill(Box(V(0.63f, 0.5f), V(0.08f, 0.24f), 0.03f), P.White);
        return ip;
    }

    public static IconPainter PlayIcon()
    {
        var ip = new IconPainter(Size);
        // The triangle's bounds centre on x 0.55, but its centroid is near 0.49, so it looks
        // centred.
        ip.Fill(Polygon(V(0.36f, 0.26f), V(0.74f, 0.5f), V(0.36f, 0.74f)), P.White);
        return ip;
    }

    public static IconPainter VideoIcon()
    {
        var ip = new IconPainter(Size);
        ip.Fill(Box(V(0.42f, 0.5f), V(0.24f, 0.18f), 0.04f), P.White);
        ip.Fill(Polygon(V(0.66f, 0.5f), V(0.86f, 0.34f), V(0.86f, 0.66f)), P.White);
        return ip;
    }

    /// <summary>A padlock, white for the image to tint: what can't be had or used yet.</summary>
    public static IconPainter LockIcon()
    {
        var ip = new IconPainter(Size);
        // The ring reaches down to 0.61 and the body, painted next from 0.44, hides its lower
        // part, leaving only the shackle.
        ip.Fill(Ring(V(0.5f, 0.4f), 0.17f, 0.08f), P.White);
        ip.Fill(Box(V(0.5f, 0.64f), V(0.26f, 0.2f), 0.05f), P.White);
        // The keyhole is opaque grey painted over the body, not a hole through it.
        ip.Fill(Union(Disc(V(0.5f, 0.6f), 0.055f), Box(V(0.5f, 0.68f), V(0.025f, 0.07f))), new Vector4(0.3f, 0.3f, 0.3f, 1f));
        return ip;
    }

    /// <summary>A tick, white for the image to tint: done.</summary>
    public static IconPainter TickIcon()
    {
        var ip = new IconPainter(Size);
        ip.Fill(Union(Capsule(V(0.2f, 0.52f), V(0.42f, 0.74f), 0.07f), Capsule(V(0.42f, 0.74f), V(0.8f, 0.28f), 0.07f)), P.White);
        return ip;
    }

    /// <summary>A soft round blob for particles and the character's shadow.</summary>
    public static IconPainter SoftDot()
    {
        var ip = new IconPainter(Size);
        // With an 18 pixel feather, cover fades from 9 pixels inside the edge to 9 outside. The
        // radius is 19.2 pixels, so the dot is solid to about 10 and gone by about 28, short of
        // the border at 32.
        ip.Fill(Disc(V(0.5f, 0.5f), 0.3f), new Vector4(1, 1, 1, 1), 18f);
        return ip;
    }

    /// <summary>A rounded panel, white so widgets can tint it (a nine-slice would stretch it; corners stay soft).</summary>
    public static IconPainter RoundedPanel()
    {
        var ip = new IconPainter(Size);
        // Leaves a margin of about 1.3 pixels on each side, with corners rounded by 12.8 pixels.
        ip.Fill(Box(V(0.5f, 0.5f), V(0.48f, 0.48f), 0.2f), new Vector4(1, 1, 1, 1));
        return ip;
    }
}
