using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// A bot that plays a run through the same input path as a player: it looks at the track ahead
/// through its <see cref="AutopilotEyes"/>, lets its
/// <see cref="AutopilotBrain"/> pick a move, and swipes. It takes the second chance when it can,
/// resumes from the pause menu, follows the tutorial's prompts, and otherwise presses the popup's
/// way forward.
/// </summary>
public sealed class Autopilot : Behaviour
{
    const float k_PopupDelay = 0.5f;
    const float k_AdLookSeconds = 1.5f;

    static Autopilot? s_Instance;
    internal static void ResetStatics() => s_Instance = null;

    readonly AutopilotEyes m_Eyes = new();
    readonly SwipeSynth m_Input = new();
    readonly List<Button> m_Buttons = new();
    AutopilotBrain m_Brain = new(1);
    float m_Cooldown;
    float m_PopupWait;
    float m_AdSeconds;

    public static Autopilot? instance => s_Instance;
    public AutopilotBrain brain => m_Brain;

    /// <summary>Starts the bot for the rest of the process (it survives scene loads).</summary>
    public static Autopilot Install(int seed)
    {
        if (s_Instance != null && !s_Instance.destroyed) return s_Instance;
        var go = new GameObject("Autopilot");
        DontDestroyOnLoad(go);
        s_Instance = go.AddComponent<Autopilot>();
        s_Instance.m_Brain = new AutopilotBrain(seed);
        go.AddComponent<AutopilotScreens>();
        go.AddComponent<AutopilotShopper>();
        return s_Instance;
    }

    /// <summary>A full-screen advertisement covers the game: every part of the bot waits for it.</summary>
    public static bool adUp => GameEngine.Current.ads.overlay.fullScreen != FullScreenAd.None;

    protected override void Update()
    {
        m_Input.Step();
        if (m_Input.busy) return;
        if (adUp) { WatchAd(); return; }
        m_AdSeconds = 0f;
        m_Cooldown -= Time.unscaledDeltaTime;
        if (GameManager.instance == null) { StartScreen(); return; }
        if (GameManager.instance.topState is not GameState state) return;
        var tm = state.trackManager;
        var controller = tm?.characterController;
        if (tm == null || controller == null) return;

        if (state.finished) { Popup(state); return; }
        if (controller.tutorialWaitingForValidation) { Tutorial(state, tm, controller); return; }
        m_PopupWait = 0f;
        if (AudioListener.pause)
        {
            // Paused with the menu up: carry on.
            if (state.pauseMenu != null && state.pauseMenu.gameObject.activeInHierarchy) PressButton(state.pauseMenu.transform, "Resume");
            return;
        }
        if (!tm.isMoving || !controller.isRunning || tm.segments.Count == 0 || m_Cooldown > 0f) return;
        // A lesson's first obstacle is met the way the lesson asks: the bot waits for its prompt,
        // as a beginner would (a side step taken early could leave only the way into the crate).
        if (state.tutorialPromptPending) return;

        var action = Steer(tm, controller);
        if (action != AutopilotAction.None)
        {
            Swipe(action);
            m_Cooldown = action is AutopilotAction.Left or AutopilotAction.Right ? 0.12f : 0.25f;
        }
    }

    /// <summary>
    /// The move the bot would make now, without making it: its eyes and judgement, for a player
    /// that moves by other means (a scripted keyboard player in the tests).
    /// </summary>
    public AutopilotAction Steer(TrackManager tm, CharacterInputController controller)
    {
        m_Eyes.Look(tm, m_Brain.lookAheadSeconds);
        float ratio = tm.speedRatio;
        m_Brain.reactionSeconds = SwipeSynth.k_FramesToAct * Time.deltaTime;
        return m_Brain.Decide(m_Eyes.lanes, controller.currentLane, tm.speed,
            controller.jumpLength * (1f + ratio), controller.slideLength * (1f + ratio), controller.isJumping, controller.isSliding);
    }

