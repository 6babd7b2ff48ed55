using System.Diagnostics;
using Raylib_cs;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>
/// The window's size, place and state: chosen before it is shown (what --size or a replay asks for,
/// else where the player left it, else a first start's size for the screen), remembered in the
/// preferences a moment after the player stops changing it, and at exit. Full screen is the
/// settings' own stored choice, which F11 and Alt+Enter change too.
/// </summary>
internal sealed class WindowKeeper
{
    // The window's size when nothing better is known: no screen to measure, no stored size.
    public const int k_Width = 1280;
    public const int k_Height = 720;

    /// <summary>How long the window must keep still before it is written down: a drag's every step isn't a file write.</summary>
    static readonly TimeSpan s_Settle = TimeSpan.FromSeconds(0.5);

    readonly record struct WindowState(WindowRect normal, bool maximised);

    readonly DesktopOptions m_Options;
    readonly HostSession m_Session;
    GameEngine m_Engine = null!;
    // What the X server said before the window opened; null where it wasn't asked (not X11) or didn't say.
    WindowRect? m_XScreen, m_XWorkArea;
    // A size given for the session or a replay's is not the player's: it is never stored.
    bool m_KeepsWindow;
    WindowState m_Seen, m_Written;
    long m_ChangedAt;
    // The window as the engine was last told it: it starts focused and shown.
    bool m_WindowFocused = true;
    bool m_WindowMinimised;

    public WindowKeeper(DesktopOptions options, HostSession session)
    {
        m_Options = options;
        m_Session = session;
    }

    /// <summary>What the X server said of its screen and work area as the window opened (see <see cref="WindowOpener"/>); <see cref="Place"/> reads them.</summary>
    public void KnowScreen(WindowRect? xScreen, WindowRect? xWorkArea)
    {
        m_XScreen = xScreen;
        m_XWorkArea = xWorkArea;
    }

    /// <summary>A first start's window: placed on the X screen's work area, else the default size.</summary>
    public static WindowRect FirstStart(WindowRect? xScreen, WindowRect? xWorkArea) =>
        xScreen is WindowRect s ? WindowPlacement.FirstStart(WindowPlacement.AreaOf(s, xWorkArea)) : new WindowRect(0, 0, k_Width, k_Height);

    /// <summary>Once the engine (and so the preferences) is there: sizes and places the window, then shows it.</summary>
    public void Place(GameEngine engine)
    {
        m_Engine = engine;
        int recordedWidth = m_Session.recordedWidth, recordedHeight = m_Session.recordedHeight;
        Span<WindowRect> areas = stackalloc WindowRect[Math.Clamp(Raylib.GetMonitorCount(), 1, 16)];
        int count = MonitorAreas(areas);
        areas = areas[..count];
        int current = Math.Clamp(Raylib.GetCurrentMonitor(), 0, count - 1);
        var monitor = areas[current];
        m_KeepsWindow = recordedWidth == 0 && m_Options.width == 0;
        bool maximised = false;
        WindowRect rect;
        if (recordedWidth > 0)
        {
            // A replay's widgets are laid out for the recorded window; drawn in one of that size they look as they did.
            // On a smaller screen the window stops at the monitor's size (the session is the same, the picture cut):
            // one far larger than the screen shows nothing more and costs a software renderer its framebuffers.
            var screen = MonitorRect(current);
            int w = screen.width > 0 ? Math.Min(recordedWidth, screen.width) : recordedWidth;
            int h = screen.height > 0 ? Math.Min(recordedHeight, screen.height) : recordedHeight;
            rect = WindowPlacement.Centred(w, h, monitor);
        }
        // The size asked for is kept whole, even past the screen: a picture larger than the display is a fair request.
        else if (m_Options.width > 0) rect = WindowPlacement.Centred(m_Options.width, m_Options.height, monitor);
        else
        {
            var stored = StoredWindow.Read(m_Engine.preferences);
            maximised = stored.maximised;
            rect = WindowPlacement.Restore(stored, areas, current);
        }
        bool resized = rect.width != Raylib.GetScreenWidth() || rect.height != Raylib.GetScreenHeight();
        Raylib.SetWindowSize(rect.width, rect.height);
        Raylib.SetWindowPosition(rect.x, rect.y);
        // The renderer keeps the drawable's old size until a swap, and Raylib the window's until its
        // events are read: without one empty swap while hidden, the first frame shown is laid out for
        // the size the window opened at, with a black band where it grew.
        if (resized)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (maximised) Raylib.MaximizeWindow();
        m_Seen = m_Written = new WindowState(rect, maximised);
        m_ChangedAt = Stopwatch.GetTimestamp();
    }

