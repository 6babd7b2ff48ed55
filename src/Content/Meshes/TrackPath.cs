using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>The shape of one segment's path: how far it runs, how much it turns and climbs.</summary>
public readonly record struct PathShape(float length, float turnDegrees = 0f, float rise = 0f, float dip = 0f, float spacing = 2f);

/// <summary>
/// Path points for a segment template, in the template's own space: the first point sits at the
/// origin facing +Z with no tilt (so the track continues smoothly from the previous segment), and
/// the points are evenly spaced along the path, so the runner's pace stays even along it.
/// </summary>
public static class TrackPath
{
    public readonly record struct Point(Vector3 position, Quaternion rotation);

    public static Point[] Build(PathShape shape)
    {
        // Integrate the centre line finely, then resample by arc length.
        const int k_Fine = 400;
        var pts = new Vector3[k_Fine + 1];
        var pos = Vector3.Zero;
        float flatStep = shape.length / k_Fine;
        for (int i = 0; i <= k_Fine; i++)
        {
            float u = (float)i / k_Fine;
            pts[i] = new Vector3(pos.X, Height(shape, u), pos.Z);
            float yaw = shape.turnDegrees * MathUtil.Deg2Rad * u;
            pos += new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * flatStep;
        }
        var cum = new float[k_Fine + 1];
        for (int i = 1; i <= k_Fine; i++) cum[i] = cum[i - 1] + Vector3.Distance(pts[i], pts[i - 1]);
        float total = cum[k_Fine];
        int count = Math.Max(2, (int)MathF.Round(total / MathF.Max(0.5f, shape.spacing)) + 1);
        var result = new Point[count];
        int j = 0;
        var positions = new Vector3[count];
        for (int k = 0; k < count; k++)
        {
            float want = total * k / (count - 1);
            while (j < k_Fine - 1 && cum[j + 1] < want) j++;
            float seg = cum[j + 1] - cum[j];
            float f = seg > 0 ? (want - cum[j]) / seg : 0f;
            positions[k] = Vector3.Lerp(pts[j], pts[j + 1], Math.Clamp(f, 0f, 1f));
        }
        positions[0] = Vector3.Zero;
        for (int k = 0; k < count; k++)
        {
            float u = (float)k / (count - 1);
            float yaw = shape.turnDegrees * MathUtil.Deg2Rad * u;
            float slope = Slope(shape, u) / MathF.Max(1e-3f, shape.length);
            var forward = new Vector3(MathF.Sin(yaw), slope, MathF.Cos(yaw));
            result[k] = new Point(positions[k], k == 0 ? Quaternion.Identity : MathUtil.LookRotation(forward, Vector3.UnitY));
        }
        return result;
    }

    // Rises ease in and out so both ends are level; a dip goes down and comes back up.
    static float Height(PathShape s, float u) =>
        s.rise * u * u * (3f - 2f * u) - s.dip * MathF.Pow(MathF.Sin(MathF.PI * u), 2f);

    static float Slope(PathShape s, float u) =>
        s.rise * 6f * u * (1f - u) - s.dip * MathF.PI * MathF.Sin(MathF.Tau * u);
}
