/*
 * Calls the AnalyticsEvents methods the way the game would and checks what arrives in the headless
 * engine's analytics sink. Every test creates its own engine and indexes the received events from
 * zero, so it relies on the list starting empty. Shape reduces an event to its keys and value
 * types in order, and s_ItemWithBalance is the full form of a currency event, from which tests cut
 * the keys an event lacks. Values are compared separately, and the random transaction ids only by
 * format and by whether they match.
 */
using System.Text.RegularExpressions;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>What the analytics sink receives for each family of events: names, keys in order, value types.</summary>
public class AnalyticsEventsTests
{
    /// <summary>
    /// Takes the runtime type of each value, so an int sent where a float is expected fails even if
    /// the number is equal. A null value would throw here.
    /// </summary>
    static (string, Type)[] Shape(AnalyticsEvent e) => e.parameters.Select(p => (p.Key, p.Value.GetType())).ToArray();
    /// <summary>
    /// The usual text form of a Guid, in lower case with hyphens, anchored at both ends so that
    /// nothing may surround it.
    /// </summary>
    static readonly Regex s_Guid = new("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$");

    /// <summary>
    /// The order is part of the check. The transaction id has to stay last, because the mission
    /// reward test drops the last entry to get its own shape.
    /// </summary>
    static readonly (string, Type)[] s_ItemWithBalance =
    {
        ("currency_type", typeof(string)), ("transaction_context", typeof(string)), ("amount", typeof(float)),
        ("item_id", typeof(string)), ("balance", typeof(float)), ("item_type", typeof(string)),
        ("level", typeof(string)), ("transaction_id", typeof(string)),
    };

    [Fact]
    public void Run_events_first_interaction_game_start_level_up_and_game_over()
    {
        using var h = new HeadlessEngine();
        AnalyticsEvents.StartButtonPressed();
        AnalyticsEvents.RunStarted("Tamberlo", "Quorvel", "none");
        AnalyticsEvents.RankReached(3);
        AnalyticsEvents.RunEnded(12, 1, 3400, 512.5f, "AllLaneObstacle", "Tamberlo", "Quorvel");

        var e = h.analytics.events;
        Assert.Equal(new[] { "first_interaction", "game_start", "level_up", "game_over" }, e.Select(x => x.name));
        // These four are all of the standard kind; the end of a session, tested last, is a custom
        // event.
        Assert.All(e, x => Assert.Equal(AnalyticsEventKind.Standard, x.kind));
        Assert.Equal(new[] { ("action_id", typeof(string)) }, Shape(e[0]));
        Assert.Equal("start_button_pressed", e[0]["action_id"]);
        Assert.Equal(new object[] { "Tamberlo", "Quorvel", "none" }, e[1].parameters.Select(p => p.Value));
        Assert.Equal(new[] { "theme", "character", "accessory" }, e[1].parameters.Select(p => p.Key));
        Assert.Equal(new[] { ("new_level_index", typeof(int)) }, Shape(e[2]));
        Assert.Equal(3, e[2]["new_level_index"]);
        Assert.Equal(new[]
        {
            ("coins", typeof(int)), ("premium", typeof(int)), ("score", typeof(int)), ("distance", typeof(float)),
            ("obstacle", typeof(string)), ("theme", typeof(string)), ("character", typeof(string)),
        }, Shape(e[3]));
        // The values are compared as boxed objects in key order, so the four numbers must keep
        // both type and place: 12, 1 and 3400 as int, 512.5 as float.
        Assert.Equal(new object[] { 12, 1, 3400, 512.5f, "AllLaneObstacle", "Tamberlo", "Quorvel" }, e[3].parameters.Select(p => p.Value));
    }

    [Fact]
    public void Empty_optional_texts_are_left_out()
    {
        using var h = new HeadlessEngine();
        // An event whose only text is empty is still sent, just with no parameters.
        AnalyticsEvents.FirstInteraction("");
        AnalyticsEvents.GameOver("");
        AnalyticsEvents.AdOffer(true, "Net", "");
        AnalyticsEvents.ItemAcquired(CurrencyType.Soft, "store", 1f, "Quorvel", "", "", "");
        AnalyticsEvents.ItemAcquired(CurrencyType.Soft, "", 1f, "Quorvel", "", "", ""); // required text missing: not sent

        var e = h.analytics.events;
        // Five calls but four events: the last call has an empty transaction context, which is
        // required, so the whole event is dropped and not merely the key.
        Assert.Equal(4, e.Count);
        Assert.Empty(e[0].parameters);
        Assert.Empty(e[1].parameters);
        Assert.Equal(new[] { "rewarded", "network" }, e[2].parameters.Select(p => p.Key));
        Assert.Equal(new[] { "currency_type", "transaction_context", "amount", "item_id" }, e[3].parameters.Select(p => p.Key));
    }

