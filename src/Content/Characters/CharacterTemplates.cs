/*
 * Defines the three characters as data: a look, prices and accessories for each, all turned into
 * templates by CharacterRig.Build. The looks feed both the 3D body and the portrait icon, so a
 * colour changed here changes both. The private methods return mesh-drawing actions that run only
 * when the rig builds the accessory, in coordinates relative to the socket point the rig chose.
 * Their sizes are fixed numbers, so they do not follow a change to a look's proportions.
 */
using System.Numerics;
using LaneRunner.Engine;
using P = LaneRunner.Content.TamberloPalette;

namespace LaneRunner.Content;

/// <summary>
/// The playable characters: Quorvel the fox-eared courier (the one every player starts with),
/// Brindlewick the sprout-topped gardener, and Ysoline the plum-cloaked sprinter. Prices climb from
/// an accessory a few runs can pay for to the characters, which also ask for premium currency.
/// </summary>
public static class CharacterTemplates
{
    /// <summary>
    /// The name becomes the root object's name and characterName, and prefixes the mesh and icon
    /// names.
    /// </summary>
    public const string Quorvel = "Quorvel";
    public const string Brindlewick = "Brindlewick";
    public const string Ysoline = "Ysoline";

    /// <summary>
    /// No proportions are given, so this look takes the constructor's defaults, unlike the other
    /// two.
    /// </summary>
    public static readonly CharacterLook QuorvelLook = new(P.Skin, P.Teal, P.Coral, P.Indigo, P.Ink, P.Hex(0xD9773A), P.Ink, ears: true, scarf: true);
    public static readonly CharacterLook BrindlewickLook = new(P.Hex(0xE6B98F), P.Mustard, P.Moss, P.Moss, P.Bark, P.Hex(0x5B3A29), P.Ink,
        legLength: 0.32f, torsoHeight: 0.38f, torsoWidth: 0.42f, headRadius: 0.19f, sprout: true);
    public static readonly CharacterLook YsolineLook = new(P.SkinDark, P.Plum, P.Mustard, P.Ink, P.White, P.Hex(0x2B1E2F), P.Ink,
        legLength: 0.42f, torsoHeight: 0.34f, torsoWidth: 0.3f, headRadius: 0.16f, bun: true);

    /// <summary>
    /// Returns the templates in a fixed order, starting with the one that costs nothing. In each
    /// accessory the first number is the ordinary cost and the second the premium cost, so
    /// SkyGoggles takes 10 premium and no ordinary currency.
    /// </summary>
    public static GameObject[] Build(ContentMaterials m, SoundBank s)
    {
        // Created once and shared, so a change to this graph reaches all three characters.
        var controller = CharacterRig.Controller();
        return new[]
        {
            CharacterRig.Build(Quorvel, QuorvelLook, new[]
            {
                new AccessoryDesign("WayfarerHat", 200, 0, CharacterRig.HeadSocket, Hat(P.Mustard, P.Coral), P.Mustard, IconArtCharacters.Hat(P.Mustard, P.Coral)),
                new AccessoryDesign("CourierSatchel", 900, 0, CharacterRig.BackSocket, Satchel(P.Bark, P.Mustard), P.Bark, IconArtCharacters.Satchel(P.Bark, P.Mustard)),
                new AccessoryDesign("SkyGoggles", 0, 10, CharacterRig.HeadSocket, Goggles(P.Crystal), P.Crystal, IconArtCharacters.Goggles(P.Crystal)),
            }, m, controller, s, Art.Sprite(IconArtCharacters.Portrait(QuorvelLook), Quorvel + "Icon"), 0, 0),
            CharacterRig.Build(Brindlewick, BrindlewickLook, new[]
            {
                new AccessoryDesign("FlowerCrown", 500, 0, CharacterRig.HeadSocket, Crown(), P.Coral, IconArtCharacters.FlowerCrown(P.Coral, P.Mustard)),
                new AccessoryDesign("LanternPack", 1500, 0, CharacterRig.BackSocket, LanternPack(), P.Lantern, IconArtCharacters.LanternPack()),
            }, m, controller, s, Art.Sprite(IconArtCharacters.Portrait(BrindlewickLook), Brindlewick + "Icon"), 4000, 10),
            CharacterRig.Build(Ysoline, YsolineLook, new[]
            {
                new AccessoryDesign("StarVisor", 800, 0, CharacterRig.HeadSocket, Visor(), P.Gold, IconArtCharacters.Visor(P.Gold)),
                new AccessoryDesign("WindCape", 0, 15, CharacterRig.BackSocket, Cape(P.Indigo), P.Indigo, IconArtCharacters.Cape(P.Indigo)),
            }, m, controller, s, Art.Sprite(IconArtCharacters.Portrait(YsolineLook), Ysoline + "Icon"), 6000, 25),
        };
    }

