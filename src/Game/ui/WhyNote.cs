namespace LaneRunner.Game;

/// <summary>
/// A screen's one line that says why a control can't be used, shown (with its object) for a few
/// seconds after the control was pressed or focused. A plain label, not a popup: it takes no keys
/// and covers nothing that can be pressed.
/// </summary>
public class WhyNote : Behaviour
{
    public Text? text;
    public const float k_ShowFor = 3f;

    float m_Left;

    /// <summary>What the note says now; empty while it is hidden.</summary>
    public string shown => gameObject.activeInHierarchy && text != null ? text.text : "";

    public void Show(string why)
    {
        if (text != null && text.text != why) text.text = why;
        m_Left = k_ShowFor;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        // The real clock: a paused game still reads its notes away.
        m_Left -= Time.unscaledDeltaTime;
        if (m_Left <= 0f) gameObject.SetActive(false);
    }
}
