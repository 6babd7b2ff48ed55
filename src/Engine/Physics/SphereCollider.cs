using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>A sphere; the radius is scaled by the largest axis of the object's lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;
    public float radius = 0.5f;

    Vector3 m_ShapeCenter;
    float m_ShapeRadius;

    internal override void GetShape(out WorldShape shape)
    {
        var t = transform;
        if (shapeStamp != t.placementStamp || center != m_ShapeCenter || radius != m_ShapeRadius)
        {
            var s = Vector3.Abs(t.lossyScale);
            float r = MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            WorldShape.Sphere(t.TransformPoint(center), r, out cachedShape);
            shapeStamp = t.placementStamp;
            m_ShapeCenter = center;
            m_ShapeRadius = radius;
        }
        shape = cachedShape;
    }
}
