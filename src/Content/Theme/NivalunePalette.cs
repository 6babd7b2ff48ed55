using System.Numerics;

namespace LaneRunner.Content;

/// <summary>
/// Nivalune's one palette: a snowbound land at the blue hour, slate roads through snowy pines, a
/// frozen lake of pale ice and a violet ridge of glowing stones under the first aurora. Warm
/// lanterns and berry-red paint are its only warm notes, so obstacles stand out from the snow.
/// </summary>
public static class NivalunePalette
{
    static Vector4 Hex(uint rgb) => TamberloPalette.Hex(rgb);

    // Sky and air.
    public static readonly Vector4 SkyZenith = Hex(0x1C2A5E);
    public static readonly Vector4 SkyMid = Hex(0x5675B5);
    public static readonly Vector4 Horizon = Hex(0xE6D2E6);
    public static readonly Vector4 Fog = Hex(0xD6D9EE);
    public static readonly Vector4 Cloud = Hex(0xEEF1FA);
    public static readonly Vector4 CloudShade = Hex(0xC6CDE4);
    public static readonly Vector4 Moon = Hex(0xF5F2FF);
    public static readonly Vector4 Star = Hex(0xFFFFFF);
    public static readonly Vector4 Aurora = Hex(0x73F0C8);
    public static readonly Vector4 AuroraHigh = Hex(0x8C9CFF);

    // Snow and cold light, shared by every zone.
    public static readonly Vector4 Snow = Hex(0xF6F9FF);
    public static readonly Vector4 SnowShade = Hex(0xDCE4F2);
    public static readonly Vector4 Ink = Hex(0x232A3D);
    public static readonly Vector4 Lantern = Hex(0xFFC46B);
    public static readonly Vector4 Berry = Hex(0xC23B4E);
    public static readonly Vector4 BerryDark = Hex(0x8A2537);

    // Pinefall zone: slate road through snowy pines.
    public static readonly Vector4 Slate = Hex(0x7C88A3);
    public static readonly Vector4 SlateAlt = Hex(0x73809C);
    public static readonly Vector4 PineSnow = Hex(0xEDF2FA);
    public static readonly Vector4 PineSnowAlt = Hex(0xE0E8F4);
    public static readonly Vector4 PineBank = Hex(0xB7C4DA);
    public static readonly Vector4 Pine = Hex(0x2F6B5E);
    public static readonly Vector4 PineDark = Hex(0x22504A);
    public static readonly Vector4 Bark = Hex(0x5E4638);
    public static readonly Vector4 Rock = Hex(0x8D93AA);

    // Glasswater zone: a causeway over a frozen lake.
    public static readonly Vector4 Causeway = Hex(0x8497B3);
    public static readonly Vector4 CausewayAlt = Hex(0x7B8FAC);
    public static readonly Vector4 Ice = Hex(0xBFE4F0);
    public static readonly Vector4 IceAlt = Hex(0xB0DAE9);
    public static readonly Vector4 IceBank = Hex(0x98C2D6);
    public static readonly Vector4 Floe = Hex(0xA8E6F5);
    public static readonly Vector4 FloeDeep = Hex(0x5FB2D4);
    public static readonly Vector4 Reed = Hex(0xA08C68);
    public static readonly Vector4 HutWall = Hex(0x8A5A44);
    public static readonly Vector4 HutWallDark = Hex(0x6A4334);

    // Starfall ridge zone: violet snow, standing stones and glowing runes.
    public static readonly Vector4 Dusk = Hex(0x5E6392);
    public static readonly Vector4 DuskAlt = Hex(0x585D8A);
    public static readonly Vector4 RidgeSnow = Hex(0xA3A9D9);
    public static readonly Vector4 RidgeSnowAlt = Hex(0x969DCE);
    public static readonly Vector4 RidgeBank = Hex(0x7F86BC);
    public static readonly Vector4 Standing = Hex(0x545883);
    public static readonly Vector4 StandingDark = Hex(0x43466C);
    public static readonly Vector4 Rune = Hex(0x7CF5D6);
    public static readonly Vector4 Amethyst = Hex(0xA38CFF);
    public static readonly Vector4 Violet = Hex(0x7A5CC2);

    // Obstacles.
    public static readonly Vector4 Wood = Hex(0x6E4E3E);
    public static readonly Vector4 WoodDark = Hex(0x4E372C);
    public static readonly Vector4 Churn = Hex(0x3E8A99);
    public static readonly Vector4 ChurnDark = Hex(0x2C6774);
    public static readonly Vector4 Steel = Hex(0xC9D3E2);
    public static readonly Vector4 Navy = Hex(0x2A3C7A);
    public static readonly Vector4 NavyDark = Hex(0x1D2A59);
    public static readonly Vector4 Frost = Hex(0x9FE3F5);
    public static readonly Vector4 Beetle = Hex(0x2F86A8);
    public static readonly Vector4 BeetleBelly = Hex(0xBDEBF7);
    public static readonly Vector4 RocketBody = Hex(0xF2F6FF);
    public static readonly Vector4 RocketBlue = Hex(0x3F6FB5);
    public static readonly Vector4 ColdFlame = Hex(0x7FD6FF);

    public static TrackLook PinefallLook => new(Slate, SlateAlt, Hex(0xEAF2FF), Snow, Berry, PineSnow, PineSnowAlt, PineBank);
    public static TrackLook GlasswaterLook => new(Causeway, CausewayAlt, Hex(0xF0F8FF), Snow, RocketBlue, Ice, IceAlt, IceBank);
    public static TrackLook StarfallLook => new(Dusk, DuskAlt, Hex(0xDDE2FF), Hex(0xE4E7FF), Violet, RidgeSnow, RidgeSnowAlt, RidgeBank);
}
