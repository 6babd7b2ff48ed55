using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using K = LaneRunner.Content.ObstacleKeys;
using P = LaneRunner.Content.TamberloPalette;

namespace LaneRunner.Content;

/// <summary>
/// The theme "Tamberlo": three zones in run order (the orchard road, the amber flats, the dusk
/// ridge), each with five segment templates of different shapes and obstacle layouts, plus the
/// tutorial's gentle theme. Registers every segment template and the theme records.
/// </summary>
public static class TamberloTheme
{
    public const string ThemeName = "Tamberlo";
    public const string TutorialName = "TamberloTutorial";

    static SegmentDesign.Scenery Orchard => (mb, path, r) =>
    {
        SegmentTemplates.Sides(mb, path, r, 2, 6.5f, 13f, (b, at, rr) =>
        {
            if (rr.Next(4) == 0) Props.Cypress(b, at, 0.9f + (float)rr.NextDouble() * 0.4f);
            else Props.Tree(b, at, 0.9f + (float)rr.NextDouble() * 0.5f, rr);
        });
        SegmentTemplates.Sides(mb, path, r, 3, 2.6f, 3.2f, (b, at, rr) => { if (rr.Next(3) == 0) Props.Boulder(b, at, 0.4f, P.Stone); });
    };

    static SegmentDesign.Scenery Amber => (mb, path, r) =>
    {
        SegmentTemplates.Sides(mb, path, r, 2, 6f, 12f, (b, at, rr) =>
        {
            if (rr.Next(3) == 0) Props.Boulder(b, at, 0.8f + (float)rr.NextDouble(), P.Terracotta);
            else Props.Cactus(b, at, 0.8f + (float)rr.NextDouble() * 0.5f, rr);
        });
        SegmentTemplates.Sides(mb, path, r, 6, 14f, 15f, (b, at, rr) => Props.Mesa(b, at, 0.8f + (float)rr.NextDouble() * 0.6f));
    };

    static SegmentDesign.Scenery Dusk => (mb, path, r) =>
    {
        SegmentTemplates.Sides(mb, path, r, 2, 6f, 12f, (b, at, rr) =>
        {
            if (rr.Next(2) == 0) Props.Crystal(b, at, 0.8f + (float)rr.NextDouble() * 0.6f, rr);
            else Props.Spire(b, at, 0.6f + (float)rr.NextDouble() * 0.6f);
        });
        SegmentTemplates.Sides(mb, path, r, 3, 2.7f, 2.9f, (b, at, rr) => Props.Lantern(b, at));
    };

    /// <summary>
    /// The theme's first stretch, after the safe start: long straight-ish pieces with one obstacle
    /// each, of the kinds that leave lanes free, so a first run warms up before the orchard proper.
    /// </summary>
    public static readonly SegmentDesign[] OpeningSegments =
    {
        new("OpeningStraight", new PathShape(30f), new[] { 0.6f }, new[] { K.Crate, K.Barrels }, Orchard),
        new("OpeningBendLeft", new PathShape(30f, turnDegrees: -14f), new[] { 0.5f }, new[] { K.Barrels }, Orchard),
        new("OpeningBendRight", new PathShape(30f, turnDegrees: 14f), new[] { 0.55f }, new[] { K.Crate }, Orchard),
        new("OpeningRise", new PathShape(30f, rise: 1.2f), new[] { 0.5f }, new[] { K.Crate, K.Hurdle }, Orchard),
    };

    public static readonly SegmentDesign[] OrchardSegments =
    {
        new("OrchardStraight", new PathShape(24f), new[] { 0.3f, 0.75f }, new[] { K.Crate, K.Barrels, K.Hurdle }, Orchard),
        new("OrchardBendLeft", new PathShape(24f, turnDegrees: -18f), new[] { 0.5f }, new[] { K.Crate, K.Barrels }, Orchard),
        new("OrchardBendRight", new PathShape(24f, turnDegrees: 18f), new[] { 0.35f, 0.8f }, new[] { K.Barrels, K.Hurdle, K.Banner }, Orchard),
        new("OrchardRise", new PathShape(24f, rise: 1.6f), new[] { 0.6f }, new[] { K.Crate, K.Scuttler }, Orchard),
        new("OrchardDip", new PathShape(24f, dip: 1.2f), new[] { 0.25f, 0.7f }, new[] { K.Hurdle, K.Crate }, Orchard),
    };

    public static readonly SegmentDesign[] AmberSegments =
    {
        new("AmberStraight", new PathShape(30f), new[] { 0.2f, 0.5f, 0.8f }, new[] { K.Crate, K.Barrels, K.Rocket, K.Banner }, Amber),
        new("AmberBendLeft", new PathShape(28f, turnDegrees: -22f), new[] { 0.4f, 0.8f }, new[] { K.Scuttler, K.Barrels }, Amber),
        new("AmberBendRight", new PathShape(28f, turnDegrees: 22f), new[] { 0.3f, 0.7f }, new[] { K.Hurdle, K.Banner, K.Crate }, Amber),
        new("AmberDescent", new PathShape(26f, rise: -1.6f), new[] { 0.5f }, new[] { K.Rocket, K.Crate }, Amber),
        new("AmberDunes", new PathShape(30f, dip: 1.4f), new[] { 0.3f, 0.65f }, new[] { K.Scuttler, K.Hurdle, K.Barrels }, Amber),
    };

