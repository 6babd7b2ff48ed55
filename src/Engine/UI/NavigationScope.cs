namespace LaneRunner.Engine;

/// <summary>
/// Makes the controls under its object workable without a pointer. The most recently enabled live
/// scope owns the menu keys (<see cref="InputState.IsMenuKey"/>, the pad's A, B, start and d-pad)
/// for the frame: nothing under it hears them, so a key pressed on a popup never also acts on the
/// screen behind. The up and down arrows (and Tab) move the focus through its interactable controls
/// in tree order, left and right move a focused slider by <see cref="Slider.navigationStep"/> (or
/// the focus, on other controls), Return or A presses the focused button, and Escape, B or start
/// call <see cref="onCancel"/>. The focused control reads as highlighted and shows its focus mark.
/// </summary>
public sealed class NavigationScope : Behaviour
{
    /// <summary>The control focused when the scope opens; the first interactable one when null.</summary>
    public Selectable? firstSelected;
    /// <summary>Escape (or the gamepad's B or start): usually the popup's close.</summary>
    public UIEvent onCancel = new();
    /// <summary>While set the keys belong to someone else (a control waiting for a key to bind).</summary>
    public bool suspended;
    /// <summary>
    /// The scope owns the keys but moves no focus: a screen that reads them itself through
    /// <see cref="KeyDown"/> and <see cref="ButtonDown"/> (the shop's rows and tabs).
    /// </summary>
    public bool manual;
    /// <summary>Controls laid out in a grid this many wide: up and down move a row, left and right a column.</summary>
    public int columns;

    internal Selectable? current;

    public Selectable? selected => current;

    /// <summary>This scope took the keys at this frame's input step.</summary>
    public bool ownsKeys => GameEngine.Current.ui.keyOwner == this;

    /// <summary>The key went down this frame and this scope owns the keys.</summary>
    public bool KeyDown(KeyCode key) => ownsKeys && GameEngine.Current.input.KeyDownRaw(key);
    public bool ButtonDown(PadButton button) => ownsKeys && GameEngine.Current.input.PadDownRaw(button);
    /// <summary>A menu's press (Return, keypad Enter, A) this frame, and this scope owns the keys.</summary>
    public bool submitDown => ownsKeys && GameEngine.Current.input.submitDownRaw;
    /// <summary>A menu's back (Escape, B, start) this frame, and this scope owns the keys.</summary>
    public bool cancelDown => ownsKeys && GameEngine.Current.input.cancelDownRaw;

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