    void Swipe(AutopilotAction action)
    {
        var size = new Vector2(MathF.Max(1, Screen.width), MathF.Max(1, Screen.height));
        // Low on the screen, clear of the prompts and popups, as a thumb would.
        m_Input.Swipe(action, new Vector2(size.X * 0.42f, size.Y * 0.8f), size.X * 0.08f);
    }

    void Tutorial(GameState state, TrackManager tm, CharacterInputController controller)
    {
        m_PopupWait += Time.unscaledDeltaTime;
        if (m_PopupWait < k_PopupDelay) return;
        m_PopupWait = 0f;
        switch (controller.currentTutorialLevel)
        {
            case 0: Swipe(SafeSide(tm, controller)); break;
            case 1: Swipe(AutopilotAction.Jump); break;
            case 2: Swipe(AutopilotAction.Slide); break;
            default:
                if (state.finishTuto != null && !PressButton(state.finishTuto.transform, null)) state.FinishTutorial();
                break;
        }
    }

    // The lane lesson's answer: a side step into a lane with nothing close ahead (or the farther trouble).
    AutopilotAction SafeSide(TrackManager tm, CharacterInputController controller)
    {
        m_Eyes.Look(tm, m_Brain.lookAheadSeconds);
        var lanes = m_Eyes.lanes;
        int lane = controller.currentLane;
        if (lane == 0) return AutopilotAction.Right;
        if (lane == 2) return AutopilotAction.Left;
        return lanes[0].distance >= lanes[2].distance ? AutopilotAction.Left : AutopilotAction.Right;
    }

    // The start screen: press its start control.
    void StartScreen()
    {
        m_PopupWait += Time.unscaledDeltaTime;
        if (m_PopupWait < k_PopupDelay) return;
        m_PopupWait = 0f;
        // A new player's first run is the tutorial: the bot plays it through its prompts like anyone.
        // A first start asks for the consent and the licence before the start control: accept both.
        var play = GameObject.Find("AcceptConsent") ?? GameObject.Find("AcceptLicence") ?? GameObject.Find("Play");
        if (play != null) PressButton(play.transform, null);
    }

    // An interstitial is looked at for a moment, then closed; a rewarded video is watched to its end.
    void WatchAd()
    {
        m_AdSeconds += Time.unscaledDeltaTime;
        if (m_AdSeconds < k_AdLookSeconds || GameEngine.Current.ads.overlay.fullScreen != FullScreenAd.Interstitial) return;
        m_AdSeconds = 0f;
        var close = GameObject.Find("CloseAd");
        if (close != null) PressButton(close.transform, null);
    }

    void Popup(GameState state)
    {
        var popup = state.gameOverPopup;
        if (popup == null || !popup.activeInHierarchy) return;
        m_PopupWait += Time.unscaledDeltaTime;
        if (m_PopupWait < k_PopupDelay) return;
        m_PopupWait = 0f;
        // The second chance first, as a thrifty player takes it: the video when offered, else
        // premium when affordable; else give up.
        if (state.adsForLifeButton != null && state.adsForLifeButton.activeInHierarchy)
        {
            var video = state.adsForLifeButton.GetComponent<Button>();
            if (video != null && video.IsInteractable() && Tap(video)) return;
        }
        if (state.premiumForLifeButton != null && state.premiumForLifeButton.IsInteractable() && Tap(state.premiumForLifeButton)) return;
        PressButton(popup.transform, "GiveUp");
    }

    /// <summary>Taps the first interactive button under <paramref name="root"/> (named <paramref name="name"/> if given).</summary>
    bool PressButton(Transform root, string? name)
    {
        var buttons = m_Buttons;
        root.gameObject.GetComponentsInChildren(false, buttons);
        for (int i = 0; i < buttons.Count; i++)
            if ((name == null || buttons[i].name == name) && buttons[i].IsInteractable() && Tap(buttons[i])) return true;
        return false;
    }

    bool Tap(Widget w)
    {
        var r = w.screenRect;
        if (r.width <= 0 || r.height <= 0) return false;
        m_Input.Tap(new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f));
        return true;
    }
}