    /// <summary>
    /// A currency with nothing collected sends no event, and soft comes before premium when both
    /// are sent.
    /// </summary>
    [Theory]
    [InlineData(10, 2, new[] { "soft", "premium" })]
    [InlineData(0, 3, new[] { "premium" })]
    [InlineData(5, 0, new[] { "soft" })]
    [InlineData(0, 0, new string[0])]
    public void A_runs_currency_is_one_acquisition_per_currency_collected_under_one_transaction(int coins, int premium, string[] currencies)
    {
        using var h = new HeadlessEngine();
        // After the two amounts come the balances, 110 soft and 7 premium, and the level 4, which
        // arrives as the text "4".
        AnalyticsEvents.RunCurrencyCredited(coins, premium, 110, 7, 4);

        var e = h.analytics.events;
        Assert.Equal(currencies, e.Select(x => (string)x["currency_type"]!));
        // For the row with nothing collected this passes over an empty list; the comparison of
        // currencies above is what proves that no event was sent.
        Assert.All(e, x =>
        {
            Assert.Equal("item_acquired", x.name);
            Assert.Equal(s_ItemWithBalance, Shape(x));
            Assert.Equal("gameplay", x["transaction_context"]);
            Assert.Equal("consumable", x["item_type"]);
            Assert.Equal("4", x["level"]);
            Assert.Matches(s_Guid, (string)x["transaction_id"]!);
        });
        // Only the first row sends two events. It alone checks the amounts and balances, and that
        // both events share one transaction id.
        if (e.Count == 2)
        {
            Assert.Equal(new object[] { 10f, "fishbone", 110f }, new[] { e[0]["amount"]!, e[0]["item_id"]!, e[0]["balance"]! });
            Assert.Equal(new object[] { 2f, "anchovies", 7f }, new[] { e[1]["amount"]!, e[1]["item_id"]!, e[1]["balance"]! });
            Assert.Equal(e[0]["transaction_id"], e[1]["transaction_id"]);
        }
    }

    [Fact]
    public void A_mission_reward_is_an_acquisition_without_a_transaction()
    {
        using var h = new HeadlessEngine();
        AnalyticsEvents.MissionRewardClaimed(3, 20, 0);

        var e = Assert.Single(h.analytics.events);
        Assert.Equal("item_acquired", e.name);
        // The range drops the last entry, transaction_id, and keeps the balance.
        Assert.Equal(s_ItemWithBalance[..^1], Shape(e));
        // The reward of 3 and the balance of 20 arrive as floats. Level 0 becomes the text "0",
        // which is not empty and so is not left out.
        Assert.Equal(new object[] { "premium", "mission", 3f, "anchovies", 20f, "consumable", "0" }, e.parameters.Select(p => p.Value));
    }

    /// <summary>
    /// There is one acquisition whatever the price, then one item_spent for each price above zero.
    /// </summary>
    [Theory]
    [InlineData(100, 5, new[] { "item_acquired", "item_spent", "item_spent" })]
    [InlineData(100, 0, new[] { "item_acquired", "item_spent" })]
    [InlineData(0, 5, new[] { "item_acquired", "item_spent" })]
    public void A_purchase_is_acquired_in_soft_currency_then_spent_per_price_under_one_transaction(int coinPrice, int premiumPrice, string[] names)
    {
        using var h = new HeadlessEngine();
        AnalyticsEvents.StorePurchase("Quorvel:Hat", false, coinPrice, premiumPrice, 400, 9, 2);

        var e = h.analytics.events;
        Assert.Equal(names, e.Select(x => x.name));
        var acquired = e[0];
        // The acquisition has no balance, since the balances belong to the currencies spent; the
        // other seven keys keep their order.
        Assert.Equal(s_ItemWithBalance.Where(k => k.Item1 != "balance"), Shape(acquired));
        // The amount is the one item bought, not its price. Taking six of the seven values leaves
        // out the transaction id, which is random and checked by pattern below.
        Assert.Equal(new object[] { "soft", "store", 1f, "Quorvel:Hat", "non_consumable", "2" }, acquired.parameters.Take(6).Select(p => p.Value));
        var id = (string)acquired["transaction_id"]!;
        Assert.Matches(s_Guid, id);
        Assert.All(e.Skip(1), x =>
        {
            Assert.Equal(s_ItemWithBalance, Shape(x));
            Assert.Equal(id, x["transaction_id"]);
        });
        // Built from the prices of the row: 100 and 0 expects only soft, 100, with balance 400,
        // while 100 and 5 adds premium, 5, with balance 9.
        var spent = e.Skip(1).Select(x => ((string)x["currency_type"]!, (float)x["amount"]!, (float)x["balance"]!)).ToArray();
        var expected = new List<(string, float, float)>();
        if (coinPrice > 0) expected.Add(("soft", coinPrice, 400f));
        if (premiumPrice > 0) expected.Add(("premium", premiumPrice, 9f));
        Assert.Equal(expected, spent);

        // The flag marks a consumable. The last event is read, which for a price of 10 coins is
        // the spending, and a second purchase must get a new transaction id.
        AnalyticsEvents.StorePurchase("COIN_MAG", true, 10, 0, 0, 0, 2);
        Assert.Equal("consumable", h.analytics.events[^1]["item_type"]);
        Assert.NotEqual(id, h.analytics.events[^1]["transaction_id"]);
    }

