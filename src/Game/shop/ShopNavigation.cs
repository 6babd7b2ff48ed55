namespace LaneRunner.Game;

/// <summary>
/// The shop without a pointer: up and down (arrows, W/S, a gamepad's d-pad) choose a row and scroll
/// it into view, Return (a gamepad's A) buys it, left and right (A/D, Q/E, Tab) change tab, Page Up
/// and Page Down scroll a screenful, Escape (B) closes. The chosen row shows its mark only once a
/// key has been used, so a mouse player never sees a stray highlight.
/// </summary>
public class ShopNavigation : Behaviour
{
    public ShopUI? shop;

    readonly List<ShopItemListItem> m_Rows = new();
    ShopList? m_List;
    int m_Generation = -1;
    int m_Selected = -1;
    ShopItemListItem? m_Marked;
    bool m_KeysUsed;

    public ShopItemListItem? selectedRow => m_Selected >= 0 && m_Selected < m_Rows.Count ? m_Rows[m_Selected] : null;

    protected override void Update()
    {
        if (shop == null) return;
        // Typing into a field (the game-over name) is not steering the shop.
        if (GameEngine.Current.ui.focusedField != null) return;
        var list = shop.openList;
        if (list != m_List || (list != null && list.generation != m_Generation))
        {
            // A new tab, or the same one rebuilt: choose again from the top (a rebuilt one keeps the place).
            if (list != m_List) m_Selected = -1;
            m_List = list;
            m_Generation = list?.generation ?? -1;
        }
        list?.GetRows(m_Rows);

        if (Input.GetKeyDown(KeyCode.Escape)) { shop.CloseScene(); return; }
        if (Pressed(KeyCode.LeftArrow, KeyCode.A, KeyCode.Q)) { shop.OpenTab(shop.openTab - 1); m_KeysUsed = true; return; }
        if (Pressed(KeyCode.RightArrow, KeyCode.D, KeyCode.E) || Input.GetKeyDown(KeyCode.Tab)) { shop.OpenTab(shop.openTab + 1); m_KeysUsed = true; return; }
        if (Pressed(KeyCode.UpArrow, KeyCode.W, KeyCode.None)) Step(-1);
        else if (Pressed(KeyCode.DownArrow, KeyCode.S, KeyCode.None)) Step(+1);
        else if (Input.GetKeyDown(KeyCode.PageUp)) Page(list, -1);
        else if (Input.GetKeyDown(KeyCode.PageDown)) Page(list, +1);
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) BuySelected();
        ShowMark();
    }

    void Step(int dir)
    {
        m_KeysUsed = true;
        if (m_Rows.Count == 0) return;
        int i = m_Selected < 0 ? (dir > 0 ? -1 : m_Rows.Count) : Math.Clamp(m_Selected, 0, m_Rows.Count - 1);
        // Headers are passed over: only rows with something to buy are chosen.
        for (int next = i + dir; next >= 0 && next < m_Rows.Count; next += dir)
        {
            if (!m_Rows[next].isChoosable) continue;
            m_Selected = next;
            break;
        }
        var row = selectedRow;
        var view = row != null ? ScrollOf(m_List) : null;
        var rect = row?.rectTransform;
        if (view != null && rect != null)
        {
            // A header just above the first accessory of a character comes into view with it.
            if (m_Selected > 0 && !m_Rows[m_Selected - 1].isChoosable && m_Rows[m_Selected - 1].rectTransform is { } header) view.ScrollIntoView(header);
            view.ScrollIntoView(rect);
        }
    }

    void Page(ShopList? list, int dir)
    {
        var view = ScrollOf(list);
        view?.ScrollBy(new System.Numerics.Vector2(0f, dir * view.screenRect.height * 0.9f));
    }

    void BuySelected()
    {
        m_KeysUsed = true;
        var button = selectedRow?.buyButton;
        if (button != null && button.IsInteractable()) button.onClick.Invoke();
    }

    void ShowMark()
    {
        var want = m_KeysUsed ? selectedRow : null;
        if (want == m_Marked) return;
        if (m_Marked != null && !m_Marked.destroyed) m_Marked.selectionMark?.SetActive(false);
        m_Marked = want;
        want?.selectionMark?.SetActive(true);
    }

    static ScrollView? ScrollOf(ShopList? list) => list?.listRoot?.gameObject.GetComponentInParent<ScrollView>();

    static bool Pressed(KeyCode a, KeyCode b, KeyCode c) =>
        Input.GetKeyDown(a) || Input.GetKeyDown(b) || (c != KeyCode.None && Input.GetKeyDown(c));
}
