using LaneRunner.Desktop;

namespace LaneRunner.Desktop.Tests;

public class CommandLineTests
{
    internal static (int code, DesktopOptions? options, string stdout, string stderr) Parse(params string[] args)
    {
        DesktopOptions? seen = null;
        var o = new StringWriter();
        var e = new StringWriter();
        int code = DesktopCommandLine.Run(args, opts => { seen = opts; return 0; }, o, e);
        return (code, seen, o.ToString(), e.ToString());
    }

    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed", "seven")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--no-such-flag")]
    [InlineData("--screenshot")]
    public void A_bad_line_is_one_error_line_and_status_2_without_starting(params string[] args)
    {
        var (code, options, _, stderr) = Parse(args);
        Assert.Equal(2, code);
        Assert.Null(options);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("error: ", lines[0]);
    }

    [Fact]
    public void Every_flag_reaches_the_options()
    {
        var (code, o, _, stderr) = Parse("--data-dir", "/tmp/x", "--seed", "7", "--frames", "300", "--screenshot", "s.png",
            "--fullscreen", "--stats", "--autopilot", "--trace", "t.jsonl", "--mode", "endless", "--scene", "empty", "--dump-save", "save.bin");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.NotNull(o);
        Assert.Equal("/tmp/x", o!.dataDir);
        Assert.True(o.seedGiven);
        Assert.Equal(7, o.seed);
        Assert.Equal(300, o.frames);
        Assert.Equal("s.png", o.screenshot);
        Assert.True(o.fullscreen);
        Assert.True(o.stats);
        Assert.True(o.autopilot);
        Assert.Equal("t.jsonl", o.trace);
        Assert.Equal("endless", o.mode);
        Assert.Equal("empty", o.scene);
        Assert.Equal("save.bin", o.dumpSave);
    }

    [Fact]
    public void Nothing_given_means_defaults_and_no_seed()
    {
        var (code, o, _, _) = Parse();
        Assert.Equal(0, code);
        Assert.False(o!.seedGiven);
        Assert.Equal(0, o.frames);
        Assert.Null(o.fullscreen);
        Assert.Null(o.screenshot);
        Assert.False(o.stats);
    }

    [Fact]
    public void Help_lists_the_flags_and_starts_nothing()
    {
        var (code, o, stdout, _) = Parse("--help");
        Assert.Equal(0, code);
        Assert.Null(o);
        foreach (var flag in new[] { "--data-dir", "--seed", "--frames", "--screenshot", "--windowed", "--fullscreen", "--stats", "--dump-save", "--autopilot", "--trace" })
            Assert.Contains(flag, stdout);
    }
}