    [Fact]
    public void Opening_the_store_reports_its_soft_currency_kind()
    {
        using var h = new HeadlessEngine();
        AnalyticsEvents.ShopOpened();
        var e = Assert.Single(h.analytics.events);
        Assert.Equal("store_opened", e.name);
        Assert.Equal(new[] { ("type", typeof(string)) }, Shape(e));
        Assert.Equal("soft", e["type"]);
    }

    [Fact]
    public void Advert_events_carry_the_placement_settings_and_their_own_extra_data()
    {
        using var h = new HeadlessEngine();
        // The last two arguments become level_index and distance. Only this call has a distance
        // other than zero, so it is the one whose value is checked.
        AnalyticsEvents.RunAdOffered(true, "LocalAds", "rewardedVideo", 3, 12.5f);
        AnalyticsEvents.MissionAdOffered(true, "LocalAds", "rewardedVideo", 3, 0f);
        AnalyticsEvents.MissionAdStarted(true, "LocalAds", "rewardedVideo", 3, 0f);
        AnalyticsEvents.MissionAdNotReady(true, "LocalAds", "rewardedVideo", "NotAvailable");
        AnalyticsEvents.MissionAdFailed(true, "LocalAds", "rewardedVideo");
        AnalyticsEvents.MissionAdSkipped(true, "LocalAds", "rewardedVideo");
        AnalyticsEvents.MissionAdCompleted(true, "LocalAds", "rewardedVideo");

        var e = h.analytics.events;
        // Not ready, failed and skipped all arrive as ad_skip; the first two are told apart from a
        // real skip by their error key.
        Assert.Equal(new[] { "ad_offer", "ad_offer", "ad_start", "ad_skip", "ad_skip", "ad_skip", "ad_complete" }, e.Select(x => x.name));
        (string, Type)[] keys = { ("rewarded", typeof(bool)), ("network", typeof(string)), ("placement_id", typeof(string)) };
        (string, Type)[] offer = keys.Concat(new[] { ("level_index", typeof(int)), ("distance", typeof(float)) }).ToArray();
        (string, Type)[] error = keys.Append(("error", typeof(string))).ToArray();
        // A start carries the same five keys as an offer, while a skip and a completion carry only
        // the three of the placement.
        Assert.Equal(new[] { offer, offer, offer, error, error, keys, keys }, e.Select(Shape));
        // The network was passed as "LocalAds" and is sent in lower case; the placement state in
        // the error below keeps its capitals.
        Assert.All(e, x => Assert.Equal("localads", x["network"]));
        Assert.Equal(12.5f, e[0]["distance"]);
        // Not ready passes on the state it was given. The failed call takes no reason, so its
        // error is the fixed text "failed".
        Assert.Equal(new object?[] { "NotAvailable", "failed" }, new[] { e[3]["error"], e[4]["error"] });
    }

    [Fact]
    public void The_end_of_a_session_is_a_custom_event()
    {
        using var h = new HeadlessEngine();
        AnalyticsEvents.UserEndSession(true, 61.5f);
        var e = Assert.Single(h.analytics.events);
        Assert.Equal((AnalyticsEventKind.Custom, "user_end_session"), (e.kind, e.name));
        Assert.Equal(new[] { ("force_exit", typeof(bool)), ("timer", typeof(float)) }, Shape(e));
    }
}
