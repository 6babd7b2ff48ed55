using System.Collections;

namespace LaneRunner.Game;

/// <summary>
/// The state "Game": the run itself. Sets up the run's screen and starts the track; while on top it
/// drives the power-ups (<see cref="PowerupDriver"/>), the HUD (<see cref="RunHud"/>), the tutorial
/// (<see cref="TutorialFlow"/>) and the run modifier, and notices the last life lost; then offers one
/// second chance (<see cref="SecondChance"/>), or hands over to "GameOver". Pause and resume are
/// <see cref="RunPause"/>'s.
/// </summary>
public class GameState : AState
{
    static readonly int s_DeadHash = Animator.StringToHash("Dead");

    public Canvas? canvas;
    public TrackManager? trackManager;

    public AudioClip? gameTheme;

    public Text? coinText;
    public Text? premiumText;
    public Text? scoreText;
    public Text? distanceText;
    public Text? multiplierText;
    public Text? countdownText;
    public UIRect? powerupZone;
    public UIRect? lifeRectTransform;

    public UIRect? pauseMenu;
    public UIRect? wholeUI;
    public Button? pauseButton;

    public Image? inventoryIcon;

    public AdManager? adManager;
    /// <summary>Records each ordinary run as it is played (content).</summary>
    public RunRecorder? recorder;
    /// <summary>The best run's runner, raced in the modes that have one (content).</summary>
    public GhostRunner? ghost;
    /// <summary>A recording to race instead of the best run's (the command line's); null for none.</summary>
    public string? ghostFile;

    public GameObject? gameOverPopup;
    public Button? premiumForLifeButton;
    /// <summary>Says why the premium control is off when the player has too little.</summary>
    public GameObject? premiumShortNote;
    public GameObject? adsForLifeButton;
    public Text? premiumCurrencyOwned;

    /// <summary>A run's goal and how far along it is (shown by a modifier that has one; content).</summary>
    public Text? goalText;
    /// <summary>The finish of a run with a goal, with its time and the best time (content).</summary>
    public GameObject? finishPanel;
    public Text? finishTimeText;
    public Text? finishBestText;

    public GameObject? PowerupIconPrefab;

    public Text? tutorialValidatedObstacles;
    public GameObject? sideSlideTuto;
    public GameObject? upSlideTuto;
    public GameObject? downSlideTuto;
    public GameObject? finishTuto;

    public Modifier currentModifier = new();

    public string adsPlacementId = "rewardedVideo";
    public string adsNetwork = "rewardedvideo";
    public bool adsRewarded = true;

    protected bool m_Finished;
    protected float m_TimeSinceStart;
    protected bool m_IsTutorial;

    protected int k_MaxLives = 3;

    // The parts of the run's screen; Tick runs them in order.
    readonly RunHud m_Hud;
    readonly PowerupDriver m_Powerups;
    readonly TutorialFlow m_Tutorial;
    readonly SecondChance m_SecondChance;
    readonly RunPause m_Pause;
    readonly RunRecordingHooks m_Recording;

    public GameState()
    {
        m_Hud = new RunHud(this);
        m_Powerups = new PowerupDriver(this);
        m_Tutorial = new TutorialFlow(this);
        m_SecondChance = new SecondChance(this);
        m_Pause = new RunPause(this);
        m_Recording = new RunRecordingHooks(this);
    }

    public bool finished => m_Finished;
    public float timeSinceStart => m_TimeSinceStart;
    public IReadOnlyList<PowerupIcon> powerupIcons => m_Powerups.icons;
    public bool isTutorialRun => m_IsTutorial;
    /// <summary>The count after a pause while it runs (the HUD shows it as the start's); negative otherwise.</summary>
    public float resumeCountdown => m_Pause.resumeCountdown;
    public bool tutorialPaused => m_Tutorial.tutorialPaused;
    /// <summary>The current lesson's prompt is still to come (at the lesson's first obstacle).</summary>
    public bool tutorialPromptPending => m_IsTutorial && m_Tutorial.promptPending;

    /// <summary>
    /// Whether a second chance may be taken now: once per death, while the popup is open,
    /// before the run has had its second chance, and only while this state is on top.
    /// </summary>
    public bool canTakeSecondChance => m_SecondChance.canTake;

    public override string GetName() => StateNames.k_Game;

    public override void Enter(AState? from)
    {
        m_Hud.Attach(k_MaxLives);

        // The run plays its theme's stems; a theme without music of its own, the default bed.
        var music = MusicPlayer.instance;
        var data = PlayerData.instance;
        var runMusic = (data.tutorialDone ? ThemeDatabase.GetSelected(data) : trackManager?.tutorialThemeData)?.runMusic;
        if (music != null && music.SetStems(runMusic is { Length: > 0 } ? runMusic : new[] { gameTheme }))
            RoutineHandler.StartStaticRoutine(music.RestartAllStems());
        // The sting the run ends with, for a run not started from the loadout (the tutorial's).
        AudioClip.RenderAhead([(manager?.FindState(StateNames.k_GameOver) as GameOverState)?.gameOverTheme]);

        m_SecondChance.Reset();

        // A run's start is the game's loading point: what the menus and the last run left behind is
        // collected here, where a millisecond goes unfelt, so the young generation never grows to the
        // runtime's own budget (tens of megabytes over a long session).
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);

