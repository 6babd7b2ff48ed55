namespace LaneRunner.Frames.Tests;

/// <summary>
/// Renders a few moments of the game with the real executable under a virtual X server, on a
/// fixed clock with a seed, and compares each last frame with a stored picture. A failing case
/// leaves the frame and a difference picture in the test's output folder. To accept new pictures
/// after a deliberate change of the look, run with LANERUNNER_BLESS_FRAMES=1 and review the diff.
/// </summary>
public class ReferenceFrameTests
{
    // llvmpipe renders the same frame the same way; the slack covers font hinting and dithering
    // differences between Mesa builds, not a moved camera or a missing widget.
    const int k_ChannelTolerance = 24;
    const double k_MaxDifferingShare = 0.005;
    const double k_MaxMeanDifference = 1.5;

    // name, the session whose last frame is compared, and a session played first in the same data folder.
    public static TheoryData<string, string, string?> Moments => new()
    {
        { "start", "--fixed-step --seed 3 --frames 90", "--fixed-step --seed 3 --autopilot --frames 300" },
        { "loadout", "--fixed-step --seed 3 --autopilot --frames 170", null },
        { "run", "--fixed-step --seed 3 --autopilot --frames 3700", null },
        { "popup", "--fixed-step --seed 3 --frames 90", null },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_frame_matches_its_reference(string name, string args, string? before)
    {
        var outDir = Path.Combine(AppContext.BaseDirectory, "frames-out");
        Directory.CreateDirectory(outDir);
        var actualPath = Path.Combine(outDir, name + ".png");
        File.Delete(actualPath);
        GameProcess.Render(args, actualPath, before);

        var sourceReference = Path.Combine(GameProcess.ProjectFolder(), "reference", name + ".png");
        if (Environment.GetEnvironmentVariable("LANERUNNER_BLESS_FRAMES") == "1")
        {
            File.Copy(actualPath, sourceReference, overwrite: true);
            return;
        }
        Assert.True(File.Exists(sourceReference),
            $"No reference picture for '{name}'. The frame is at {actualPath}; review it and copy it to {sourceReference}.");

        var expected = FrameImage.Load(sourceReference);
        var actual = FrameImage.Load(actualPath);
        var diffPath = Path.Combine(outDir, name + ".diff.png");
        var (share, mean) = expected.Compare(actual, k_ChannelTolerance, diffPath);
        Assert.True(share <= k_MaxDifferingShare && mean <= k_MaxMeanDifference,
            $"'{name}' differs from its reference: {share:P2} of pixels off by more than {k_ChannelTolerance}, " +
            $"mean difference {mean:F2}. Frame: {actualPath}; difference: {diffPath}.");
        File.Delete(diffPath);
    }
}
