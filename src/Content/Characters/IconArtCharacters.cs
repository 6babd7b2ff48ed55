using System.Numerics;
using static LaneRunner.Content.IconPainter;

namespace LaneRunner.Content;

/// <summary>Portraits of the characters and the badges of their accessories.</summary>
public static class IconArtCharacters
{
    static Vector2 V(float x, float y) => new(x, y);

    public static IconPainter Portrait(CharacterLook l)
    {
        var ip = new IconPainter(IconArt.Size);
        ip.Fill(Disc(V(0.5f, 0.5f), 0.48f), TamberloPalette.Panel);
        ip.Fill(Box(V(0.5f, 0.92f), V(0.3f, 0.2f), 0.1f), l.top);
        ip.Fill(Disc(V(0.5f, 0.5f), 0.26f), l.skin);
        ip.Fill(Box(V(0.5f, 0.3f), V(0.27f, 0.1f), 0.08f), l.hair);
        if (l.ears) { ip.Fill(Polygon(V(0.24f, 0.3f), V(0.3f, 0.08f), V(0.4f, 0.26f)), l.hair); ip.Fill(Polygon(V(0.6f, 0.26f), V(0.7f, 0.08f), V(0.76f, 0.3f)), l.hair); }
        if (l.bun) ip.Fill(Disc(V(0.5f, 0.16f), 0.1f), l.hair);
        ip.Fill(Disc(V(0.41f, 0.52f), 0.035f), l.eyes);
        ip.Fill(Disc(V(0.59f, 0.52f), 0.035f), l.eyes);
        return ip;
    }

    public static IconPainter Accessory(Vector4 color)
    {
        var ip = new IconPainter(IconArt.Size);
        ip.Fill(Box(V(0.5f, 0.5f), V(0.44f, 0.44f), 0.12f), TamberloPalette.Panel);
        ip.Shadow(Disc(V(0.5f, 0.5f), 0.26f));
        ip.Fill(Disc(V(0.5f, 0.5f), 0.26f), color);
        ip.Fill(Disc(V(0.42f, 0.42f), 0.08f), new Vector4(1, 1, 1, 0.35f), 3f);
        return ip;
    }
}
