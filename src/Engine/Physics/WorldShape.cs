/*
 * Tests world-space spheres and oriented boxes against each other and against rays. Box and Sphere
 * fill the struct, including its min and max corners, and the tests only read it, so a moved or
 * resized volume needs a new shape. Overlap first rejects pairs whose bounds are apart, then picks
 * the exact test from the two isSphere flags. Raycast chooses between its two ray tests the same
 * way but does not consult the bounds.
 */
using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// A volume in world space: a sphere, or an oriented box (centre, three unit axes, half extents),
/// with its axis-aligned bounds for the broad phase. Touching counts as overlapping.
/// </summary>
internal struct WorldShape
{
    /// <summary>
    /// Selects which fields count: radius for a sphere, the axes and half for a box. The others
    /// stay zero, as both factories start from default.
    /// </summary>
    public bool isSphere;
    public Vector3 center;
    public Vector3 ax, ay, az;
    public Vector3 half;
    public float radius;
    public Vector3 min, max;

    public static void Box(Vector3 center, Quaternion rotation, Vector3 half, out WorldShape s)
    {
        s = default;
        s.center = center;
        s.ax = Vector3.Transform(Vector3.UnitX, rotation);
        s.ay = Vector3.Transform(Vector3.UnitY, rotation);
        s.az = Vector3.Transform(Vector3.UnitZ, rotation);
        s.half = half;
        // Each axis adds its half extent times its absolute X, Y and Z parts, giving the tightest
        // enclosing box. Half extents of 1 turned 45 degrees about Z reach 0.707 + 0.707 = 1.414
        // along X and Y.
        var e = Vector3.Abs(s.ax) * half.X + Vector3.Abs(s.ay) * half.Y + Vector3.Abs(s.az) * half.Z;
        s.min = center - e;
        s.max = center + e;
    }

    public static void Sphere(Vector3 center, float radius, out WorldShape s)
    {
        s = default;
        s.isSphere = true;
        s.center = center;
        s.radius = radius;
        var e = new Vector3(radius);
        s.min = center - e;
        s.max = center + e;
    }

