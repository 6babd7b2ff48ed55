namespace LaneRunner.Engine;

/// <summary>The window's drawable size in pixels, as the host last reported it.</summary>
public static class Screen
{
    public static int width => GameEngine.Current.input.screenWidth;
    public static int height => GameEngine.Current.input.screenHeight;
    /// <summary>Dots per inch of the display; 96 when the host does not know.</summary>
    public static float dpi => GameEngine.Current.input.dpi;
}
