namespace LaneRunner.Engine;

/// <summary>Scene-wide look: fog and ambient light. Kept by the current engine's <see cref="RenderWorld"/>.</summary>
public static class RenderSettings
{
    static RenderWorld world => GameEngine.Current.render;

    public static bool fog { get => world.fog; set => world.fog = value; }
    public static Color fogColor { get => world.fogColor; set => world.fogColor = value; }
    /// <summary>Linear fog: clear up to the start distance, fully fogged at the end distance (from the camera).</summary>
    public static float fogStartDistance { get => world.fogStartDistance; set => world.fogStartDistance = value; }
    public static float fogEndDistance { get => world.fogEndDistance; set => world.fogEndDistance = value; }
    public static Color ambientLight { get => world.ambientLight; set => world.ambientLight = value; }
}
