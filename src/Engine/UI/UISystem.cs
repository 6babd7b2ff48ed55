using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Canvases, their layout and pointer routing. At frame step 2, after input is latched,
/// <see cref="RoutePointer"/> lays the widgets out and hit-tests each touch against the widgets of
/// active canvases, topmost first (higher sort order, then later in the tree over earlier). A touch
/// that begins over a control (or a graphic marked <see cref="Graphic.raycastTarget"/>) belongs to
/// the widgets for its whole life and is left out of the game's touches (<see cref="Input.touchCount"/>).
/// A button clicks when a touch that pressed it is released over it; a slider follows the finger that
/// pressed it; a touch on a text field focuses it; the wheel or a drag scrolls a scroll view. The mouse
/// position gives the hover state; the menu keys go to the topmost navigation scope. Listeners run inside this step, before the frame's Start and Update calls.
/// </summary>
public sealed class UISystem
{
    const int k_MaxPointers = 16;
    const float k_DragThreshold = 12f; // pixels a finger moves on a row before it scrolls the list instead

    struct Pointer
    {
        public bool used;
        public int fingerId;
        public Selectable? pressed;
        public Slider? slider;
        public ScrollView? scroll;      // being dragged
        public ScrollView? scrollCandidate;
        public Vector2 start;
    }

    readonly GameEngine m_Engine;
    readonly UILayout m_Layout = new();
    readonly Pointer[] m_Pointers = new Pointer[k_MaxPointers];
    Selectable? m_Hovered;
    Vector2 m_LastMouse;
    readonly UINavigation m_Navigation = new();
    float m_TextScale = 1f;

    internal UISystem(GameEngine engine) => m_Engine = engine;

    /// <summary>Active root canvases in drawing order (lowest sort order first), from the last layout.</summary>
    public IReadOnlyList<Canvas> canvases => m_Layout.roots;
    /// <summary>
    /// The player's text size as a factor (1 for the normal size): canvases that scale by the shorter
    /// side grow every text and the layout with it, within their <see cref="Canvas.minimumArea"/>.
    /// </summary>
    public float textScale
    {
        get => m_TextScale;
        set => m_TextScale = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>The text field that takes typing, if any.</summary>
    public InputField? focusedField => m_Navigation.focusedField;

    /// <summary>The scope the menu keys go to, if any.</summary>
    public NavigationScope? activeScope => m_Navigation.activeScope;

    /// <summary>The scope that took the menu keys at this frame's input step, if any.</summary>
    public NavigationScope? keyOwner => m_Navigation.keyOwner;

    internal void AddScope(NavigationScope scope) => m_Navigation.AddScope(scope);
    internal void RemoveScope(NavigationScope scope) => m_Navigation.RemoveScope(scope);

    /// <summary>Moves the typing focus; the field that loses it reports <see cref="InputField.onEndEdit"/>.</summary>
    internal void Focus(InputField? field) => m_Navigation.Focus(field);

    internal void Add(Canvas c) => m_Layout.Add(c);
    internal void Remove(Canvas c) => m_Layout.Remove(c);

    /// <summary>
    /// Places every widget of every active canvas for the current window size. Pointer routing runs
    /// it first each frame; the host runs it again just before drawing so that changes made during
    /// the frame's updates show in the same frame.
    /// </summary>
    public void UpdateLayout() => m_Layout.Update(m_Engine.input.screenWidth, m_Engine.input.screenHeight, m_TextScale);

    /// <summary>Frame step 2: layout, then each touch, the wheel, hover and typing.</summary>
    internal void RoutePointer()
    {
        UpdateLayout();
        var input = m_Engine.input;
        var touches = input.allTouches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            switch (t.phase)
            {
                case TouchPhase.Began: if (Began(t)) input.MarkTakenByUI(i); break;
                case TouchPhase.Moved: case TouchPhase.Stationary: Moved(t); break;
                default: Released(t, t.phase == TouchPhase.Ended); break;
            }
        }
        input.RebuildGameTouches();
        Wheel(input.mousePosition, input.mouseScroll);
        Hover(input.mousePosition);
        // The key that ends an edit (Return, Escape) is the field's, not the menu's.
        bool typing = m_Navigation.TakeKeys(input);
        m_Navigation.Typing(input);
        // The key moved the focus: the control under a resting mouse no longer looks chosen.
        if (!typing && m_Navigation.Navigate(input) && m_Hovered != null) m_Hovered.hovered = false;
    }

