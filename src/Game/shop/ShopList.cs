using System.Globalization;
using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The base of the shop's four lists. Each <see cref="Populate"/> rebuilds every row from the row
/// template through the asset catalogue, so rows arrive over the following frames. A population is
/// a generation: a row whose request completes after a newer Populate began (a tab pressed twice,
/// a purchase that rebuilds) is released instead of shown, so no row ever appears twice.
/// </summary>
public abstract class ShopList : Behaviour
{
    public AssetReference? prefabItem;
    public UIRect? listRoot;

    public delegate void RefreshCallback();

    /// <summary>One entry per built row; invoking it makes every row look at its buy button again. Null without rows.</summary>
    protected RefreshCallback? m_RefreshCallback;

    public static readonly Color k_PriceShortColor = new(1f, 0f, 0f, 1f);
    public static readonly Color k_PriceColor = new(0f, 0f, 0f, 1f);
    public const string k_OwnedText = "Owned";
    /// <summary>The buy button's word while a price can't be paid.</summary>
    public const string k_ShortText = "NEED MORE";

    int m_Generation;
    int m_Pending;

    /// <summary>Row requests of the current population still on their way.</summary>
    public bool isPopulating => m_Pending > 0;
    /// <summary>Bumped by every Populate.</summary>
    public int generation => m_Generation;

    public void Open()
    {
        Populate();
        gameObject.SetActive(true);
    }

    /// <summary>Hides the list; its rows stay until the next Populate, but no longer answer a refresh.</summary>
    public void Close()
    {
        gameObject.SetActive(false);
        m_RefreshCallback = null;
    }

    public void Refresh() => m_RefreshCallback?.Invoke();

    public abstract void Populate();

