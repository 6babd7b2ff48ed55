namespace LaneRunner.Game;

/// <summary>
/// The loadout's settings popup: the master, music and effects volumes (sliders on a perceptual
/// curve, 0 dB at the right end, mute at the left), data deletion through its confirmation
/// popup, and the desktop's options: full screen, the battery saver's frame rate, the 3D view's
/// resolution and the key of each move; reduced motion and the high-contrast HUD. Volumes reach the mixer at once and the
/// profile with them; the profile is saved when
/// the popup closes, and also when it is hidden any other way (the loadout leaving, the
/// application quitting), so a change is never lost.
/// </summary>
public class SettingPopup : Behaviour
{
    public const float k_MinVolume = -80f;
    public const string k_MasterVolumeFloatName = MusicPlayer.k_MasterVolumeName;
    public const string k_MusicVolumeFloatName = MusicPlayer.k_MusicVolumeName;
    public const string k_MasterSFXVolumeFloatName = MusicPlayer.k_MasterSFXVolumeName;

    public AudioMixer? mixer;
    public Slider? masterSlider;
    public Slider? musicSlider;
    public Slider? masterSFXSlider;
    public LoadoutState? loadoutState;
    public DataDeleteConfirmation? confirmationPopup;

    public Text? fullScreenText;
    public Text? frameRateText;
    public Text? renderScaleText;
    /// <summary>The 3D resolution's control, out of use while the command line holds the scale.</summary>
    public Button? renderScaleButton;
    public Text? resumeCountdownText;
    public Text? reducedMotionText;
    public Text? highContrastHudText;
    /// <summary>The key shown on each move's control, in <see cref="DesktopSettings.moves"/> order.</summary>
    public Text?[] keyTexts = Array.Empty<Text?>();
    /// <summary>Tells the player what a key control waits for.</summary>
    public Text? keyHint;
    public NavigationScope? navigation;

    const string k_PressAKey = "PRESS A KEY";
    const string k_RebindHint = "Press the new key; Escape keeps the old one";
    const string k_KeyTaken = "That key works the menus; choose another";
    const string k_KeysHint = "The arrow keys and the d-pad always work too";

    protected float m_MasterVolume;
    protected float m_MusicVolume;
    protected float m_MasterSFXVolume;

    bool m_Unsaved;
    int m_Rebinding = -1;
    int m_RebindFrame;

    /// <summary>A key control is waiting for its key.</summary>
    public bool isRebinding => m_Rebinding >= 0;

    public void Open()
    {
        // The music player's mixer is the one the popup sets, when the content gave none.
        mixer ??= MusicPlayer.instance?.mixer;
        gameObject.SetActive(true);
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (mixer != null)
        {
            mixer.GetFloat(k_MasterVolumeFloatName, out m_MasterVolume);
            mixer.GetFloat(k_MusicVolumeFloatName, out m_MusicVolume);
            mixer.GetFloat(k_MasterSFXVolumeFloatName, out m_MasterSFXVolume);
        }
        // The same volumes would only be written back: the sliders move without telling.
        masterSlider?.SetValueWithoutNotify(VolumeToPosition(m_MasterVolume));
        musicSlider?.SetValueWithoutNotify(VolumeToPosition(m_MusicVolume));
        masterSFXSlider?.SetValueWithoutNotify(VolumeToPosition(m_MasterSFXVolume));
        ShowDesktopOptions();
    }

    /// <summary>Where the volumes become permanent.</summary>
    public void Close()
    {
        StopRebinding();
        Save();
        gameObject.SetActive(false);
    }

    public void DeleteData()
    {
        if (confirmationPopup != null && loadoutState != null) confirmationPopup.Open(loadoutState);
    }

    public void MasterVolumeChangeValue(float value) => ChangeVolume(value, k_MasterVolumeFloatName, ref m_MasterVolume, ref PlayerData.instance.masterVolume);
    public void MusicVolumeChangeValue(float value) => ChangeVolume(value, k_MusicVolumeFloatName, ref m_MusicVolume, ref PlayerData.instance.musicVolume);
    public void MasterSFXVolumeChangeValue(float value) => ChangeVolume(value, k_MasterSFXVolumeFloatName, ref m_MasterSFXVolume, ref PlayerData.instance.masterSFXVolume);

    /// <summary>
    /// Decibels per decade of slider position. The gain follows the position to the power 2.5, a
    /// curve the ear hears as even: the middle of the slider is −15 dB, a tenth of it −50 dB.
    /// </summary>
    public const float k_CurveDb = 50f;

    /// <summary>Slider position 0..1 to decibels, to the nearest tenth: 1 is 0 dB, 0 (and anything under <see cref="k_MinVolume"/>) is mute.</summary>
    public static float PositionToVolume(float position)
    {
        if (!(position > 0f)) return k_MinVolume;
        float db = k_CurveDb * MathF.Log10(MathF.Min(position, 1f));
        return db <= k_MinVolume ? k_MinVolume : MathF.Round(db * 10f) / 10f;
    }

