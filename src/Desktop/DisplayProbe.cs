using System.Runtime.InteropServices;

namespace LaneRunner.Desktop;

/// <summary>
/// Asks, before Raylib tries, whether a window can be opened at all: on Linux the window system
/// library crashes the process rather than failing cleanly when there is no X display.
/// </summary>
static unsafe class DisplayProbe
{
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true; // can't tell: let Raylib try
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return true;
            nint display = ((delegate* unmanaged<nint, nint>)open)(0);
            if (display == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
