using System.Numerics;

namespace LaneRunner.Game;

/// <summary>Follows <see cref="lookAt"/> at a fixed offset, easing towards it after every frame's updates.</summary>
public class CameraMotor2 : Behaviour
{
    const float k_Rate = 30f;

    public Transform? lookAt;
    public Vector3 offset = new(0f, -3f, 4f);

    protected override void Start()
    {
        if (lookAt != null) transform.position = lookAt.position + offset;
    }

    protected override void LateUpdate()
    {
        if (lookAt == null) return;
        var target = lookAt.position + offset;
        // A long frame lands exactly on the target rather than past it.
        float f = Math.Min(Time.deltaTime * k_Rate, 1f);
        transform.position = Vector3.Lerp(transform.position, target, f);
    }
}
