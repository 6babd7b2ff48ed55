using System.Collections;
using System.Globalization;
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
        StartCoroutine(PopulateCharacters());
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
        inventoryCanvas?.gameObject.SetActive(false);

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
        data.usedCharacter += dir;
        if (data.usedCharacter >= n) data.usedCharacter = 0;
        else if (data.usedCharacter < 0) data.usedCharacter = n - 1;
        StartCoroutine(PopulateCharacters());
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
        // The choices made here are kept on disk before the shop spends from the profile.
        PlayerData.instance.Save();
        ShopUI.Open();
    }

    // ---- displays ----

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
        var c = ConsumableDatabase.GetConsumbale(m_PowerupToUse);
        if (c != null)
        {
            if (powerupIcon != null) powerupIcon.sprite = c.icon;
            data.consumables.TryGetValue(m_PowerupToUse, out int count);
            SetText(powerupCount, count.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            if (powerupIcon != null) powerupIcon.sprite = noItemIcon;
            SetText(powerupCount, "");
        }
    }

    public IEnumerator PopulateCharacters()
    {
        var data = PlayerData.instance;
        data.usedAccessory = -1;
        m_UsedAccessory = -1;

        if (m_IsLoadingCharacter) yield break;
        m_IsLoadingCharacter = true;

        string name = NameAt(data.characters, data.usedCharacter);
        Character? c;
        while ((c = CharacterDatabase.GetCharacter(name)) == null)
        {
            // A catalogue still loading is waited for; one that has loaded without it never will have it.
            if (CharacterDatabase.loaded)
            {
                Debug.LogWarningFormat("Character {0} is not in the catalogue.", name);
                m_IsLoadingCharacter = false;
                yield break;
            }
            yield return new WaitForSeconds(k_CharacterRetryDelay);
        }

        m_OwnedAccesories.Clear();
        for (int i = 0; i < c.accessories.Length; i++)
        {
            var accessory = c.accessories[i];
            if (accessory != null && data.characterAccessories.Contains(c.characterName + ":" + accessory.accessoryName))
                m_OwnedAccesories.Add(i);
        }

        if (charPosition != null)
        {
            var p = charPosition.position;
            charPosition.position = new Vector3(m_OwnedAccesories.Count > 0 ? k_OwnedAccessoriesCharacterOffset : 0f, p.Y, p.Z);
        }

        var op = Assets.InstantiateAsync(c.characterName, Vector3.Zero, Quaternion.Identity);
        yield return op;

        var model = op.result;
        if (model == null)
        {
            Debug.LogWarningFormat("Unable to load character {0}.", c.characterName);
            m_IsLoadingCharacter = false;
            yield break;
        }

        SetLayerRecursively(model.transform, k_UILayer);
        model.transform.SetParent(charPosition, false);
        model.transform.rotation = k_FlippedYAxisRotation;
        model.GetComponent<Character>()?.SetupAccesory(-1);

        if (m_Character != null) Assets.ReleaseInstance(m_Character);
        m_Character = model;
        SetText(charNameDisplay, c.characterName);
        ShowAccessory();

        // One frame far off-screen, so the new model is never seen in its first pose.
        model.transform.localPosition = new Vector3(1000f, 0f, 0f);
        yield return new WaitForEndOfFrame();
        if (!model.destroyed) model.transform.localPosition = Vector3.Zero;

        m_IsLoadingCharacter = false;
    }

    public IEnumerator PopulateTheme()
    {
        var data = PlayerData.instance;
        ThemeData? t;
        do
        {
            t = ThemeDatabase.GetThemeData(NameAt(data.themes, data.usedTheme));
            if (t == null && ThemeDatabase.loaded)
            {
                Debug.LogWarningFormat("Theme {0} is not in the catalogue.", NameAt(data.themes, data.usedTheme));
                m_ThemeRoutine = null;
                yield break;
            }
            yield return null;
        } while (t == null);

        SetText(themeNameDisplay, t.themeName);
        if (themeIcon != null) themeIcon.sprite = t.themeIcon;
        if (skyMeshFilter != null) skyMeshFilter.mesh = t.skyMesh;
        if (UIGroundFilter != null) UIGroundFilter.mesh = t.UIGroundMesh;
        m_ThemeRoutine = null;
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
