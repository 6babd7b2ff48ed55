/*
 * Requests a row for each non-null character in the catalogue and wires its button so that a
 * successful purchase rebuilds the list.
 */
namespace LaneRunner.Game;

/// <summary>The characters of the catalogue; one owned shows "Owned". A purchase rebuilds the list.</summary>
public class ShopCharacterList : ShopList
{
    public override void Populate()
    {
        int generation = BeginPopulate();
        var all = CharacterDatabase.dictionary;
        // The old rows are already gone by now, so a null catalogue leaves the list empty until
        // another Populate.
        if (all == null) return;
        int order = 0;
        foreach (var c in all.Values)
        {
            if (c == null) continue;
            // Each callback needs its own copy, since order may have moved on when the row
            // arrives.
            int place = order++;
            RequestRow(prefabItem, generation, go =>
            {
                var row = Arrived(go, place, "Unable to load character shop list {0}.");
                if (row != null) Offer(row, c.characterName, c.icon, c.cost, c.premiumCost, () => Buy(c), () => RefreshButton(row, c));
            });
        }
    }

    public void RefreshButton(ShopItemListItem itm, Character c)
    {
        ApplyPriceRules(itm, c.cost, c.premiumCost);
        if (PlayerData.instance.characters.Contains(c.characterName)) ApplyOwned(itm);
    }

    public void Buy(Character c)
    {
        bool owned = PlayerData.instance.characters.Contains(c.characterName);
        // A refused purchase keeps the current rows.
        if (Purchase(c.characterName, consumable: false, c.cost, c.premiumCost, owned, data => data.AddCharacter(c.characterName)))
            Populate();
    }
}