    /// <summary>The topmost widget under <paramref name="p"/> that takes or stops the pointer, if any.</summary>
    public Widget? Raycast(Vector2 p) => Hit(p, out var e) ? e.widget : null;

    /// <summary>True when the point is over a widget that would take a touch beginning there.</summary>
    public bool IsPointerOverUI(Vector2 p) => Hit(p, out _);

    bool Hit(Vector2 p, out WidgetHit hit)
    {
        var roots = m_Layout.roots;
        for (int c = roots.Count - 1; c >= 0; c--)
        {
            var hits = roots[c].hits;
            for (int i = hits.Count - 1; i >= 0; i--)
            {
                var e = hits[i];
                if (!e.area.Contains(p) || !e.widget.isActiveAndEnabled) continue;
                hit = e;
                return true;
            }
        }
        hit = default;
        return false;
    }

    bool Began(in Touch t)
    {
        bool over = Hit(t.position, out var hit);
        var focused = m_Navigation.focusedField;
        if (focused != null && (!over || hit.handler != focused)) Focus(null);
        if (!over) return false;
        int slot = FreeSlot();
        if (slot < 0) return true;
        ref var p = ref m_Pointers[slot];
        p = new Pointer { used = true, fingerId = t.fingerId, start = t.position, scrollCandidate = hit.scroll };
        switch (hit.handler)
        {
            case Slider s when s.IsInteractable(): p.slider = s; s.pressed = true; s.DragTo(t.position.X); break;
            case InputField f when f.IsInteractable(): Focus(f); break;
            case Selectable s when s.IsInteractable(): p.pressed = s; s.pressed = true; break;
            case ScrollView sv: p.scroll = sv; break;
        }
        return true;
    }

    void Moved(in Touch t)
    {
        int slot = FindSlot(t.fingerId);
        if (slot < 0) return;
        ref var p = ref m_Pointers[slot];
        if (p.slider != null) { if (p.slider.IsInteractable()) p.slider.DragTo(t.position.X); return; }
        if (p.scroll != null) { p.scroll.ScrollBy(-t.deltaPosition); return; }
        if (p.pressed != null)
        {
            if (p.scrollCandidate != null && Vector2.Distance(t.position, p.start) > k_DragThreshold)
            {
                // The finger is scrolling the list, not pressing the row.
                p.pressed.pressed = false;
                p.pressed = null;
                p.scroll = p.scrollCandidate;
                p.scroll.ScrollBy(p.start - t.position);
                return;
            }
            p.pressed.pressed = Hit(t.position, out var h) && h.handler == p.pressed;
        }
    }

    void Released(in Touch t, bool ended)
    {
        int slot = FindSlot(t.fingerId);
        if (slot < 0) return;
        var p = m_Pointers[slot];
        m_Pointers[slot] = default;
        if (p.slider != null) p.slider.pressed = false;
        if (p.pressed == null) return;
        p.pressed.pressed = false;
        if (!ended || !p.pressed.IsInteractable()) return;
        if (Hit(t.position, out var h) && h.handler == p.pressed && p.pressed is Button b) b.onClick.Invoke();
    }

    void Wheel(Vector2 at, Vector2 scroll)
    {
        if (scroll.Y == 0f && scroll.X == 0f) return;
        if (!Hit(at, out var h)) return;
        var sv = h.handler as ScrollView ?? h.scroll;
        if (sv == null || !sv.isActiveAndEnabled) return;
        float step = sv.scrollSensitivity * (sv.canvas?.scaleFactor ?? 1f);
        sv.ScrollBy(new Vector2(-scroll.X * step, -scroll.Y * step));
    }

    void Hover(Vector2 at)
    {
        var now = Hit(at, out var h) ? h.handler as Selectable : null;
        bool moved = at != m_LastMouse;
        m_LastMouse = at;
        if (now == m_Hovered)
        {
            // The mouse moves again over the control a key took the look from.
            if (now == null || !moved || now.hovered) return;
            now.hovered = true;
            m_Navigation.FocusHovered(now);
            return;
        }
        if (m_Hovered != null) m_Hovered.hovered = false;
        m_Hovered = now;
        if (now == null) return;
        now.hovered = true;
        if (moved) m_Navigation.FocusHovered(now);
    }

    int FreeSlot() { for (int i = 0; i < k_MaxPointers; i++) if (!m_Pointers[i].used) return i; return -1; }
    int FindSlot(int id) { for (int i = 0; i < k_MaxPointers; i++) if (m_Pointers[i].used && m_Pointers[i].fingerId == id) return i; return -1; }
}
