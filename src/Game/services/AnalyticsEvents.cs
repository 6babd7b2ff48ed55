using System.Globalization;
using static LaneRunner.Game.AnalyticsSend;

namespace LaneRunner.Game;

/// <summary>
/// Every analytics event the game sends, one operation each, over the analytics service's standard
/// and custom events, built and sent by <see cref="AnalyticsSend"/>. Keys go in a fixed order;
/// optional texts that are empty are left out.
/// Fire-and-forget: nothing is read back, retried or waited for.
/// </summary>
public static class AnalyticsEvents
{
    public const string k_PremiumItem = "anchovies";
    public const string k_CoinItem = "fishbone";

    // ---- The game's catalogue ----

    /// <summary>The start button's first press on a profile.</summary>
    public static void StartButtonPressed() => FirstInteraction("start_button_pressed");

    /// <summary>A fresh run (not a second-chance restart) is set up and about to count down.</summary>
    public static void RunStarted(string theme, string character, string accessory)
    {
        Begin();
        Put("theme", theme); Put("character", character); Put("accessory", accessory);
        SendStandard("game_start");
    }

    /// <summary>The player's rank rose to <paramref name="rank"/> (already saved).</summary>
    public static void RankReached(int rank)
    {
        Begin();
        Put("new_level_index", rank);
        SendStandard("level_up");
    }

    /// <summary>The run's result was recorded; the values come from the run's death record.</summary>
    public static void RunEnded(int coins, int premium, int score, float distance, string obstacle, string theme, string character)
    {
        Begin();
        Put("coins", coins); Put("premium", premium); Put("score", score); Put("distance", distance);
        Put("obstacle", obstacle); Put("theme", theme); Put("character", character);
        SendStandard("game_over");
    }

    /// <summary>The run's currency was credited: one event per currency collected, sharing one transaction.</summary>
    public static void RunCurrencyCredited(int runCoins, int runPremium, int coinBalance, int premiumBalance, int rank)
    {
        if (runCoins <= 0 && runPremium <= 0) return;
        var transaction = NewTransactionId();
        var level = LevelText(rank);
        if (runCoins > 0)
            ItemAcquired(CurrencyType.Soft, "gameplay", runCoins, k_CoinItem, coinBalance, "consumable", level, transaction);
        if (runPremium > 0)
            ItemAcquired(CurrencyType.Premium, "gameplay", runPremium, k_PremiumItem, premiumBalance, "consumable", level, transaction);
    }

    /// <summary>A mission's reward was paid; <paramref name="premiumBalance"/> already includes it.</summary>
    public static void MissionRewardClaimed(int reward, int premiumBalance, int rank) =>
        ItemAcquired(CurrencyType.Premium, "mission", reward, k_PremiumItem, premiumBalance, "consumable", LevelText(rank), "");

    /// <summary>
    /// A shop purchase was saved: the item acquired, then what was spent in coins and in premium currency
    /// (each only when its price is above 0), all under one transaction. Balances are after the purchase.
    /// </summary>
    public static void StorePurchase(string itemId, bool consumable, int coinPrice, int premiumPrice, int coinBalance, int premiumBalance, int rank)
    {
        var transaction = NewTransactionId();
        var level = LevelText(rank);
        var itemType = consumable ? "consumable" : "non_consumable";
        // The acquisition is booked in soft currency whatever was paid.
        ItemAcquired(CurrencyType.Soft, "store", 1f, itemId, itemType, level, transaction);
        if (coinPrice > 0)
            ItemSpent(CurrencyType.Soft, "store", coinPrice, itemId, coinBalance, itemType, level, transaction);
        if (premiumPrice > 0)
            ItemSpent(CurrencyType.Premium, "store", premiumPrice, itemId, premiumBalance, itemType, level, transaction);
    }

    public static void ShopOpened() => StoreOpened(CurrencyType.Soft);

    /// <summary>The run state offers its rewarded video (once per entry, when the run has ended).</summary>
    public static void RunAdOffered(bool rewarded, string network, string placementId, int levelIndex, float distance) =>
        AdAt("ad_offer", rewarded, network, placementId, levelIndex, distance);

    /// <summary>A new-mission button became active with its placement ready.</summary>
    public static void MissionAdOffered(bool rewarded, string network, string placementId, int levelIndex, float distance) =>
        AdAt("ad_offer", rewarded, network, placementId, levelIndex, distance);

    public static void MissionAdStarted(bool rewarded, string network, string placementId, int levelIndex, float distance) =>
        AdAt("ad_start", rewarded, network, placementId, levelIndex, distance);

    /// <summary>The button was pressed while the placement was not ready; <paramref name="placementState"/> as the service names it.</summary>
    public static void MissionAdNotReady(bool rewarded, string network, string placementId, string placementState)
    {
        PutAd(rewarded, network, placementId);
        Put("error", placementState);
        SendStandard("ad_skip");
    }

    public static void MissionAdFailed(bool rewarded, string network, string placementId)
    {
        PutAd(rewarded, network, placementId);
        Put("error", "failed");
        SendStandard("ad_skip");
    }

    public static void MissionAdSkipped(bool rewarded, string network, string placementId) =>
        AdSkip(rewarded, network, placementId);

