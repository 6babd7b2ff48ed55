using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// A bot that plays a run through the same input path as a player: it looks at the track ahead
/// (obstacle and coin volumes along each lane of the placed segments), lets its
/// <see cref="AutopilotBrain"/> pick a move, and swipes. It takes the second chance when it can,
/// resumes from the pause menu, follows the tutorial's prompts, and otherwise presses the popup's
/// way forward.
/// </summary>
public sealed class Autopilot : Behaviour
{
    const float k_Step = 0.75f;
    const float k_Probe = 0.3f;
    const float k_PopupDelay = 0.5f;
    const float k_AdLookSeconds = 1.5f;
    const float k_CoinHorizon = 10f;

    static Autopilot? s_Instance;
    internal static void ResetStatics() => s_Instance = null;

    readonly Collider[] m_Hits = new Collider[8];
    // Volumes near the character, gathered once per look: a probe whose box touches none of them
    // cannot hit anything, so it skips the query over every volume of the world. -1: too many to list.
    readonly Collider[] m_NearObstacles = new Collider[64];
    readonly Collider[] m_NearCoins = new Collider[128];
    int m_NearObstacleCount, m_NearCoinCount;
    readonly LaneView[] m_Lanes = new LaneView[3];
    readonly SwipeSynth m_Input = new();
    readonly List<Button> m_Buttons = new();
    AutopilotBrain m_Brain = new(1);
    float m_Cooldown;
    float m_PopupWait;
    float m_AdSeconds;
    int m_ObstacleMask, m_CoinMask;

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

    protected override void Start()
    {
        m_ObstacleMask = 1 << CharacterCollider.k_ObstacleLayerIndex;
        m_CoinMask = 1 << CharacterCollider.k_CoinsLayerIndex;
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
        m_ObstacleMask = 1 << CharacterCollider.k_ObstacleLayerIndex;
        m_CoinMask = 1 << CharacterCollider.k_CoinsLayerIndex;
        Look(tm, controller);
        float ratio = tm.speedRatio;
        m_Brain.reactionSeconds = SwipeSynth.k_FramesToAct * Time.deltaTime;
        return m_Brain.Decide(m_Lanes, controller.currentLane, tm.speed,
            controller.jumpLength * (1f + ratio), controller.slideLength * (1f + ratio), controller.isJumping, controller.isSliding);
    }

    void Swipe(AutopilotAction action)
    {
        var size = new Vector2(MathF.Max(1, Screen.width), MathF.Max(1, Screen.height));
        // Low on the screen, clear of the prompts and popups, as a thumb would.
        m_Input.Swipe(action, new Vector2(size.X * 0.42f, size.Y * 0.8f), size.X * 0.08f);
    }

    /// <summary>Fills the lane views from the track ahead of the character.</summary>
    void Look(TrackManager tm, CharacterInputController controller)
    {
        for (int l = 0; l < 3; l++) m_Lanes[l] = LaneView.Clear;
        float horizon = MathF.Max(8f, tm.speed * m_Brain.lookAheadSeconds + 2f);
        var segs = tm.segments;
        int si = 0;
        float along = tm.currentSegmentDistance;
        float ahead = 0.4f;
        bool gathered = false;
        while (ahead <= horizon && si < segs.Count)
        {
            var seg = segs[si];
            float len = seg.worldLength;
            float at = along + ahead - Consumed(segs, si, tm.currentSegmentDistance);
            if (at > len || len <= 0f) { si++; continue; }
            seg.GetPointAt(at / len, out var p, out var q);
            var right = Vector3.Transform(Vector3.UnitX, q);
            var up = Vector3.Transform(Vector3.UnitY, q);
            var forward = Vector3.Transform(Vector3.UnitZ, q);
            if (!gathered)
            {
                // Every later probe lies within the horizon's length of this first point along the track.
                float reach = tm.laneOffset + 2.5f;
                m_NearObstacleCount = Gather(p, horizon + reach, m_NearObstacles, m_ObstacleMask);
                m_NearCoinCount = Gather(p, k_CoinHorizon + reach, m_NearCoins, m_CoinMask);
                gathered = true;
            }
            for (int l = 0; l < 3; l++)
            {
                var lanePoint = p + right * ((l - 1) * tm.laneOffset);
                if (m_Lanes[l].threat == ThreatKind.None) Probe(l, lanePoint, up, forward, ahead);
                if (!m_Lanes[l].coinsAhead && ahead < k_CoinHorizon && MayHit(m_NearCoins, m_NearCoinCount, lanePoint + up * 0.5f, 0.4f)
                    && Physics.OverlapSphereNonAlloc(lanePoint + up * 0.5f, 0.4f, m_Hits, m_CoinMask) > 0)
                    m_Lanes[l].coinsAhead = true;
            }
            ahead += k_Step;
        }
    }

