namespace LaneRunner.Game;

// The theme, accessory and run-mode selectors of the loadout screen.
public partial class LoadoutState
{
    public UIRect? accessorySelect;
    public Text? accessoryNameDisplay;

    public UIRect? modeSelect;
    public Text? modeNameDisplay;
    public Text? modeDescription;

    const string k_NoAccessoryText = "None";

    RunMode m_Mode;
    bool m_ModeChosen;

    public RunMode mode => m_Mode;
    public int usedAccessory => m_UsedAccessory;

    /// <summary>
    /// Steps through the owned themes. Stepping past the last owned one shows the teaser picture of a
    /// theme not yet for sale ("Vexmarch" with one owned, "Ondrasel" with two), with the run control off.
    /// </summary>
    public void ChangeTheme(int dir)
    {
        FindTeasers();
        var data = PlayerData.instance;
        data.usedTheme += dir;
        int n = data.themes.Count;
        // Owned names the catalogue doesn't hold (a later content may) are stepped over.
        while (data.usedTheme >= 0 && data.usedTheme < n && ThemeDatabase.loaded && ThemeDatabase.GetThemeData(data.themes[data.usedTheme]) == null)
            data.usedTheme += dir;

        if (data.usedTheme >= 0 && data.usedTheme < n)
        {
            if (dir == -1 && (IsOn(Vexmarch) || IsOn(Ondrasel))) HideTeasers();
        }
        else if (data.usedTheme >= n)
        {
            data.usedTheme = 0;
            if (n == 1) ShowTeaser(Vexmarch, VexmarchName);
            else if (n == 2) ShowTeaser(Ondrasel, OndraselName);
        }
        else
        {
            data.usedTheme = n - 1;
            if (n != 3) HideTeasers();
        }

        if (m_ThemeRoutine != null) StopCoroutine(m_ThemeRoutine);
        m_ThemeRoutine = StartCoroutine(PopulateTheme());
    }

    /// <summary>Steps through no accessory and the accessories owned for the shown character; the run wears the one chosen.</summary>
    public void ChangeAccessory(int dir)
    {
        int count = m_OwnedAccesories.Count + 1; // position 0 is "none"
        int at = m_OwnedAccesories.IndexOf(m_UsedAccessory) + 1;
        at = ((at + dir) % count + count) % count;
        m_UsedAccessory = at == 0 ? -1 : m_OwnedAccesories[at - 1];
        PlayerData.instance.usedAccessory = m_UsedAccessory;
        ShowAccessory();
    }

    public void ChangeMode(int dir)
    {
        int next = (((int)m_Mode + dir) % RunModes.k_Count + RunModes.k_Count) % RunModes.k_Count;
        SetMode((RunMode)next);
    }

    /// <summary>Chooses the mode of the next runs and remembers it in the preferences.</summary>
    public void SetMode(RunMode value)
    {
        m_Mode = value;
        m_ModeChosen = true;
        RunModes.Store(value);
        SetModifier(RunModes.Create(value));
        ShowMode();
    }

    void EnterModes()
    {
        if (!m_ModeChosen)
        {
            m_Mode = RunModes.Load();
            m_ModeChosen = true;
            m_CurrentModifier = RunModes.Create(m_Mode);
        }
        ShowMode();
    }

    void ShowMode()
    {
        SetText(modeNameDisplay, RunModes.CaptionOf(m_Mode));
        SetText(modeDescription, RunModes.DescriptionOf(m_Mode));
    }

    void ShowAccessory()
    {
        var character = m_Character != null ? m_Character.GetComponent<Character>() : null;
        character?.SetupAccesory(m_UsedAccessory);
        string caption = k_NoAccessoryText;
        if (character != null && m_UsedAccessory >= 0 && m_UsedAccessory < character.accessories.Length)
            caption = character.accessories[m_UsedAccessory].accessoryName;
        SetText(accessoryNameDisplay, caption);
    }

    void TickAccessories(PlayerData data)
    {
        accessorySelect?.gameObject.SetActive(m_Character != null && m_OwnedAccesories.Count > 0);
        modeSelect?.gameObject.SetActive(data.tutorialDone);
    }

    void FindTeasers()
    {
        Vexmarch = FindImage("Vexmarch") ?? Vexmarch;
        Ondrasel = FindImage("Ondrasel") ?? Ondrasel;
        VexmarchName = FindText("VexmarchName") ?? VexmarchName;
        OndraselName = FindText("OndraselName") ?? OndraselName;
    }

    void ShowTeaser(Image? picture, Text? caption)
    {
        if (picture != null) picture.enabled = true;
        if (runButton != null) runButton.enabled = false;
        themeNameDisplay?.gameObject.SetActive(false);
        if (caption != null) caption.enabled = true;
    }

    void HideTeasers()
    {
        if (Vexmarch != null) Vexmarch.enabled = false;
        if (Ondrasel != null) Ondrasel.enabled = false;
        if (runButton != null) runButton.enabled = true;
        if (VexmarchName != null) VexmarchName.enabled = false;
        if (OndraselName != null) OndraselName.enabled = false;
        themeNameDisplay?.gameObject.SetActive(true);
    }

    static bool IsOn(Image? picture) => picture != null && picture.enabled;
    static Image? FindImage(string name) => GameObject.Find(name)?.GetComponent<Image>();
    static Text? FindText(string name) => GameObject.Find(name)?.GetComponent<Text>();
}
