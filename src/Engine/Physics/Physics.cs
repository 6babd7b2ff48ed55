using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Queries of the running engine's physics world. Triggers count; results follow the layer mask
/// and come in the order the volumes were registered (rays: nearest first).
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    static PhysicsWorld W => GameEngine.Current.physics;

    /// <summary>Fills <paramref name="results"/> with the volumes touching the sphere; returns how many (at most its length).</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers) =>
        W.OverlapSphereNonAlloc(center, radius, results, layerMask);

    /// <summary>Allocates; for tools and set-up, not for per-frame paths.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        var buffer = new Collider[Math.Max(16, W.colliderCount)];
        int n = W.OverlapSphereNonAlloc(center, radius, buffer, layerMask);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>Fills <paramref name="results"/> with the volumes touching the box (half extents, turned by <paramref name="orientation"/>).</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers) =>
        W.OverlapBoxNonAlloc(center, halfExtents, results, orientation, layerMask);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results) =>
        W.OverlapBoxNonAlloc(center, halfExtents, results, Quaternion.Identity, AllLayers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        W.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        W.Raycast(origin, direction, out _, maxDistance, layerMask);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        W.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask);
}