    /// <summary>The rows shown now, top to bottom (headers included), into <paramref name="rows"/>.</summary>
    public void GetRows(List<ShopItemListItem> rows)
    {
        rows.Clear();
        if (listRoot == null || listRoot.destroyed) return;
        var t = listRoot.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (!go.activeInHierarchy) continue;
            var row = go.GetComponent<ShopItemListItem>();
            if (row != null && !row.destroyed) rows.Add(row);
        }
    }

    /// <summary>The common start of every Populate: no refresh entries, the old rows go, a new generation begins.</summary>
    protected int BeginPopulate()
    {
        m_RefreshCallback = null;
        m_Generation++;
        m_Pending = 0;
        if (listRoot != null && !listRoot.destroyed)
        {
            var t = listRoot.transform;
            for (int i = t.childCount - 1; i >= 0; i--) Destroy(t.GetChild(i).gameObject);
        }
        return m_Generation;
    }

    /// <summary>
    /// Asks the catalogue for one row (no parent). On completion <paramref name="fill"/> gets the
    /// object, or null when it could not be made, if <paramref name="generation"/> is still the
    /// current one; otherwise the object is released and the chain that asked for it ends there.
    /// </summary>
    protected void RequestRow(AssetReference? template, int generation, Action<GameObject?> fill)
    {
        if (template == null) { fill(null); return; }
        m_Pending++;
        var op = Assets.InstantiateAsync(template, Vector3.Zero, Quaternion.Identity);
        op.completed += h =>
        {
            if (generation != m_Generation || destroyed || listRoot == null || listRoot.destroyed)
            {
                if (h.result != null) Assets.ReleaseInstance(h.result);
                return;
            }
            m_Pending--;
            fill(h.result);
        };
    }

    /// <summary>
    /// Puts a made row under the list, keeping its own layout, at its place among the rows already
    /// there by <paramref name="order"/> (the item's place in its catalogue), so the list reads the
    /// same whatever order the requests complete in. Null (and the object released) if it is no row.
    /// </summary>
    protected ShopItemListItem? Attach(GameObject go, int order)
    {
        var row = go.GetComponent<ShopItemListItem>();
        if (row == null)
        {
            Assets.ReleaseInstance(go);
            return null;
        }
        row.listOrder = order;
        var t = listRoot!.transform;
        go.transform.SetParent(t, false);
        int index = t.childCount - 1;
        while (index > 0 && t.GetChild(index - 1).gameObject.GetComponent<ShopItemListItem>() is { } before && before.listOrder > order) index--;
        go.transform.SetSiblingIndex(index);
        return row;
    }

    /// <summary>
    /// Name (its words set apart), icon, the buy picture and the prices; each currency's price shows
    /// only when it is above 0, so an item sold for gems alone shows no "0" coins.
    /// </summary>
    protected static void FillRow(ShopItemListItem row, string name, Sprite? icon, int cost, int premiumCost)
    {
        SetButtonSprite(row, row.buyButtonSprite);
        if (row.nameText != null) row.nameText.text = DisplayName.Of(name);
        ShowPrice(row.pricetext, cost);
        ShowPrice(row.premiumText, premiumCost);
        if (row.icon != null) row.icon.sprite = icon;
    }

    static void ShowPrice(Text? price, int amount)
    {
        if (price == null) return;
        var group = price.transform.parent?.gameObject;
        group?.SetActive(amount > 0);
        if (amount > 0) price.text = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A price the player can't pay turns red, shows its padlock and disables the button, which then
    /// says so; one that can be paid is black. Nothing here makes a button interactive again: that
    /// waits for the next Populate.
    /// </summary>
    protected static void ApplyPriceRules(ShopItemListItem row, int cost, int premiumCost)
    {
        var data = PlayerData.instance;
        bool coinsShort = data.coins < cost, premiumShort = data.premium < premiumCost;
        ShowShort(row.pricetext, row.coinShortMark, coinsShort);
        ShowShort(row.premiumText, row.premiumShortMark, premiumShort);
        if ((coinsShort || premiumShort) && row.buyButton != null)
        {
            row.buyButton.interactable = false;
            SetButtonLabel(row, k_ShortText);
        }
    }

    static void ShowShort(Text? price, GameObject? mark, bool isShort)
    {
        if (price != null) price.color = isShort ? k_PriceShortColor : k_PriceColor;
        mark?.SetActive(isShort);
    }

    static void SetButtonLabel(ShopItemListItem row, string text)
    {
        if (row.buyButton == null || row.buyButton.transform.childCount == 0) return;
        var label = row.buyButton.transform.GetChild(0).gameObject.GetComponent<Text>();
        if (label != null) label.text = text;
    }

    /// <summary>An owned item's button is off, shows the disabled picture and reads "Owned".</summary>
    protected static void ApplyOwned(ShopItemListItem row)
    {
        if (row.buyButton == null) return;
        row.buyButton.interactable = false;
        SetButtonSprite(row, row.disabledButtonSprite);
        // Owned, it has no price any more.
        row.pricetext?.transform.parent?.gameObject.SetActive(false);
        row.premiumText?.transform.parent?.gameObject.SetActive(false);
        SetButtonLabel(row, k_OwnedText);
    }

    /// <summary>A row that arrived, attached at its place; null (after the list's warning, {0} the template's key) when it could not be made.</summary>
    protected ShopItemListItem? Arrived(GameObject? go, int order, string warningFormat)
    {
        var row = go != null ? Attach(go, order) : null;
        if (row == null) Debug.LogWarningFormat(warningFormat, prefabItem?.key ?? "");
        return row;
    }

    /// <summary>Fills a row for sale: its texts and pictures, its buy listener, its refresh entry, and one refresh now.</summary>
    protected void Offer(ShopItemListItem row, string name, Sprite? icon, int cost, int premiumCost, Action buy, RefreshCallback refresh)
    {
        FillRow(row, name, icon, cost, premiumCost);
        row.buyButton?.onClick.AddListener(buy);
        m_RefreshCallback += refresh;
        refresh();
    }

    /// <summary>
    /// Takes the prices, adds the item, saves and reports the purchase under one transaction; false,
    /// changing nothing, when the item is owned or the player can't pay. The button's state is no
    /// guard on its own: two clicks in one frame both arrive before any refresh turns it off.
    /// </summary>
    protected static bool Purchase(string itemId, bool consumable, int cost, int premiumCost, bool owned, Action<PlayerData> add)
    {
        var data = PlayerData.instance;
        if (owned || data.coins < cost || data.premium < premiumCost) return false;
        data.coins -= cost;
        data.premium -= premiumCost;
        add(data);
        data.Save();
        AnalyticsEvents.StorePurchase(itemId, consumable, cost, premiumCost, data.coins, data.premium, data.rank);
        return true;
    }

    static void SetButtonSprite(ShopItemListItem row, Sprite? sprite)
    {
        if (row.buyButton?.targetGraphic is Image img && sprite != null) img.sprite = sprite;
    }
}
