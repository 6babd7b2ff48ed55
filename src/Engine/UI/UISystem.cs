namespace LaneRunner.Engine;

/// <summary>Canvases, widgets and pointer routing. (Filled in by the widget work.)</summary>
public sealed class UISystem
{
    readonly GameEngine m_Engine;
    internal UISystem(GameEngine engine) => m_Engine = engine;
    internal void RoutePointer() { _ = m_Engine; }
}