    // Track length of the segments before index si, as seen from the character's place on the first.
    static float Consumed(List<TrackSegment> segs, int si, float along)
    {
        float sum = 0f;
        for (int i = 0; i < si; i++) sum += segs[i].worldLength;
        return sum;
    }

    void Probe(int lane, Vector3 point, Vector3 up, Vector3 forward, float ahead)
    {
        // Probe low (what must be jumped) and high (what must be slid under).
        for (int h = 0; h < 2; h++)
        {
            var centre = point + up * (h == 0 ? 0.3f : 1.1f);
            if (!MayHit(m_NearObstacles, m_NearObstacleCount, centre, k_Probe)) continue;
            int n = Physics.OverlapSphereNonAlloc(centre, k_Probe, m_Hits, m_ObstacleMask);
            for (int i = 0; i < n; i++)
            {
                var c = m_Hits[i];
                if (!c.enabled) continue;
                var center = Center(c);
                m_Lanes[lane].threat = Classify(c, center, point);
                // The probe steps are coarse; where the obstacle itself stands decides a jump's timing.
                m_Lanes[lane].distance = MathF.Max(0f, ahead + Vector3.Dot(center - point, forward));
                return;
            }
        }
    }

    static int Gather(Vector3 centre, float reach, Collider[] into, int mask)
    {
        int n = Physics.OverlapBoxNonAlloc(centre, new Vector3(reach), into, Quaternion.Identity, mask);
        return n < into.Length ? n : -1;
    }

    // True when the sphere's box touches the box of a gathered volume (a margin over the exact test's rounding).
    static bool MayHit(Collider[] near, int count, Vector3 c, float radius)
    {
        if (count < 0) return true;
        float r = radius + 1e-3f;
        for (int i = 0; i < count; i++)
        {
            var (min, max) = near[i].worldBounds;
            if (c.X + r >= min.X && c.X - r <= max.X && c.Y + r >= min.Y && c.Y - r <= max.Y && c.Z + r >= min.Z && c.Z - r <= max.Z)
                return true;
        }
        return false;
    }

    static Vector3 Center(Collider c) => c is BoxCollider box ? c.transform.TransformPoint(box.center) : c.transform.position;

    static ThreatKind Classify(Collider c, Vector3 center, Vector3 ground)
    {
        if (c.GetComponent<Missile>() != null || c.GetComponent<PatrollingObstacle>() != null) return ThreatKind.Block;
        if (c is not BoxCollider box) return ThreatKind.Block;
        float halfH = box.size.Y * 0.5f * c.transform.lossyScale.Y;
        float centerY = center.Y - ground.Y;
        float bottom = centerY - halfH, top = centerY + halfH;
        if (bottom > 0.55f) return ThreatKind.Slide;
        if (top < 0.95f) return ThreatKind.Jump;
        return ThreatKind.Block;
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
        Look(tm, controller);
        int lane = controller.currentLane;
        if (lane == 0) return AutopilotAction.Right;
        if (lane == 2) return AutopilotAction.Left;
        return m_Lanes[0].distance >= m_Lanes[2].distance ? AutopilotAction.Left : AutopilotAction.Right;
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