    /// <summary>Each monitor's work area into <paramref name="into"/>; the X screen (or a 1280×720 one) when Raylib knows no monitor.</summary>
    int MonitorAreas(Span<WindowRect> into)
    {
        int n = Math.Min(Raylib.GetMonitorCount(), into.Length), count = 0;
        for (int i = 0; i < n; i++)
        {
            var m = MonitorRect(i);
            if (m.width > 0 && m.height > 0) into[count++] = WindowPlacement.AreaOf(m, m_XWorkArea);
        }
        if (count == 0) into[count++] = WindowPlacement.AreaOf(m_XScreen ?? new WindowRect(0, 0, k_Width, k_Height), m_XWorkArea);
        return count;
    }

    static WindowRect MonitorRect(int monitor)
    {
        var at = Raylib.GetMonitorPosition(monitor);
        return new WindowRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    /// <summary>
    /// Each frame, before the engine's tick: the full-screen keys, the window following the engine's
    /// full-screen flag, focus and minimising told to the engine, and the window's size noted.
    /// </summary>
    public void BeforeTick(InputMapper input)
    {
        HandleKeys(input);
        FollowFullScreen();
        NotifyState();
        Watch();
    }

    void HandleKeys(InputMapper input)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (!input.Pressed(KeyboardKey.F11) && !(alt && input.Pressed(KeyboardKey.Enter))) return;
        bool on = !m_Engine.application.fullScreen;
        m_Engine.application.fullScreen = on;
        // The player's choice, kept as the settings keep theirs; a replay's keys are the recording's, not a choice.
        if (!m_Session.replaying) m_Engine.preferences.SetInt(DesktopSettings.k_FullScreenKey, on ? 1 : 0);
    }

    /// <summary>
    /// The window follows the engine's full-screen flag, which the settings, the keys and the command
    /// line all set. Borderless full screen at the desktop's resolution: no mode switch, so toggling
    /// is instant and safe.
    /// </summary>
    void FollowFullScreen()
    {
        if (m_Engine.application.fullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Focus lost or won, minimised or restored: the engine hears each change once, so a run pauses itself.</summary>
    void NotifyState()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != m_WindowFocused)
        {
            m_WindowFocused = focused;
            m_Engine.NotifyFocus(focused);
        }
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != m_WindowMinimised)
        {
            m_WindowMinimised = minimised;
            m_Engine.NotifyPause(minimised);
        }
    }

    /// <summary>
    /// Notes the window's size and place while it is a plain window (a maximised one keeps the size
    /// it goes back to; full screen and minimised change nothing), and writes it down once it has
    /// kept still for <see cref="s_Settle"/>.
    /// </summary>
    void Watch()
    {
        if (!m_KeepsWindow || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        bool maximised = Raylib.IsWindowMaximized();
        var normal = m_Seen.normal;
        if (!maximised)
        {
            var at = Raylib.GetWindowPosition();
            normal = new WindowRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        var now = new WindowState(normal, maximised);
        long t = Stopwatch.GetTimestamp();
        if (now != m_Seen)
        {
            m_Seen = now;
            m_ChangedAt = t;
        }
        else if (m_Seen != m_Written && Stopwatch.GetElapsedTime(m_ChangedAt, t) >= s_Settle) Store();
    }

    /// <summary>Writes the window as last seen, when it differs from what was written; at exit, whether or not it has settled.</summary>
    public void Store()
    {
        if (!m_KeepsWindow || m_Seen == m_Written) return;
        StoredWindow.Write(m_Engine.preferences, m_Seen.normal, m_Seen.maximised);
        m_Written = m_Seen;
    }
}
