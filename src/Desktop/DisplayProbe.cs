using System.Globalization;
using System.Net.Sockets;

namespace LaneRunner.Desktop;

/// <summary>
/// Tells, before Raylib tries, why no window can be opened, with a line the player can act on.
/// It only looks, and never connects and leaves: a bare X server (a virtual one, as under xvfb-run) resets
/// itself when its last client leaves, and a probe that connected and left just before Raylib's
/// own connection made the window's setup crash in a good share of starts on a busy machine.
/// Anything this can't rule out is left to Raylib, whose own failure (no window ready) the host reports.
/// </summary>
static class DisplayProbe
{
    const string k_SocketFolder = "/tmp/.X11-unix/X";

    // The question asked by Prepare on a thread of its own; Ask takes its answer.
    static Task<(string? missing, GlxProbe? glx)>? s_Asked;

    /// <summary>
    /// Starts the look for a display and the question about GLX on a thread of its own, as the window's
    /// opening waits for them but they need no window; <see cref="Ask"/> takes the answer.
    /// </summary>
    public static void Prepare()
    {
        var asked = new TaskCompletionSource<(string?, GlxProbe?)>();
        new Thread(() =>
        {
            try { asked.SetResult(AskNow()); }
            catch (Exception e) { asked.SetException(e); }
        })
        { IsBackground = true, Name = "Display probe" }.Start();
        s_Asked = asked.Task;
    }

    /// <summary>
    /// Why no window can be opened (null when one may), and the question to the X server about GLX
    /// (null where it wasn't asked), which the caller disposes once the window is open: the answer
    /// <see cref="Prepare"/> started, or asked now.
    /// </summary>
    public static (string? missing, GlxProbe? glx) Ask()
    {
        var asked = s_Asked;
        s_Asked = null;
        return asked != null ? asked.GetAwaiter().GetResult() : AskNow();
    }

    static (string? missing, GlxProbe? glx) AskNow()
    {
        var missing = MissingDisplay();
        if (missing != null) return (missing, null);
        return (null, AskGlx());
    }

    /// <summary>null when a display may be there; else why there is none. Quick: no connection is made to a local server.</summary>
    public static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // The Raylib build shipped with the binding speaks X11 only, and without an X display it
        // crashes instead of failing: under Wayland it needs the X server Wayland provides.
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display is available (DISPLAY is not set; on a machine without one, run under xvfb-run)"
                : "no X display is available (DISPLAY is not set; under Wayland the game needs XWayland)";
        }
        return ServerMissing(display) ? $"no X server is listening for the display '{display}'" : null;
    }

    /// <summary>A question to a local X server about GLX, on Linux with DISPLAY set; else null.</summary>
    static GlxProbe? AskGlx()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return string.IsNullOrEmpty(display) ? null : new GlxProbe(display);
    }

    /// <summary>
    /// True when no server answers for DISPLAY ("[host]:n[.screen]"). On this machine (no host, or
    /// "unix") the socket of that number is looked for, as a file or as Linux's abstract socket.
    /// Another host (as with a forwarded display) is reached over TCP port 6000+n, connecting once:
    /// such a server has other clients and doesn't reset. A form this doesn't know is left to Raylib.
    /// </summary>
    static bool ServerMissing(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return false;
        if (host.Length != 0 && host != "unix") return !Answers(host.Trim('[', ']'), 6000 + number);

        var path = k_SocketFolder + number.ToString(CultureInfo.InvariantCulture);
        try
        {
            if (File.Exists(path)) return false;
            if (!OperatingSystem.IsLinux() || !File.Exists("/proc/net/unix")) return true;
            // The kernel's table of unix sockets; a listening abstract socket shows as "@path".
            var abstractName = "@" + path;
            foreach (var line in File.ReadLines("/proc/net/unix"))
            {
                if (line.EndsWith(abstractName, StringComparison.Ordinal) && line[^(abstractName.Length + 1)] == ' ') return false;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // can't tell: let Raylib try
        }
    }

    static bool Answers(string host, int port)
    {
        try
        {
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(3)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }
}
