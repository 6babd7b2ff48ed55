namespace LaneRunner.Engine;

/// <summary>Trigger contacts and queries over the colliders of live objects. (Filled in by the physics work.)</summary>
public sealed class PhysicsWorld
{
    readonly GameEngine m_Engine;
    internal PhysicsWorld(GameEngine engine) => m_Engine = engine;
    internal void Step() { _ = m_Engine; }
}

public abstract class Collider : Component
{
    public bool enabled = true;
    public bool isTrigger;
}
