using System.Collections;
using System.Globalization;
using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The state "Game": the run itself. Sets up the run's screen and starts the track; while on top it
/// drives the power-ups and their icons, the HUD and the run modifier, and notices the last life
/// lost; then offers one second chance, or hands over to "GameOver". Owns pause and resume.
/// </summary>
public partial class GameState : AState
{
    static readonly int s_DeadHash = Animator.StringToHash("Dead");
    const string k_BlinkingValue = "_BlinkingValue";
    const int k_SecondChancePrice = 3;
    const float k_GameOverDelay = 2f;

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

    public GameObject? gameOverPopup;
    public Button? premiumForLifeButton;
    public GameObject? adsForLifeButton;
    public Text? premiumCurrencyOwned;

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
    protected List<PowerupIcon> m_PowerupIcons = new();
    protected Image?[] m_LifeHearts = Array.Empty<Image?>();

    protected UIRect? m_CountdownRectTransform;
    protected bool m_WasMoving;

    protected bool m_AdsInitialised = false;
    protected bool m_GameoverSelectionDone = false;

    protected int k_MaxLives = 3;

    // Power-ups that ran out this frame, with their icons; reused every frame.
    readonly List<Consumable> m_ToRemove = new();
    readonly List<PowerupIcon?> m_ToRemoveIcon = new();
    readonly HudText m_Hud = new();

    public bool finished => m_Finished;
    public float timeSinceStart => m_TimeSinceStart;
    public IReadOnlyList<PowerupIcon> powerupIcons => m_PowerupIcons;

    public override string GetName() => "Game";

    public override void Enter(AState? from)
    {
        m_CountdownRectTransform = countdownText?.GetComponent<UIRect>();

        m_LifeHearts = new Image?[k_MaxLives];
        for (int i = 0; i < k_MaxLives; ++i)
            m_LifeHearts[i] = lifeRectTransform != null && i < lifeRectTransform.transform.childCount
                ? lifeRectTransform.transform.GetChild(i).GetComponent<Image>()
                : null;

        // The run plays its theme's stems; a theme without music of its own, the default bed.
        var music = MusicPlayer.instance;
        var data = PlayerData.instance;
        var runMusic = (data.tutorialDone ? ThemeDatabase.GetSelected(data) : trackManager?.tutorialThemeData)?.runMusic;
        if (music != null && music.SetStems(runMusic is { Length: > 0 } ? runMusic : new[] { gameTheme }))
            RoutineHandler.StartStaticRoutine(music.RestartAllStems());

        m_AdsInitialised = false;
        m_GameoverSelectionDone = false;

        StartGame();
    }

    public override void Exit(AState to)
    {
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

        sideSlideTuto?.SetActive(false);
        upSlideTuto?.SetActive(false);
        downSlideTuto?.SetActive(false);
        finishTuto?.SetActive(false);
        tutorialValidatedObstacles?.gameObject.SetActive(false);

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

        if (m_IsTutorial) SetUpTutorialRun(tm);
        else DetachTutorialHandlers(tm);

        m_Finished = false;
        m_PowerupIcons.Clear();

        StartCoroutine(tm.Begin());
    }

    public override void Tick()
    {
        var tm = trackManager;
        var controller = tm?.characterController;
        if (tm == null || controller == null) return;

        if (m_Finished)
        {
            if (!m_IsTutorial && !m_AdsInitialised && RewardedVideoReady())
            {
                AnalyticsEvents.RunAdOffered(adsRewarded, adsNetwork, adsPlacementId, PlayerData.instance.rank,
                    TrackManager.instance != null ? TrackManager.instance.worldDistance : 0f);
                m_AdsInitialised = true;
            }
            else if (m_IsTutorial || !m_AdsInitialised)
            {
                adsForLifeButton?.SetActive(false);
            }
            return;
        }

        if (!tm.isLoaded) return;

        m_TimeSinceStart += Time.deltaTime;

        if (controller.currentLife <= 0)
        {
            pauseButton?.gameObject.SetActive(false);
            controller.CleanConsumable();
            controller.character?.animator?.SetBool(s_DeadHash, true);
            controller.characterCollider?.koParticle?.gameObject.SetActive(true);
            StartCoroutine(WaitForGameOver());
        }

        TickPowerups(controller);

        if (m_IsTutorial) TutorialCheckObstacleClear();

        UpdateUI();

        currentModifier.OnRunTick(this);
    }

