/*
 * Runs the desktop command line in process and checks the exit status, the options handed to the
 * start callback and the text on both writers. ParseWith makes the call to the parser, and Parse
 * supplies it with a shared temporary data folder; the path and clock option tests use the same
 * helpers, so a change to the returned tuple reaches them too. Null options mean that the callback
 * was not called, which is how a test tells that a line started nothing. TempFolder gives a test
 * real files to name and removes them afterwards.
 */
namespace LaneRunner.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>The user's data folder as these tests see it (a line without --data-dir makes it): a temporary folder, removed when the tests end.</summary>
    static readonly string s_DefaultData = TemporaryDefault();

    /// <summary>
    /// The process id in the name keeps test runs that overlap apart. The folder is not made here
    /// but by the first accepted line that needs it, so the exit handler asks whether it exists
    /// before deleting it.
    /// </summary>
    static string TemporaryDefault()
    {
        var path = Path.Combine(Path.GetTempPath(), "lanerunner-cli-default-" + Environment.ProcessId);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { if (Directory.Exists(path)) Directory.Delete(path, true); };
        return path;
    }

    /// <summary>
    /// Lines without --data-dir share this one folder for the whole process, so a test that asks
    /// whether the user's folder was made must call ParseWith with a path of its own.
    /// </summary>
    internal static (int code, DesktopOptions? options, string stdout, string stderr) Parse(params string[] args) => ParseWith(s_DefaultData, args);

    /// <summary>Parses with <paramref name="userData"/> standing in for the user's data folder.</summary>
    internal static (int code, DesktopOptions? options, string stdout, string stderr) ParseWith(string userData, params string[] args)
    {
        // Stays null unless Run calls the callback, which separates an accepted line from one that
        // is refused or only prints text.
        DesktopOptions? seen = null;
        var o = new StringWriter();
        var e = new StringWriter();
        int code = DesktopCommandLine.Run(args, opts => { seen = opts; return 0; }, o, e, userData);
        return (code, seen, o.ToString(), e.ToString());
    }

    /// <summary>
    /// The rows cover values that are not numbers or are too small, flags that exclude each other,
    /// an unknown flag, missing values and missing files. "--frames 0" has to be refused because 0
    /// is what the options hold when the flag is not given.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed", "seven")]
    [InlineData("--windowed", "--fullscreen")]
    [InlineData("--no-such-flag")]
    [InlineData("--screenshot")]
    [InlineData("--version", "--frames", "3")]
    [InlineData("--export-run", "0", "out.lrrun")]
    [InlineData("--export-run", "first", "out.lrrun")]
    [InlineData("--export-run", "2")]
    [InlineData("--verify", "/no/such/run.lrrun")]
    [InlineData("--ghost", "/no/such/run.lrrun")]
    public void A_bad_line_is_one_error_line_and_status_2_without_starting(params string[] args)
    {
        var (code, options, _, stderr) = Parse(args);
        Assert.Equal(2, code);
        Assert.Null(options);
        // Empty entries are dropped so that the line break closing the message does not count as a
        // second line.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("error: ", lines[0]);
    }

    /// <summary>--size: WIDTHxHEIGHT within the sizes a window can have; the reason is on the one error line.</summary>
    [Theory]
    [InlineData("1024", "WIDTHxHEIGHT")]
    [InlineData("x768", "WIDTHxHEIGHT")]
    [InlineData("1024x", "WIDTHxHEIGHT")]
    [InlineData("1024x768x3", "WIDTHxHEIGHT")]
    [InlineData("-1024x768", "WIDTHxHEIGHT")]
    [InlineData(" 1024x768", "WIDTHxHEIGHT")]
    [InlineData("1024.5x768", "WIDTHxHEIGHT")]
    [InlineData("0x0", "0 x 0 is not a window size")]
    [InlineData("319x240", "319 x 240 is not a window size")]
    [InlineData("320x239", "320 x 239 is not a window size")]
    [InlineData("7681x4320", "7681 x 4320 is not a window size")]
    [InlineData("99999999999999999999x768", "99999999999999999999 x 768 is not a window size")]
    public void A_bad_window_size_is_refused_with_its_reason(string size, string reason) => AssertRefused("--size", size, reason);

    /// <summary>The option's value is refused on one error line that quotes it and gives <paramref name="reason"/>.</summary>
    internal static void AssertRefused(string option, string value, string reason)
    {
        var (code, options, _, stderr) = Parse(option, value);
        Assert.Equal(2, code);
        Assert.Null(options);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The value is quoted exactly as typed, before any reading of it: "0x0" must give a line
        // that starts with "error: --size '0x0': " and goes on to say "0 x 0 is not a window
        // size".
        Assert.StartsWith($"error: {option} '{value}': ", line);
        Assert.Contains(reason, line);
    }

    /// <summary>
    /// 320x240 and 7680x4320 are the two ends of the accepted range; the refused rows above lie one
    /// pixel outside it, with 319, 239 and 7681. The last row also shows that a capital X may
    /// separate the numbers.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--size", "1024x768" }, 1024, 768)]
    [InlineData(new[] { "--frames", "5", "--size", "320x240" }, 320, 240)]
    [InlineData(new[] { "--size", "7680X4320" }, 7680, 4320)]
    public void A_window_size_is_taken_for_a_window(string[] line, int width, int height)
    {
        var (code, o, _, stderr) = Parse(line);
        Assert.Equal("", stderr);
        Assert.Equal(0, code);
        Assert.Equal((width, height), (o!.width, o.height));
        // A stored full-screen choice doesn't swallow the size asked for.
        Assert.False(o.fullscreen);

        // A size is for a window, so the same line with --fullscreen added contradicts itself and
        // is refused, with --size named in the error.
        var (refused, _, _, why) = Parse([.. line, "--fullscreen"]);
        Assert.Equal(2, refused);
        Assert.Contains("--size", why);
    }

    [Fact]
    public void Every_flag_reaches_the_options()
    {
        using var dir = new TempFolder();
        var data = Path.Combine(dir.path, "data");
        var shot = Path.Combine(dir.path, "s.png");
        var traceFile = Path.Combine(dir.path, "t.jsonl");
        var (code, o, _, stderr) = Parse("--data-dir", data, "--seed", "7", "--frames", "300", "--screenshot", shot,
            "--fullscreen", "--stats", "--autopilot", "--trace", traceFile, "--mode", "Sprint", "--scene", "empty");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.NotNull(o);
        Assert.Equal(data, o!.dataDir);
        Assert.True(Directory.Exists(data)); // a missing data folder is made
        Assert.False(File.Exists(shot));     // checking an output leaves nothing behind
        Assert.False(File.Exists(traceFile));
        Assert.True(o.seedGiven);
        Assert.Equal(7, o.seed);
        Assert.Equal(300, o.frames);
        Assert.Equal(shot, o.screenshot);
        Assert.True(o.fullscreen);
        Assert.True(o.stats);
        Assert.True(o.autopilot);
        Assert.Equal(traceFile, o.trace);
        // The name is accepted with a capital letter and kept as typed, so code that reads mode
        // can't count on lower case.
        Assert.Equal("Sprint", o.mode);
        Assert.Equal("empty", o.scene);

        // Printing a save needs no data folder: none is made for it.
        var save = dir.File("save.bin");
        var other = Path.Combine(dir.path, "unused");
        var (dumpCode, dump, _, _) = Parse("--dump-save", save, "--data-dir", other);
        Assert.Equal(0, dumpCode);
        Assert.Equal(save, dump!.dumpSave);
        Assert.False(Directory.Exists(other));
    }

    [Fact]
    public void Nothing_given_means_defaults_and_no_seed()
    {
        var (code, o, _, _) = Parse();
        Assert.Equal(0, code);
        // Whether a seed was given has its own flag, so seed alone does not tell.
        Assert.False(o!.seedGiven);
        Assert.Equal(0, o.frames);
        // Null, not false: the line made no choice. --fullscreen gives true and --size gives
        // false, so a reader has three cases to handle.
        Assert.Null(o.fullscreen);
        Assert.Equal((0, 0), (o.width, o.height));
        Assert.Null(o.screenshot);
        Assert.False(o.stats);
    }

    [Fact]
    public void Help_lists_the_flags_and_starts_nothing()
    {
        var (code, o, stdout, _) = Parse("--help");
        Assert.Equal(0, code);
        // Null options go with status 0 here: the help text is the whole job, and nothing was
        // refused.
        Assert.Null(o);
        foreach (var flag in new[] { "--data-dir", "--seed", "--frames", "--screenshot", "--windowed", "--fullscreen", "--size", "--stats", "--dump-save", "--autopilot", "--trace", "--mode", "--scene", "--version" })
            Assert.Contains(flag, stdout);
        foreach (var name in new[] { "classic", "weekly", "sprint", "onelife", "'start'", "'demo'", "'empty'" })
            Assert.Contains(name, stdout);
        Assert.DoesNotContain("for now", stdout);
    }

    [Fact]
    public void Version_prints_the_builds_one_version_and_starts_nothing()
    {
        var (code, o, stdout, stderr) = Parse("--version");
        Assert.Equal(0, code);
        Assert.Null(o);
        Assert.Equal("", stderr);
        // The version a player sees is the one written in the build's properties, not the test host's.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent!;
        // The search climbs from the test's output folder to the nearest folder with the
        // properties file, so the tests must run from somewhere below it. Single also requires
        // that the file holds exactly one Version element.
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;
        // For a version of 1.2.0 both "LaneRunner 1.2.0" and "LaneRunner 1.2.0 (3fa9c1e)" match:
        // the bracket is optional and holds one to seven lowercase hex digits. Escape makes the
        // dots literal, and carriage returns are removed so that the pattern's line end also fits
        // Windows.
        Assert.Matches(@"^LaneRunner " + System.Text.RegularExpressions.Regex.Escape(version) + @"( \([0-9a-f]{1,7}\))?\n$", stdout.Replace("\r", ""));
    }

    /// <summary>
    /// The window opens before the parse at the size the quick look finds: it must be the size the
    /// parse then asks for, or the first frame is drawn for a window of another size.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "--frames", "3")]
    [InlineData(800, 600, "--size", "800x600")]
    [InlineData(1920, 1080, "--frames", "120", "--stats", "--size", "1920x1080")]
    [InlineData(640, 480, "--size=640x480")]
    [InlineData(1024, 768, "--size", "1024X768", "--fixed-step")]
    public void The_size_looked_for_before_the_parse_is_the_parsed_one(int width, int height, params string[] args)
    {
        var (code, o, _, stderr) = Parse(args);
        Assert.True(code == 0, stderr);
        Assert.Equal((width, height), (o!.width, o.height));
        // SizeHint gets the raw arguments and must understand each spelling the parser does: a
        // separate value, one joined by "=", and a capital X. It answers 0 by 0 when no size is
        // given, as the parsed options do.
        Assert.Equal((width, height), DesktopCommandLine.SizeHint(args));
    }

    /// <summary>
    /// Only the option counts, not the file: session.lrs is not made here. Both spellings of
    /// --replay give true, while --record, which also takes a session file, gives false.
    /// </summary>
    [Theory]
    [InlineData(true, "--replay", "session.lrs")]
    [InlineData(true, "--frames", "5", "--replay=session.lrs")]
    [InlineData(false, "--record", "session.lrs")]
    [InlineData(false, "--size", "800x600")]
    public void A_replay_is_seen_before_the_parse(bool replays, params string[] args) => Assert.Equal(replays, DesktopCommandLine.ReplaysSession(args));

    /// <summary>
    /// Hold it in a using statement, so that the folder is removed even when an assertion throws.
    /// </summary>
    internal sealed class TempFolder : IDisposable
    {
        public readonly string path = Directory.CreateTempSubdirectory("lanerunner-cli-").FullName;

        public string File(string name)
        {
            var p = Path.Combine(path, name);
            // The full name is needed because this class's own File method hides the File type.
            // The content "x" is what the path tests read back to prove that a refused line left
            // the file alone.
            System.IO.File.WriteAllText(p, "x");
            return p;
        }

        /// <summary>
        /// Runs the mkfifo program, so it is for Unix only. The wait is needed because the FIFO
        /// must be there before the parse looks at it, and the exit code can be read only once the
        /// process has ended.
        /// </summary>
        public void MakeFifo(string p)
        {
            using var mk = System.Diagnostics.Process.Start("mkfifo", p);
            mk.WaitForExit();
            Assert.Equal(0, mk.ExitCode);
        }

        public void Dispose()
        {
            // A test may have taken the write permission from a folder, as the path tests do with
            // "ro", and entries in such a folder can't be deleted. The owner's rights are
            // therefore restored before the delete; Windows is left out because Unix file modes
            // are not supported there.
            if (!OperatingSystem.IsWindows())
                foreach (var d in Directory.EnumerateDirectories(path, "*", SearchOption.AllDirectories))
                    System.IO.File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(path, true);
        }
    }
}
