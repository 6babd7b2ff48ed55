using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>
/// The real content with the shop scene registered, a profile, and one extra theme for sale (the
/// content's own theme is owned from the start). <see cref="Open"/> loads the shop on top, as the
/// loadout does, and waits for its first list.
/// </summary>
public sealed class ShopWorld : IDisposable
{
    public const string k_SaleTheme = "Saltmarsh";
    public const int k_SaleThemeCost = 2500;

    public readonly HeadlessEngine h;
    public readonly InstalledContent content;
    public ShopUI shop = null!;

    public PlayerData data => PlayerData.instance;
    public IReadOnlyList<AnalyticsEvent> events => h.analytics.events;

    public ShopWorld(int seed = 1, int maxLatency = 1)
    {
        h = new HeadlessEngine(seed);
        h.engine.assets.maxLatencyFrames = maxLatency;
        content = new InstalledContent(h.engine.assets);
        h.engine.assets.Register(k_SaleTheme, new ThemeData { themeName = k_SaleTheme, cost = k_SaleThemeCost, premiumCost = 0 }, InstalledContent.ThemeLabel);
        ShopRows.Register(h.engine.assets, content.ui);
        h.engine.scenes.Register(ShopUI.k_SceneName, _ => ShopScreen.Build(content));
        PlayerData.Create();
        Assert.True(h.StepUntil(() => ThemeDatabase.loaded && CharacterDatabase.loaded, 30));
    }

    public void Open()
    {
        h.engine.scenes.LoadScene(ShopUI.k_SceneName, LoadSceneMode.Additive);
        h.Step(2); // loaded at the end of the first frame, started in the second
        shop = ShopUI.current!;
        Assert.NotNull(shop);
        Settle(shop.itemList!);
    }

    /// <summary>Steps until the list has all its rows.</summary>
    public void Settle(ShopList list)
    {
        Assert.True(h.StepUntil(() => !list.isPopulating, 120));
        h.Step(); // the old rows' destruction, at the frame's end
    }

    public List<ShopItemListItem> Rows(ShopList list)
    {
        var rows = new List<ShopItemListItem>();
        list.GetRows(rows);
        return rows;
    }

    // Rows are named by their catalogue keys; the screen shows the words apart.
    public ShopItemListItem Row(ShopList list, string name) => Rows(list).Single(r => r.nameText!.text == DisplayName.Of(name));

    public static string Label(ShopItemListItem row) => row.buyButton!.transform.GetChild(0).gameObject.GetComponent<Text>()!.text;

    public ShopList Tab(int index)
    {
        shop.OpenTab(index);
        var list = shop.openList!;
        Settle(list);
        return list;
    }

    public void Dispose() => h.Dispose();
}
