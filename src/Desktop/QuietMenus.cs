using System.Diagnostics;
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>
/// Menus left alone don't need the display's rate: while no run is playing and the player has
/// touched nothing for a moment, frames come at the battery saver's rate, and the first frame
/// that sees input goes back to the full rate. The menus' idle motion (drifting clouds, the
/// character's idle) carries on at that rate, as it does with the battery saver on.
/// </summary>
public sealed class QuietMenus
{
    /// <summary>Seconds without input before the rate drops.</summary>
    public const double k_AfterSeconds = 2.0;
    public const int k_Rate = DesktopSettings.k_BatterySaverRate;

    long m_LastInput = Stopwatch.GetTimestamp();
    Vector2 m_LastMouse;

    /// <summary>The rate to pace at: <paramref name="wanted"/>, or the quiet one while <paramref name="runPlaying"/> is false and the input has been idle long enough.</summary>
    public static int Rate(int wanted, bool runPlaying, double idleSeconds) =>
        !runPlaying && idleSeconds >= k_AfterSeconds ? Math.Min(wanted, k_Rate) : wanted;

    /// <summary>Called once a frame after the engine's step: the rate for the wait before the next frame.</summary>
    public int Rate(int wanted, InputState input, bool windowChanged)
    {
        long now = Stopwatch.GetTimestamp();
        if (Active(input) || windowChanged) m_LastInput = now;
        bool runPlaying = TrackManager.instance is { isMoving: true };
        return Rate(wanted, runPlaying, (now - m_LastInput) / (double)Stopwatch.Frequency);
    }

    /// <summary>Anything the player did this frame: a key or pad button down, typing, the mouse moved, scrolled or held, a touch.</summary>
    bool Active(InputState input)
    {
        var mouse = input.mousePosition;
        bool moved = mouse != m_LastMouse;
        m_LastMouse = mouse;
        return moved || input.anyKeyDown || input.anyPadButtonDownRaw || input.inputString.Length > 0
            || input.mouseScroll != Vector2.Zero || input.allTouches.Length > 0 || input.MouseDown(0) || input.MouseHeld(0);
    }
}
