namespace LaneRunner.Engine;

/// <summary>
/// Marks an object (and the volumes under it, down to the next body) as a body: triggers report
/// contacts only for pairs in which one side belongs to a body. There are no dynamics; the flags
/// are kept as data for content that sets them.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic;
    public bool useGravity = true;

    internal int registryIndex = -1;

    internal override void Registered(GameEngine engine) => engine.physics.RegisterBody(this);
    internal override void Unregistered(GameEngine engine) => engine.physics.UnregisterBody(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        registryIndex = -1;
    }
}
