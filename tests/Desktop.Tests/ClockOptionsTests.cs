/*
 * Checks how the command line treats the options that decide the clock: a fixed step, recording
 * and replaying. Each test goes through CommandLineTests.Parse, which runs the parser with a
 * callback that only captures the options, so no game starts. Accepted lines are judged by the
 * captured options, refused ones by status 2, null options and a single line on stderr.
 */
namespace LaneRunner.Desktop.Tests;

public class ClockOptionsTests
{
    static (int code, DesktopOptions? options, string stdout, string stderr) Parse(params string[] args) => CommandLineTests.Parse(args);

    [Fact]
    public void Recording_or_replaying_runs_the_fixed_step()
    {
        // GetTempFileName makes an empty file and the parse below accepts it, so a replay has to
        // exist but its content is not judged at this stage.
        var replay = Path.GetTempFileName();
        try
        {
            Assert.True(Parse("--fixed-step").options!.steppedClock);
            Assert.False(Parse().options!.steppedClock);
            var rec = Parse("--record", Path.Combine(Path.GetTempPath(), "session.lrr"), "--seed", "3").options!;
            Assert.True(rec.steppedClock);
            // fixedStep stays false because the flag was not on the line; code that needs the
            // clock's real behaviour must read steppedClock, which is also true for a recording or
            // a replay.
            Assert.False(rec.fixedStep);
            var (code, play, _, stderr) = Parse("--replay", replay, "--trace", "t.jsonl", "--data-dir", "/tmp/d", "--frames", "10");
            Assert.Equal(0, code);
            Assert.Equal("", stderr);
            Assert.Equal(replay, play!.replay);
            Assert.True(play.steppedClock);
        }
        finally { File.Delete(replay); }
    }

    public static TheoryData<string[]> BadLines()
    {
        // The rows are used after this method has returned, so the file is left in place. It must
        // exist, or the rows that pair it with another option would be refused for a missing file
        // instead of for that option.
        var replay = Path.Combine(Path.GetTempPath(), "lanerunner-clock-options.lrr");
        File.WriteAllBytes(replay, [1]);
        return new()
        {
            // A replay brings its own seed, mode, bot, scene and window size.
            new[] { "--replay", replay, "--seed", "4" },
            new[] { "--replay", replay, "--size", "1024x768" },
            new[] { "--replay", replay, "--mode", "weekly" },
            new[] { "--replay", replay, "--autopilot" },
            new[] { "--replay", replay, "--scene", "demo" },
            new[] { "--replay", replay, "--record", "again.lrr" },
            new[] { "--replay", "/no/such/replay.lrr" },
            new[] { "--record", "/no/such/folder/session.lrr" },
            new[] { "--record", Path.GetTempPath() },
            new[] { "--record" },
        };
    }

    [Theory, MemberData(nameof(BadLines))]
    public void A_bad_clock_option_is_one_error_line_and_status_2(string[] args)
    {
        var (code, options, _, stderr) = Parse(args);
        Assert.Equal(2, code);
        Assert.Null(options);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Help_lists_the_clock_options()
    {
        var stdout = Parse("--help").stdout;
        foreach (var flag in new[] { "--fixed-step", "--record", "--replay" }) Assert.Contains(flag, stdout);
    }
}
