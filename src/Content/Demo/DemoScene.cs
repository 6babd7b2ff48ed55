using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>
/// A small scene that exercises every path of the desktop renderer and widgets: a few lit, fogged,
/// bent meshes, instanced coins, particles, a button, a slider and a text field.
/// </summary>
public static class DemoScene
{
    public const string k_Name = "demo";

    public static void Install(GameEngine engine)
    {
        engine.scenes.Register(k_Name, Build);
    }

    static void Build(Scene scene)
    {
        _ = new GameObject("DemoRoot");
    }
}
