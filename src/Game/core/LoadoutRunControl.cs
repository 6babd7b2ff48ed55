namespace LaneRunner.Game;

/// <summary>
/// The loadout's run control: off and reading "LOADING..." from every entry until the catalogues and
/// the character are in, then on, focused and reading "GO !!".
/// </summary>
internal sealed class LoadoutRunControl
{
    const string k_LoadingText = "LOADING...";
    const string k_GoText = "GO !!";

    readonly LoadoutState m_State;
    Text? m_Text;

    public LoadoutRunControl(LoadoutState state) => m_State = state;

    public void Hold()
    {
        var button = m_State.runButton;
        if (button == null) return;
        button.interactable = false;
        SetText(k_LoadingText);
        m_State.loadingIndicator?.SetActive(true);
    }

    /// <summary>Frees the control on the first tick that finds everything loaded.</summary>
    public void ReleaseOnceLoaded(bool characterSettled)
    {
        var button = m_State.runButton;
        if (button == null || button.interactable || !ThemeDatabase.loaded || !CharacterDatabase.loaded || !characterSettled) return;
        button.interactable = true;
        // Return starts the run without a click first.
        m_State.navigation?.Select(button);
        SetText(k_GoText);
        m_State.loadingIndicator?.SetActive(false);
        m_State.tutorialPrompt?.SetActive(true);
    }

    void SetText(string value)
    {
        if (m_Text == null && m_State.runButton != null) m_Text = m_State.runButton.GetComponentInChildren<Text>(true);
        if (m_Text != null) m_Text.text = value;
    }
}
