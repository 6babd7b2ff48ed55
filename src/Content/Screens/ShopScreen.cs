using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using K = LaneRunner.Content.LoadoutWidgets;

namespace LaneRunner.Content;

/// <summary>
/// The scene "shop", opened over the loadout or game-over screen: a shaded backdrop that keeps the
/// screen below from taking touches, one panel with the title and the two balances, four tabs, the
/// open list (each list scrolls on its own), and the coin video and close controls at the bottom.
/// </summary>
public static class ShopScreen
{
    // As wide as the narrowest window the screens hold; as tall as the window, so a tall one shows more rows.
    const float k_PanelWidth = 940f, k_PanelMargin = 12f;
    const float k_ListTop = 148f, k_ListBottom = 96f;
    static readonly Vector2 s_Top = new(0.5f, 0f), s_TopLeft = new(0f, 0f), s_TopRight = new(1f, 0f), s_Centre = new(0.5f, 0.5f);

    public static ShopUI Build(InstalledContent content)
    {
        var ui = content.ui;
        var root = K.Canvas("ShopCanvas", 40, out _);
        var t = root.transform;
        var shade = K.Fill(t, "Shade").AddComponent<Image>();
        shade.color = new Color(0.05f, 0.02f, 0.10f, 0.8f);
        shade.raycastTarget = true;

        // Solid, unlike the loadout's see-through panels: the screen below would show through the rows.
        var panelImage = K.Panel(t, "Panel", s_Centre, Vector2.Zero, new Vector2(k_PanelWidth, 600f), new Color(K.k_Panel.r, K.k_Panel.g, K.k_Panel.b, 0.98f));
        var panelRect = panelImage.GetComponent<UIRect>()!;
        panelRect.anchorMin = new Vector2(0.5f, 0f); panelRect.anchorMax = new Vector2(0.5f, 1f);
        panelRect.sizeDelta = new Vector2(k_PanelWidth, -2f * k_PanelMargin);
        var panel = UiKit.FitInside(panelImage, k_PanelMargin).transform;
        var shop = root.AddComponent<ShopUI>();
        root.AddComponent<IAPHandler>();
        // The shop reads its keys itself (rows and tabs are not a focus list): its scope only owns them.
        var scope = root.AddComponent<NavigationScope>();
        scope.manual = true;
        var keys = root.AddComponent<ShopNavigation>();
        keys.shop = shop;
        keys.navigation = scope;
        shop.consumableDatabase = content.consumables;

        K.Label(panel, "TitleShadow", "SHOP", 40, s_TopLeft, new Vector2(33f, 17f), new Vector2(220f, 56f), TextAnchor.MiddleLeft, UiKit.C(TamberloPalette.Plum));
        K.Label(panel, "Title", "SHOP", 40, s_TopLeft, new Vector2(30f, 14f), new Vector2(220f, 56f), TextAnchor.MiddleLeft, K.k_Gold);
        shop.coinCounter = Balance(panel, "Coins", ui.coin, new Vector2(-236f, 18f));
        shop.premiumCounter = Balance(panel, "Premium", ui.gem, new Vector2(-30f, 18f));

        // The four tabs, in the order of the shop's lists; the open one carries a gold bar.
        var tabs = new (string label, Action open)[]
        {
            ("POWER-UPS", shop.OpenItemList), ("CHARACTERS", shop.OpenCharacterList),
            ("ACCESSORIES", shop.OpenAccessoriesList), ("THEMES", shop.OpenThemeList),
        };
        const float k_TabWidth = 214f, k_TabGap = 10f;
        float x0 = -(tabs.Length - 1) * (k_TabWidth + k_TabGap) * 0.5f;
        shop.tabMarkers = new GameObject?[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = K.Button(panel, "Tab" + i, tabs[i].label, s_Top, new Vector2(x0 + i * (k_TabWidth + k_TabGap), 84f), new Vector2(k_TabWidth, 48f), K.k_PanelLight, tabs[i].open, 21, K.k_Text);
            var marker = K.Panel(tab.transform, "Open", new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(k_TabWidth - 24f, 5f), K.k_Gold).gameObject;
            marker.SetActive(false);
            shop.tabMarkers[i] = marker;
        }

        shop.itemList = List<ShopItemList>(panel, "ItemList", active: true);
        shop.characterList = List<ShopCharacterList>(panel, "CharacterList", active: false);
        var accessories = List<ShopAccessoriesList>(panel, "AccessoriesList", active: false);
        accessories.headerPrefab = new AssetReference(ShopRows.HeaderRowKey);
        shop.accessoriesList = accessories;
        shop.themeList = List<ShopThemeList>(panel, "ThemeList", active: false);

        // A turning arc in the list's window, above the rows, while the open list's rows are on their way.
        var waiting = panel.gameObject.AddComponent<ShopLoadingIndicator>();
        waiting.lists = new ShopList?[] { shop.itemList, shop.characterList, shop.accessoriesList, shop.themeList };
        waiting.indicator = LoadingArt.Arc(panel, "RowsLoading", s_Top, new Vector2(0f, k_ListTop + 20f), 56f, K.k_Gold);
        waiting.indicator.SetActive(false);

        // Bottom bar: the coin video, how to steer without a mouse, the way out.
        shop.videoButton = VideoButton(panel, ui, shop);
        // The keys, or the pad's buttons once a pad is in use.
        var hint = panel.gameObject.AddComponent<KeyPromptText>();
        hint.format = "Arrows choose   Enter buys   Q/E tabs   V video   Esc closes";
        hint.padFormat = "D-pad chooses   A buys   LB/RB tabs   Y video   B closes";
        // In the gap between the video and close controls (off centre, as the video control is wider), on two lines if it needs them.
        hint.text = K.Label(panel, "Keys", hint.format, 18, new Vector2(0.5f, 1f), new Vector2(57f, -20f), new Vector2(400f, 64f), color: K.k_TextDim, bold: false);
        hint.text.wrap = true;
        K.Button(panel, "Close", "CLOSE", new Vector2(1f, 1f), new Vector2(-30f, -22f), new Vector2(170f, 60f), K.k_Gold, shop.CloseScene, 26);

        // Declared by the screen, never offered.
        var cheat = K.Button(panel, "Cheat", "", s_TopLeft, Vector2.Zero, new Vector2(1f, 1f), new Color(0f, 0f, 0f, 0f), shop.CheatCoin);
        shop.cheatButton = cheat;
        return shop;
    }

