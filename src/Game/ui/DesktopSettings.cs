namespace LaneRunner.Game;

/// <summary>
/// The desktop's own options, kept in the preferences store: full screen, the frame-rate goal, the
/// 3D view's resolution, the countdown after a pause, the key for each move and the text size. They
/// reach the host through the engine (the application's full-screen request, frame-rate goal and
/// render scale, the input's key bindings), applied once per process when the first scene wakes
/// (the render scale by the host, which reads it before any scene); the settings popup changes them.
/// </summary>
public sealed class DesktopSettings : Behaviour
{
    public const string k_FullScreenKey = "fullScreen";
    public const string k_FrameRateKey = "frameRate";
    /// <summary>1 (the default): a run resumed from the pause menu counts 3-2-1 first; 0: it goes on at once.</summary>
    public const string k_ResumeCountdownKey = "resumeCountdown";
    /// <summary>The 3D view's share of the window's resolution, a float; none stored is the host's own choice.</summary>
    public const string k_RenderScaleKey = "renderScale";
    /// <summary>The battery saver's goal; the default is the display's own rate.</summary>
    public const int k_BatterySaverRate = 30;
    const int k_DisplayRate = -1;

    /// <summary>The bindable actions in the order the popup lists them, with their stored keys.</summary>
    public static readonly KeyAction[] moves = { KeyAction.Left, KeyAction.Right, KeyAction.Up, KeyAction.Down, KeyAction.UsePowerup };
    static readonly string[] s_MoveKeys = { "keyLeft", "keyRight", "keyJump", "keySlide", "keyPowerup" };

    static bool s_Applied;
    internal static void ResetStatics() => s_Applied = false;

    protected override void Awake()
    {
        if (s_Applied) return;
        s_Applied = true;
        ApplyStored();
    }

    /// <summary>Puts the stored choices into the engine; what was never chosen keeps the engine's value.</summary>
    public static void ApplyStored()
    {
        var app = GameEngine.Current.application;
        if (PlayerPrefs.HasKey(k_FullScreenKey)) app.fullScreen = PlayerPrefs.GetInt(k_FullScreenKey) == 1;
        app.targetFrameRate = PlayerPrefs.GetInt(k_FrameRateKey, k_DisplayRate) == k_BatterySaverRate ? k_BatterySaverRate : k_DisplayRate;
        TextSize.ApplyStored();
        var bindings = GameEngine.Current.input.bindings;
        for (int i = 0; i < moves.Length; i++)
        {
            var name = PlayerPrefs.GetString(s_MoveKeys[i]);
            if (name.Length == 0) continue;
            // A name this build doesn't know, or one that can't be bound, leaves the default.
            if (!Enum.TryParse<KeyCode>(name, out var key) || !bindings.Set(moves[i], key))
                Debug.LogWarning($"The stored key '{name}' for {moves[i]} can't be used; the default key is kept.");
        }
    }

    public static bool fullScreen => GameEngine.Current.application.fullScreen;
    public static bool batterySaver => GameEngine.Current.application.targetFrameRate == k_BatterySaverRate;

    public static void SetFullScreen(bool on)
    {
        GameEngine.Current.application.fullScreen = on;
        PlayerPrefs.SetInt(k_FullScreenKey, on ? 1 : 0);
    }

    public static void SetBatterySaver(bool on)
    {
        int rate = on ? k_BatterySaverRate : k_DisplayRate;
        GameEngine.Current.application.targetFrameRate = rate;
        PlayerPrefs.SetInt(k_FrameRateKey, rate);
    }

    /// <summary>The 3D view's resolutions the settings offer after the automatic one, highest first.</summary>
    public static readonly float[] renderScales = { 1f, 0.75f, ApplicationServices.k_MinRenderScale };

    /// <summary>
    /// The 3D view's scale in use: the command line's when it gave one, else the player's (0: the
    /// automatic one). A stored scale out of range is drawn at the full resolution, and shown so.
    /// </summary>
    public static float renderScale
    {
        get
        {
            var app = GameEngine.Current.application;
            float s = app.givenRenderScale > 0f ? app.givenRenderScale : app.renderScale;
            return s == 0f || s is >= ApplicationServices.k_MinRenderScale and <= 1f ? s : 1f;
        }
    }

    /// <summary>The command line chose the scale for this session: the settings can't change it.</summary>
    public static bool renderScaleGiven => GameEngine.Current.application.givenRenderScale > 0f;

    /// <summary>The choice after <paramref name="scale"/>: automatic, then each offered scale down, then automatic again; a scale stored by hand goes to the next offered one under it.</summary>
    public static float NextRenderScale(float scale)
    {
        if (scale == 0f) return renderScales[0];
        foreach (var s in renderScales)
            if (s < scale - 0.001f) return s;
        return 0f;
    }

    /// <summary>Hands the choice to the host and stores it (0, the automatic choice, is stored as none); refused while the command line's holds.</summary>
    public static void SetRenderScale(float scale)
    {
        if (renderScaleGiven) return;
        GameEngine.Current.application.renderScale = scale;
        if (scale == 0f) PlayerPrefs.DeleteKey(k_RenderScaleKey);
        else PlayerPrefs.SetFloat(k_RenderScaleKey, scale);
    }

    public static bool resumeCountdown => PlayerPrefs.GetInt(k_ResumeCountdownKey, 1) != 0;

    public static void SetResumeCountdown(bool on) => PlayerPrefs.SetInt(k_ResumeCountdownKey, on ? 1 : 0);

    public static KeyCode KeyFor(KeyAction move) => GameEngine.Current.input.bindings.Get(move);

    /// <summary>Binds and stores the key (and the move it was taken from); false for a key that can't be bound.</summary>
    public static bool SetKey(KeyAction move, KeyCode key)
    {
        var bindings = GameEngine.Current.input.bindings;
        if (!bindings.Set(move, key)) return false;
        StoreKeys(bindings);
        return true;
    }

    public static void ResetKeys()
    {
        var bindings = GameEngine.Current.input.bindings;
        bindings.ResetToDefaults();
        StoreKeys(bindings);
    }

    static void StoreKeys(KeyBindings bindings)
    {
        for (int i = 0; i < moves.Length; i++) PlayerPrefs.SetString(s_MoveKeys[i], bindings.Get(moves[i]).ToString());
    }
}
