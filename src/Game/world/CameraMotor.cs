using System.Numerics;

namespace LaneRunner.Game;

/// <summary>Follows <see cref="lookAt"/> at a fixed offset, easing towards it after every frame's updates at the kind's own rate.</summary>
public abstract class CameraMotor : Behaviour
{
    public Transform? lookAt;
    public Vector3 offset;

    /// <summary>Share of the remaining way covered per second.</summary>
    protected abstract float rate { get; }

    protected CameraMotor(Vector3 defaultOffset) => offset = defaultOffset;

    protected override void Start()
    {
        if (lookAt != null) transform.position = lookAt.position + offset;
    }

    protected override void LateUpdate()
    {
        if (lookAt == null) return;
        var target = lookAt.position + offset;
        // A long frame lands exactly on the target rather than past it.
        float f = Math.Min(Time.deltaTime * rate, 1f);
        transform.position = Vector3.Lerp(transform.position, target, f);
    }
}