    /// <summary>The video finished and the new mission was added and saved.</summary>
    public static void MissionAdCompleted(bool rewarded, string network, string placementId) =>
        AdComplete(rewarded, network, placementId);

    /// <summary>The application quits: whether a run was in progress and how long it ran, in real seconds.</summary>
    public static void UserEndSession(bool forceExit, float timer)
    {
        Begin();
        Put("force_exit", forceExit); Put("timer", timer);
        SendCustom("user_end_session");
    }

    // ---- The service's standard events ----

    public static void AdOffer(bool rewarded, string network, string placementId, AnalyticsParams? extra = null) => Ad("ad_offer", rewarded, network, placementId, extra);
    public static void AdStart(bool rewarded, string network, string placementId, AnalyticsParams? extra = null) => Ad("ad_start", rewarded, network, placementId, extra);
    public static void AdSkip(bool rewarded, string network, string placementId, AnalyticsParams? extra = null) => Ad("ad_skip", rewarded, network, placementId, extra);
    public static void AdComplete(bool rewarded, string network, string placementId, AnalyticsParams? extra = null) => Ad("ad_complete", rewarded, network, placementId, extra);

    /// <summary>"item_acquired" with a balance.</summary>
    public static void ItemAcquired(CurrencyType currency, string transactionContext, float amount, string itemId, float balance,
        string itemType, string level, string transactionId, AnalyticsParams? extra = null) =>
        Item("item_acquired", currency, transactionContext, amount, itemId, balance, itemType, level, transactionId, extra);

    /// <summary>"item_acquired" without a balance.</summary>
    public static void ItemAcquired(CurrencyType currency, string transactionContext, float amount, string itemId,
        string itemType, string level, string transactionId, AnalyticsParams? extra = null) =>
        Item("item_acquired", currency, transactionContext, amount, itemId, null, itemType, level, transactionId, extra);

    public static void ItemSpent(CurrencyType currency, string transactionContext, float amount, string itemId, float balance,
        string itemType, string level, string transactionId, AnalyticsParams? extra = null) =>
        Item("item_spent", currency, transactionContext, amount, itemId, balance, itemType, level, transactionId, extra);

    public static void StoreOpened(CurrencyType type, AnalyticsParams? extra = null)
    {
        Begin();
        Put("type", CurrencyText(type));
        Send("store_opened", extra);
    }

    public static void GameStart(AnalyticsParams? extra = null) { Begin(); Send("game_start", extra); }

    public static void LevelUp(int newLevelIndex, AnalyticsParams? extra = null)
    {
        Begin();
        Put("new_level_index", newLevelIndex);
        Send("level_up", extra);
    }

    public static void GameOver(string levelName, AnalyticsParams? extra = null)
    {
        Begin();
        PutIfNotEmpty("level_name", levelName);
        Send("game_over", extra);
    }

    public static void FirstInteraction(string actionId, AnalyticsParams? extra = null)
    {
        Begin();
        PutIfNotEmpty("action_id", actionId);
        Send("first_interaction", extra);
    }

    public static void CustomEvent(string name, AnalyticsParams parameters) => SendCustom(name, parameters);

    /// <summary>A fresh transaction identifier: 36 characters, lowercase hexadecimal with hyphens.</summary>
    public static string NewTransactionId() => Guid.NewGuid().ToString("D");

    public static string LevelText(int rank) => rank.ToString(CultureInfo.InvariantCulture);

    static void Ad(string name, bool rewarded, string network, string placementId, AnalyticsParams? extra)
    {
        PutAd(rewarded, network, placementId);
        Send(name, extra);
    }

    // An ad event with the level index and distance after its own keys.
    static void AdAt(string name, bool rewarded, string network, string placementId, int levelIndex, float distance)
    {
        PutAd(rewarded, network, placementId);
        Put("level_index", levelIndex);
        Put("distance", distance);
        SendStandard(name);
    }

    static void PutAd(bool rewarded, string network, string placementId)
    {
        Begin();
        Put("rewarded", rewarded);
        Put("network", NetworkText(network));
        PutIfNotEmpty("placement_id", placementId);
    }

    static void Item(string name, CurrencyType currency, string context, float amount, string itemId, float? balance,
        string itemType, string level, string transactionId, AnalyticsParams? extra)
    {
        if (string.IsNullOrEmpty(context) || string.IsNullOrEmpty(itemId))
        {
            Debug.LogWarning($"The analytics event {name} was not sent: its transaction context and item must not be empty.");
            return;
        }
        Begin();
        Put("currency_type", CurrencyText(currency));
        Put("transaction_context", context);
        Put("amount", amount);
        Put("item_id", itemId);
        if (balance.HasValue) Put("balance", balance.Value);
        PutIfNotEmpty("item_type", itemType);
        PutIfNotEmpty("level", level);
        PutIfNotEmpty("transaction_id", transactionId);
        Send(name, extra);
    }

    // The network's name as sent (lowercase), kept for the name it came from: it is the same on every event.
    static string? s_NetworkName, s_NetworkText;

    static string NetworkText(string? network)
    {
        network ??= "";
        if (!ReferenceEquals(network, s_NetworkName))
        {
            s_NetworkText = network.ToLowerInvariant();
            s_NetworkName = network;
        }
        return s_NetworkText!;
    }

    static string CurrencyText(CurrencyType c) => c == CurrencyType.Premium ? "premium" : "soft";
}
