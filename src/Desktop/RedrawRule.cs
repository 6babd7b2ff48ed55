namespace LaneRunner.Desktop;

/// <summary>Why a frame might need drawing; the host notes every one that holds.</summary>
[Flags]
public enum RedrawCause
{
    None = 0,
    /// <summary>A stepped session (a fixed step, a recording, a replay): every frame is drawn, so its pictures are the same on every run.</summary>
    Stepped = 1,
    /// <summary>A run is in progress.</summary>
    Run = 2,
    /// <summary>The session's first frames.</summary>
    Starting = 4,
    /// <summary>The window was resized, moved, put in or out of full screen, or won or lost the focus; or the 3D view is drawn at another resolution.</summary>
    Window = 8,
    /// <summary>A screenshot is taken of this frame.</summary>
    Screenshot = 16,
    /// <summary>The widgets differ from the frame last shown, or hold something that moves by itself.</summary>
    Widgets = 32,
    /// <summary>The 3D world differs from the frame last shown.</summary>
    Scene = 64,
}

/// <summary>
/// Whether a frame is drawn and shown, or left out because the window already shows its picture.
/// A frame left out still reads input, ticks the engine and pumps audio; only the GL work and the
/// swap are saved, which under a software rasteriser is nearly all of a menu's cost. Widgets are
/// drawn the frame they change, so a hover or a key shows at once; in menus the 3D backdrop alone
/// refreshes at <see cref="k_BackdropRate"/>; and whatever happens the window is repainted every
/// <see cref="k_RepaintSeconds"/>, since without a compositor another window can damage it.
/// </summary>
public static class RedrawRule
{
    public const int k_BackdropRate = 30;
    public const double k_RepaintSeconds = 0.25;

    /// <param name="causes">What holds this frame.</param>
    /// <param name="sinceDrawn">Seconds since the last frame drawn.</param>
    /// <param name="rate">The frame rate the host paces at.</param>
    public static bool Draws(RedrawCause causes, double sinceDrawn, int rate)
    {
        if ((causes & ~RedrawCause.Scene) != 0 || sinceDrawn >= k_RepaintSeconds) return true;
        return (causes & RedrawCause.Scene) != 0 && sinceDrawn >= BackdropInterval(rate);
    }

    /// <summary>
    /// Seconds that must have passed since the last frame drawn for a backdrop's change to be drawn:
    /// the backdrop's period less half a frame of the pacing, so frames that come a little early still
    /// draw every other one at 60 a second, and every one at 30 or less.
    /// </summary>
    public static double BackdropInterval(int rate) => 1.0 / k_BackdropRate - 0.5 / Math.Max(1, rate);
}
