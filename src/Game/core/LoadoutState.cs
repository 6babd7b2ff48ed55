using System.Collections;
using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// The state "Loadout": the screen before a run. It shows the chosen character turning on its
/// ground under the theme's sky (<see cref="LoadoutStage"/>), the theme, the power-up to take along
/// (<see cref="PowerupChoice"/>) and the run mode (<see cref="ModeChoice"/>); the run control waits
/// for the catalogues. Leaving for a run hands over the mode's modifier and one of the chosen
/// power-up, taken from the profile.
/// </summary>
public class LoadoutState : AState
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
    /// <summary>Over the run control while a theme still to come is shown: says it is coming soon (content).</summary>
    public GameObject? runSoon;
    /// <summary>The screen's keyboard and gamepad focus; GO takes it once it can be pressed.</summary>
    public NavigationScope? navigation;

    public GameObject? tutorialBlocker;
    public GameObject? tutorialPrompt;

    public MeshFilter? skyMeshFilter;
    public MeshFilter? UIGroundFilter;

    public AudioClip? menuTheme;

    /// <summary>Shows its banner along the bottom of this screen while it is up.</summary>
    public AdManager? adManager;

    public ConsumableIcon? consumableIcon;

    public UIRect? accessorySelect;
    public Text? accessoryNameDisplay;

    public UIRect? modeSelect;
    public Text? modeNameDisplay;
    public Text? modeDescription;

    public const float k_CharacterRotationSpeed = 45f;
    public const string k_ShopSceneName = "shop";
    public const float k_OwnedAccessoriesCharacterOffset = -0.1f;

    protected Modifier m_CurrentModifier = new();

    protected int k_UILayer;

    // The parts of the screen: the preview stage and the choices it does not show itself.
    readonly LoadoutStage m_Stage;
    readonly PowerupChoice m_Powerup = new();
    readonly ModeChoice m_Modes;
    readonly LoadoutSelection m_Selection;
    readonly LoadoutRunControl m_RunControl;

    public LoadoutState()
    {
        m_Stage = new LoadoutStage(this);
        m_Modes = new ModeChoice(this);
        m_Selection = new LoadoutSelection(this, m_Stage, new ThemeTeasers(this));
        m_RunControl = new LoadoutRunControl(this);
    }

    public override string GetName() => StateNames.k_Loadout;

    public ConsumableType powerupToUse => m_Powerup.powerupToUse;
    public GameObject? characterModel => m_Stage.characterModel;
    public IReadOnlyList<int> ownedAccessories => m_Stage.ownedAccessories;
    public Modifier currentModifier => m_CurrentModifier;
    public RunMode mode => m_Modes.mode;
    public int usedAccessory => m_Stage.usedAccessory;

    // The render layer the stage puts the model on; looked up at every entry.
    internal int uiLayer => k_UILayer;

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

        m_RunControl.Hold();

        m_Powerup.DropIfNotOwned(data);

        m_Modes.EnterModes();
        Refresh();
        adManager?.ShowLoadoutBanner();
    }

    public void Refresh()
    {
        PopulatePowerup();
        m_Stage.StartCharacterRoutine();
        m_Stage.StartThemeRoutine();
    }

    public override void Tick()
    {
        var data = PlayerData.instance;
        m_RunControl.ReleaseOnceLoaded(m_Stage.characterSettled);

        m_Stage.Turn(k_CharacterRotationSpeed * Time.deltaTime);

        charSelect?.gameObject.SetActive(data.characters.Count > 1);
        themeSelect?.gameObject.SetActive(data.themes.Count > 0);
        TickAccessories(data);
    }

    public override void Exit(AState to)
    {
        missionPopup?.SetActive(false);
        settingPopup?.SetActive(false);
        inventoryCanvas?.gameObject.SetActive(false);
        adManager?.HideBanner();

        m_Stage.StopDisplayRoutines();
        m_Stage.ReleaseModel();

        skyMeshFilter?.gameObject.SetActive(false);
        UIGroundFilter?.gameObject.SetActive(false);

        if (to is GameState run)
        {
            var data = PlayerData.instance;
            // The tutorial is played by the plain rules whatever mode is chosen.
            run.currentModifier = data.tutorialDone ? m_CurrentModifier : new Modifier();
            m_CurrentModifier = RunModes.Create(m_Modes.mode);
            LoadoutHandover.GivePowerup(run, m_Powerup.powerupToUse, data);
        }
    }

    public void SetModifier(Modifier modifier) => m_CurrentModifier = modifier;

    public IEnumerator PopulateCharacters() => m_Stage.PopulateCharacters();

    public IEnumerator PopulateTheme() => m_Stage.PopulateTheme();

    protected void PopulatePowerup()
    {
        powerupIcon?.gameObject.SetActive(true);
        var data = PlayerData.instance;
        if (data.consumables.Count == 0)
        {
            powerupSelect?.gameObject.SetActive(false);
            return;
        }

        powerupSelect?.gameObject.SetActive(true);
        var powerupToUse = m_Powerup.powerupToUse;
        var c = ConsumableDatabase.GetConsumbale(powerupToUse);
        if (c != null)
        {
            if (powerupIcon != null) powerupIcon.sprite = c.icon;
            data.consumables.TryGetValue(powerupToUse, out int count);
            SetText(powerupCount, count.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            if (powerupIcon != null) powerupIcon.sprite = noItemIcon;
            SetText(powerupCount, "");
        }
    }

    // ---- controls ----

    public void ChangeCharacter(int dir)
    {
        MoveUICameraHome();
        m_Selection.StepCharacter(dir);
    }

    /// <summary>
    /// Steps through the owned themes. Stepping past the last owned one shows the teaser picture of a
    /// theme not yet for sale ("Vexmarch" with one owned, "Ondrasel" with two), with the run control off.
    /// </summary>
    public void ChangeTheme(int dir) => m_Selection.StepTheme(dir);

    /// <summary>Steps through no accessory and the accessories owned for the shown character; the run wears the one chosen.</summary>
    public void ChangeAccessory(int dir) => m_Stage.ChangeAccessory(dir);

    public void ChangeConsumable(int dir)
    {
        m_Powerup.ChangeConsumable(dir, PlayerData.instance);
        PopulatePowerup();
    }

    public void UnequipPowerup() => m_Powerup.UnequipPowerup();

    public void ChangeMode(int dir) => m_Modes.ChangeMode(dir);

    /// <summary>Chooses the mode of the next runs and remembers it in the preferences.</summary>
    public void SetMode(RunMode value) => m_Modes.SetMode(value);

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
        manager.SwitchState(StateNames.k_Game);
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
        // The choices made here are kept on disk before the shop spends from the profile.
        PlayerData.instance.Save();
        ShopUI.Open();
    }

    // ---- helpers ----

    void TickAccessories(PlayerData data)
    {
        accessorySelect?.gameObject.SetActive(m_Stage.characterModel != null && m_Stage.ownedAccessories.Count > 0);
        modeSelect?.gameObject.SetActive(data.tutorialDone);
    }

    static void MoveUICameraHome()
    {
        var uiCamera = GameObject.Find("UICamera");
        if (uiCamera != null) uiCamera.transform.position = System.Numerics.Vector3.Zero;
    }

    static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
