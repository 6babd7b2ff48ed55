/*
 * Starts the built game as a child process on replay files made for each case, and judges it by
 * exit status and standard error alone. Write applies a case's changes to the options in
 * s_Recorded and saves a two-frame replay; RunGame then launches the executable on it and returns
 * what it reported. The executable must lie beside the test assembly. RunCommandsTests uses
 * RunGame as well.
 */
using System.Diagnostics;
using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Desktop.Tests;

/// <summary>
/// The executable given a crafted replay, with no display: a value the command line would refuse
/// is one line and exit status 1 before any window is asked for; a sound one gets as far as the
/// window (which, without a display, is refused in its own words).
/// </summary>
public class ReplayCheckTests
{
    /// <summary>
    /// Serves both as expected text and as the sign that a replay passed every check: the test
    /// picks the line's required opening by comparing the message with it.
    /// </summary>
    const string k_NoWindow = "error: can't open a window";

    /// <summary>
    /// These options pass every check as they stand, as the case without changes shows, so a
    /// refusal is down to what its case altered.
    /// </summary>
    static readonly KeyValuePair<string, string>[] s_Recorded =
        [new("seedGiven", "1"), new("autopilot", "1"), new("width", "1280"), new("height", "720"), new("mode", "sprint")];

    /// <summary>
    /// "name=value" replaces or adds a recorded option, "-name" leaves it out, "name+=value" adds it
    /// a second time, and "screen=WxH" records that screen size on the second frame.
    /// </summary>
    [Theory]
    [InlineData("the recorded window: 32768 x 32768 is not a window size", "width=32768", "height=32768")]
    [InlineData("1280 x 2147483647 is not a window size", "height=2147483647")]
    [InlineData("100000 x 720 is not a window size", "width=100000")]
    [InlineData("319 x 720 is not a window size", "width=319")]
    [InlineData("1280 x 239 is not a window size", "height=239")]
    [InlineData("7681 x 4320 is not a window size", "width=7681", "height=4320")]
    [InlineData("0 x 720 is not a window size", "width=0")]
    [InlineData("'-1280' x '720' is not a pair of whole numbers", "width=-1280")]
    [InlineData("'99999999999999999999' x '720' is not a pair", "width=99999999999999999999")]
    [InlineData("' 1280' x '720' is not a pair", "width= 1280")]
    [InlineData("the recorded window size is missing", "-height")]
    [InlineData("the recorded mode 'bogus': there is no run mode of that name", "mode=bogus")]
    [InlineData("the recorded mode 'bog\\u000Aus'", "mode=bog\nus")]
    [InlineData("the recorded scene 'shop': there is no scene of that name", "scene=shop")]
    [InlineData("the option 'autopilot' is 'yes', not 0 or 1", "autopilot=yes")]
    [InlineData("the option 'seedGiven' is missing", "-seedGiven")]
    [InlineData("an option no recording has ('speed')", "speed=9")]
    [InlineData("the option 'width' twice", "width+=1280")]
    [InlineData("the screen of frame 2: 32768 x 720 is not a window size", "screen=32768x720")]
    [InlineData("the screen of frame 2: 1280 x 100 is not a window size", "screen=1280x100")]
    [InlineData(k_NoWindow)]
    [InlineData(k_NoWindow, "width=320", "height=240", "mode= Weekly ", "scene=demo", "screen=7680x4320")]
    [InlineData(k_NoWindow, "-mode", "autopilot=0", "seedGiven=0")]
    public void A_replayed_value_is_checked_before_the_window_opens(string message, params string[] changes)
    {
        // The game's data folder lies inside this directory too, so whatever a run writes goes
        // away with it in the finally block.
        var dir = Directory.CreateTempSubdirectory("lanerunner-replay-check-");
        try
        {
            var file = Path.Combine(dir.FullName, "crafted.lrr");
            var data = Path.Combine(dir.FullName, "data");
            Write(file, changes);

            var (code, stderr) = RunGame("--replay", file, "--data-dir", data);

            Assert.Equal(1, code);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            if (message == k_NoWindow) Assert.StartsWith(k_NoWindow, line);
            else Assert.StartsWith($"error: can't replay '{file}': the file is damaged: ", line);
            Assert.Contains(message, line);
        }
        finally { dir.Delete(true); }
    }

    static void Write(string path, string[] changes)
    {
        var options = s_Recorded.ToList();
        InputEvent? screen = null;
        foreach (var c in changes)
        {
            // Only a leading dash removes an option. In "width=-1280" the dash comes after the
            // name, so it stays part of the value.
            if (c.StartsWith('-')) { options.RemoveAll(o => o.Key == c[1..]); continue; }
            // The first '=' splits the change, so "width+=1280" gives the name "width+" and the
            // value "1280", and the plus sign then selects the branch that adds without removing.
            int eq = c.IndexOf('=');
            string name = c[..eq], value = c[(eq + 1)..];
            if (name == "screen")
            {
                var wh = value.Split('x');
                screen = new InputEvent { kind = InputEventKind.ScreenSize, a = int.Parse(wh[0]), b = int.Parse(wh[1]), position = new Vector2(96f, 0f) };
            }
            else if (name.EndsWith('+')) options.Add(new(name[..^1], value));
            else
            {
                // Removing before adding keeps the option single; it also moves it to the end of
                // the list.
                options.RemoveAll(o => o.Key == name);
                options.Add(new(name, value));
            }
        }
        // Disposed when Write returns, which closes the file before the child process opens it.
        using var w = new ReplayWriter(File.Create(path), 11, new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Local), options);
        w.WriteFrame([new InputEvent { kind = InputEventKind.ScreenSize, a = 1280, b = 720, position = new Vector2(96f, 0f) }]);
        // The second frame is written even when it is empty. A "screen" change lands in it, hence
        // "the screen of frame 2" in the messages: frames count from 1.
        w.WriteFrame(screen is InputEvent e ? [e] : []);
        w.Finish();
    }

    /// <summary>Runs the built executable beside the tests with no display to open a window on.</summary>
    internal static (int code, string stderr) RunGame(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "LaneRunner.exe" : "LaneRunner");
        var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // ArgumentList passes each item as one argument, so a path with spaces needs no quoting
        // here.
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child starts with a copy of this process's environment. X11 and Wayland programs
        // find their display through these two variables, so both have to go.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        // Standard error is read in the background while standard output is drained. Reading one
        // to its end before the other could leave the child blocked on a full pipe, with both
        // sides waiting.
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) { p.Kill(true); Assert.Fail("the game did not exit within a minute"); }
        return (p.ExitCode, stderr.Result);
    }
}
