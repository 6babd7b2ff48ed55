namespace LaneRunner.Game;

/// <summary>
/// Fades a control with everything on it (label and icon too, not just its background) while it
/// can't be used, so an unavailable choice never looks live.
/// </summary>
public class DimWhenDisabled : Behaviour
{
    public Selectable? control;
    public float disabledAlpha = 0.4f;

    CanvasGroup? m_Group;

    protected override void Awake()
    {
        control ??= GetComponent<Selectable>();
        m_Group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
    }

    protected override void LateUpdate()
    {
        if (control == null || m_Group == null) return;
        m_Group.alpha = control.interactable ? 1f : disabledAlpha;
    }
}
