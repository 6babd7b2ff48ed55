using System.Diagnostics;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>Opens an address with the system's own handler (the default browser).</summary>
static class SystemBrowser
{
    public static bool Open(string url, Log log)
    {
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(url) { UseShellExecute = true }
                // The address is one argument, passed as data: no shell, no splitting.
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { url } };
            using var p = Process.Start(psi);
            return p != null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Write(LogLevel.Warning, $"Can't open '{url}': {e.Message}");
            return false;
        }
    }
}
