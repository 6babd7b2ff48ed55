using System.Globalization;

namespace LaneRunner.Game;

/// <summary>The power-ups for sale: one row per kind the catalogue holds, with the number owned.</summary>
public class ShopItemList : ShopList
{
    /// <summary>Every kind in declaration order, NONE and MAX_COUNT included (they have no catalogue entry).</summary>
    static readonly ConsumableType[] s_ConsumablesTypes = Enum.GetValues<ConsumableType>();

    public override void Populate()
    {
        int generation = BeginPopulate();
        for (int i = 0; i < s_ConsumablesTypes.Length; i++)
        {
            var c = ConsumableDatabase.GetConsumbale(s_ConsumablesTypes[i]);
            if (c == null) continue;
            // Every request goes out at once; each row takes its kind's place when it lands.
            int order = i;
            RequestRow(prefabItem, generation, go =>
            {
                var row = Arrived(go, order, "Unable to load item shop list {0}.");
                if (row == null) return;
                row.countText?.gameObject.SetActive(true);
                Offer(row, c.GetConsumableName(), c.icon, c.GetPrice(), c.GetPremiumCost(), () => Buy(c), () => RefreshButton(row, c));
            });
        }
    }

    public void RefreshButton(ShopItemListItem itemList, Consumable c)
    {
        PlayerData.instance.consumables.TryGetValue(c.GetConsumableType(), out int count);
        if (itemList.countText != null) itemList.countText.text = count.ToString(CultureInfo.InvariantCulture);
        ApplyPriceRules(itemList, c.GetPrice(), c.GetPremiumCost());
    }

    public void Buy(Consumable c)
    {
        if (Purchase(c.GetConsumableName(), consumable: true, c.GetPrice(), c.GetPremiumCost(), owned: false, data => data.Add(c.GetConsumableType())))
            m_RefreshCallback?.Invoke();
    }
}
