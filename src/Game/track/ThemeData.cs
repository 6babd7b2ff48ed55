using System.Numerics;

namespace LaneRunner.Game;

/// <summary>A theme as the content authors it: its name (the key the profile stores), prices, zones and look.</summary>
public class ThemeData
{
    public string themeName = "";
    public int cost;
    public int premiumCost;
    public ThemeZone[] zones = Array.Empty<ThemeZone>();
    public Vector3 cloudMinimumDistance = new(0f, 20f, 15f);
    public Vector3 cloudSpread = new(5f, 0f, 1f);
    public int cloudNumber = 10;
    /// <summary>Red, green, blue, alpha.</summary>
    public Vector4 fogColor = Vector4.One;
}
