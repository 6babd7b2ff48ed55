namespace LaneRunner.Game;

/// <summary>
/// The accessories, grouped under a header per character. Rows are made one at a time in a chain
/// (header, its accessories in array order, the next header...), so the order holds whatever order
/// the catalogue would complete parallel requests in. A purchase refreshes the rows, it does not rebuild them.
/// </summary>
public class ShopAccessoriesList : ShopList
{
    public AssetReference? headerPrefab;

    protected List<Character> m_CharacterList = new();
    // The chain attaches in order already; the places only keep the base's insertion honest.
    int m_NextOrder;

    public override void Populate()
    {
        int generation = BeginPopulate();
        m_CharacterList.Clear();
        m_NextOrder = 0;
        var all = CharacterDatabase.dictionary;
        if (all != null)
            foreach (var c in all.Values)
                if (c != null && c.accessories != null && c.accessories.Length > 0) m_CharacterList.Add(c);
        if (m_CharacterList.Count == 0) return;
        RequestRow(headerPrefab, generation, go => LoadedCharacter(go, 0, generation));
    }

    /// <summary>A header arrived: it names its character, then the character's first accessory is asked for.</summary>
    public void LoadedCharacter(GameObject? header, int currentIndex, int generation)
    {
        var row = header != null ? Attach(header, m_NextOrder++) : null;
        if (row == null)
        {
            // Without its header a character's accessories would read as the previous one's: the list ends here.
            Debug.LogWarningFormat("Unable to load header {0}.", headerPrefab?.key ?? "");
            return;
        }
        var c = m_CharacterList[currentIndex];
        if (row.nameText != null) row.nameText.text = DisplayName.Of(c.characterName);
        RequestRow(prefabItem, generation, go => LoadedAccessory(go, currentIndex, 0, generation));
    }

    /// <summary>An accessory row arrived (or failed, which skips only that accessory); then the chain moves on.</summary>
    public void LoadedAccessory(GameObject? item, int characterIndex, int accessoryIndex, int generation)
    {
        var c = m_CharacterList[characterIndex];
        var row = Arrived(item, m_NextOrder++, "Unable to load shop accessory list {0}.");
        var accessory = c.accessories[accessoryIndex];
        if (row != null && accessory == null) Assets.ReleaseInstance(row.gameObject); // a hole in the content's array: nothing to sell there
        else if (row != null)
        {
            string compoundName = c.characterName + ":" + accessory.accessoryName;
            Offer(row, accessory.accessoryName, accessory.accessoryIcon, accessory.cost, accessory.premiumCost,
                () => Buy(compoundName, accessory.cost, accessory.premiumCost), () => RefreshButton(row, accessory, compoundName));
        }

        accessoryIndex++;
        if (accessoryIndex < c.accessories.Length)
        {
            RequestRow(prefabItem, generation, go => LoadedAccessory(go, characterIndex, accessoryIndex, generation));
            return;
        }
        int next = characterIndex + 1;
        if (next < m_CharacterList.Count)
            RequestRow(headerPrefab, generation, go => LoadedCharacter(go, next, generation));
    }

    public void RefreshButton(ShopItemListItem itm, CharacterAccessories accessory, string compoundName)
    {
        ApplyPriceRules(itm, accessory.cost, accessory.premiumCost);
        if (PlayerData.instance.characterAccessories.Contains(compoundName)) ApplyOwned(itm);
    }

    public void Buy(string name, int cost, int premiumCost)
    {
        bool owned = PlayerData.instance.characterAccessories.Contains(name);
        if (Purchase(name, consumable: false, cost, premiumCost, owned, data => data.AddAccessory(name)))
            m_RefreshCallback?.Invoke();
    }
}
