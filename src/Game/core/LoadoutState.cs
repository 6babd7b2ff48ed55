using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The state "Loadout": the screen before a run. It shows the chosen character turning on its
/// ground under the theme's sky, the theme, the power-up to take along and the run mode; the run
/// control waits for the catalogues. Leaving for a run hands over the mode's modifier and one of the
/// chosen power-up, taken from the profile.
/// </summary>
public partial class LoadoutState : AState
{
    public Canvas? inventoryCanvas;

    public Text? charNameDisplay;
    public UIRect? charSelect;
    public Transform? charPosition;

    public Text? VexmarchName;
    public Text? OndraselName;
    public Text? themeNameDisplay;
    public UIRect? themeSelect;
    public Image? themeIcon;
    public Image? Vexmarch;
    public Image? Ondrasel;

    public UIRect? powerupSelect;
    public Image? powerupIcon;
    public Text? powerupCount;
    public Sprite? noItemIcon;

    public Leaderboard? leaderboard;
    /// <summary>The missions popup's object; without one the screen's missions control stays disabled.</summary>
    public GameObject? missionPopup;
    /// <summary>The settings popup's object: closed whenever the screen is entered or left.</summary>
    public GameObject? settingPopup;
    /// <summary>Turns beside the run control while it reads "LOADING...".</summary>
    public GameObject? loadingIndicator;

    /// <summary>Its child text reads "LOADING..." until the catalogues are in, then "GO !!".</summary>
    public Button? runButton;

    public GameObject? tutorialBlocker;
    public GameObject? tutorialPrompt;

    public MeshFilter? skyMeshFilter;
    public MeshFilter? UIGroundFilter;

    public AudioClip? menuTheme;

    public ConsumableIcon? consumableIcon;

    public const float k_CharacterRotationSpeed = 45f;
    public const string k_ShopSceneName = "shop";
    public const float k_OwnedAccessoriesCharacterOffset = -0.1f;
    const string k_LoadingText = "LOADING...";
    const string k_GoText = "GO !!";
    const float k_CharacterRetryDelay = 1f;

    protected ConsumableType m_PowerupToUse = ConsumableType.NONE;
    protected GameObject? m_Character;
    protected List<int> m_OwnedAccesories = new();
    protected int m_UsedAccessory = -1;
    protected int m_UsedPowerupIndex;
    protected bool m_IsLoadingCharacter;
    protected Modifier m_CurrentModifier = new();

    protected int k_UILayer;
    protected readonly Quaternion k_FlippedYAxisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    Coroutine? m_ThemeRoutine;
    Coroutine? m_CharacterRoutine;
    AsyncHandle<GameObject>? m_CharacterRequest;
    Text? m_RunButtonText;

    public override string GetName() => "Loadout";

    public ConsumableType powerupToUse => m_PowerupToUse;
    public GameObject? characterModel => m_Character;
    public IReadOnlyList<int> ownedAccessories => m_OwnedAccesories;
    public Modifier currentModifier => m_CurrentModifier;

    public override void Enter(AState? from)
    {
        var data = PlayerData.instance;
        // A weekly run left through the pause menu never reached its end hook: give the seed back here.
        if (from is GameState { currentModifier: SeededRun seeded } run) seeded.RestoreSeed(run.trackManager);

        tutorialBlocker?.SetActive(!data.tutorialDone);
        tutorialPrompt?.SetActive(false);

        inventoryCanvas?.gameObject.SetActive(true);
        missionPopup?.SetActive(false);
        settingPopup?.SetActive(false);

        SetText(charNameDisplay, "");
        SetText(themeNameDisplay, "");

        k_UILayer = LayerMask.NameToLayer("UI");

        skyMeshFilter?.gameObject.SetActive(true);
        UIGroundFilter?.gameObject.SetActive(true);

        Shader.SetGlobalFloat("_BlinkingValue", 0f);

        var music = MusicPlayer.instance;
        if (music != null && music.GetStem(0) != menuTheme)
        {
            music.SetStem(0, menuTheme);
            StartCoroutine(music.RestartAllStems());
        }

        if (runButton != null)
        {
            runButton.interactable = false;
            SetText(RunButtonText(), k_LoadingText);
            loadingIndicator?.SetActive(true);
        }

        if (m_PowerupToUse != ConsumableType.NONE
            && (!data.consumables.TryGetValue(m_PowerupToUse, out int count) || count == 0))
        {
            // The index goes with the choice, or the next step would start from the used-up kind.
            m_PowerupToUse = ConsumableType.NONE;
            m_UsedPowerupIndex = 0;
        }

        EnterModes();
        Refresh();
    }

    public void Refresh()
    {
        PopulatePowerup();
        StartCharacterRoutine();
        // One theme poller at a time: a newer request replaces an older one still waiting.
        if (m_ThemeRoutine != null) StopCoroutine(m_ThemeRoutine);
        m_ThemeRoutine = StartCoroutine(PopulateTheme());
    }

