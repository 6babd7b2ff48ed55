namespace LaneRunner.Content;

/// <summary>The obstacle templates' names, which are also their keys in the asset catalogue.</summary>
public static class ObstacleKeys
{
    /// <summary>A stack of crates in one or two lanes: jump it or go round.</summary>
    public const string Crate = "CrateStack";
    /// <summary>One crate in the middle lane, for the tutorial's lane lesson.</summary>
    public const string LoneCrate = "LoneCrate";
    /// <summary>A pair of barrels in one or two lanes: jump them or go round.</summary>
    public const string Barrels = "BarrelPair";
    /// <summary>A low hurdle across every lane: jump.</summary>
    public const string Hurdle = "OrchardHurdle";
    /// <summary>A festival banner across every lane: slide under.</summary>
    public const string Banner = "BannerArch";
    /// <summary>A beetle that scuttles from side to side.</summary>
    public const string Scuttler = "Scuttler";
    /// <summary>A firework rocket that flies at the runner.</summary>
    public const string Rocket = "FireworkRocket";
}
