#pragma warning disable CS8981 // the indicator's name is its content name
namespace LaneRunner.Game;

/// <summary>The bar in a colourful picture: it fills and starts again as <see cref="loadingbar"/> does.</summary>
public class loadingcolorful : loadingbar
{
}
