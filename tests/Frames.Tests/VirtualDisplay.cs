using System.Diagnostics;

namespace LaneRunner.Frames.Tests;

/// <summary>
/// An Xvfb server for one run of the game. The server chooses a free display number itself and
/// writes it once it accepts clients (-displayfd), so there is no number to race for and no wait
/// to guess. Its screen is the game window's size, so a window of that size (a replay's recorded
/// one too) is drawn whole. Disposing stops it.
/// </summary>
sealed class VirtualDisplay : IDisposable
{
    const int k_StartTimeoutMs = 30_000;

    readonly Process m_Server;
    public readonly string display;

    VirtualDisplay(Process server, string display)
    {
        m_Server = server;
        this.display = display;
    }

    public static VirtualDisplay Start(int width, int height)
    {
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        Process server;
        try { server = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Xvfb is needed for the reference frames (Debian: xvfb libgl1-mesa-dri).", e);
        }
        var errors = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(k_StartTimeoutMs) || !int.TryParse(line.Result, out int number))
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
            server.WaitForExit();
            var why = errors.Wait(1000) ? errors.Result : "";
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display: " + why);
        }
        return new VirtualDisplay(server, ":" + number);
    }

    public void Dispose()
    {
        try { m_Server.Kill(); } catch (InvalidOperationException) { }
        m_Server.WaitForExit();
        m_Server.Dispose();
    }
}
