/*
 * Checks what a press of a buy button does to the balances, the owned items, the saved file, the
 * analytics events and the look of the row. Each test builds a ShopWorld, sets the balances before
 * opening the shop, then finds rows by name and invokes their buttons. Where the purchase is
 * followed by Settle, rows are looked up again, because the old ones may have been destroyed by
 * then. The shared price table drives both the transaction test and the price display test, so a
 * changed catalogue price has to be changed there too.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

public class ShopPurchaseTests
{
    // tab, row name, item id in the events, item type, coin price, premium price
    public static TheoryData<int, string, string, string, int, int> Purchases => new()
    {
        { 0, "Magnet", "Magnet", "consumable", 750, 0 },
        { 0, "Invincible", "Invincible", "consumable", 1500, 5 },
        { 1, "Brindlewick", "Brindlewick", "non_consumable", 4000, 10 },
        { 2, "WayfarerHat", "Quorvel:WayfarerHat", "non_consumable", 200, 0 },
        { 2, "WindCape", "Ysoline:WindCape", "non_consumable", 0, 15 },
        { 3, ShopWorld.k_SaleTheme, ShopWorld.k_SaleTheme, "non_consumable", ShopWorld.k_SaleThemeCost, 0 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_takes_the_prices_adds_the_item_saves_and_reports_one_transaction(int tab, string row, string itemId, string itemType, int coins, int premium)
    {
        using var w = new ShopWorld();
        w.data.coins = 6000; w.data.premium = 50;
        w.Open();
        var list = w.Tab(tab);
        // Opening the shop sends events of its own, so the count is taken here and those are
        // skipped below.
        int before = w.events.Count;

        w.Row(list, row).buyButton!.onClick.Invoke();
        w.Settle(list);

        Assert.Equal(6000 - coins, w.data.coins);
        Assert.Equal(50 - premium, w.data.premium);
        var sent = w.events.Skip(before).ToList();
        // One event for the item plus one for each currency with a price: Invincible at 1500 and 5
        // sends three, Magnet at 750 and 0 sends two.
        Assert.Equal(1 + (coins > 0 ? 1 : 0) + (premium > 0 ? 1 : 0), sent.Count);
        Assert.Equal("item_acquired", sent[0].name);
        Assert.Equal("soft", sent[0]["currency_type"]);
        Assert.Equal("store", sent[0]["transaction_context"]);
        Assert.Equal(1f, sent[0]["amount"]);
        Assert.False(sent[0].Has("balance"));
        var transaction = (string)sent[0]["transaction_id"]!;
        Assert.Equal(36, transaction.Length);
        foreach (var e in sent)
        {
            Assert.Equal(itemId, e["item_id"]);
            Assert.Equal(itemType, e["item_type"]);
            Assert.Equal(transaction, e["transaction_id"]);
        }
        var spent = sent.Skip(1).ToList();
        Assert.All(spent, e => Assert.Equal("item_spent", e.name));
        // The reported balance is the one left after paying. For Magnet that is an amount of 750
        // and a balance of 6000 - 750 = 5250.
        if (coins > 0) Assert.Contains(spent, e => (string)e["currency_type"]! == "soft" && (float)e["amount"]! == coins && (float)e["balance"]! == w.data.coins);
        if (premium > 0) Assert.Contains(spent, e => (string)e["currency_type"]! == "premium" && (float)e["amount"]! == premium && (float)e["balance"]! == w.data.premium);

        // What the player sees on the row, and what the file holds.
        var bought = w.Row(list, row);
        if (itemType == "consumable") Assert.Equal("1", bought.countText!.text);
        else
        {
            Assert.Equal(ShopList.k_OwnedText, ShopWorld.Label(bought));
            Assert.False(bought.buyButton!.interactable);
            Assert.Same(bought.disabledButtonSprite, ((Image)bought.buyButton.targetGraphic!).sprite);
        }
        // The reference is kept across Create, which refills the same profile from the file. The
        // coins are copied out first because the reload overwrites them, so a purchase that was
        // never saved would show up as a difference here.
        var live = w.data;
        int coinsNow = live.coins;
        PlayerData.Create(); // reads the file back into the profile
        Assert.Equal(coinsNow, live.coins);
        Assert.True(itemType == "consumable" ? live.consumables.Count == 1 : live.characters.Contains(itemId) || live.characterAccessories.Contains(itemId) || live.themes.Contains(itemId));
    }

    [Theory]
    [InlineData(0, "Magnet")]
    [InlineData(1, "Brindlewick")]
    [InlineData(2, "FlowerCrown")]
    [InlineData(3, ShopWorld.k_SaleTheme)]
    public void Buy_refuses_what_the_player_cannot_pay_even_with_the_button_pressed_twice_in_one_frame(int tab, string row)
    {
        using var w = new ShopWorld();
        w.data.coins = 5000; w.data.premium = 40; // enough for any one of them
        w.Open();
        var list = w.Tab(tab);
        var button = w.Row(list, row).buyButton!;
        int before = w.events.Count;
        w.data.coins = 0;
        button.onClick.Invoke(); // the button was offered when the list was built; the player has spent since
        Assert.Equal(before, w.events.Count);
        Assert.Equal(0, w.data.coins);

        w.data.coins = 5000;
        button.onClick.Invoke();
        button.onClick.Invoke();
        // The price is measured rather than listed, so the rows in other tabs need only cost some
        // coins. The premium balance plays no part in this check.
        int paid = 5000 - w.data.coins;
        Assert.True(paid > 0);
        if (tab == 0)
        {
            Assert.Equal(2, w.data.consumables[ConsumableType.COIN_MAG]); // two power-ups, each paid: 750 × 2
            Assert.Equal(1500, paid);
        }
        else
        {
            // An owned item is not bought again, however fast the second click comes.
            Assert.Equal(1, w.events.Skip(before).Count(e => e.name == "item_acquired"));
            // A case buys from one tab, so one of the three counts is 1 and the others are 0. The
            // sale theme is the telling case: at 2500 the 5000 coins would pay for it twice, so
            // ownership and not the balance has to stop the second click.
            Assert.Equal(1, w.data.characters.Count(n => n == "Brindlewick") + w.data.characterAccessories.Count(n => n.EndsWith(":FlowerCrown")) + w.data.themes.Count(n => n == ShopWorld.k_SaleTheme));
        }
    }

    [Fact]
    public void The_character_owned_from_the_start_shows_Owned_and_cannot_be_bought()
    {
        using var w = new ShopWorld();
        w.data.coins = 100000;
        w.Open();
        var list = (ShopCharacterList)w.Tab(1);
        var quorvel = w.Row(list, PlayerData.k_StartingCharacter);
        Assert.Equal(ShopList.k_OwnedText, ShopWorld.Label(quorvel));
        Assert.False(quorvel.buyButton!.IsInteractable());
        int before = w.events.Count;
        // Calling Buy directly goes past the disabled button, so the list itself has to refuse an
        // owned character. The 100000 coins rule out a refusal for lack of money.
        list.Buy(CharacterDatabase.GetCharacter(PlayerData.k_StartingCharacter)!);
        Assert.Equal(before, w.events.Count);
        Assert.Equal(100000, w.data.coins);
        Assert.Single(w.data.characters);
    }

    /// <summary>
    /// Each pair straddles one price by a single unit: 750 against 749 coins for Magnet, 5 against
    /// 4 premium for Invincible. Invincible keeps its exact 1500 coins in both cases, so only the
    /// premium side can be short.
    /// </summary>
    [Theory]
    [InlineData("Magnet", 750, 0, true)]
    [InlineData("Magnet", 749, 0, false)]
    [InlineData("Invincible", 1500, 5, true)]
    [InlineData("Invincible", 1500, 4, false)]
    public void A_price_the_player_can_just_pay_is_black_and_bought_and_one_short_it_is_red_locked_and_refused(string row, int coins, int premium, bool offered)
    {
        using var w = new ShopWorld();
        w.data.coins = coins; w.data.premium = premium;
        w.Open();
        var item = w.Row(w.shop.itemList!, row);
        Assert.Equal(offered, item.buyButton!.IsInteractable());
        // True only for Magnet with 749 coins, since both Invincible cases hold enough coins. The
        // coin price and its padlock must follow this value and not the refusal as a whole, which
        // may come from premium.
        bool coinsShort = coins < 750 && row == "Magnet";
        Assert.Equal(coinsShort ? ShopList.k_PriceShortColor : ShopList.k_PriceColor, item.pricetext!.color);
        if (row == "Magnet") Assert.False(item.premiumText!.transform.parent!.gameObject.activeSelf); // no premium price: its group is hidden
        else Assert.Equal(offered ? ShopList.k_PriceColor : ShopList.k_PriceShortColor, item.premiumText!.color);
        // Not by its colour alone: a padlock on the price that is short and a word on the button.
        Assert.Equal(coinsShort, item.coinShortMark!.activeInHierarchy);
        Assert.Equal(!offered && row != "Magnet", item.premiumShortMark!.activeInHierarchy);
        Assert.Equal(offered ? "BUY" : ShopList.k_ShortText, item.buyButton.transform.GetChild(0).gameObject.GetComponent<Text>()!.text);

        // The press itself pays with exactly the price, or changes nothing.
        item.buyButton.onClick.Invoke();
        // The player holds exactly the price, so a purchase empties both balances. With 4 premium
        // for Invincible, the 1500 coins must also stay, which rules out a half-paid purchase.
        Assert.Equal(offered ? (0, 0) : (coins, premium), (w.data.coins, w.data.premium));
        Assert.Equal(offered ? 1 : 0, w.data.consumables.Count);
    }

    [Fact]
    public void Buying_a_power_up_raises_its_count_and_turns_off_every_row_the_player_can_no_longer_pay()
    {
        using var w = new ShopWorld();
        w.data.coins = 2000; w.data.premium = 5;
        w.Open();
        var list = w.shop.itemList!;
        Assert.True(w.Row(list, "Life").buyButton!.IsInteractable());
        // The x2 power-up takes 750 of the 2000 coins. The 1250 left fall short of Invincible's
        // 1500 but still cover Magnet's 750. No frame is stepped before the rows are read, so the
        // press itself has to refresh them.
        w.Row(list, "x2").buyButton!.onClick.Invoke();
        Assert.Equal("1", w.Row(list, "x2").countText!.text);
        Assert.Equal(1250, w.data.coins);
        Assert.False(w.Row(list, "Life").buyButton!.IsInteractable());
        Assert.False(w.Row(list, "Invincible").buyButton!.IsInteractable());
        Assert.True(w.Row(list, "Magnet").buyButton!.IsInteractable());
    }

    /// <summary>
    /// A price is hidden through its parent group, so the group's state is tested and not the
    /// text's own. A row without that text counts as not showing a price.
    /// </summary>
    static bool Shows(Text? price) => price != null && price.transform.parent!.gameObject.activeInHierarchy;

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_row_shows_a_price_only_in_the_currencies_it_costs_and_none_once_owned(int tab, string row, string itemId, string itemType, int coins, int premium)
    {
        // The shared table has six columns and the theory must accept them all; this test has no
        // use for the item id.
        _ = itemId;
        using var w = new ShopWorld();
        w.data.coins = 6000; w.data.premium = 50;
        w.Open();
        var list = w.Tab(tab);
        var item = w.Row(list, row);
        Assert.Equal((coins > 0, premium > 0), (Shows(item.pricetext), Shows(item.premiumText)));
        if (coins > 0) Assert.Equal(coins.ToString(), item.pricetext!.text);

        item.buyButton!.onClick.Invoke();
        w.Settle(list);
        // Power-ups are bought again and again; anything else, once owned, has no price left.
        bool owned = itemType == "non_consumable";
        item = w.Row(list, row);
        // WindCape goes from (false, true) to (false, false) once owned, while Magnet stays at
        // (true, false) because it can be bought again.
        Assert.Equal((coins > 0 && !owned, premium > 0 && !owned), (Shows(item.pricetext), Shows(item.premiumText)));
    }
}
