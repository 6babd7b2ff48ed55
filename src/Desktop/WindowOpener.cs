using Raylib_cs;

namespace LaneRunner.Desktop;

/// <summary>What opening the window found: why none could open (null when one did), and the X screen and work area.</summary>
public sealed record WindowOpening(string? missing, WindowRect? screen, WindowRect? workArea);

/// <summary>The window's opening, apart from the session that runs in it: it needs no options, so it can start before they are parsed.</summary>
static class WindowOpener
{
    /// <summary>
    /// Opens the window, hidden until it is placed, at <paramref name="size"/>, or at a first start's
    /// size when its width is 0. Needs no options: the host gives it the place and vsync they ask for
    /// once it runs.
    /// </summary>
    public static WindowOpening Open((int width, int height) size)
    {
        // Raylib's own log goes to standard output, which --stats keeps for its one JSON line.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        var (width, height) = size;
        // Without a size, the screen's gives it, and the window waits for the probe. Else only a missing
        // display is looked for first (Raylib crashes instead of failing without one): the probe's question
        // about GLX, whose answer only words a failure, is answered while the window opens.
        var missing = width > 0 ? DisplayProbe.MissingDisplay() : null;
        if (width > 0 && missing == null) Raylib.InitWindow(width, height, "LaneRunner");
        var (probeMissing, probe) = DisplayProbe.Ask();
        // The probe's connection stays open until Raylib has its own (see GlxProbe).
        using (probe)
        {
            missing ??= probeMissing;
            if (probe?.refusal != null) missing ??= "the X server refused the connection: " + probe.refusal;
            else if (probe?.hasGlx == false) missing ??= "the X display has no OpenGL support (no GLX extension)";
            if (width <= 0 && missing == null)
            {
                var first = WindowKeeper.FirstStart(probe?.screen, probe?.workArea);
                Raylib.InitWindow(first.width, first.height, "LaneRunner");
            }
            return new WindowOpening(missing, probe?.screen, probe?.workArea);
        }
    }

    /// <summary>Closes a window <see cref="Open"/> opened for a session that didn't start.</summary>
    public static void CloseUnused()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
