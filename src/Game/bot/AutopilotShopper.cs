using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// The autopilot's shopping trip: every <see cref="runsBetweenVisits"/> runs, on the game-over
/// screen, it taps the shop open, looks through the four tabs for the cheapest row it can buy (a
/// premium unit weighed as <see cref="k_PremiumWorth"/> coins), scrolls to it, taps its buy button
/// and closes the shop, each step by a tap a moment after the last. While it shops the other
/// screen hands wait (<see cref="busy"/>).
/// </summary>
public sealed class AutopilotShopper : Behaviour
{
    public const int k_PremiumWorth = 100;
    const float k_Pause = 0.6f;
    const float k_GiveUp = 10f;
    const int k_TabCount = 4;

    static AutopilotShopper? s_Instance;
    internal static void ResetStatics() => s_Instance = null;

    /// <summary>A trip is under way: the game-over screen's own steps wait for it.</summary>
    public static bool busy => s_Instance != null && !s_Instance.destroyed && s_Instance.m_Step >= 0;

    readonly SwipeSynth m_Input = new();
    // The shop's tab buttons by index, and room for a shop's rows and buttons: a trip makes no texts or list growth.
    static readonly string[] s_TabNames = { "Tab0", "Tab1", "Tab2", "Tab3" };
    readonly List<ShopItemListItem> m_Rows = new(64);
    readonly List<Button> m_Buttons = new(128);
    AState? m_Seen;
    int m_Runs;
    int m_Step = -1;
    float m_Wait, m_Spent;
    int m_Tab, m_BestTab, m_BestCost;
    string? m_BestName;

    public int runsBetweenVisits = 3;

    /// <summary>Rows bought so far, for tests.</summary>
    public int purchases { get; private set; }

    protected override void Awake() => s_Instance = this;

    protected override void Update()
    {
        m_Input.Step();
        if (m_Input.busy) return;
        var top = GameManager.instance?.topState;
        if (top != m_Seen)
        {
            m_Seen = top;
            if (top is GameOverState && ++m_Runs % Math.Max(1, runsBetweenVisits) == 0) Begin(0);
        }
        if (m_Step < 0 || Autopilot.adUp) return;
        if (top is not GameOverState gameOver) { m_Step = -1; return; }
        float dt = Time.unscaledDeltaTime;
        m_Wait += dt;
        m_Spent += dt;
        var shop = ShopUI.current;
        if (m_Spent > k_GiveUp)
        {
            // Something kept the trip from ending (a shop that never came): leave it be.
            if (shop != null) shop.CloseScene();
            m_Step = -1;
            return;
        }
        if (m_Wait < k_Pause) return;
        Trip(gameOver, shop);
    }

    void Trip(GameOverState gameOver, ShopUI? shop)
    {
        switch (m_Step)
        {
            case 0:
                var open = Find(gameOver.canvas?.gameObject, "Shop");
                if (open == null || !Tap(open)) gameOver.GoToStore();
                Next(1);
                return;
            case 1:
                if (shop == null) return;
                m_Tab = 0; m_BestTab = -1; m_BestCost = int.MaxValue; m_BestName = null;
                OpenTab(shop, 0);
                Next(2);
                return;
            case 2:
                if (shop == null || !Settled(shop)) return;
                NoteCheapest(shop.openList!);
                if (++m_Tab < k_TabCount) { OpenTab(shop, m_Tab); Next(2); return; }
                if (m_BestTab < 0) { Next(5); return; }
                OpenTab(shop, m_BestTab);
                Next(3);
                return;
            case 3:
                if (shop == null || !Settled(shop)) return;
                var row = RowNamed(shop.openList!, m_BestName!);
                if (row == null) { Next(5); return; }
                // Brought into the list's window first, as a finger would scroll it.
                if (row.rectTransform is { } rect) shop.openList!.listRoot?.gameObject.GetComponentInParent<ScrollView>()?.ScrollIntoView(rect);
                Next(4);
                return;
            case 4:
                var chosen = shop != null ? RowNamed(shop.openList!, m_BestName!) : null;
                if (chosen?.buyButton != null && chosen.buyButton.IsInteractable())
                {
                    if (!Tap(chosen.buyButton)) chosen.buyButton.onClick.Invoke();
                    purchases++;
                }
                Next(5);
                return;
            case 5:
                if (shop == null) { m_Step = -1; return; }
                var close = Find(shop.gameObject, "Close");
                if (close == null || !Tap(close)) shop.CloseScene();
                Next(6);
                return;
            default:
                if (shop == null) m_Step = -1;
                return;
        }
    }

    void Begin(int step)
    {
        m_Step = step;
        m_Wait = 0f;
        m_Spent = 0f;
    }

    void Next(int step)
    {
        m_Step = step;
        m_Wait = 0f;
    }

    static bool Settled(ShopUI shop) => shop.openList != null && !shop.openList.isPopulating;

    void OpenTab(ShopUI shop, int index)
    {
        var tab = Find(shop.gameObject, index < s_TabNames.Length ? s_TabNames[index] : "Tab" + index.ToString(CultureInfo.InvariantCulture));
        if (tab == null || !Tap(tab)) shop.OpenTab(index);
    }

    void NoteCheapest(ShopList list)
    {
        list.GetRows(m_Rows);
        for (int i = 0; i < m_Rows.Count; i++)
        {
            var row = m_Rows[i];
            if (row.buyButton == null || !row.buyButton.IsInteractable() || row.nameText == null) continue;
            int cost = Number(row.pricetext);
            if (row.premiumText != null && row.premiumText.transform.parent?.gameObject.activeSelf == true) cost += Number(row.premiumText) * k_PremiumWorth;
            if (cost >= m_BestCost) continue;
            m_BestCost = cost;
            m_BestTab = m_Tab;
            m_BestName = row.nameText.text;
        }
    }

    ShopItemListItem? RowNamed(ShopList list, string name)
    {
        list.GetRows(m_Rows);
        for (int i = 0; i < m_Rows.Count; i++)
            if (m_Rows[i].isChoosable && m_Rows[i].nameText?.text == name) return m_Rows[i];
        return null;
    }

    static int Number(Text? text) =>
        text != null && int.TryParse(text.chars, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    Button? Find(GameObject? root, string name)
    {
        if (root == null) return null;
        root.GetComponentsInChildren(false, m_Buttons);
        for (int i = 0; i < m_Buttons.Count; i++)
            if (m_Buttons[i].name == name && m_Buttons[i].IsInteractable()) return m_Buttons[i];
        return null;
    }

    bool Tap(Widget w)
    {
        var r = w.screenRect;
        if (r.width <= 0 || r.height <= 0) return false;
        m_Input.Tap(r.center);
        return true;
    }
}
