using System.Numerics;
using N = LaneRunner.Content.NivalunePalette;
using T = LaneRunner.Content.TamberloPalette;

namespace LaneRunner.Content;

/// <summary>
/// The colours one theme paints its obstacles in, and the prefix of their template names: the
/// shapes, boxes and motions are the same in every theme, the paint comes from the theme's palette.
/// </summary>
public sealed class ObstacleLook
{
    /// <summary>Put before every obstacle key of the theme; empty for the starting theme's.</summary>
    public string prefix = "";
    public Vector4 crate, crateDark;
    public Vector4 barrel, barrelDark, hoop;
    /// <summary>Posts, legs and beams.</summary>
    public Vector4 wood, woodDark;
    public Vector4 rail, railAlt;
    public Vector4 cloth, clothDark, clothStripe, postTop;
    public Vector4[] pennants = Array.Empty<Vector4>();
    public Vector4 creature, creatureBelly, eye, ink;
    public Vector4 missile, missileAccent, flame, flameCore;
    /// <summary>Snow lying on tops and beams; none in a warm land.</summary>
    public Vector4? snow;

    public string Key(string key) => prefix + key;

    public static readonly ObstacleLook Tamberlo = new()
    {
        crate = T.Wood, crateDark = T.WoodDark,
        barrel = T.Terracotta, barrelDark = T.TerracottaDark, hoop = T.MetalDark,
        wood = T.Wood, woodDark = T.WoodDark,
        rail = T.KerbRed, railAlt = T.White,
        cloth = T.Teal, clothDark = T.TealDark, clothStripe = T.Warning, postTop = T.Lantern,
        pennants = new[] { T.Coral, T.Mustard, T.White },
        creature = T.Creature, creatureBelly = T.CreatureBelly, eye = T.White, ink = T.Ink,
        missile = T.MissileBody, missileAccent = T.MissileRed, flame = T.Flame, flameCore = T.Warning,
    };

    /// <summary>Berry-red sled crates, teal churns, navy pennant arches, a frost beetle and a cold-flame rocket, all snow-capped.</summary>
    public static readonly ObstacleLook Nivalune = new()
    {
        prefix = "Nivalune",
        crate = N.Berry, crateDark = N.BerryDark,
        barrel = N.Churn, barrelDark = N.ChurnDark, hoop = N.Steel,
        wood = N.Wood, woodDark = N.WoodDark,
        rail = N.Berry, railAlt = N.Snow,
        cloth = N.Navy, clothDark = N.NavyDark, clothStripe = N.Frost, postTop = N.Lantern,
        pennants = new[] { N.Frost, N.Snow, N.Lantern },
        creature = N.Beetle, creatureBelly = N.BeetleBelly, eye = N.Snow, ink = N.Ink,
        missile = N.RocketBody, missileAccent = N.RocketBlue, flame = N.ColdFlame, flameCore = N.Snow,
        snow = N.Snow,
    };
}
