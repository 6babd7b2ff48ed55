using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// A collision volume placed by its object's transform (position, rotation and lossy scale).
/// Triggers report contacts with volumes of a body (<see cref="Rigidbody"/>); every enabled
/// volume on an active object, trigger or not, is seen by the queries of <see cref="Physics"/>.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A disabled volume touches nothing; a contact it had ends at the next physics step.</summary>
    public bool enabled = true;
    public bool isTrigger;

    // Bookkeeping of the physics world; reset on copies so an instance registers afresh.
    internal int registryIndex = -1;
    internal int id;
    internal int bodyStamp;
    internal Rigidbody? stepBody;
    // The world shape as last derived, valid while the transform's placement stamp and the shape's fields are unchanged.
    internal WorldShape cachedShape;
    internal int shapeStamp = -1;

    /// <summary>The nearest body on this object or above it, or null for a static volume.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box that holds the volume, as (min, max).</summary>
    public (Vector3 min, Vector3 max) worldBounds
    {
        get { GetShape(out var s); return (s.min, s.max); }
    }

    internal abstract void GetShape(out WorldShape shape);

    /// <summary>True when the volume takes part now: enabled, alive, on an object active in the hierarchy.</summary>
    internal bool isLive => enabled && !destroyed && gameObject.activeInHierarchy;

    internal override void Registered(GameEngine engine) => engine.physics.Register(this);
    internal override void Unregistered(GameEngine engine) => engine.physics.Unregister(this);

    internal override void ResetForClone()
    {
        base.ResetForClone();
        registryIndex = -1;
        id = 0;
        bodyStamp = 0;
        stepBody = null;
        shapeStamp = -1;
    }
}