    /// <summary>
    /// The origin is the centre of the head ball. The band is slightly wider than the crown it
    /// wraps, 0.165 against 0.16 at the base, so the two surfaces do not coincide.
    /// </summary>
    static Action<MeshBuilder> Hat(Vector4 felt, Vector4 band) => mb =>
    {
        mb.Cylinder(new Vector3(0, 0.12f, 0), 0.3f, 0.3f, 0.03f, 10, felt);
        mb.Cylinder(new Vector3(0, 0.14f, 0), 0.16f, 0.13f, 0.16f, 8, felt);
        mb.Cylinder(new Vector3(0, 0.15f, 0), 0.165f, 0.16f, 0.04f, 8, band);
    };

    static Action<MeshBuilder> Goggles(Vector4 lens) => mb =>
    {
        mb.Cylinder(new Vector3(0, 0.03f, -0.01f), 0.185f, 0.185f, 0.05f, 10, P.Ink);
        for (int sgn = -1; sgn <= 1; sgn += 2)
        {
            // A quarter turn about X points the cylinder's axis along +Z, so each lens faces
            // forward and reaches from z 0.16 to 0.2.
            mb.Push(new Vector3(sgn * 0.065f, 0.055f, 0.16f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            mb.Cylinder(Vector3.Zero, 0.05f, 0.05f, 0.04f, 8, P.MetalDark, lens);
            mb.Pop();
        }
    };

    /// <summary>
    /// The origin is on the torso's back face. The bag runs from z 0 to -0.12, the flap on to
    /// -0.135 and the buckle to -0.15, so each layer stands proud of the one beneath.
    /// </summary>
    static Action<MeshBuilder> Satchel(Vector4 leather, Vector4 buckle) => mb =>
    {
        mb.BevelBox(new Vector3(0, -0.02f, -0.06f), new Vector3(0.26f, 0.24f, 0.12f), 0.03f, leather);
        mb.Box(new Vector3(0, 0.04f, -0.125f), new Vector3(0.27f, 0.1f, 0.02f), MeshBuilder.Shade(leather, 0.85f));
        mb.Box(new Vector3(0, 0.0f, -0.14f), new Vector3(0.05f, 0.05f, 0.02f), buckle);
    };

    static Action<MeshBuilder> Crown() => mb =>
    {
        for (int i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees round a slightly flattened ring; i = 2 lands at x 0.17, z
            // 0. An even count keeps the two colours alternating where the ring closes.
            float a = MathF.Tau * i / 8;
            var at = new Vector3(MathF.Sin(a) * 0.17f, 0.1f, MathF.Cos(a) * 0.16f);
            mb.Sphere(at, new Vector3(0.045f), 2, 5, i % 2 == 0 ? P.Coral : P.Mustard);
            mb.Sphere(at + new Vector3(0, 0, 0.01f), new Vector3(0.02f), 2, 4, P.White);
        }
    };

    static Action<MeshBuilder> LanternPack() => mb =>
    {
        mb.BevelBox(new Vector3(0, -0.02f, -0.06f), new Vector3(0.24f, 0.26f, 0.12f), 0.03f, P.WoodDark);
        // The pole starts at 0.1, just inside the pack's top at 0.11, and ends at 0.35, inside the
        // lantern whose base is at 0.32, so no gap shows at either end.
        mb.Cylinder(new Vector3(0.08f, 0.1f, -0.08f), 0.015f, 0.015f, 0.25f, 4, P.Ink);
        mb.Box(new Vector3(0.08f, 0.38f, -0.08f), new Vector3(0.1f, 0.12f, 0.1f), P.Lantern, P.Ink);
    };

    static Action<MeshBuilder> Visor() => mb =>
    {
        // Radius 0.17 just clears Ysoline's hair cap, which is 0.16 * 1.04 = 0.166 wide; a larger
        // headRadius would push through the band.
        mb.Cylinder(new Vector3(0, 0.05f, -0.01f), 0.17f, 0.17f, 0.05f, 10, P.White);
        mb.Box(new Vector3(0, 0.06f, 0.19f), new Vector3(0.22f, 0.02f, 0.12f), P.Gold);
        mb.Sphere(new Vector3(0, 0.12f, 0.17f), new Vector3(0.035f), 2, 5, P.Gold);
    };

    /// <summary>
    /// The hem hangs 0.5 below the middle of the back. On Ysoline that middle is at 0.42 + 0.17 =
    /// 0.59, which leaves 0.09 above the ground at rest.
    /// </summary>
    static Action<MeshBuilder> Cape(Vector4 cloth) => mb =>
    {
        mb.Quad(new Vector3(-0.17f, 0.16f, -0.01f), new Vector3(0.17f, 0.16f, -0.01f), new Vector3(0.24f, -0.5f, -0.16f), new Vector3(-0.24f, -0.5f, -0.16f), cloth);
        // The same four corners in reverse order make a face that looks the other way, so the
        // cloth has two sides, this one darker.
        mb.Quad(new Vector3(-0.24f, -0.5f, -0.16f), new Vector3(0.24f, -0.5f, -0.16f), new Vector3(0.17f, 0.16f, -0.01f), new Vector3(-0.17f, 0.16f, -0.01f), MeshBuilder.Shade(cloth, 0.8f));
    };
}
