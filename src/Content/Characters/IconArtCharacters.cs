/*
 * Paints the flat icons that go with the 3D characters and accessories. Portrait and Accessory
 * each create a painter, fill it and return it, while the other public methods return a drawing
 * action that Accessory runs on its own painter. Positions are fractions of the icon with y
 * growing downward, and later fills cover earlier ones, so the order of calls is the layering.
 */
using System.Numerics;
using static LaneRunner.Content.IconPainter;

namespace LaneRunner.Content;

/// <summary>Portraits of the characters and the badges of their accessories.</summary>
public static class IconArtCharacters
{
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Draws from the same look as the 3D body. A new feature flag on the look needs its own
    /// drawing here before it shows in the portrait.
    /// </summary>
    public static IconPainter Portrait(CharacterLook l)
    {
        var ip = new IconPainter(IconArt.Size);
        ip.Fill(Disc(V(0.5f, 0.5f), 0.48f), TamberloPalette.Panel);
        // The shoulders reach from y 0.72 to 1.12, so the icon's lower edge crops them.
        ip.Fill(Box(V(0.5f, 0.92f), V(0.3f, 0.2f), 0.1f), l.top);
        ip.Fill(Disc(V(0.5f, 0.5f), 0.26f), l.skin);
        // Painted after the face, so it covers the forehead down to y 0.4; the eyes at 0.52 stay
        // clear of it.
        ip.Fill(Box(V(0.5f, 0.3f), V(0.27f, 0.1f), 0.08f), l.hair);
        if (l.ears) { ip.Fill(Polygon(V(0.24f, 0.3f), V(0.3f, 0.08f), V(0.4f, 0.26f)), l.hair); ip.Fill(Polygon(V(0.6f, 0.26f), V(0.7f, 0.08f), V(0.76f, 0.3f)), l.hair); }
        if (l.bun) ip.Fill(Disc(V(0.5f, 0.16f), 0.1f), l.hair);
        ip.Fill(Disc(V(0.41f, 0.52f), 0.035f), l.eyes);
        ip.Fill(Disc(V(0.59f, 0.52f), 0.035f), l.eyes);
        return ip;
    }

    /// <summary>An accessory's badge: its own drawing on a panel, or a plain disc of its colour without one.</summary>
    public static IconPainter Accessory(Vector4 color, Action<IconPainter>? badge = null)
    {
        // A new painter per call, so badges never draw over one another.
        var ip = new IconPainter(IconArt.Size);
        ip.Fill(Box(V(0.5f, 0.5f), V(0.44f, 0.44f), 0.12f), TamberloPalette.Panel);
        if (badge != null)
        {
            // The drawings are made at the disc's size; the badge fills the panel.
            ip.zoom = 1.3f;
            badge(ip);
            // Zoom is state on the painter, so it is put back before the painter is handed to the
            // caller.
            ip.zoom = 1f;
            return ip;
        }
        ip.Shadow(Disc(V(0.5f, 0.5f), 0.26f));
        ip.Fill(Disc(V(0.5f, 0.5f), 0.26f), color);
        // A faint highlight up and to the left of the centre.
        ip.Fill(Disc(V(0.42f, 0.42f), 0.08f), new Vector4(1, 1, 1, 0.35f), 3f);
        return ip;
    }

    /// <summary>
    /// Brim first, then the crown over it, then the band. The band's half width of 0.185 against
    /// the crown's 0.18 lets it cover the crown's edges.
    /// </summary>
    public static Action<IconPainter> Hat(Vector4 felt, Vector4 band) => ip =>
    {
        ip.Shadow(Box(V(0.5f, 0.6f), V(0.34f, 0.06f), 0.05f));
        ip.Fill(Box(V(0.5f, 0.62f), V(0.34f, 0.06f), 0.05f), felt);
        ip.Fill(Box(V(0.5f, 0.44f), V(0.18f, 0.16f), 0.06f), felt);
        ip.Fill(Box(V(0.5f, 0.54f), V(0.185f, 0.045f)), band);
    };

    public static Action<IconPainter> Satchel(Vector4 leather, Vector4 buckle) => ip =>
    {
        // The strap goes down first so that the bag, whose top is at y 0.38, hides the strap ends
        // at 0.42.
        ip.Fill(Capsule(V(0.28f, 0.42f), V(0.4f, 0.18f), 0.025f), MeshBuilder.Shade(leather, 0.8f));
        ip.Fill(Capsule(V(0.72f, 0.42f), V(0.6f, 0.18f), 0.025f), MeshBuilder.Shade(leather, 0.8f));
        ip.Fill(Capsule(V(0.4f, 0.18f), V(0.6f, 0.18f), 0.025f), MeshBuilder.Shade(leather, 0.8f));
        ip.Shadow(Box(V(0.5f, 0.58f), V(0.27f, 0.2f), 0.06f));
        ip.Fill(Box(V(0.5f, 0.58f), V(0.27f, 0.2f), 0.06f), leather);
        ip.Fill(Box(V(0.5f, 0.45f), V(0.28f, 0.08f), 0.04f), MeshBuilder.Shade(leather, 0.85f));
        // Centred on the flap's lower edge, 0.45 + 0.08 = 0.53, so the buckle appears to hold it
        // shut.
        ip.Fill(Box(V(0.5f, 0.53f), V(0.05f, 0.05f), 0.01f), buckle);
    };