        StartGame();
    }

    public override void Exit(AState to)
    {
        m_Recording.End(m_Finished);
        canvas?.gameObject.SetActive(false);
        ClearPowerup();
    }

    public void StartGame()
    {
        if (trackManager?.characterController == null)
        {
            Debug.LogError("The run state has no track manager with a character controller; no run starts.");
            return;
        }
        var tm = trackManager;
        var controller = tm.characterController!;
        var data = PlayerData.instance;

        canvas?.gameObject.SetActive(true);
        pauseMenu?.gameObject.SetActive(false);
        wholeUI?.gameObject.SetActive(true);
        pauseButton?.gameObject.SetActive(data.tutorialDone);
        gameOverPopup?.SetActive(false);
        m_SecondChance.SetPopupOpen(false);

        m_Tutorial.HidePrompts();
        goalText?.gameObject.SetActive(false);
        finishPanel?.SetActive(false);

        if (!tm.isRerun)
        {
            m_TimeSinceStart = 0;
            controller.currentLife = controller.maxLife;
            // No prompt is up at a run's start, whatever the run before left behind.
            controller.tutorialWaitingForValidation = false;
        }

        currentModifier.OnRunStart(this);

        m_IsTutorial = !data.tutorialDone;
        tm.isTutorial = m_IsTutorial;

        if (m_IsTutorial) m_Tutorial.SetUpTutorialRun(tm);
        else TutorialFlow.DetachTutorialHandlers(tm);

        m_Finished = false;
        m_Pause.CancelCountdown();
        m_Powerups.ForgetIcons();

        StartCoroutine(tm.Begin());
        m_Recording.Begin(tm.isRerun, m_IsTutorial);
    }

    public override void Tick()
    {
        var tm = trackManager;
        var controller = tm?.characterController;
        if (tm == null || controller == null) return;

        if (m_Finished)
        {
            m_SecondChance.TickEnded(m_IsTutorial);
            return;
        }

        if (!tm.isLoaded) return;

        if (m_Pause.counting)
        {
            m_Pause.TickCountdown();
            UpdateUI();
            return;
        }

        m_TimeSinceStart += Time.deltaTime;

        if (controller.currentLife <= 0)
        {
            pauseButton?.gameObject.SetActive(false);
            controller.CleanConsumable();
            controller.character?.animator?.SetBool(s_DeadHash, true);
            controller.characterCollider?.koParticle?.gameObject.SetActive(true);
            StartCoroutine(WaitForGameOver());
        }

        m_Powerups.TickPowerups(controller);

        if (m_IsTutorial) m_Tutorial.TutorialCheckObstacleClear();

        UpdateUI();

        currentModifier.OnRunTick(this);
    }

    protected void UpdateUI() => m_Hud.UpdateUI(trackManager!, trackManager!.characterController!);

    /// <summary>The run is over from this frame on; the wait and what follows it are the second chance's.</summary>
    IEnumerator WaitForGameOver()
    {
        m_Finished = true;
        return m_SecondChance.HandOver();
    }

    public void OpenGameOverPopup() => m_SecondChance.OpenPopup();

    public void ClearPowerup() => m_Powerups.ClearPowerup(trackManager?.characterController);

    /// <summary>The popup's give-up control.</summary>
    public void GameOver()
    {
        RunRecorder.Note(RunInput.GiveUp);
        manager?.SwitchState(StateNames.k_GameOver);
    }

    public void PremiumForLife() => m_SecondChance.BuyWithPremium();

    public void ShowRewardedAd() => SecondWind();

    /// <summary>
    /// The run goes on with one life, after a new countdown: what a watched rewarded video gives. Like
    /// every path to the second chance it counts only at the popup, once, while this state is on top.
    /// </summary>
    public void SecondWind() => m_SecondChance.TakeFree();

    public void Pause(bool displayMenu = true) => m_Pause.Pause(displayMenu);

    /// <summary>
    /// Leaves a pause. From the pause menu, with the setting on and the track moving before, the run
    /// goes on after a 3-2-1 count (the sound and the HUD come back at once, the world at its end);
    /// otherwise, and after a tutorial prompt, at once.
    /// </summary>
    public void Resume() => m_Pause.Resume();

    public void QuitToLoadout()
    {
        var uiCamera = GameObject.Find("UICamera");
        if (uiCamera != null) uiCamera.transform.position = System.Numerics.Vector3.Zero;

        Time.timeScale = 1.0f;
        AudioListener.pause = false;
        m_Pause.Leave();
        trackManager!.End();
        trackManager.isRerun = false;
        PlayerData.instance.Save();

        if (uiCamera != null) uiCamera.transform.position = System.Numerics.Vector3.Zero;
        manager?.SwitchState(StateNames.k_Loadout);
    }

    /// <summary>The finish prompt's control: the tutorial is done, for good, and the loadout screen follows.</summary>
    public void FinishTutorial() => m_Tutorial.FinishTutorial();

    // The notifications reach the state whatever is on top: only the run on top pauses.
    bool screenShown => manager != null && manager.topState == this;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && screenShown) Pause();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && screenShown) Pause();
    }
}
