namespace LaneRunner.Frames.Tests;

/// <summary>How close a rendered frame must be to its reference, for the scene and for the widgets.</summary>
static class FrameCheck
{
    public readonly record struct Limits(int channelTolerance, double maxDifferingShare, double maxMeanDifference);

    // The whole picture is mostly the 3D scene: the slack covers dithering and rasterising
    // differences between Mesa builds, not a moved camera or a missing widget.
    public static readonly Limits scene = new(24, 0.005, 1.5);

    // A text or counter is a few hundred pixels of its region: 8 pixels of displacement or a missing
    // line changes several percent of them. llvmpipe draws the same frame the same way run after run,
    // so the slack here is only for a channel rounded differently on a few edge pixels.
    public static readonly Limits widgets = new(16, 0.002, 0.5);

    /// <summary>Why <paramref name="actual"/> is too far from <paramref name="expected"/> in the region, or null when it is close enough.</summary>
    public static string? Fault(FrameImage expected, FrameImage actual, FrameRegion region, Limits limits)
    {
        var (share, mean) = expected.Compare(actual, limits.channelTolerance, region);
        if (share <= limits.maxDifferingShare && mean <= limits.maxMeanDifference) return null;
        return $"{region.name} ({region.x},{region.y} {region.width}x{region.height}): {share:P2} of pixels off by more than " +
               $"{limits.channelTolerance} (at most {limits.maxDifferingShare:P2}), mean difference {mean:F2} (at most {limits.maxMeanDifference:F2})";
    }
}
