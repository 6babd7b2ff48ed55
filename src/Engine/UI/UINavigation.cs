namespace LaneRunner.Engine;

/// <summary>
/// Keyboard and gamepad navigation: who owns the keys each frame (a text field being typed into, else
/// the topmost <see cref="NavigationScope"/>), the scopes' focus moves and presses, and the typing focus.
/// </summary>
internal sealed class UINavigation
{
    readonly List<NavigationScope> m_Scopes = new(4);
    readonly List<Selectable> m_Navigable = new(32);
    readonly List<Selectable> m_Found = new(32);
    NavigationScope? m_KeyOwner;
    InputField? m_Focused;

    /// <summary>The scope the menu keys go to, if any.</summary>
    public NavigationScope? activeScope => m_Scopes.Count == 0 ? null : m_Scopes[^1];

    /// <summary>The scope that took the menu keys at this frame's input step, if any.</summary>
    public NavigationScope? keyOwner => m_KeyOwner;

    /// <summary>The text field that takes typing, if any.</summary>
    public InputField? focusedField => m_Focused;

    public void AddScope(NavigationScope scope) { m_Scopes.Remove(scope); m_Scopes.Add(scope); }
    public void RemoveScope(NavigationScope scope)
    {
        m_Scopes.Remove(scope);
        if (m_KeyOwner == scope) m_KeyOwner = null;
    }

    /// <summary>
    /// Decides who owns the keys this frame: a text field being typed into all of them, else the top
    /// scope the menu keys. True while a field still has the typing.
    /// </summary>
    public bool TakeKeys(InputState input)
    {
        var scope = activeScope;
        bool typing = m_Focused != null;
        if (typing && scope != null && m_Focused!.GetComponentInParent<NavigationScope>() is { } own && own != scope)
        {
            // A popup opened over the field's screen: the keys are the popup's now.
            Focus(null);
            typing = false;
        }
        m_KeyOwner = !typing && scope != null && !scope.suspended ? scope : null;
        input.TakeKeys(menu: m_KeyOwner != null, all: typing);
        return typing;
    }

    public void Typing(InputState input)
    {
        var f = m_Focused;
        if (f == null) return;
        if (!f.IsInteractable()) { Focus(null); return; }
        f.Type(input.inputString, input.KeyDownRaw(KeyCode.Backspace), input.KeyDownRaw(KeyCode.Delete),
            input.KeyDownRaw(KeyCode.LeftArrow), input.KeyDownRaw(KeyCode.RightArrow), input.KeyDownRaw(KeyCode.Home), input.KeyDownRaw(KeyCode.End));
        bool submit = input.KeyDownRaw(KeyCode.Return) || input.KeyDownRaw(KeyCode.KeypadEnter);
        if (submit || input.KeyDownRaw(KeyCode.Escape)) Focus(null);
        if (submit) f.onSubmit.Invoke(f.text);
    }

    /// <summary>Moves the typing focus; the field that loses it reports <see cref="InputField.onEndEdit"/>.</summary>
    public void Focus(InputField? field)
    {
        if (field == m_Focused) return;
        var old = m_Focused;
        m_Focused = field;
        if (field != null) { field.isFocused = true; field.caretPosition = field.text.Length; }
        if (old != null) { old.Unfocused(); old.onEndEdit.Invoke(old.text); }
    }

    static bool Up(InputState i) => i.KeyDownRaw(KeyCode.UpArrow) || i.PadDownRaw(PadButton.DpadUp);
    static bool Down(InputState i) => i.KeyDownRaw(KeyCode.DownArrow) || i.PadDownRaw(PadButton.DpadDown);
    static bool Left(InputState i) => i.KeyDownRaw(KeyCode.LeftArrow) || i.PadDownRaw(PadButton.DpadLeft);
    static bool Right(InputState i) => i.KeyDownRaw(KeyCode.RightArrow) || i.PadDownRaw(PadButton.DpadRight);

    /// <returns>True when a key moved the focus, so the control under a resting mouse should no longer look chosen.</returns>
    public bool Navigate(InputState input)
    {
        var scope = m_KeyOwner;
        if (scope == null || scope.manual) return false;
        CollectNavigable(scope);
        if (m_Navigable.Count == 0)
        {
            // A scope without controls still hears Escape (a screen's menu key).
            scope.Select(null);
            if (input.cancelDownRaw) scope.onCancel.Invoke();
            return false;
        }
        int at = scope.current == null ? -1 : m_Navigable.IndexOf(scope.current);
        if (at < 0)
        {
            // Opening, or the focused control went away: start again at the first.
            at = scope.firstSelected != null ? Math.Max(0, m_Navigable.IndexOf(scope.firstSelected)) : 0;
            scope.Select(m_Navigable[at]);
        }

        bool shift = input.shiftRaw;
        bool tab = input.KeyDownRaw(KeyCode.Tab);
        int row = scope.columns > 1 ? scope.columns : 1;
        int move = 0;
        if (Down(input)) move = row;
        else if (Up(input)) move = -row;
        else if (tab) move = shift ? -1 : 1;
        int side = Right(input) ? 1 : Left(input) ? -1 : 0;
        var focused = m_Navigable[at];
        if (side != 0 && move == 0)
        {
            if (focused is Slider s) s.value += side * s.navigationStep * (s.maxValue - s.minValue);
            else move = side;
        }
        if (move != 0)
        {
            int n = m_Navigable.Count;
            int next = at + move;
            // A grid stops at its top and bottom rows; a list wraps round.
            if (row > 1 && (next < 0 || next >= n)) next = at;
            scope.Select(m_Navigable[(next % n + n) % n]);
            return true;
        }
        else if (input.submitDownRaw && focused is Button b) b.onClick.Invoke();
        else if (input.submitDownRaw && focused is InputField f)
        {
            // A pad can't type: the screen offers its on-screen keyboard instead, where it has one.
            if (input.PadDownRaw(PadButton.A) && f.onPadActivate.listenerCount > 0) f.onPadActivate.Invoke();
            else Focus(f);
        }
        else if (input.cancelDownRaw) scope.onCancel.Invoke();
        return false;
    }

    /// <summary>A control the mouse moved onto takes the key focus of the scope it is in, so the two never disagree.</summary>
    public void FocusHovered(Selectable control)
    {
        var scope = activeScope;
        if (scope == null || scope.manual || !control.IsInteractable() || !control.transform.IsChildOf(scope.transform)) return;
        scope.Select(control);
    }

    void CollectNavigable(NavigationScope scope)
    {
        m_Navigable.Clear();
        scope.gameObject.GetComponentsInChildren(false, m_Found);
        for (int i = 0; i < m_Found.Count; i++)
            if (m_Found[i].IsInteractable()) m_Navigable.Add(m_Found[i]);
    }
}
