namespace LaneRunner.Game;

/// <summary>
/// The run mode of the next runs: read from the preferences at the first visit, remembered there at
/// every change, shown with its caption and description, and turned into the run's modifier.
/// </summary>
public sealed class ModeChoice
{
    readonly LoadoutState m_State;
    RunMode m_Mode;
    bool m_ModeChosen;

    public ModeChoice(LoadoutState state) => m_State = state;

    public RunMode mode => m_Mode;

    public void ChangeMode(int dir)
    {
        int next = (((int)m_Mode + dir) % RunModes.k_Count + RunModes.k_Count) % RunModes.k_Count;
        SetMode((RunMode)next);
    }

    public void SetMode(RunMode value)
    {
        m_Mode = value;
        m_ModeChosen = true;
        RunModes.Store(value);
        m_State.SetModifier(RunModes.Create(value));
        ShowMode();
    }

    public void EnterModes()
    {
        if (!m_ModeChosen)
        {
            m_Mode = RunModes.Load();
            m_ModeChosen = true;
            m_State.SetModifier(RunModes.Create(m_Mode));
        }
        ShowMode();
    }

    void ShowMode()
    {
        SetText(m_State.modeNameDisplay, RunModes.CaptionOf(m_Mode));
        SetText(m_State.modeDescription, RunModes.DescriptionOf(m_Mode));
    }

    static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
