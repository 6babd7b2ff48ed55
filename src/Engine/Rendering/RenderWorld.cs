namespace LaneRunner.Engine;

/// <summary>What the renderer draws: cameras, mesh renderers, fog and global shader values. (Filled in by the rendering work.)</summary>
public sealed class RenderWorld
{
    readonly GameEngine m_Engine;
    internal RenderWorld(GameEngine engine) => m_Engine = engine;
    internal GameEngine engine => m_Engine;
}
