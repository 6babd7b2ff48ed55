using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>What every theme's record is assembled from: its zones of registered segments, its clouds and its icon.</summary>
public static class ThemeParts
{
    /// <summary>Builds and registers the zone's segment templates (each design varied by its place in the list).</summary>
    public static ThemeZone Zone(AssetCatalogue assets, SegmentDesign[] designs, TrackLook look, int length, ContentMaterials m, float laneOffset)
    {
        var refs = new AssetReference[designs.Length];
        for (int i = 0; i < designs.Length; i++)
        {
            var template = SegmentTemplates.Build(designs[i], look, laneOffset, m, i);
            assets.Register(template.name, template);
            refs[i] = new AssetReference(template.name);
        }
        return new ThemeZone { length = length, prefabList = refs };
    }

    /// <summary>Three cloud templates of growing size, named after the theme.</summary>
    public static GameObject[] Clouds(string themeName, ContentMaterials m, Vector4 light, Vector4 shade)
    {
        var clouds = new GameObject[3];
        for (int i = 0; i < clouds.Length; i++)
        {
            string name = themeName + "Cloud" + i;
            clouds[i] = GameObject.CreateTemplate(name);
            ContentMaterials.Attach(clouds[i], ThemeMeshes.Cloud(name, i, light, shade), m.cloud);
        }
        return clouds;
    }

    /// <summary>The theme's picture for the loadout and the shop: its sky, a strip of its land, its road running off, and its sun or moon.</summary>
    public static IconPainter Icon(Vector4 sky, Vector4 land, Vector4 road, Vector4 light)
    {
        var ip = new IconPainter(IconArt.Size);
        ip.Fill(IconPainter.Box(new Vector2(0.5f, 0.5f), new Vector2(0.46f, 0.46f), 0.12f), sky);
        ip.Fill(IconPainter.Box(new Vector2(0.5f, 0.78f), new Vector2(0.46f, 0.18f), 0.12f), land);
        ip.Fill(IconPainter.Polygon(new Vector2(0.44f, 0.6f), new Vector2(0.56f, 0.6f), new Vector2(0.78f, 0.96f), new Vector2(0.22f, 0.96f)), road);
        ip.Fill(IconPainter.Disc(new Vector2(0.7f, 0.3f), 0.1f), light);
        return ip;
    }
}
