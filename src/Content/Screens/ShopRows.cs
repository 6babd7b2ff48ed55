using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using K = LaneRunner.Content.LoadoutWidgets;

namespace LaneRunner.Content;

/// <summary>
/// The shop's row templates, registered in the asset catalogue: an item row (icon, name, the count
/// owned, the coin price and the premium price on light pills so their black and red read well, and
/// the buy button) and the accessory list's character header.
/// </summary>
public static class ShopRows
{
    public const string ItemRowKey = "ShopItemRow";
    public const string HeaderRowKey = "ShopHeaderRow";
    public const float RowHeight = 84f;
    public const float HeaderHeight = 46f;
    const float k_Width = 880f;

    static readonly Color s_Pill = new(0.98f, 0.95f, 0.88f, 1f);
    static readonly Color s_Owned = new(0.36f, 0.62f, 0.58f, 1f);

    public static void Register(AssetCatalogue assets, UiKit ui)
    {
        assets.Register(ItemRowKey, ItemRow(ui));
        assets.Register(HeaderRowKey, HeaderRow());
    }

    static GameObject ItemRow(UiKit ui)
    {
        var root = GameObject.CreateTemplate(ItemRowKey);
        root.layer = 5;
        root.AddComponent<UIRect>().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(k_Width, RowHeight));
        var bg = root.AddComponent<Image>();
        bg.sprite = K.RoundedFor(new Vector2(k_Width, RowHeight));
        bg.color = K.k_Row;
        var row = root.AddComponent<ShopItemListItem>();
        var t = root.transform;

        var mark = K.Panel(t, "Chosen", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(k_Width, RowHeight), K.k_PlayerRow).gameObject;
        mark.GetComponent<UIRect>()!.Stretch();
        mark.SetActive(false);
        row.selectionMark = mark;

        var iconBack = K.Panel(t, "IconBack", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(70f, 70f), new Color(0f, 0f, 0f, 0.22f));
        row.icon = K.Icon(iconBack.transform, "Icon", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(62f, 62f));
        row.nameText = K.Label(t, "Name", "", 24, new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(270f, 40f), TextAnchor.MiddleLeft);

        // The number owned, with its caption; only the power-up list shows it.
        row.countText = K.Label(t, "Count", "0", 26, new Vector2(1f, 0.5f), new Vector2(-412f, 12f), new Vector2(90f, 34f), TextAnchor.MiddleCenter, K.k_Gold);
        K.Label(row.countText.transform, "Caption", "OWNED", 15, new Vector2(0.5f, 0f), new Vector2(0f, -20f), new Vector2(90f, 20f), color: K.k_TextDim);
        row.countText.gameObject.SetActive(false);

        var buy = K.Button(t, "Buy", "BUY", new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(140f, 56f), Color.white, () => { }, 21);
        buy.disabledColor = new Color(0.62f, 0.60f, 0.66f, 0.8f);
        buy.onClick.RemoveAllListeners();
        row.buyButton = buy;
        row.buyButtonSprite = Baked(new Vector2(140f, 56f), K.k_Gold, "ShopBuy");
        row.disabledButtonSprite = Baked(new Vector2(140f, 56f), s_Owned, "ShopOwned");
        ((Image)buy.targetGraphic!).sprite = row.buyButtonSprite;

        var premium = K.Panel(t, "Premium", new Vector2(1f, 0.5f), new Vector2(-164f, 0f), new Vector2(104f, 46f), s_Pill);
        UiKit.Icon(premium.transform, "Gem", ui.gem, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(34f, 34f));
        row.premiumText = K.Label(premium.transform, "Price", "", 24, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(54f, 40f), TextAnchor.MiddleRight, Color.black);
        row.premiumShortMark = ShortMark(premium.transform);

        var coins = K.Panel(t, "Coins", new Vector2(1f, 0.5f), new Vector2(-278f, 0f), new Vector2(126f, 46f), s_Pill);
        UiKit.Icon(coins.transform, "Coin", ui.coin, new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(34f, 34f));
        row.pricetext = K.Label(coins.transform, "Price", "", 24, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(76f, 40f), TextAnchor.MiddleRight, Color.black);
        row.coinShortMark = ShortMark(coins.transform);
        return root;
    }

    /// <summary>A padlock between the currency and the number, shown while the balance is short of the price (the red alone is easy to miss).</summary>
    static GameObject ShortMark(Transform pill)
    {
        // A badge on the currency's icon: the narrow pill leaves the price its whole width.
        var mark = K.Icon(pill, "Short", K.lockIcon, new Vector2(0f, 0.5f), new Vector2(24f, 9f), new Vector2(20f, 20f));
        mark.color = ShopList.k_PriceShortColor;
        mark.gameObject.SetActive(false);
        return mark.gameObject;
    }

    static GameObject HeaderRow()
    {
        var root = GameObject.CreateTemplate(HeaderRowKey);
        root.layer = 5;
        root.AddComponent<UIRect>().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(k_Width, HeaderHeight));
        // Only nameText is filled in on a header; its icon, price texts and buy button are not set
        // here, so code handling rows must not expect them.
        var row = root.AddComponent<ShopItemListItem>();
        var t = root.transform;
        var rule = K.Panel(t, "Rule", new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(k_Width - 16f, 3f), new Color(K.k_Gold.r, K.k_Gold.g, K.k_Gold.b, 0.5f));
        // Anchored to both sides, the rule takes its width from the row: sizeDelta is then added
        // to the parent's width, giving 1060 - 16 = 1044.
        rule.GetComponent<UIRect>()!.anchorMin = new Vector2(0f, 1f);
        rule.GetComponent<UIRect>()!.anchorMax = new Vector2(1f, 1f);
        rule.GetComponent<UIRect>()!.sizeDelta = new Vector2(-16f, 3f);
        row.nameText = K.Label(t, "Name", "", 24, new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(600f, 40f), TextAnchor.MiddleLeft, K.k_Gold);
        return root;
    }

    /// <summary>A rounded button picture in its own colour (the button's image is left white to show it).</summary>
    static Sprite Baked(Vector2 size, Color color, string name)
    {
        var white = K.RoundedFor(size).texture;
        var tex = new Texture2D(white.width, white.height, name);
        for (int y = 0; y < tex.height; y++)
            for (int x = 0; x < tex.width; x++)
            {
                var p = white.GetPixel(x, y);
                // The shape comes from the white picture's alpha and the colour from the argument.
                // With an opaque colour, an edge pixel of alpha 0.5 stays at 0.5 and an empty
                // corner stays empty.
                tex.SetPixel(x, y, new Color(color.r, color.g, color.b, color.a * p.a));
            }
        tex.Apply();
        return Sprite.Create(tex, name);
    }
}
