namespace LaneRunner.Engine;

/// <summary>Keyboard and gamepad navigation: the topmost <see cref="NavigationScope"/> takes the menu keys at frame step 2.</summary>
public sealed partial class UISystem
{
    readonly List<NavigationScope> m_Scopes = new(4);
    readonly List<Selectable> m_Navigable = new(32);
    readonly List<Selectable> m_Found = new(32);

    /// <summary>The scope the menu keys go to, if any.</summary>
    public NavigationScope? activeScope => m_Scopes.Count == 0 ? null : m_Scopes[^1];

    internal void AddScope(NavigationScope scope) { m_Scopes.Remove(scope); m_Scopes.Add(scope); }
    internal void RemoveScope(NavigationScope scope) => m_Scopes.Remove(scope);

    void Navigate(InputState input)
    {
        var scope = activeScope;
        // A text field being typed into keeps its keys.
        if (scope == null || scope.suspended || m_Focused != null) return;
        CollectNavigable(scope);
        if (m_Navigable.Count == 0)
        {
            // A scope without controls still hears Escape (a screen's menu key).
            scope.Select(null);
            if (input.KeyDown(KeyCode.Escape)) scope.onCancel.Invoke();
            return;
        }
        int at = scope.current == null ? -1 : m_Navigable.IndexOf(scope.current);
        if (at < 0)
        {
            // Opening, or the focused control went away: start again at the first.
            at = scope.firstSelected != null ? Math.Max(0, m_Navigable.IndexOf(scope.firstSelected)) : 0;
            scope.Select(m_Navigable[at]);
        }

        bool shift = input.KeyHeld(KeyCode.LeftShift) || input.KeyHeld(KeyCode.RightShift);
        int move = 0;
        if (input.KeyDown(KeyCode.DownArrow) || (input.KeyDown(KeyCode.Tab) && !shift)) move = 1;
        else if (input.KeyDown(KeyCode.UpArrow) || (input.KeyDown(KeyCode.Tab) && shift)) move = -1;
        int side = input.KeyDown(KeyCode.RightArrow) ? 1 : input.KeyDown(KeyCode.LeftArrow) ? -1 : 0;
        var focused = m_Navigable[at];
        if (side != 0)
        {
            if (focused is Slider s) s.value += side * s.navigationStep * (s.maxValue - s.minValue);
            else move = side;
        }
        if (move != 0)
        {
            int n = m_Navigable.Count;
            scope.Select(m_Navigable[((at + move) % n + n) % n]);
        }
        else if ((input.KeyDown(KeyCode.Return) || input.KeyDown(KeyCode.KeypadEnter)) && focused is Button b) b.onClick.Invoke();
        else if (input.KeyDown(KeyCode.Escape)) scope.onCancel.Invoke();
    }

    void CollectNavigable(NavigationScope scope)
    {
        m_Navigable.Clear();
        scope.gameObject.GetComponentsInChildren(false, m_Found);
        for (int i = 0; i < m_Found.Count; i++)
            if (m_Found[i].IsInteractable()) m_Navigable.Add(m_Found[i]);
    }
}