    public override void Tick()
    {
        var data = PlayerData.instance;
        if (runButton != null && !runButton.interactable && ThemeDatabase.loaded && CharacterDatabase.loaded)
        {
            runButton.interactable = true;
            SetText(RunButtonText(), k_GoText);
            loadingIndicator?.SetActive(false);
            tutorialPrompt?.SetActive(true);
        }

        if (m_Character != null)
            m_Character.transform.Rotate(Vector3.UnitY, k_CharacterRotationSpeed * Time.deltaTime);

        charSelect?.gameObject.SetActive(data.characters.Count > 1);
        themeSelect?.gameObject.SetActive(data.themes.Count > 0);
        TickAccessories(data);
    }

    public override void Exit(AState to)
    {
        missionPopup?.SetActive(false);
        settingPopup?.SetActive(false);
        inventoryCanvas?.gameObject.SetActive(false);

        StopDisplayRoutines();
        if (m_Character != null)
        {
            Assets.ReleaseInstance(m_Character);
            m_Character = null;
        }

        skyMeshFilter?.gameObject.SetActive(false);
        UIGroundFilter?.gameObject.SetActive(false);

        if (to is GameState run)
        {
            var data = PlayerData.instance;
            // The tutorial is played by the plain rules whatever mode is chosen.
            run.currentModifier = data.tutorialDone ? m_CurrentModifier : new Modifier();
            m_CurrentModifier = RunModes.Create(m_Mode);

            var controller = run.trackManager?.characterController;
            if (m_PowerupToUse != ConsumableType.NONE && controller != null)
            {
                var template = ConsumableDatabase.GetConsumbale(m_PowerupToUse);
                if (template != null)
                {
                    data.Consume(m_PowerupToUse);
                    var copy = Instantiate(template.gameObject);
                    copy.SetActive(false);
                    controller.inventory = copy.GetComponent<Consumable>();
                }
            }
        }
    }

    public void SetModifier(Modifier modifier) => m_CurrentModifier = modifier;

    // ---- controls ----

    public void ChangeCharacter(int dir)
    {
        MoveUICameraHome();
        var data = PlayerData.instance;
        int n = data.characters.Count;
        // Owned names the catalogue doesn't hold (a later content may) are stepped over.
        for (int tries = 0; tries < n; tries++)
        {
            data.usedCharacter += dir;
            if (data.usedCharacter >= n) data.usedCharacter = 0;
            else if (data.usedCharacter < 0) data.usedCharacter = n - 1;
            if (!CharacterDatabase.loaded || CharacterDatabase.GetCharacter(data.characters[data.usedCharacter]) != null) break;
        }
        StartCharacterRoutine();
    }

    public void ChangeConsumable(int dir)
    {
        var data = PlayerData.instance;
        bool found;
        do
        {
            m_UsedPowerupIndex += dir;
            if (m_UsedPowerupIndex >= (int)ConsumableType.MAX_COUNT) m_UsedPowerupIndex = 0;
            else if (m_UsedPowerupIndex < 0) m_UsedPowerupIndex = (int)ConsumableType.MAX_COUNT - 1;

            found = m_UsedPowerupIndex == 0
                || (data.consumables.TryGetValue((ConsumableType)m_UsedPowerupIndex, out int count) && count > 0);
        } while (!found);

        m_PowerupToUse = (ConsumableType)m_UsedPowerupIndex;
        PopulatePowerup();
    }

    public void UnequipPowerup() => m_PowerupToUse = ConsumableType.NONE;

    public void StartGame()
    {
        // Two clicks in one frame: the first has left already.
        if (manager == null || manager.topState != this) return;
        var data = PlayerData.instance;
        if (data.tutorialDone && data.ftueLevel == 1)
        {
            data.ftueLevel = 2;
            data.Save();
        }
        manager.SwitchState("Game");
    }

    public void Openleaderboard()
    {
        MoveUICameraHome();
        if (leaderboard == null) return;
        leaderboard.displayPlayer = false;
        leaderboard.forcePlayerDisplay = false;
        leaderboard.Open();
    }

    public void GoToStore()
    {
        // Opening the shop reloads the profile from its file: the choices made here go into it first.
        PlayerData.instance.Save();
        GameEngine.Current.scenes.LoadScene(k_ShopSceneName, LoadSceneMode.Additive);
    }

    // ---- helpers ----

    static void MoveUICameraHome()
    {
        var uiCamera = GameObject.Find("UICamera");
        if (uiCamera != null) uiCamera.transform.position = Vector3.Zero;
    }

    static string NameAt(List<string> list, int index) => index >= 0 && index < list.Count ? list[index] : "";

    static void SetLayerRecursively(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayerRecursively(t.GetChild(i), layer);
    }

    static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }

    Text? RunButtonText()
    {
        if (m_RunButtonText == null && runButton != null) m_RunButtonText = runButton.GetComponentInChildren<Text>(true);
        return m_RunButtonText;
    }
}