    /// <summary>"Watch a video, get 100 coins": the camera, the words, the coin.</summary>
    static Button VideoButton(Transform panel, UiKit ui, ShopUI shop)
    {
        var size = new Vector2(280f, 60f);
        var video = K.Button(panel, "CoinVideo", "", new Vector2(0f, 1f), new Vector2(30f, -22f), size, K.k_Teal, shop.ShowRewardedAd);
        var b = video.transform;
        K.Icon(b, "Camera", ui.video, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(44f, 44f));
        K.Label(b, "Label", "WATCH  +" + ShopUI.k_AdRewardCoins, 22, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(160f, 44f), TextAnchor.MiddleLeft, K.k_Text);
        K.Icon(b, "Coin", ui.coin, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(38f, 38f));
        // No video ready: the control dims and a padlock says it is off.
        K.LockBadge(video, new Vector2(1f, 0f), new Vector2(8f, -8f), 28f, K.k_Text);
        return video;
    }

    static Text Balance(Transform panel, string name, Sprite icon, Vector2 position)
    {
        var pill = K.Panel(panel, name, s_TopRight, position, new Vector2(190f, 50f), K.k_PanelLight).transform;
        K.Icon(pill, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(38f, 38f));
        return K.Label(pill, "Amount", "0", 26, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(130f, 44f), TextAnchor.MiddleRight, K.k_Text);
    }

    /// <summary>A list's object: its scroll view (the list window) with the rows' container stacked top to bottom.</summary>
    static T List<T>(Transform panel, string name, bool active) where T : ShopList, new()
    {
        var go = K.Rect(panel, name, s_Top, new Vector2(0f, k_ListTop), Vector2.Zero);
        var place = go.GetComponent<UIRect>()!;
        place.anchorMin = Vector2.Zero; place.anchorMax = Vector2.One; place.pivot = new Vector2(0.5f, 0f);
        place.sizeDelta = new Vector2(-40f, -k_ListTop - k_ListBottom);
        var list = go.AddComponent<T>();
        list.prefabItem = new AssetReference(ShopRows.ItemRowKey);
        var viewport = K.Panel(go.transform, "Viewport", s_Centre, Vector2.Zero, new Vector2(k_PanelWidth - 40f, 400f), new Color(0f, 0f, 0f, 0.18f));
        viewport.GetComponent<UIRect>()!.Stretch();
        viewport.raycastTarget = true;
        var scroll = viewport.gameObject.AddComponent<ScrollView>();
        var rows = K.Rect(viewport.transform, "Rows", s_TopLeft, Vector2.Zero, new Vector2(0f, 0f));
        var rect = rows.GetComponent<UIRect>()!;
        rect.anchorMin = Vector2.Zero; rect.anchorMax = new Vector2(1f, 0f); rect.pivot = Vector2.Zero;
        var layout = rows.AddComponent<VerticalLayout>();
        layout.spacing = 8f;
        layout.SetPadding(10f);
        scroll.content = rect;
        scroll.scrollSensitivity = ShopRows.RowHeight;
        list.listRoot = rect;
        go.SetActive(active);
        return list;
    }
}
