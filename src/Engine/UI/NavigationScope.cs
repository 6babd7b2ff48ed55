namespace LaneRunner.Engine;

/// <summary>
/// Makes the controls under its object workable without a pointer: while it is the most recently
/// enabled live scope, the up and down arrows (and Tab) move the focus through its interactable
/// controls in tree order, left and right move a focused slider by <see cref="Slider.navigationStep"/>
/// (or the focus, on other controls), Return presses the focused button, and Escape calls
/// <see cref="onCancel"/>. A gamepad works it through the same keys (the host maps its d-pad and
/// buttons onto them). The focused control reads as highlighted and shows its focus mark.
/// </summary>
public sealed class NavigationScope : Behaviour
{
    /// <summary>The control focused when the scope opens; the first interactable one when null.</summary>
    public Selectable? firstSelected;
    /// <summary>Escape (or the gamepad's back button): usually the popup's close.</summary>
    public UIEvent onCancel = new();
    /// <summary>While set the keys belong to someone else (a control waiting for a key to bind).</summary>
    public bool suspended;

    internal Selectable? current;

    public Selectable? selected => current;

    /// <summary>Moves the focus to <paramref name="control"/> (null clears it).</summary>
    public void Select(Selectable? control)
    {
        if (current == control) return;
        current?.SetSelected(false);
        current = control;
        control?.SetSelected(true);
    }

    protected internal override void OnEnable() => GameEngine.Current.ui.AddScope(this);

    protected internal override void OnDisable()
    {
        GameEngine.Current.ui.RemoveScope(this);
        Select(null);
    }
}
