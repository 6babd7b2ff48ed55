using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>
/// The host's side of <see cref="RedrawRule"/>: gathers, once a frame before anything is drawn, what
/// holds (the session, a run, the window's changes, a screenshot, the widgets' and the scene's
/// hashes against the frame last shown) and counts the frames drawn and left out.
/// </summary>
sealed class FrameRedraws
{
    /// <summary>Frames drawn whatever holds at the start and after each change of the window (an X server may expose it more than once).</summary>
    const int k_SettleFrames = 3;

    readonly bool m_Stepped;
    int m_Settle;
    ulong m_Scene, m_Widgets;
    long m_DrawnAt;
    int m_Width, m_Height;
    Vector2 m_Position;
    bool m_Focused, m_FullScreen, m_Minimised;
    object? m_Target;

    public int drawn { get; private set; }
    public int skipped { get; private set; }

    /// <param name="stepped">A fixed step, a recording or a replay: every frame is drawn.</param>
    public FrameRedraws(bool stepped) => m_Stepped = stepped;

    /// <summary>True when this frame is to be drawn and shown; false when the window already shows its picture.</summary>
    /// <param name="widgets">The widgets' hash this frame; <paramref name="widgetsMoving"/> when one of them changes without it.</param>
    /// <param name="target">Where the 3D view is drawn: a new one (another resolution) is a new picture.</param>
    /// <param name="rate">The frame rate the host paces at.</param>
    public bool Decide(RenderWorld world, ulong widgets, bool widgetsMoving, object target, bool screenshot, int rate)
    {
        var causes = RedrawCause.None;
        if (m_Stepped) causes |= RedrawCause.Stepped;
        if (drawn < k_SettleFrames) causes |= RedrawCause.Starting;
        if (WindowChanged() || target != m_Target) m_Settle = k_SettleFrames;
        m_Target = target;
        if (m_Settle > 0) { m_Settle--; causes |= RedrawCause.Window; }
        if (screenshot) causes |= RedrawCause.Screenshot;
        if (widgetsMoving || widgets != m_Widgets) causes |= RedrawCause.Widgets;
        bool run = GameManager.instance?.topState is GameState || TrackManager.instance is { isMoving: true };
        if (run) causes |= RedrawCause.Run;
        // Neither a stepped session nor a run is ever left out: their frames need no scene hash.
        ulong scene = m_Scene;
        if (!m_Stepped && !run)
        {
            scene = SceneHash.Of(world, out bool sceneMoving);
            if (sceneMoving || scene != m_Scene) causes |= RedrawCause.Scene;
        }
        long now = Stopwatch.GetTimestamp();
        if (!RedrawRule.Draws(causes, Stopwatch.GetElapsedTime(m_DrawnAt, now).TotalSeconds, rate))
        {
            skipped++;
            return false;
        }
        m_Scene = scene;
        m_Widgets = widgets;
        m_DrawnAt = now;
        drawn++;
        return true;
    }

    bool WindowChanged()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var at = Raylib.GetWindowPosition();
        bool focused = Raylib.IsWindowFocused(), full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        bool minimised = Raylib.IsWindowMinimized();
        bool changed = Raylib.IsWindowResized() || w != m_Width || h != m_Height || at != m_Position
            || focused != m_Focused || full != m_FullScreen || minimised != m_Minimised;
        m_Width = w; m_Height = h; m_Position = at;
        m_Focused = focused; m_FullScreen = full; m_Minimised = minimised;
        return changed;
    }
}
