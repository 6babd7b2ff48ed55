namespace LaneRunner.Game;

/// <summary>
/// Shows a padlock over a control while it can't be used, so its state reads by shape and not only
/// by the control's dimmed colour. Only the picture is switched: this object stays active to watch.
/// </summary>
public sealed class LockWhenDisabled : Behaviour
{
    public Selectable? control;
    public Image? badge;

    protected override void OnEnable() => Show();
    protected override void LateUpdate() => Show();

    void Show()
    {
        bool locked = control != null && !control.interactable;
        if (badge != null && badge.enabled != locked) badge.enabled = locked;
    }
}
