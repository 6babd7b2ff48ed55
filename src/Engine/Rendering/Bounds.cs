/*
 * Stores only a centre and half extents and derives size, min and max on each read, so changing
 * either field leaves nothing to refresh.
 */
using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>An axis-aligned box given by its centre and half extents.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }

    public Vector3 size => extents * 2f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 p)
    {
        var lo = min; var hi = max;
        // Points on the faces count as inside. A negative extent puts lo above hi, so no point
        // passes.
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }
}
