/*
 * Runs GlxProbe against a virtual X server with and without GLX, against display names it can't
 * use, and against a number nobody serves. The nested Xvfb class owns the server process; the
 * probe is declared after it and so is disposed first, while the server still runs. Off Linux, or
 * where Xvfb can't be started, the server test returns early.
 */
using System.Diagnostics;

namespace LaneRunner.Desktop.Tests;

public class GlxProbeTests
{
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "-extension", "GLX" }, false)]
    public void A_local_server_tells_its_glx_and_screen(string[] flags, bool glx)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var server = Xvfb.Start(flags);
        if (server == null) return; // no Xvfb on this machine
        using var probe = new GlxProbe(server.display);
        Assert.Equal(glx, probe.hasGlx);
        Assert.Null(probe.refusal);
        Assert.Equal(new WindowRect(0, 0, 1024, 600), probe.screen);
        Assert.Null(probe.workArea); // no window manager to set one
    }

    [Theory]
    [InlineData("otherhost:0")]
    [InlineData(":x")]
    [InlineData("no display")]
    public void What_it_cannot_ask_is_unknown(string display)
    {
        using var probe = new GlxProbe(display);
        Assert.Null(probe.hasGlx);
        Assert.Null(probe.screen);
    }

    [Fact]
    public void A_display_nobody_serves_is_unknown()
    {
        // Takes the first number from 900 to 998 with neither a socket file nor an abstract
        // socket, since an X server may listen on either.
        int n = Enumerable.Range(900, 99).First(i => !File.Exists($"/tmp/.X11-unix/X{i}") && !AbstractSocketListed(i));
        using var probe = new GlxProbe($":{n}");
        Assert.Null(probe.hasGlx);
        Assert.Null(probe.refusal);
    }

    /// <summary>
    /// Abstract sockets have no file but are listed with a leading @. Matching at the line's end
    /// keeps 90 from matching X900.
    /// </summary>
    static bool AbstractSocketListed(int n) =>
        File.Exists("/proc/net/unix") && File.ReadLines("/proc/net/unix").Any(l => l.EndsWith($"@/tmp/.X11-unix/X{n}", StringComparison.Ordinal));

    /// <summary>A virtual X server on a display number it picks itself; disposing stops it.</summary>
    sealed class Xvfb(Process process, string display) : IDisposable
    {
        public readonly string display = display;

        public static Xvfb? Start(string[] flags)
        {
            var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // With -displayfd 1 the server picks a free number and writes it to standard output,
            // where it is read below.
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1024x600x24", "-nolisten", "tcp" }.Concat(flags)) psi.ArgumentList.Add(a);
            Process p;
            try { p = Process.Start(psi)!; }
            catch (System.ComponentModel.Win32Exception) { return null; }
            // Standard error is drained so that a full pipe can't block the server.
            _ = p.StandardError.ReadToEndAsync();
            var line = p.StandardOutput.ReadLineAsync();
            // This instance with no display exists so that Dispose can stop the process if no
            // number arrives within 30 seconds.
            var server = new Xvfb(p, "");
            if (line.Wait(30_000) && int.TryParse(line.Result, out int number)) return new Xvfb(p, ":" + number);
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display");
        }

        public void Dispose()
        {
            try { process.Kill(); } catch (InvalidOperationException) { }
            process.WaitForExit();
            process.Dispose();
        }
    }
}
