/*
 * Turns the theme catalogue into shop rows whose callbacks check price and ownership, and
 * repopulates after a successful purchase.
 */
namespace LaneRunner.Game;

/// <summary>The themes of the catalogue, whatever it holds; one owned shows "Owned". A purchase rebuilds the list.</summary>
public class ShopThemeList : ShopList
{
    public override void Populate()
    {
        int generation = BeginPopulate();
        var all = ThemeDatabase.dictionnary;
        if (all == null) return;
        int order = 0;
        foreach (var t in all.Values)
        {
            if (t == null) continue;
            // Null entries use up no place: if the second of three is null, the others get 0 and
            // 1, which Attach sorts by.
            int place = order++;
            RequestRow(prefabItem, generation, go =>
            {
                var row = Arrived(go, place, "Unable to load theme shop list {0}.");
                if (row != null) Offer(row, t.themeName, t.themeIcon, t.cost, t.premiumCost, () => Buy(t), () => RefreshButton(row, t));
            });
        }
    }

    public void RefreshButton(ShopItemListItem itm, ThemeData theme)
    {
        ApplyPriceRules(itm, theme.cost, theme.premiumCost);
        // Ownership turns the button off even when both prices can be paid.
        if (PlayerData.instance.themes.Contains(theme.themeName)) ApplyOwned(itm);
    }

    public void Buy(ThemeData t)
    {
        // Looked up at click time, so it reflects the profile now, not when the row was built.
        bool owned = PlayerData.instance.themes.Contains(t.themeName);
        if (Purchase(t.themeName, consumable: false, t.cost, t.premiumCost, owned, data => data.AddTheme(t.themeName)))
            Populate();
    }
}