    public static readonly SegmentDesign[] DuskSegments =
    {
        new("DuskStraight", new PathShape(30f), new[] { 0.25f, 0.55f, 0.85f }, new[] { K.Banner, K.Rocket, K.Barrels, K.Scuttler }, Dusk),
        new("DuskBendLeft", new PathShape(30f, turnDegrees: -25f), new[] { 0.3f, 0.7f }, new[] { K.Crate, K.Hurdle, K.Rocket }, Dusk),
        new("DuskBendRight", new PathShape(30f, turnDegrees: 25f), new[] { 0.45f, 0.85f }, new[] { K.Banner, K.Scuttler }, Dusk),
        new("DuskRise", new PathShape(28f, rise: 2f), new[] { 0.35f, 0.75f }, new[] { K.Barrels, K.Hurdle, K.Crate }, Dusk),
        new("DuskDip", new PathShape(28f, dip: 1.6f, turnDegrees: 10f), new[] { 0.5f }, new[] { K.Rocket, K.Banner }, Dusk),
    };

    /// <summary>
    /// Short straight pieces with one obstacle in the middle, two seconds apart at the tutorial's pace.
    /// A lesson's prompt stops the game a tenth of a segment before its obstacle, and the move that
    /// answers it starts right there: on a 12-unit piece that is 1.2 units out, where a jump's arc is
    /// highest over the hurdle and a slide passes under the banner. A longer piece would have the
    /// prompted jump land before the hurdle.
    /// </summary>
    public static readonly SegmentDesign[] TutorialSegments =
    {
        new("TutorialLanes", new PathShape(k_TutorialSegmentLength), new[] { 0.5f }, new[] { K.LoneCrate }, Orchard),
        new("TutorialJumps", new PathShape(k_TutorialSegmentLength), new[] { 0.5f }, new[] { K.Hurdle }, Orchard),
        new("TutorialSlides", new PathShape(k_TutorialSegmentLength), new[] { 0.5f }, new[] { K.Banner }, Orchard),
    };

    public const float k_TutorialSegmentLength = 12f;

    /// <summary>Builds and registers every segment template and returns the two theme records.</summary>
    public static (ThemeData theme, ThemeData tutorial) Register(AssetCatalogue assets, ContentMaterials m, float laneOffset, GameObject coin, GameObject gem, ThemeMusic music)
    {
        var clouds = ThemeParts.Clouds(ThemeName, m, P.Cloud, P.CloudShade);
        var theme = new ThemeData
        {
            themeName = ThemeName, cost = 0, premiumCost = 0,
            themeIcon = Art.Sprite(ThemeParts.Icon(P.SkyMid, P.Grass, P.Road, P.Sun), "TamberloIcon"),
            zones = new[]
            {
                // The opening and the orchard share its look and, between them, its old length.
                ThemeParts.Zone(assets, OpeningSegments, P.OrchardLook, 150, m, laneOffset),
                ThemeParts.Zone(assets, OrchardSegments, P.OrchardLook, 200, m, laneOffset),
                ThemeParts.Zone(assets, AmberSegments, P.AmberLook, 600, m, laneOffset),
                ThemeParts.Zone(assets, DuskSegments, P.DuskLook, 800, m, laneOffset),
            },
            collectiblePrefab = coin, premiumCollectible = gem,
            cloudPrefabs = clouds,
            cloudMinimumDistance = new Vector3(0f, 18f, 24f), cloudSpread = new Vector3(70f, 8f, 12f), cloudNumber = 12,
            skyMesh = ThemeMeshes.Sky("TamberloSky", P.SkyZenith, P.SkyMid, P.Horizon, P.Fog, P.Sun),
            UIGroundMesh = ThemeMeshes.Ground("TamberloGround", P.Grass, P.Bark),
            fogColor = MeshBuilder.ToColor(P.Fog),
            runMusic = music.run,
        };
        var tutorial = new ThemeData
        {
            themeName = TutorialName,
            themeIcon = theme.themeIcon,
            // One zone per lesson (lanes, jumps, slides); the tutorial moves through them itself.
            zones = new[]
            {
                ThemeParts.Zone(assets, TutorialSegments[..1], P.TutorialLook, 100000, m, laneOffset),
                ThemeParts.Zone(assets, TutorialSegments[1..2], P.TutorialLook, 100000, m, laneOffset),
                ThemeParts.Zone(assets, TutorialSegments[2..], P.TutorialLook, 100000, m, laneOffset),
            },
            collectiblePrefab = coin, premiumCollectible = gem, cloudPrefabs = clouds,
            cloudMinimumDistance = theme.cloudMinimumDistance, cloudSpread = theme.cloudSpread, cloudNumber = 8,
            skyMesh = theme.skyMesh, UIGroundMesh = theme.UIGroundMesh, fogColor = theme.fogColor, runMusic = theme.runMusic,
        };
        return (theme, tutorial);
    }
}
