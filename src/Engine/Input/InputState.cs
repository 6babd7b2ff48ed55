namespace LaneRunner.Engine;

/// <summary>Touches, keys and the screen size for the current frame. (Filled in by the input work.)</summary>
public sealed class InputState
{
    readonly GameEngine m_Engine;
    public int screenWidth, screenHeight;
    internal InputState(GameEngine engine, int w, int h) { m_Engine = engine; screenWidth = w; screenHeight = h; }
    internal void BeginFrame() { _ = m_Engine; }
}
