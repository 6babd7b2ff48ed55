namespace LaneRunner.Game;

/// <summary>A stretch of a theme: how long it lasts in distance run and the segments it draws from.</summary>
public struct ThemeZone
{
    public int length;
    public AssetReference[] prefabList;
}
