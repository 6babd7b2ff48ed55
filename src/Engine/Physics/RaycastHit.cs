using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>Where a ray met a volume.</summary>
public struct RaycastHit
{
    public Vector3 point;
    /// <summary>The outward surface normal at <see cref="point"/>.</summary>
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    public readonly Transform? transform => collider?.transform;
}
