using Raylib_cs;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// How long each frame waits: the game's own frame-rate goal when it sets one, else the display's
/// refresh rate, and the quieter rate on menus left alone. Raylib's own cap is left off: the host
/// sleeps instead (Raylib's wait spins through the end of each frame).
/// </summary>
sealed class HostPacing
{
    readonly FramePacer m_Pacer = new();
    readonly QuietMenus m_Quiet = new();
    readonly int m_DisplayRate;

    HostPacing(int displayRate) => m_DisplayRate = rate = displayRate;

    /// <summary>The rate of the last wait: the one frames come at now.</summary>
    public int rate { get; private set; }

    /// <summary>The pacing for this window, or null under a fixed step, which is not paced at all.</summary>
    public static HostPacing? Start(bool steppedClock)
    {
        Raylib.SetTargetFPS(0);
        if (steppedClock) return null;
        return new HostPacing(FramePacer.DisplayRate(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
    }

    public void Wait(GameEngine engine)
    {
        int goal = engine.application.targetFrameRate;
        rate = m_Quiet.Rate(goal > 0 ? goal : m_DisplayRate, engine.input, Raylib.IsWindowResized());
        m_Pacer.Wait(rate);
    }
}
