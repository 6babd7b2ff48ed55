/*
 * Holds the warm theme's colours as read-only vectors, unpacked once from hex values when the
 * class initialises, and groups some of them into looks for the road builder. Several fields are
 * shared across groups, so changing one can recolour scenery, a road and a character together. The
 * look properties read the fields and make a new TrackLook on each access. The winter palette also
 * converts its colours through Hex, so a change there affects both themes.
 */
using System.Numerics;

namespace LaneRunner.Content;

/// <summary>
/// Tamberlo's one palette: a warm land of ochre roads, orchard greens, amber flats and a rose-violet
/// dusk under a teal sky. Every mesh, icon and widget of the theme takes its colours from here.
/// </summary>
public static class TamberloPalette
{
    /// <summary>
    /// Takes red, green and blue from the low three bytes and scales each to 0 to 1; higher bits
    /// are masked off. For 0xF4D7B0 the bytes are 244, 215 and 176, giving about 0.957, 0.843 and
    /// 0.690. Alpha is separate and defaults to opaque; PanelDark alone passes its own.
    /// </summary>
    public static Vector4 Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    // Sky and air.
    public static readonly Vector4 SkyZenith = Hex(0x3E8FB0);
    public static readonly Vector4 SkyMid = Hex(0x8CC9D6);
    public static readonly Vector4 Horizon = Hex(0xF4D7B0);
    public static readonly Vector4 Fog = Hex(0xF0CFA8);
    public static readonly Vector4 Cloud = Hex(0xFFF6EA);
    public static readonly Vector4 CloudShade = Hex(0xE9D6C6);
    public static readonly Vector4 Sun = Hex(0xFFE7A3);

    // Road.
    public static readonly Vector4 Road = Hex(0xC98F55);
    public static readonly Vector4 RoadAlt = Hex(0xBF8650);
    /// <summary>
    /// Shared by the orchard and amber looks, while the dusk and tutorial looks bring their own
    /// line colours.
    /// </summary>
    public static readonly Vector4 LaneMark = Hex(0xF6E7C8);
    public static readonly Vector4 Kerb = Hex(0xE9E1D2);
    public static readonly Vector4 KerbRed = Hex(0xC4533A);

    // Orchard zone.
    public static readonly Vector4 Grass = Hex(0x7DB352);
    public static readonly Vector4 GrassAlt = Hex(0x6DA447);
    /// <summary>
    /// Props.Tree darkens its pick of leaf for the side clump, so this also sets that shade.
    /// </summary>
    public static readonly Vector4 Leaf = Hex(0x4E8F3A);
    public static readonly Vector4 LeafLight = Hex(0x8BC34A);
    public static readonly Vector4 Bark = Hex(0x7A5234);
    public static readonly Vector4 Fruit = Hex(0xF2A33A);

    // Amber flats zone.
    public static readonly Vector4 Sand = Hex(0xE8C27E);
    public static readonly Vector4 SandAlt = Hex(0xDDB370);
    /// <summary>
    /// Colours both the mesa's lower block and the second kerb colour of AmberLook.
    /// </summary>
    public static readonly Vector4 Terracotta = Hex(0xC8643C);
    public static readonly Vector4 TerracottaDark = Hex(0x9E4A2C);
    public static readonly Vector4 Cactus = Hex(0x5E9C62);
    public static readonly Vector4 Stone = Hex(0xB9A58E);

    // Dusk ridge zone.
    public static readonly Vector4 DuskRock = Hex(0x9C6E8A);
    /// <summary>
    /// Used for the spire's upper part and as the last colour of DuskLook, so rock and roadside
    /// change together.
    /// </summary>
    public static readonly Vector4 DuskRockAlt = Hex(0x8A5F7A);
    public static readonly Vector4 DuskGround = Hex(0xB98B8F);
    public static readonly Vector4 DuskGroundAlt = Hex(0xAA7E86);
    /// <summary>
    /// Props.Crystal uses this as it is for the middle crystal and at 0.8 brightness for the outer
    /// two.
    /// </summary>
    public static readonly Vector4 Crystal = Hex(0x7FE0D8);
    public static readonly Vector4 Lantern = Hex(0xFFC857);