    public static bool BoundsOverlap(in WorldShape a, in WorldShape b) =>
        a.min.X <= b.max.X && b.min.X <= a.max.X &&
        a.min.Y <= b.max.Y && b.min.Y <= a.max.Y &&
        a.min.Z <= b.max.Z && b.min.Z <= a.max.Z;

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!BoundsOverlap(a, b)) return false;
        if (a.isSphere && b.isSphere)
        {
            float r = a.radius + b.radius;
            return Vector3.DistanceSquared(a.center, b.center) <= r * r;
        }
        if (a.isSphere) return SphereBox(a, b);
        if (b.isSphere) return SphereBox(b, a);
        return BoxBox(a, b);
    }

    static bool SphereBox(in WorldShape sphere, in WorldShape box)
    {
        // A sphere centre inside the box is left unclamped, so the distance comes out near zero
        // and the test passes. Half extents must not be negative, since Math.Clamp throws when its
        // minimum exceeds its maximum.
        var d = sphere.center - box.center;
        // The closest point of the box, in the box's own frame, by clamping to its extents.
        float x = Math.Clamp(Vector3.Dot(d, box.ax), -box.half.X, box.half.X);
        float y = Math.Clamp(Vector3.Dot(d, box.ay), -box.half.Y, box.half.Y);
        float z = Math.Clamp(Vector3.Dot(d, box.az), -box.half.Z, box.half.Z);
        var closest = box.center + box.ax * x + box.ay * y + box.az * z;
        return Vector3.DistanceSquared(closest, sphere.center) <= sphere.radius * sphere.radius;
    }

    /// <summary>Separating-axis test of two oriented boxes: 3 + 3 face axes and 9 edge-pair axes.</summary>
    static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        const float k_Eps = 1e-6f; // keeps near-parallel edge pairs from giving a false separation
        // The r values are cosines between axis i of a and axis j of b, and the q values their
        // padded magnitudes, so every test below can work in a's frame.
        float r00 = Vector3.Dot(a.ax, b.ax), r01 = Vector3.Dot(a.ax, b.ay), r02 = Vector3.Dot(a.ax, b.az);
        float r10 = Vector3.Dot(a.ay, b.ax), r11 = Vector3.Dot(a.ay, b.ay), r12 = Vector3.Dot(a.ay, b.az);
        float r20 = Vector3.Dot(a.az, b.ax), r21 = Vector3.Dot(a.az, b.ay), r22 = Vector3.Dot(a.az, b.az);
        float q00 = MathF.Abs(r00) + k_Eps, q01 = MathF.Abs(r01) + k_Eps, q02 = MathF.Abs(r02) + k_Eps;
        float q10 = MathF.Abs(r10) + k_Eps, q11 = MathF.Abs(r11) + k_Eps, q12 = MathF.Abs(r12) + k_Eps;
        float q20 = MathF.Abs(r20) + k_Eps, q21 = MathF.Abs(r21) + k_Eps, q22 = MathF.Abs(r22) + k_Eps;
        var d = b.center - a.center;
        float t0 = Vector3.Dot(d, a.ax), t1 = Vector3.Dot(d, a.ay), t2 = Vector3.Dot(d, a.az);
        float e0 = a.half.X, e1 = a.half.Y, e2 = a.half.Z;
        float f0 = b.half.X, f1 = b.half.Y, f2 = b.half.Z;

        // The boxes are apart if the centre distance along one of a's axes exceeds a's half extent
        // plus b's projected reach. Aligned boxes with half extents 1 and centres 3 apart give 3 >
        // 1 + 1; one such axis settles it.
        if (MathF.Abs(t0) > e0 + f0 * q00 + f1 * q01 + f2 * q02) return false;
        if (MathF.Abs(t1) > e1 + f0 * q10 + f1 * q11 + f2 * q12) return false;
        if (MathF.Abs(t2) > e2 + f0 * q20 + f1 * q21 + f2 * q22) return false;

        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > e0 * q00 + e1 * q10 + e2 * q20 + f0) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > e0 * q01 + e1 * q11 + e2 * q21 + f1) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > e0 * q02 + e1 * q12 + e2 * q22 + f2) return false;

        // Cross products of a's axes with b's catch boxes separated only edge to edge, which the
        // six face tests miss. They are not normalised, but both sides of each comparison scale
        // alike.
        if (MathF.Abs(t2 * r10 - t1 * r20) > e1 * q20 + e2 * q10 + f1 * q02 + f2 * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > e1 * q21 + e2 * q11 + f0 * q02 + f2 * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > e1 * q22 + e2 * q12 + f0 * q01 + f1 * q00) return false;
        if (MathF.Abs(t0 * r20 - t2 * r00) > e0 * q20 + e2 * q00 + f1 * q12 + f2 * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > e0 * q21 + e2 * q01 + f0 * q12 + f2 * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > e0 * q22 + e2 * q02 + f0 * q11 + f1 * q10) return false;
        if (MathF.Abs(t1 * r00 - t0 * r10) > e0 * q10 + e1 * q00 + f1 * q22 + f2 * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > e0 * q11 + e1 * q01 + f0 * q22 + f2 * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > e0 * q12 + e1 * q02 + f0 * q21 + f1 * q20) return false;
        return true;
    }

    /// <summary>
    /// Distance along a unit ray to where it enters the volume, if within <paramref name="maxDistance"/>.
    /// A ray that starts inside a volume does not hit it (it has nothing to enter).
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // A miss leaves these zeros in place, because the helpers write results only on a hit.
        distance = 0f;
        normal = default;
        return s.isSphere ? RaySphere(s, origin, dir, maxDistance, ref distance, ref normal)
                          : RayBox(s, origin, dir, maxDistance, ref distance, ref normal);
    }

    static bool RaySphere(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, ref float distance, ref Vector3 normal)
    {
        var m = origin - s.center;
        float b = Vector3.Dot(m, dir);
        float c = Vector3.Dot(m, m) - s.radius * s.radius;
        if (c < 0f || b > 0f) return false;
        // With a unit dir the nearer root is -b - sqrt(disc). Starting 5 units before the centre
        // of a sphere of radius 1, b = -5, c = 24, disc = 1 and t = 4.
        float disc = b * b - c;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        if (t > maxDistance) return false;
        distance = t;
        var n = origin + dir * t - s.center;
        // With radius zero the hit point can coincide with the centre, leaving nothing to
        // normalise, so the normal faces back along the ray.
        normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, ref float distance, ref Vector3 normal)
    {
        var d = origin - s.center;
        // The stretch of the ray lying between all the face pairs tried so far; each axis can only
        // narrow it, and an empty stretch is a miss.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        Vector3 enterNormal = default;
        for (int axis = 0; axis < 3; axis++)
        {
            var a = axis == 0 ? s.ax : axis == 1 ? s.ay : s.az;
            float h = axis == 0 ? s.half.X : axis == 1 ? s.half.Y : s.half.Z;
            float o = Vector3.Dot(d, a);
            float v = Vector3.Dot(dir, a);
            // A ray parallel to this pair of faces would divide by almost zero. It misses if it
            // runs outside them; otherwise this axis sets no limit.
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float t1 = (-h - o) / v, t2 = (h - o) / v;
            float sign = -1f;
            // A negative v meets the +h face first. With o = 5, h = 1 and v = -1, the distances 6
            // and 4 swap, so the ray enters at 4 and the normal is +a.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; enterNormal = a * sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // A negative tMin means the ray's line enters the box behind the origin, which covers an
        // origin inside the box.
        if (tMin < 0f || tMin > maxDistance) return false;
        distance = tMin;
        normal = enterNormal;
        return true;
    }
}
