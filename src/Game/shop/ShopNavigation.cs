namespace LaneRunner.Game;

/// <summary>
/// The shop without a pointer: up and down (arrows, W/S, a gamepad's d-pad) choose a row and scroll
/// it into view, Return (a gamepad's A) buys it, left and right (A/D, Q/E, Tab, the d-pad's sides,
/// the shoulder buttons) change tab, Page Up and Page Down scroll a screenful, Escape (B, start)
/// closes, V (Y) plays the coin video. Every key is read through the shop's own <see cref="navigation"/> scope, so only while
/// the shop is the topmost menu: not under a video it opened, and never also by the screen under
/// it. The chosen row shows its mark only once a key has been used, so a mouse player never sees a
/// stray highlight.
/// </summary>
public class ShopNavigation : Behaviour
{
    public ShopUI? shop;
    /// <summary>The shop's scope: it owns the menu keys and moves no focus itself.</summary>
    public NavigationScope? navigation;

    readonly List<ShopItemListItem> m_Rows = new();
    ShopList? m_List;
    int m_Generation = -1;
    int m_Selected = -1;
    ShopItemListItem? m_Marked;
    bool m_KeysUsed;

    public ShopItemListItem? selectedRow => m_Selected >= 0 && m_Selected < m_Rows.Count ? m_Rows[m_Selected] : null;

    protected override void Update()
    {
        if (shop == null || navigation == null) return;
        var list = shop.openList;
        if (list != m_List || (list != null && list.generation != m_Generation))
        {
            // A new tab, or the same one rebuilt: choose again from the top (a rebuilt one keeps the place).
            if (list != m_List) m_Selected = -1;
            m_List = list;
            m_Generation = list?.generation ?? -1;
        }
        list?.GetRows(m_Rows);

        // Only while the shop has the keys: not while a field is typed into, nor under a video it opened.
        if (navigation.ownsKeys) Steer(shop, list);
        ShowMark();
    }

    void Steer(ShopUI shop, ShopList? list)
    {
        if (navigation!.cancelDown) { shop.CloseScene(); return; }
        bool back = Key(KeyCode.Tab) && GameEngine.Current.input.shiftRaw;
        if (back || Key(KeyCode.LeftArrow) || Key(KeyCode.A) || Key(KeyCode.Q) || Pad(PadButton.DpadLeft) || Pad(PadButton.LeftShoulder))
        { shop.OpenTab(shop.openTab - 1); m_KeysUsed = true; return; }
        if (Key(KeyCode.Tab) || Key(KeyCode.RightArrow) || Key(KeyCode.D) || Key(KeyCode.E) || Pad(PadButton.DpadRight) || Pad(PadButton.RightShoulder))
        { shop.OpenTab(shop.openTab + 1); m_KeysUsed = true; return; }
        if (Key(KeyCode.UpArrow) || Key(KeyCode.W) || Pad(PadButton.DpadUp)) Step(-1);
        else if (Key(KeyCode.DownArrow) || Key(KeyCode.S) || Pad(PadButton.DpadDown)) Step(+1);
        else if (Key(KeyCode.PageUp)) Page(list, -1);
        else if (Key(KeyCode.PageDown)) Page(list, +1);
        else if (navigation.submitDown) BuySelected();
        else if (Key(KeyCode.V) || Pad(PadButton.Y)) WatchVideo(shop);
    }

    // The coin video sits outside the rows: a key of its own reaches it.
    static void WatchVideo(ShopUI shop)
    {
        var video = shop.videoButton;
        if (video != null && video.IsInteractable()) video.onClick.Invoke();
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

    bool Key(KeyCode key) => navigation!.KeyDown(key);
    bool Pad(PadButton button) => navigation!.ButtonDown(button);
}
