namespace LaneRunner.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A control that takes the pointer. Its hit area is its rectangle. It is interactive when enabled,
/// <see cref="interactable"/>, and no canvas group above forbids it; a control that is not still
/// stops the pointer (a tap on a greyed button is not a swipe either).
/// </summary>
public abstract class Selectable : Widget
{
    internal bool pressed;
    internal bool hovered;
    internal bool selected;

    public bool interactable = true;
    /// <summary>The graphic tinted by the state colours (usually the control's background image).</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>Shown while the control has the keyboard and gamepad focus (a frame or a marker), hidden otherwise.</summary>
    public Graphic? focusMark;

    /// <summary>The control has the keyboard and gamepad focus of its <see cref="NavigationScope"/>.</summary>
    public bool isSelected => selected;

    public bool IsInteractable() => interactable && groupInteractable && isActiveAndEnabled;

    /// <summary>The look the host shows.</summary>
    public SelectionState state =>
        !IsInteractable() ? SelectionState.Disabled
        : pressed ? SelectionState.Pressed
        : hovered || selected ? SelectionState.Highlighted
        : SelectionState.Normal;

    public Color stateTint => state switch
    {
        SelectionState.Disabled => disabledColor,
        SelectionState.Pressed => pressedColor,
        SelectionState.Highlighted => highlightedColor,
        _ => normalColor,
    };

    protected internal override void OnDisable() { pressed = hovered = false; SetSelected(false); }
    internal override void ResetForClone() { base.ResetForClone(); pressed = hovered = selected = false; }

    internal void SetSelected(bool on)
    {
        selected = on;
        if (focusMark != null) focusMark.enabled = on;
    }
}
