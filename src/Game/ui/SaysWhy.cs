namespace LaneRunner.Game;

/// <summary>
/// A stand-in laid over a control that can't be used now (locked until the tutorial is done, a
/// theme still to come): it takes the focus and the press in the control's place and answers both
/// with the reason, in the screen's <see cref="WhyNote"/>. Active only while the control is out of use.
/// </summary>
public class SaysWhy : Behaviour
{
    public string reason = "";
    public WhyNote? note;

    Selectable? m_Control;
    bool m_WasSelected;

    protected override void Awake() => m_Control = GetComponent<Selectable>();

    public void Say() => note?.Show(reason);

    protected override void OnEnable() => m_LastMouse = Input.mousePosition;

    protected override void OnDisable() => m_WasSelected = false;

    protected override void Update()
    {
        bool selected = m_Control != null && m_Control.isSelected;
        // Only a focus the player moved here speaks: a screen that picks its first control as it comes up says nothing.
        // The focus may follow the key or the pointer a frame later.
        if (PlayerActed()) m_ActedFrame = Time.frameCount;
        if (selected && !m_WasSelected && Time.frameCount - m_ActedFrame <= 2) Say();
        m_WasSelected = selected;
        m_LastMouse = Input.mousePosition;
    }

    System.Numerics.Vector2 m_LastMouse;
    int m_ActedFrame = int.MinValue / 2;

    bool PlayerActed() => Input.anyKeyDown || Input.mousePosition != m_LastMouse || GameEngine.Current.input.anyPadButtonDownRaw;
}
