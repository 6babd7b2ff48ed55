/*
 * Converts between angles in degrees and quaternions, builds look rotations, and steps, blends or
 * wraps numbers. The functions keep no state; Euler and ToEuler share one axis order and must
 * change together.
 */
using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>Angles in degrees, rotations applied Z, then X, then Y (roll, pitch, yaw), as designers think of them.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// The library call takes radians in the order yaw, pitch, roll, hence y, x, z.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <summary>
    /// Expects a unit quaternion, as the formulas leave out any division by its length.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (yaw about Y, pitch about X, roll about Z).
        float sinp = 2f * (q.W * q.X - q.Y * q.Z);
        // Rounding can push the sine just past 1, where Asin would return NaN, so the pitch is
        // pinned to 90 degrees either way.
        float pitch = MathF.Abs(sinp) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinp) : MathF.Asin(sinp);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(pitch * Rad2Deg), Wrap(yaw * Rad2Deg), Wrap(roll * Rad2Deg));
    }

    /// <summary>
    /// One added turn is enough, as the inputs lie between -180 and 180: -90 becomes 270.
    /// </summary>
    static float Wrap(float deg) => deg < 0f ? deg + 360f : deg;

    /// <summary>The rotation that turns +Z to <paramref name="forward"/> with +Y as near to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // With up parallel to forward the cross product vanishes, so the X axis stands in for up.
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows hold the images of +X, +Y and +Z, as this library multiplies row vectors.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current; float len = d.Length();
        // The zero test prevents a division by zero when the points coincide and maxDelta is
        // negative.
        return len <= maxDelta || len == 0f ? target : current + d / len * maxDelta;
    }
    /// <summary>
    /// Floor makes negative input wrap upwards: Repeat(-1, 3) is 2.
    /// </summary>
    public static float Repeat(float t, float length) => length == 0f ? 0f : t - MathF.Floor(t / length) * length;
    /// <summary>
    /// Rises to length, then falls back: PingPong(5, 3) is 3 - |5 - 3| = 1.
    /// </summary>
    public static float PingPong(float t, float length) { t = Repeat(t, length * 2f); return length - MathF.Abs(t - length); }
    public static float SmoothStep(float a, float b, float t) { t = Math.Clamp(t, 0f, 1f); t = t * t * (3f - 2f * t); return a + (b - a) * t; }
}
