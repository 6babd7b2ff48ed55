namespace LaneRunner.Game;

/// <summary>
/// The player's comfort options, kept in the preferences store beside the desktop's: reduced
/// motion (no blinking or zooming, gentler bobbing) and a high-contrast heads-up display (opaque
/// dark backings, bright text). Both are off until chosen. They change only how things look: no
/// rule and no random draw reads them, so a seed plays the same run either way.
/// Read once per engine and kept, since the looks that use them ask every frame.
/// </summary>
public static class AccessOptions
{
    public const string k_ReducedMotionKey = "reducedMotion";
    public const string k_HighContrastHudKey = "highContrastHud";

    /// <summary>What is left of a bob, a pulse or a sway with reduced motion on: still moving, so nothing looks frozen.</summary>
    public const float k_GentleMotion = 0.3f;
    /// <summary>The steady weight of the hit wash while the runner can't be hurt, in place of its blinking.</summary>
    public const float k_SteadyBlink = 0.5f;

    static bool s_Loaded, s_ReducedMotion, s_HighContrastHud;

    internal static void ResetStatics() => s_Loaded = false;

    public static bool reducedMotion { get { Load(); return s_ReducedMotion; } }
    public static bool highContrastHud { get { Load(); return s_HighContrastHud; } }

    /// <summary>1, or <see cref="k_GentleMotion"/> with reduced motion: the share of a decorative motion to show.</summary>
    public static float motionScale => reducedMotion ? k_GentleMotion : 1f;

    public static void SetReducedMotion(bool on) { Load(); s_ReducedMotion = on; PlayerPrefs.SetInt(k_ReducedMotionKey, on ? 1 : 0); }
    public static void SetHighContrastHud(bool on) { Load(); s_HighContrastHud = on; PlayerPrefs.SetInt(k_HighContrastHudKey, on ? 1 : 0); }

    static void Load()
    {
        if (s_Loaded) return;
        s_Loaded = true;
        // Only 1 turns an option on: a value of another kind, or a number the game never writes, is the default.
        s_ReducedMotion = PlayerPrefs.GetInt(k_ReducedMotionKey) == 1;
        s_HighContrastHud = PlayerPrefs.GetInt(k_HighContrastHudKey) == 1;
    }
}
