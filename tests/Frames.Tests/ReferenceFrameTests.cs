namespace LaneRunner.Frames.Tests;

/// <summary>
/// Renders a few moments of the game with the real executable under a virtual X server, on a
/// fixed clock with a seed, and compares each last frame with a stored picture: the whole picture
/// at the scene's limits, and each region the table next to the pictures names (the HUD, texts,
/// buttons) at the widgets' tight ones. A picture whose name ends in a size ("shop-800x600") is
/// rendered in a window of that size. A failing case leaves the frame and a difference picture
/// in the test's output folder. After a deliberate change of the look, tools/bless-frames.sh
/// stores the new pictures (see README.md here).
/// </summary>
public class ReferenceFrameTests
{
    // The profile of a player past the tutorial: 1000 coins and 3 premium (two of the four power-ups
    // can be paid, two can't), two magnets owned, the terms accepted.
    const string k_Returning = "returning";

    // name, the session whose last frame is compared, a session played first in the same data
    // folder, and the profile that folder starts with (reference/NAME.save.bin and NAME.prefs.json).
    // The shop is reached by keys: reference/shop-*.lrr, recorded on the returning profile (see README.md).
    public static TheoryData<string, string, string?, string?> Moments => new()
    {
        { "start", "--fixed-step --seed 3 --frames 90", "--fixed-step --seed 3 --autopilot --frames 300", null },
        { "loadout", "--fixed-step --seed 3 --autopilot --frames 170", null, null },
        { "run", "--fixed-step --seed 3 --autopilot --frames 3700", null, null },
        { "popup", "--fixed-step --seed 3 --frames 90", null, null },
        { "loadout-1280x800", "--fixed-step --seed 3 --autopilot --frames 170", null, k_Returning },
        { "loadout-800x600", "--fixed-step --seed 3 --autopilot --frames 170", null, k_Returning },
        { "shop-1280x800", "--replay reference/shop-1280x800.lrr", null, k_Returning },
        { "shop-800x600", "--replay reference/shop-800x600.lrr", null, k_Returning },
    };

    static string ReferenceFolder => Path.Combine(GameProcess.ProjectFolder(), "reference");

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_frame_matches_its_reference(string name, string args, string? before, string? profile)
    {
        var regions = FrameRegions.Load(Path.Combine(ReferenceFolder, FrameRegions.k_FileName));
        Assert.True(regions.ContainsKey(name), $"{FrameRegions.k_FileName} names no region of '{name}': its widgets would go unchecked.");

        var outDir = Path.Combine(AppContext.BaseDirectory, "frames-out");
        Directory.CreateDirectory(outDir);
        var actualPath = Path.Combine(outDir, name + ".png");
        File.Delete(actualPath);
        GameProcess.Render(args, actualPath, before, FrameRegions.FrameSize(name), profile);

        var sourceReference = Path.Combine(ReferenceFolder, name + ".png");
        if (Environment.GetEnvironmentVariable("LANERUNNER_BLESS_FRAMES") == "1")
        {
            File.Copy(actualPath, sourceReference, overwrite: true);
            return;
        }
        Assert.True(File.Exists(sourceReference),
            $"No reference picture for '{name}'. The frame is at {actualPath}; review it and copy it to {sourceReference}.");

        var expected = FrameImage.Load(sourceReference);
        var actual = FrameImage.Load(actualPath);
        var faults = new List<string>();
        if (FrameCheck.Fault(expected, actual, expected.whole, FrameCheck.scene) is string sceneFault) faults.Add(sceneFault);
        foreach (var region in regions[name])
            if (FrameCheck.Fault(expected, actual, region, FrameCheck.widgets) is string fault) faults.Add(fault);

        var diffPath = Path.Combine(outDir, name + ".diff.png");
        File.Delete(diffPath);
        if (faults.Count == 0) return;
        expected.WriteDifference(actual, FrameCheck.widgets.channelTolerance, regions[name], diffPath);
        Assert.Fail($"'{name}' differs from its reference:\n  {string.Join("\n  ", faults)}\nFrame: {actualPath}; difference: {diffPath}.");
    }
}
