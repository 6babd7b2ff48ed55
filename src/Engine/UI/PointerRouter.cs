using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// Pointer routing: hit-tests each touch, the wheel and the mouse against the layout's hit areas and
/// drives what they land on (a button's press and click, a slider's drag, a text field's focus, a
/// scroll view's drag and wheel, the hover look).
/// </summary>
internal sealed class PointerRouter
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

    readonly UILayout m_Layout;
    readonly UINavigation m_Navigation;
    readonly Pointer[] m_Pointers = new Pointer[k_MaxPointers];
    Selectable? m_Hovered;
    Vector2 m_LastMouse;

    public PointerRouter(UILayout layout, UINavigation navigation)
    {
        m_Layout = layout;
        m_Navigation = navigation;
    }

    /// <summary>Each touch (a touch that begins over the widgets is taken from the game's), the wheel, then hover.</summary>
    public void Route(InputState input)
    {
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
    }

    /// <summary>A key moved the focus: the control under a resting mouse no longer looks chosen.</summary>
    public void ClearHoverLook()
    {
        if (m_Hovered != null) m_Hovered.hovered = false;
    }

    /// <summary>The topmost hit area under <paramref name="p"/>: later canvases over earlier, later in a tree over earlier.</summary>
    public bool Hit(Vector2 p, out WidgetHit hit)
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
        if (focused != null && (!over || hit.handler != focused)) m_Navigation.Focus(null);
        if (!over) return false;
        int slot = FreeSlot();
        if (slot < 0) return true;
        ref var p = ref m_Pointers[slot];
        p = new Pointer { used = true, fingerId = t.fingerId, start = t.position, scrollCandidate = hit.scroll };
        switch (hit.handler)
        {
            case Slider s when s.IsInteractable(): p.slider = s; s.pressed = true; s.DragTo(t.position.X); break;
            case InputField f when f.IsInteractable(): m_Navigation.Focus(f); break;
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
