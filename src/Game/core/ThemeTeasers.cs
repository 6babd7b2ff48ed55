namespace LaneRunner.Game;

/// <summary>
/// The pictures of the themes not yet for sale ("Vexmarch", "Ondrasel"), shown on the loadout screen
/// past the last owned theme; while one shows, the run control is off. The scene objects are looked
/// up by name into the loadout state's fields.
/// </summary>
public sealed class ThemeTeasers
{
    readonly LoadoutState m_State;

    public ThemeTeasers(LoadoutState state) => m_State = state;

    public bool anyShown => IsOn(m_State.Vexmarch) || IsOn(m_State.Ondrasel);

    public void FindTeasers()
    {
        var s = m_State;
        s.Vexmarch = FindImage("Vexmarch") ?? s.Vexmarch;
        s.Ondrasel = FindImage("Ondrasel") ?? s.Ondrasel;
        s.VexmarchName = FindText("VexmarchName") ?? s.VexmarchName;
        s.OndraselName = FindText("OndraselName") ?? s.OndraselName;
    }

    /// <summary>
    /// While a teaser shows, the arrows go on to the next one there is (with one theme owned both
    /// follow it) before coming back round; true when the step stayed among the teasers.
    /// </summary>
    public bool StepAmong(int dir, int owned)
    {
        var s = m_State;
        if (owned != 1) return false;
        if (dir > 0 && IsOn(s.Vexmarch)) { HideTeasers(); ShowTeaser(s.Ondrasel, s.OndraselName); return true; }
        if (dir < 0 && IsOn(s.Ondrasel)) { HideTeasers(); ShowTeaser(s.Vexmarch, s.VexmarchName); return true; }
        return false;
    }

    public void ShowTeaser(Image? picture, Text? caption)
    {
        if (picture != null) picture.enabled = true;
        if (m_State.runButton != null) m_State.runButton.enabled = false;
        m_State.runSoon?.SetActive(true);
        m_State.themeNameDisplay?.gameObject.SetActive(false);
        if (caption != null) caption.enabled = true;
    }

    public void HideTeasers()
    {
        var s = m_State;
        if (s.Vexmarch != null) s.Vexmarch.enabled = false;
        if (s.Ondrasel != null) s.Ondrasel.enabled = false;
        if (s.runButton != null) s.runButton.enabled = true;
        s.runSoon?.SetActive(false);
        if (s.VexmarchName != null) s.VexmarchName.enabled = false;
        if (s.OndraselName != null) s.OndraselName.enabled = false;
        s.themeNameDisplay?.gameObject.SetActive(true);
    }

    static bool IsOn(Image? picture) => picture != null && picture.enabled;
    static Image? FindImage(string name) => GameObject.Find(name)?.GetComponent<Image>();
    static Text? FindText(string name) => GameObject.Find(name)?.GetComponent<Text>();
}