    public static Action<IconPainter> Goggles(Vector4 lens) => ip =>
    {
        ip.Fill(Box(V(0.5f, 0.5f), V(0.41f, 0.045f), 0.02f), TamberloPalette.Ink);
        for (int side = -1; side <= 1; side += 2)
        {
            // Centres at 0.35 and 0.65 with radius 0.13 leave 0.04 between the rims, where the
            // strap shows as the bridge.
            var c = V(0.5f + side * 0.15f, 0.5f);
            ip.Shadow(Disc(c, 0.13f));
            ip.Fill(Disc(c, 0.13f), TamberloPalette.MetalDark);
            ip.Fill(Disc(c, 0.095f), lens);
            ip.Fill(Disc(c - V(0.035f, 0.035f), 0.03f), new Vector4(1, 1, 1, 0.7f));
        }
    };

    public static Action<IconPainter> FlowerCrown(Vector4 a, Vector4 b) => ip =>
    {
        ip.Fill(Ring(V(0.5f, 0.5f), 0.25f, 0.035f), TamberloPalette.Moss);
        for (int i = 0; i < 8; i++)
        {
            // Flowers sit on the ring 45 degrees apart, about 0.19 from centre to centre. They are
            // 0.15 across, so some of the ring shows between them.
            float t = MathF.Tau * i / 8;
            var c = V(0.5f + MathF.Cos(t) * 0.25f, 0.5f + MathF.Sin(t) * 0.25f);
            ip.Fill(Disc(c, 0.075f), i % 2 == 0 ? a : b);
            ip.Fill(Disc(c, 0.03f), TamberloPalette.White);
        }
    };

    public static Action<IconPainter> LanternPack() => ip =>
    {
        ip.Shadow(Box(V(0.42f, 0.62f), V(0.2f, 0.22f), 0.05f));
        ip.Fill(Box(V(0.42f, 0.62f), V(0.2f, 0.22f), 0.05f), TamberloPalette.WoodDark);
        ip.Fill(Box(V(0.42f, 0.53f), V(0.2f, 0.03f)), MeshBuilder.Shade(TamberloPalette.WoodDark, 0.75f));
        ip.Fill(Capsule(V(0.66f, 0.68f), V(0.66f, 0.4f), 0.02f), TamberloPalette.Ink);
        // The glow is the lantern's colour at 35% opacity and lies under the lantern body, which
        // would otherwise be tinted by it.
        ip.Fill(Disc(V(0.68f, 0.34f), 0.13f), new Vector4(TamberloPalette.Lantern.X, TamberloPalette.Lantern.Y, TamberloPalette.Lantern.Z, 0.35f), 8f);
        ip.Fill(Box(V(0.68f, 0.34f), V(0.07f, 0.08f), 0.03f), TamberloPalette.Lantern);
        ip.Fill(Box(V(0.68f, 0.25f), V(0.05f, 0.02f)), TamberloPalette.Ink);
    };

    public static Action<IconPainter> Visor(Vector4 peak) => ip =>
    {
        ip.Shadow(Box(V(0.5f, 0.48f), V(0.3f, 0.09f), 0.08f));
        ip.Fill(Box(V(0.5f, 0.48f), V(0.3f, 0.09f), 0.08f), TamberloPalette.White);
        // The peak starts at 0.55, above the band's lower edge at 0.57, so the two join without a
        // gap.
        ip.Fill(Polygon(V(0.24f, 0.55f), V(0.76f, 0.55f), V(0.68f, 0.7f), V(0.32f, 0.7f)), peak);
        ip.Fill(Polygon(V(0.5f, 0.22f), V(0.56f, 0.34f), V(0.5f, 0.46f), V(0.44f, 0.34f)), peak);
    };

    public static Action<IconPainter> Cape(Vector4 cloth) => ip =>
    {
        ip.Shadow(Polygon(V(0.37f, 0.22f), V(0.63f, 0.22f), V(0.8f, 0.82f), V(0.2f, 0.82f)));
        ip.Fill(Polygon(V(0.37f, 0.22f), V(0.63f, 0.22f), V(0.8f, 0.82f), V(0.2f, 0.82f)), cloth);
        ip.Fill(Polygon(V(0.5f, 0.26f), V(0.56f, 0.26f), V(0.62f, 0.8f), V(0.5f, 0.8f)), MeshBuilder.Shade(cloth, 0.8f));
        // Painted last so the clasp, from y 0.18 to 0.28, covers the cloth's top edge at 0.22.
        ip.Fill(Box(V(0.5f, 0.23f), V(0.17f, 0.05f), 0.03f), TamberloPalette.Gold);
    };
}
