/*
 * Defines one theme as data plus the code that registers it. Scenery properties supply the prop
 * mix for each zone, and the segment arrays tie that mix to path shapes, obstacle positions and
 * obstacle keys. Register makes the obstacles and adds them to the catalogue, has ThemeParts.Zone
 * build each zone from its array and palette look, and returns a ThemeData that also holds the
 * clouds, sky, ground, fog, music and icon. Scenery passes draw from one Random per segment, so
 * their order is part of the result.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using K = LaneRunner.Content.ObstacleKeys;
using P = LaneRunner.Content.NivalunePalette;

namespace LaneRunner.Content;

/// <summary>
/// The theme "Nivalune", sold in the shop: a snowbound run at the blue hour through three zones
/// (the Pinefall woods, the Glasswater causeway over a frozen lake, the Starfall ridge under the
/// aurora), each with five segment templates, its own sky, clouds, obstacles and music.
/// </summary>
public static class NivaluneTheme
{
    /// <summary>
    /// Used both in the record and to build the clouds, so a rename reaches both.
    /// </summary>
    public const string ThemeName = "Nivalune";
    public const int k_Cost = 4000;
    public const int k_PremiumCost = 10;

    /// <summary>
    /// A property rather than a static field, so the segment arrays can read it while the class
    /// initialises, wherever it stands. Its three passes run from the wide mix to the roadside
    /// lamps and drifts.
    /// </summary>
    static SegmentDesign.Scenery Pinefall => (mb, path, r) =>
    {
        // Sides visits every second path point on both sides and leaves out about a quarter of the
        // spots, so the shares below apply to what is left.
        SegmentTemplates.Sides(mb, path, r, 2, 6.5f, 13f, (b, at, rr) =>
        {
            // Of nine equal values, 0 gives a snowman, 1 and 2 a boulder and the other six a pine:
            // shares of 1/9, 2/9 and 6/9.
            int pick = rr.Next(9);
            if (pick == 0) FrostProps.Snowman(b, at, 0.9f + (float)rr.NextDouble() * 0.2f);
            else if (pick < 3) FrostProps.SnowBoulder(b, at, 0.6f + (float)rr.NextDouble() * 0.6f);
            else FrostProps.Pine(b, at, 0.9f + (float)rr.NextDouble() * 0.6f, rr);
        });
        // The narrow band of 2.7 to 2.9 keeps the posts in a near-straight row by the road.
        SegmentTemplates.Sides(mb, path, r, 4, 2.7f, 2.9f, (b, at, rr) => FrostProps.LampPost(b, at));
        // The coin toss comes on top of the quarter that Sides skips, so a drift appears at about
        // 0.75 x 0.5 = 37.5% of the spots.
        SegmentTemplates.Sides(mb, path, r, 3, 3.6f, 5.2f, (b, at, rr) => { if (rr.Next(2) == 0) FrostProps.Drift(b, at, 0.7f + (float)rr.NextDouble() * 0.6f); });
    };

    static SegmentDesign.Scenery Glasswater => (mb, path, r) =>
    {
        SegmentTemplates.Sides(mb, path, r, 2, 6f, 12f, (b, at, rr) =>
        {
            // One value in six gives a hut, two give shards and three give floes.
            int pick = rr.Next(6);
            if (pick == 0) FrostProps.Hut(b, at, 0.9f + (float)rr.NextDouble() * 0.3f, rr);
            else if (pick < 3) FrostProps.IceShards(b, at, 0.8f + (float)rr.NextDouble() * 0.6f, rr);
            else FrostProps.Floe(b, at, 0.7f + (float)rr.NextDouble() * 0.5f, rr);
        });
        SegmentTemplates.Sides(mb, path, r, 3, 2.6f, 3.4f, (b, at, rr) => FrostProps.Reeds(b, at, rr));
        // At a scale of 1.4 an iceberg's base radius is 3.36, so one placed at 14 reaches in to
        // about 10.6. Bringing this band nearer would push the ice towards the road.
        SegmentTemplates.Sides(mb, path, r, 6, 14f, 15f, (b, at, rr) => FrostProps.Iceberg(b, at, 0.8f + (float)rr.NextDouble() * 0.6f));
    };

    static SegmentDesign.Scenery Starfall => (mb, path, r) =>
    {
        SegmentTemplates.Sides(mb, path, r, 2, 6f, 12f, (b, at, rr) =>
        {
            // Stones and amethysts take two values in five each, and cairns the last one.
            int pick = rr.Next(5);
            if (pick < 2) FrostProps.StandingStone(b, at, 0.8f + (float)rr.NextDouble() * 0.5f, rr);
            else if (pick < 4) FrostProps.Amethysts(b, at, 0.8f + (float)rr.NextDouble() * 0.6f, rr);
            else FrostProps.Cairn(b, at, 0.9f + (float)rr.NextDouble() * 0.5f);
        });
        SegmentTemplates.Sides(mb, path, r, 3, 2.7f, 2.9f, (b, at, rr) => FrostProps.RuneLamp(b, at));
        SegmentTemplates.Sides(mb, path, r, 6, 14f, 15f, (b, at, rr) => FrostProps.Peak(b, at, 0.8f + (float)rr.NextDouble() * 0.5f));
    };

    /// <summary>
    /// Turns a shared obstacle key into this look's own, using the same ObstacleLook that Register
    /// passes to ObstacleTemplates.Set. The segments hold only these strings, which Build wraps in
    /// asset references.
    /// </summary>
    static string N(string key) => ObstacleLook.Nivalune.Key(key);

    /// <summary>
    /// A design's name does more than label it: Build seeds the scenery from its length.
    /// PinefallStraight has 16 letters, so variation 0 uses 16 x 977 = 15632, and a name of another
    /// length would rearrange the props.
    /// </summary>
    public static readonly SegmentDesign[] PinefallSegments =
    {
        new("PinefallStraight", new PathShape(24f), new[] { 0.3f, 0.75f }, new[] { N(K.Crate), N(K.Barrels), N(K.Hurdle) }, Pinefall),
        new("PinefallBendLeft", new PathShape(24f, turnDegrees: -20f), new[] { 0.5f }, new[] { N(K.Crate), N(K.Banner) }, Pinefall),
        new("PinefallBendRight", new PathShape(24f, turnDegrees: 16f), new[] { 0.35f, 0.8f }, new[] { N(K.Barrels), N(K.Hurdle), N(K.Crate) }, Pinefall),
        new("PinefallRise", new PathShape(26f, rise: 1.8f), new[] { 0.55f }, new[] { N(K.Crate), N(K.Scuttler) }, Pinefall),
        new("PinefallHollow", new PathShape(24f, dip: 1.3f), new[] { 0.3f, 0.72f }, new[] { N(K.Hurdle), N(K.Barrels) }, Pinefall),
    };

    /// <summary>
    /// Signs carry the direction: a left bend has a negative turn, the swell a negative dip and the
    /// drop a negative rise.
    /// </summary>
    public static readonly SegmentDesign[] GlasswaterSegments =
    {
        new("GlasswaterStraight", new PathShape(30f), new[] { 0.2f, 0.5f, 0.8f }, new[] { N(K.Crate), N(K.Barrels), N(K.Rocket), N(K.Hurdle) }, Glasswater),
        new("GlasswaterBendLeft", new PathShape(28f, turnDegrees: -24f), new[] { 0.35f, 0.8f }, new[] { N(K.Scuttler), N(K.Banner) }, Glasswater),
        new("GlasswaterBendRight", new PathShape(28f, turnDegrees: 20f), new[] { 0.3f, 0.7f }, new[] { N(K.Barrels), N(K.Banner), N(K.Crate) }, Glasswater),
        new("GlasswaterSwell", new PathShape(30f, dip: -1.2f), new[] { 0.5f }, new[] { N(K.Rocket), N(K.Scuttler) }, Glasswater),
        new("GlasswaterDrop", new PathShape(26f, rise: -1.4f), new[] { 0.3f, 0.65f }, new[] { N(K.Hurdle), N(K.Crate), N(K.Barrels) }, Glasswater),
    };

    /// <summary>
    /// Positions and obstacle keys are separate lists and need not match in length: the saddle
    /// offers two kinds for one position. Shapes can also combine, as its dip with a left turn
    /// does.
    /// </summary>
    public static readonly SegmentDesign[] StarfallSegments =
    {
        new("StarfallStraight", new PathShape(30f), new[] { 0.25f, 0.55f, 0.85f }, new[] { N(K.Banner), N(K.Rocket), N(K.Crate), N(K.Scuttler) }, Starfall),
        new("StarfallBendLeft", new PathShape(30f, turnDegrees: -26f), new[] { 0.3f, 0.7f }, new[] { N(K.Barrels), N(K.Hurdle), N(K.Rocket) }, Starfall),
        new("StarfallBendRight", new PathShape(30f, turnDegrees: 24f, rise: 0.8f), new[] { 0.45f, 0.85f }, new[] { N(K.Banner), N(K.Scuttler) }, Starfall),
        new("StarfallClimb", new PathShape(28f, rise: 2.2f), new[] { 0.35f, 0.75f }, new[] { N(K.Crate), N(K.Hurdle), N(K.Barrels) }, Starfall),
        new("StarfallSaddle", new PathShape(28f, dip: 1.5f, turnDegrees: -12f), new[] { 0.5f }, new[] { N(K.Rocket), N(K.Banner) }, Starfall),
    };

    /// <summary>Builds and registers the theme's obstacles and segment templates; returns its record.</summary>
    public static ThemeData Register(AssetCatalogue assets, ContentMaterials m, SoundBank s, float laneOffset, GameObject coin, GameObject gem)
    {
        // Each obstacle goes in under its own name, since the segments refer to obstacles by
        // string and not by object.
        foreach (var o in ObstacleTemplates.Set(ObstacleLook.Nivalune, m, s, laneOffset)) assets.Register(o.name, o);
        // Coin and gem come from the caller and are only referenced here. The sky mesh and
        // fogColor both take P.Fog, so a change to one needs the same change to the other.
        return new ThemeData
        {
            themeName = ThemeName, cost = k_Cost, premiumCost = k_PremiumCost,
            themeIcon = Art.Sprite(Icon(), "NivaluneIcon"),
            zones = new[]
            {
                ThemeParts.Zone(assets, PinefallSegments, P.PinefallLook, 400, m, laneOffset),
                ThemeParts.Zone(assets, GlasswaterSegments, P.GlasswaterLook, 600, m, laneOffset),
                ThemeParts.Zone(assets, StarfallSegments, P.StarfallLook, 800, m, laneOffset),
            },
            collectiblePrefab = coin, premiumCollectible = gem,
            cloudPrefabs = ThemeParts.Clouds(ThemeName, m, P.Cloud, P.CloudShade),
            cloudMinimumDistance = new Vector3(0f, 20f, 28f), cloudSpread = new Vector3(70f, 6f, 14f), cloudNumber = 9,
            skyMesh = ThemeMeshes.NightSky("NivaluneSky", P.SkyZenith, P.SkyMid, P.Horizon, P.Fog, P.Moon, P.Star, P.Aurora, P.AuroraHigh),
            UIGroundMesh = ThemeMeshes.Ground("NivaluneGround", P.PineSnowAlt, P.Slate),
            fogColor = MeshBuilder.ToColor(P.Fog),
            runMusic = s.nivaluneMusic.run,
        };
    }

    /// <summary>The road running off between snowy pines under a crescent moon and a green band of aurora.</summary>
    static IconPainter Icon()
    {
        // Later fills cover earlier ones, so the order is backdrop, moon, aurora, then trees.
        var ip = ThemeParts.Icon(P.SkyMid, P.PineSnow, P.Slate, P.Moon);
        // A disc in the sky's own colour bites into the moon and leaves a crescent, so it must
        // match the sky colour passed above.
        ip.Fill(IconPainter.Disc(new Vector2(0.67f, 0.28f), 0.085f), P.SkyMid);
        // The points follow the upper edge from left to right and the lower edge back again, so
        // the outline doesn't cross itself.
        ip.Fill(IconPainter.Polygon(new Vector2(0.1f, 0.42f), new Vector2(0.5f, 0.3f), new Vector2(0.9f, 0.4f), new Vector2(0.9f, 0.46f), new Vector2(0.5f, 0.37f), new Vector2(0.1f, 0.5f)), P.Aurora);
        // Each pair is a tree's centre and height, with y growing downwards. For (0.16, 0.2) the
        // tip is at 0.42 and the foot at 0.64, and the snow ends at 0.51.
        foreach (var (x, h) in new[] { (0.16f, 0.2f), (0.28f, 0.15f), (0.76f, 0.17f), (0.88f, 0.21f) })
        {
            ip.Fill(IconPainter.Polygon(new Vector2(x, 0.62f - h), new Vector2(x + 0.07f, 0.64f), new Vector2(x - 0.07f, 0.64f)), P.Pine);
            ip.Fill(IconPainter.Polygon(new Vector2(x, 0.62f - h), new Vector2(x + 0.03f, 0.62f - h * 0.55f), new Vector2(x - 0.03f, 0.62f - h * 0.55f)), P.Snow);
        }
        return ip;
    }
}
