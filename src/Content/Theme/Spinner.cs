using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>Turns a pickup's model about the vertical and bobs it, so pickups catch the eye. Looks only.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 120f;
    public float bobHeight = 0.08f;
    public float bobSpeed = 3f;
    float m_Phase;
    Vector3 m_Rest;

    protected override void Awake() => m_Rest = transform.localPosition;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Reduced motion: a slower turn and a smaller bob, never a still pickup.
        float gentle = AccessOptions.motionScale;
        m_Phase += dt * bobSpeed;
        transform.localRotation = transform.localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * gentle * dt * MathUtil.Deg2Rad);
        transform.localPosition = m_Rest + new Vector3(0, MathF.Sin(m_Phase) * bobHeight * gentle, 0);
    }
}