    void TickPowerups(CharacterInputController controller)
    {
        var list = controller.consumables;
        m_ToRemove.Clear();
        m_ToRemoveIcon.Clear();

        for (int i = 0; i < list.Count; ++i)
        {
            PowerupIcon? icon = null;
            for (int j = 0; j < m_PowerupIcons.Count; ++j)
            {
                if (m_PowerupIcons[j].linkedConsumable == list[i])
                {
                    icon = m_PowerupIcons[j];
                    break;
                }
            }

            list[i].Tick(controller);
            if (!list[i].active)
            {
                m_ToRemove.Add(list[i]);
                m_ToRemoveIcon.Add(icon);
            }
            else if (icon == null && PowerupIconPrefab != null)
            {
                var o = Instantiate(PowerupIconPrefab);
                icon = o.GetComponent<PowerupIcon>();
                if (icon == null)
                {
                    Destroy(o);
                    continue;
                }
                icon.linkedConsumable = list[i];
                icon.transform.SetParent(powerupZone?.transform, false);
                m_PowerupIcons.Add(icon);
            }
        }

        for (int i = 0; i < m_ToRemove.Count; ++i)
        {
            m_ToRemove[i].Ended(controller);
            InstanceRelease.Release(m_ToRemove[i].gameObject);
            var icon = m_ToRemoveIcon[i];
            if (icon != null) Destroy(icon.gameObject);

            list.Remove(m_ToRemove[i]);
            if (icon != null) m_PowerupIcons.Remove(icon);
        }
    }

    bool RewardedVideoReady() => GameEngine.Current.ads.rewardedVideo.IsReady(adsPlacementId);

    protected void UpdateUI()
    {
        var tm = trackManager!;
        var controller = tm.characterController!;

        m_Hud.SetNumber(coinText, controller.coins);
        m_Hud.SetNumber(premiumText, controller.premium);
        m_Hud.SetNumber(scoreText, tm.score);

        for (int i = 0; i < m_LifeHearts.Length; ++i)
        {
            var heart = m_LifeHearts[i];
            if (heart != null) heart.color = controller.currentLife > i ? Color.white : Color.black;
        }

        m_Hud.SetMultiplier(multiplierText, tm.multiplier);
        m_Hud.SetDistance(distanceText, (int)MathF.Floor(tm.worldDistance));

        float timeToStart = tm.timeToStart;
        if (timeToStart >= 0)
        {
            if (countdownText != null)
            {
                countdownText.gameObject.SetActive(true);
                m_Hud.SetCountdown(countdownText, (int)MathF.Ceiling(timeToStart));
            }
            if (m_CountdownRectTransform != null)
                m_CountdownRectTransform.transform.localScale = Vector3.One * (1.0f - (timeToStart - MathF.Floor(timeToStart)));
        }
        else if (m_CountdownRectTransform != null)
        {
            m_CountdownRectTransform.transform.localScale = Vector3.Zero;
        }

        if (inventoryIcon != null)
        {
            var holder = inventoryIcon.transform.parent?.gameObject;
            if (controller.inventory != null)
            {
                holder?.SetActive(true);
                inventoryIcon.sprite = controller.inventory.icon;
            }
            else holder?.SetActive(false);
        }
    }

    IEnumerator WaitForGameOver()
    {
        m_Finished = true;
        trackManager!.StopMove();

        Shader.SetGlobalFloat(k_BlinkingValue, 0.0f);

        yield return new WaitForSeconds(k_GameOverDelay);
        if (!currentModifier.OnRunEnd(this)) yield break;

        if (trackManager.isRerun) manager?.SwitchState("GameOver");
        else OpenGameOverPopup();
    }

    public void OpenGameOverPopup()
    {
        var data = PlayerData.instance;
        if (premiumForLifeButton != null) premiumForLifeButton.interactable = data.premium >= k_SecondChancePrice;
        if (premiumCurrencyOwned != null) premiumCurrencyOwned.text = data.premium.ToString(CultureInfo.InvariantCulture);

        ClearPowerup();

        gameOverPopup?.SetActive(true);
    }

    public void ClearPowerup()
    {
        for (int i = 0; i < m_PowerupIcons.Count; ++i)
            if (m_PowerupIcons[i] != null) Destroy(m_PowerupIcons[i].gameObject);

        trackManager?.characterController?.powerupSource?.Stop();

        m_PowerupIcons.Clear();
    }

    public void GameOver() => manager?.SwitchState("GameOver");
}