    public static float VolumeToPosition(float volume) =>
        !(volume > k_MinVolume) ? 0f : Math.Clamp(MathF.Pow(10f, volume / k_CurveDb), 0f, 1f);

    void ChangeVolume(float position, string parameter, ref float popupField, ref float profileField)
    {
        float v = PositionToVolume(position);
        popupField = v;
        mixer?.SetFloat(parameter, v);
        profileField = v;
        m_Unsaved = true;
    }

    // ---- desktop options ----

    public void ToggleFullScreen()
    {
        DesktopSettings.SetFullScreen(!DesktopSettings.fullScreen);
        ShowDesktopOptions();
    }

    public void ToggleBatterySaver()
    {
        DesktopSettings.SetBatterySaver(!DesktopSettings.batterySaver);
        ShowDesktopOptions();
    }

    /// <summary>Steps the 3D view's resolution round automatic, 100 %, 75 % and 50 %; the host applies it before the next frame.</summary>
    public void CycleRenderScale()
    {
        DesktopSettings.SetRenderScale(DesktopSettings.NextRenderScale(DesktopSettings.renderScale));
        ShowDesktopOptions();
    }

    public void ToggleResumeCountdown()
    {
        DesktopSettings.SetResumeCountdown(!DesktopSettings.resumeCountdown);
        ShowDesktopOptions();
    }

    public void ToggleReducedMotion()
    {
        AccessOptions.SetReducedMotion(!AccessOptions.reducedMotion);
        ShowDesktopOptions();
    }

    public void ToggleHighContrastHud()
    {
        AccessOptions.SetHighContrastHud(!AccessOptions.highContrastHud);
        ShowDesktopOptions();
    }

    /// <summary>The control of move <paramref name="index"/> waits for the next key pressed.</summary>
    public void RebindKey(int index)
    {
        if (index < 0 || index >= DesktopSettings.moves.Length) return;
        StopRebinding();
        m_Rebinding = index;
        // The key or click that chose the control is this frame's; the new key comes later.
        m_RebindFrame = Time.frameCount;
        if (navigation != null) navigation.suspended = true;
        ShowDesktopOptions();
        SetText(keyHint, k_RebindHint);
    }

    public void ResetKeys()
    {
        StopRebinding();
        DesktopSettings.ResetKeys();
        ShowDesktopOptions();
    }

    protected override void Update()
    {
        if (m_Rebinding < 0 || Time.frameCount <= m_RebindFrame || !Input.anyKeyDown) return;
        if (Input.GetKeyDown(KeyCode.Escape)) { StopRebinding(); return; }
        for (var key = KeyCode.None + 1; key < KeyCode.Count; key++)
        {
            if (!Input.GetKeyDown(key)) continue;
            if (!KeyBindings.IsBindable(key)) { SetText(keyHint, k_KeyTaken); continue; }
            DesktopSettings.SetKey(DesktopSettings.moves[m_Rebinding], key);
            StopRebinding();
            return;
        }
    }

    void StopRebinding()
    {
        m_Rebinding = -1;
        if (navigation != null) navigation.suspended = false;
        ShowDesktopOptions();
    }

    void ShowDesktopOptions()
    {
        SetText(fullScreenText, DesktopSettings.fullScreen ? "ON" : "OFF");
        SetText(frameRateText, DesktopSettings.batterySaver ? "30 FPS (BATTERY SAVER)" : "DISPLAY RATE");
        SetText(renderScaleText, RenderScaleLabel(DesktopSettings.renderScale, DesktopSettings.renderScaleGiven));
        if (renderScaleButton != null) renderScaleButton.interactable = !DesktopSettings.renderScaleGiven;
        SetText(resumeCountdownText, DesktopSettings.resumeCountdown ? "COUNT 3-2-1" : "AT ONCE");
        SetText(reducedMotionText, AccessOptions.reducedMotion ? "ON" : "OFF");
        SetText(highContrastHudText, AccessOptions.highContrastHud ? "ON" : "OFF");
        for (int i = 0; i < keyTexts.Length && i < DesktopSettings.moves.Length; i++)
            SetText(keyTexts[i], i == m_Rebinding ? k_PressAKey : KeyBindings.DisplayName(DesktopSettings.KeyFor(DesktopSettings.moves[i])));
        if (m_Rebinding < 0) SetText(keyHint, k_KeysHint);
    }

    /// <summary>What the 3D resolution's control says: AUTO, or the share as a percentage, marked when the command line set it.</summary>
    public static string RenderScaleLabel(float scale, bool given)
    {
        if (scale == 0f) return "AUTO";
        var percent = MathF.Round(scale * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        return given ? percent + " (COMMAND LINE)" : percent;
    }

    static void SetText(Text? t, string s) { if (t != null && t.text != s) t.text = s; }

    // ---- every other way of being hidden ----

    protected override void OnDisable()
    {
        StopRebinding();
        if (m_Unsaved) Save();
    }

    protected override void OnApplicationQuit()
    {
        if (m_Unsaved) Save();
    }

    void Save()
    {
        m_Unsaved = false;
        if (PlayerData.hasInstance) PlayerData.instance.Save();
    }
}
