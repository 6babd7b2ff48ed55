using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>An oriented box; <see cref="size"/> and <see cref="center"/> may change at run time (the slide halves the character's box).</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;
    /// <summary>Full size in the object's local space (scaled by the object's lossy scale).</summary>
    public Vector3 size = Vector3.One;

    Vector3 m_ShapeCenter, m_ShapeSize;

    internal override void GetShape(out WorldShape shape)
    {
        var t = transform;
        if (shapeStamp != t.placementStamp || center != m_ShapeCenter || size != m_ShapeSize)
        {
            var half = Vector3.Abs(size * t.lossyScale) * 0.5f;
            WorldShape.Box(t.TransformPoint(center), t.rotation, half, out cachedShape);
            shapeStamp = t.placementStamp;
            m_ShapeCenter = center;
            m_ShapeSize = size;
        }
        shape = cachedShape;
    }
}