    // Obstacles.
    public static readonly Vector4 Wood = Hex(0xA8703F);
    public static readonly Vector4 WoodDark = Hex(0x7E5230);
    public static readonly Vector4 Warning = Hex(0xF3C623);
    public static readonly Vector4 WarningDark = Hex(0x2B2B2B);
    public static readonly Vector4 Metal = Hex(0x8C97A3);
    public static readonly Vector4 MetalDark = Hex(0x5A6470);
    public static readonly Vector4 Creature = Hex(0x6A4C93);
    public static readonly Vector4 CreatureBelly = Hex(0xC9A7EB);
    public static readonly Vector4 MissileBody = Hex(0xD8DEE6);
    public static readonly Vector4 MissileRed = Hex(0xD7263D);
    public static readonly Vector4 Flame = Hex(0xFF8C1A);

    // Pickups.
    public static readonly Vector4 Gold = Hex(0xFFC933);
    public static readonly Vector4 GoldDark = Hex(0xD99A1E);
    public static readonly Vector4 Gem = Hex(0xE0457B);
    public static readonly Vector4 GemLight = Hex(0xFF8FB5);

    // Characters.
    public static readonly Vector4 Skin = Hex(0xF1C6A0);
    public static readonly Vector4 SkinDark = Hex(0xB97C55);
    /// <summary>
    /// Also colours the lantern post and part of the lantern box in Props, not just characters.
    /// </summary>
    public static readonly Vector4 Ink = Hex(0x2D2A32);
    public static readonly Vector4 White = Hex(0xFFFFFF);
    public static readonly Vector4 Teal = Hex(0x2A9D8F);
    public static readonly Vector4 TealDark = Hex(0x1F7168);
    /// <summary>
    /// Also the flower on top of a cactus.
    /// </summary>
    public static readonly Vector4 Coral = Hex(0xEF6F6C);
    public static readonly Vector4 Indigo = Hex(0x3D4B8C);
    public static readonly Vector4 Mustard = Hex(0xE9B949);
    /// <summary>
    /// Also the cypress foliage, so a change here reaches the scenery.
    /// </summary>
    public static readonly Vector4 Moss = Hex(0x5C7D3A);
    public static readonly Vector4 Plum = Hex(0x7B3F61);

    // Interface.
    public static readonly Vector4 PanelDark = Hex(0x23202B, 0.82f);
    public static readonly Vector4 Panel = Hex(0x3A3346);
    /// <summary>
    /// The same value as Fruit but a separate field, so either can change alone.
    /// </summary>
    public static readonly Vector4 Accent = Hex(0xF2A33A);
    public static readonly Vector4 AccentLight = Hex(0xFFD38A);
    public static readonly Vector4 TextLight = Hex(0xFFF8EE);
    public static readonly Vector4 TextDim = Hex(0xD9CBBE);
    public static readonly Vector4 Heart = Hex(0xE63E5C);
    public static readonly Vector4 Good = Hex(0x4CB963);
    public static readonly Vector4 Video = Hex(0x3E8FB0);

    /// <summary>
    /// The arguments go by position: two road colours, lane mark, two kerb colours, two ground
    /// colours and the bank. They are all Vector4, so a swapped pair still compiles and shows only
    /// on screen.
    /// </summary>
    public static TrackLook OrchardLook => new(Road, RoadAlt, LaneMark, Kerb, KerbRed, Grass, GrassAlt, Hex(0x9A7B4F));
    /// <summary>
    /// The road and bank colours are written here directly, so editing Road or RoadAlt leaves this
    /// zone as it is.
    /// </summary>
    public static TrackLook AmberLook => new(Hex(0xD49A5E), Hex(0xCB9257), LaneMark, Kerb, Terracotta, Sand, SandAlt, Hex(0xC9A36A));
    public static TrackLook DuskLook => new(Hex(0xB7835C), Hex(0xAD7A55), Hex(0xFFE3B8), Hex(0xE8D7E0), Plum, DuskGround, DuskGroundAlt, DuskRockAlt);
    /// <summary>
    /// White serves as both lane mark and kerb, and the last colour repeats the orchard's value as
    /// a separate literal, so a change to one must be copied to keep them equal.
    /// </summary>
    public static TrackLook TutorialLook => new(Hex(0xCFA070), Hex(0xC69866), White, White, Teal, Hex(0x9CCB6E), Hex(0x8FC063), Hex(0x9A7B4F));
}
