namespace LaneRunner.Engine;

/// <summary>The advertising SDK, rewarded-video service and consent dialog stand-ins. (Filled in by the services work.)</summary>
public sealed class AdServices
{
    readonly GameEngine m_Engine;
    internal AdServices(GameEngine engine) => m_Engine = engine;
    internal GameEngine engine => m_Engine;
}
