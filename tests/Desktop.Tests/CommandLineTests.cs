/*
 * Runs DesktopCommandLine against good and bad argument lines and checks the status, the output
 * text and the options handed to the start callback. All tests go through Parse, which
 * ClockOptionsTests uses too, and it swaps the real start for a callback that only remembers its
 * options. Null options therefore mean that nothing was started. Tests that need paths work in a
 * TempFolder, which is deleted with its content when the test ends.
 */
using LaneRunner.Desktop;

namespace LaneRunner.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The callback returns 0, so a status of 2 can only come from the command line's own checks. A
    /// status of 0 doesn't prove a start: help also gives 0, and only the null options tell the two
    /// apart.
    /// </summary>
    internal static (int code, DesktopOptions? options, string stdout, string stderr) Parse(params string[] args)
    {
        DesktopOptions? seen = null;
        var o = new StringWriter();
        var e = new StringWriter();
        int code = DesktopCommandLine.Run(args, opts => { seen = opts; return 0; }, o, e);
        return (code, seen, o.ToString(), e.ToString());
    }

    /// <summary>
    /// The rows cover a number that doesn't parse, a frame count below 1, two flags that contradict
    /// each other, an unknown flag, and a flag whose value is missing.
    /// </summary>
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
        using var dir = new TempFolder();
        var data = Path.Combine(dir.path, "data");
        var shot = Path.Combine(dir.path, "s.png");
        var traceFile = Path.Combine(dir.path, "t.jsonl");
        // The file given to --dump-save is created first because that option reads an existing
        // file, while the screenshot and trace paths are outputs and must not exist yet.
        var save = dir.File("save.bin");
        var (code, o, _, stderr) = Parse("--data-dir", data, "--seed", "7", "--frames", "300", "--screenshot", shot,
            "--fullscreen", "--stats", "--autopilot", "--trace", traceFile, "--mode", "Sprint", "--scene", "empty", "--dump-save", save);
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
        Assert.Equal("Sprint", o.mode);
        Assert.Equal("empty", o.scene);
        Assert.Equal(save, o.dumpSave);
    }

    [Fact]
    public void Nothing_given_means_defaults_and_no_seed()
    {
        var (code, o, _, _) = Parse();
        Assert.Equal(0, code);
        // A separate seedGiven is needed because any number, 0 included, could be a seed the user
        // typed.
        Assert.False(o!.seedGiven);
        // Zero can stand for "no limit given" because "--frames 0" is refused on the command line.
        Assert.Equal(0, o.frames);
        // Three-valued: null means that neither --windowed nor --fullscreen was given, which
        // differs from an explicit false.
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
        foreach (var flag in new[] { "--data-dir", "--seed", "--frames", "--screenshot", "--windowed", "--fullscreen", "--stats", "--dump-save", "--autopilot", "--trace", "--mode", "--scene" })
            Assert.Contains(flag, stdout);
        foreach (var name in new[] { "classic", "weekly", "sprint", "onelife", "'start'", "'demo'", "'empty'" })
            Assert.Contains(name, stdout);
        Assert.DoesNotContain("for now", stdout);
    }

    /// <summary>
    /// Bad values of the path and name options, in a scratch folder: "{dir}" is the folder, "{file}"
    /// a regular file in it, "{ro}" a folder that can't be written, "{fifo}" a FIFO; /proc refuses
    /// writes even to root, for whom the permission bits of "{ro}" don't hold. Each is refused
    /// with one line naming the fault and status 2, and nothing is started.
    /// </summary>
    [Theory]
    [InlineData("the path is empty", "--data-dir", "")]
    [InlineData("it is a file, not a folder", "--data-dir", "{file}")]
    [InlineData("the folder can't be made", "--data-dir", "{ro}/sub")]
    [InlineData("the folder can't be written", "--data-dir", "{ro}")]
    [InlineData("the folder can't be made", "--data-dir", "/proc/lanerunner")]
    [InlineData("the folder can't be written", "--data-dir", "/proc/self")]
    [InlineData("the path is empty", "--trace", "")]
    [InlineData("the file can't be made in its folder", "--trace", "/proc/t.jsonl")]
    [InlineData("it is a folder, not a file", "--trace", "{dir}")]
    [InlineData("its folder doesn't exist", "--trace", "{dir}/missing/t.jsonl")]
    [InlineData("the file can't be made in its folder", "--trace", "{ro}/t.jsonl")]
    [InlineData("it is not a regular file", "--trace", "{fifo}")]
    [InlineData("it is a folder, not a file", "--screenshot", "{dir}")]
    [InlineData("the file can't be made in its folder", "--screenshot", "{ro}/s.png")]
    [InlineData("its folder doesn't exist", "--screenshot", "{file}/s.png")]
    [InlineData("there is no such file", "--dump-save", "{dir}/none.bin")]
    [InlineData("it is a folder, not a file", "--dump-save", "{dir}")]
    [InlineData("it is not a regular file", "--dump-save", "{fifo}")]
    [InlineData("it is not a regular file", "--dump-save", "/dev/zero")]
    [InlineData("the run modes are classic, weekly, sprint, onelife", "--mode", "bogus")]
    [InlineData("the scenes are start, demo, empty", "--scene", "bogus")]
    public void A_bad_path_or_name_is_one_line_naming_the_fault_and_status_2(string fragment, string option, string value)
    {
        if (OperatingSystem.IsWindows()) return; // FIFOs and permission bits are the Unix cases
        using var dir = new TempFolder();
        var ro = Path.Combine(dir.path, "ro");
        Directory.CreateDirectory(ro);
        // Read and execute without write: the folder can be entered and listed, but creating a
        // file or folder in it fails.
        File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var fifo = Path.Combine(dir.path, "fifo");
        // Only the FIFO rows start the mkfifo process; the others never use the path.
        if (value.Contains("{fifo}")) dir.MakeFifo(fifo);
        // Has to run before the placeholders are replaced, since afterwards "{ro}" is no longer in
        // the value. The /proc rows don't contain it, so they still run as root.
        if (value.Contains("{ro}") && CanWrite(ro)) return; // running as root: permissions don't hold
        // dir.File runs for every row, so plain.txt exists even where "{file}" isn't used.
        // "{dir}/none.bin" still names a missing file, because only plain.txt is written.
        value = value.Replace("{dir}", dir.path).Replace("{file}", dir.File("plain.txt")).Replace("{ro}", ro).Replace("{fifo}", fifo);

        var (code, options, _, stderr) = Parse(option, value);

        Assert.Equal(2, code);
        Assert.Null(options);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The quote after the option name pins the message's shape: the option, then the refused
        // value in quotes, even when that value is empty.
        Assert.StartsWith("error: " + option + " '", line);
        Assert.Contains(fragment, line);
    }

    /// <summary>
    /// Finds out by trying, because mode bits say nothing about root. A folder that refuses the
    /// write gives false; any other failure is thrown and fails the test. The probe file is removed
    /// again, so the folder stays empty.
    /// </summary>
    static bool CanWrite(string folder)
    {
        try
        {
            File.WriteAllText(Path.Combine(folder, "w"), "");
            File.Delete(Path.Combine(folder, "w"));
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// A uniquely named scratch folder per test, so runs can't meet each other's files. The caller
    /// owns it and must dispose it.
    /// </summary>
    sealed class TempFolder : IDisposable
    {
        public readonly string path = Directory.CreateTempSubdirectory("lanerunner-cli-").FullName;

        public string File(string name)
        {
            var p = Path.Combine(path, name);
            // System.IO is spelled out because this class's own File method hides the type's name.
            // The single character makes the file non-empty.
            System.IO.File.WriteAllText(p, "x");
            return p;
        }

        public void MakeFifo(string p)
        {
            using var mk = System.Diagnostics.Process.Start("mkfifo", p);
            mk.WaitForExit();
            // Fails here if the FIFO wasn't made; otherwise the row would go on to test a missing
            // file.
            Assert.Equal(0, mk.ExitCode);
        }

        public void Dispose()
        {
            // Entries can't be removed from a folder without write permission, so owner rights are
            // given back to every subfolder before the recursive delete.
            if (!OperatingSystem.IsWindows())
                foreach (var d in Directory.EnumerateDirectories(path, "*", SearchOption.AllDirectories))
                    System.IO.File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(path, true);
        }
    }
}
