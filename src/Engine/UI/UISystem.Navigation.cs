namespace LaneRunner.Engine;

/// <summary>Keyboard and gamepad navigation: the topmost <see cref="NavigationScope"/> takes the menu keys at frame step 2.</summary>
public sealed partial class UISystem
{
    readonly List<NavigationScope> m_Scopes = new(4);
    readonly List<Selectable> m_Navigable = new(32);
    readonly List<Selectable> m_Found = new(32);
    NavigationScope? m_KeyOwner;

    /// <summary>The scope the menu keys go to, if any.</summary>
    public NavigationScope? activeScope => m_Scopes.Count == 0 ? null : m_Scopes[^1];

    /// <summary>The scope that took the menu keys at this frame's input step, if any.</summary>
    public NavigationScope? keyOwner => m_KeyOwner;

    internal void AddScope(NavigationScope scope) { m_Scopes.Remove(scope); m_Scopes.Add(scope); }
    internal void RemoveScope(NavigationScope scope)
    {
        m_Scopes.Remove(scope);
        if (m_KeyOwner == scope) m_KeyOwner = null;
    }

    /// <summary>
    /// Decides who owns the keys this frame: a text field being typed into all of them, else the top
    /// scope the menu keys. True while a field still has the typing.
    /// </summary>
    bool TakeKeys(InputState input)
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

    static bool Up(InputState i) => i.KeyDownRaw(KeyCode.UpArrow) || i.PadDownRaw(PadButton.DpadUp);
    static bool Down(InputState i) => i.KeyDownRaw(KeyCode.DownArrow) || i.PadDownRaw(PadButton.DpadDown);
    static bool Left(InputState i) => i.KeyDownRaw(KeyCode.LeftArrow) || i.PadDownRaw(PadButton.DpadLeft);
    static bool Right(InputState i) => i.KeyDownRaw(KeyCode.RightArrow) || i.PadDownRaw(PadButton.DpadRight);

    void Navigate(InputState input)
    {
        var scope = m_KeyOwner;
        if (scope == null || scope.manual) return;
        CollectNavigable(scope);
        if (m_Navigable.Count == 0)
        {
            // A scope without controls still hears Escape (a screen's menu key).
            scope.Select(null);
            if (input.cancelDownRaw) scope.onCancel.Invoke();
            return;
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
            // The key moved the focus: the control under a resting mouse no longer looks chosen.
            if (m_Hovered != null) m_Hovered.hovered = false;
        }
        else if (input.submitDownRaw && focused is Button b) b.onClick.Invoke();
        else if (input.submitDownRaw && focused is InputField f)
        {
            // A pad can't type: the screen offers its on-screen keyboard instead, where it has one.
            if (input.PadDownRaw(PadButton.A) && f.onPadActivate.listenerCount > 0) f.onPadActivate.Invoke();
            else Focus(f);
        }
        else if (input.cancelDownRaw) scope.onCancel.Invoke();
    }

    /// <summary>A control the mouse moved onto takes the key focus of the scope it is in, so the two never disagree.</summary>
    void FocusHovered(Selectable control)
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
