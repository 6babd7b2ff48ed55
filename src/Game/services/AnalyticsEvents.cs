using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// Every analytics event the game sends, one operation each, over the analytics service's standard
/// and custom events. Keys go in a fixed order; optional texts that are empty are left out.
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
    public static void RunStarted(string theme, string character, string accessory) =>
        GameStart(Extra(("theme", theme), ("character", character), ("accessory", accessory)));

    /// <summary>The player's rank rose to <paramref name="rank"/> (already saved).</summary>
    public static void RankReached(int rank) => LevelUp(rank);

    /// <summary>The run's result was recorded; the values come from the run's death record.</summary>
    public static void RunEnded(int coins, int premium, int score, float distance, string obstacle, string theme, string character) =>
        GameOver("", Extra(("coins", coins), ("premium", premium), ("score", score), ("distance", distance),
            ("obstacle", obstacle), ("theme", theme), ("character", character)));

    /// <summary>The run's currency was credited: one event per currency collected, sharing one transaction.</summary>
    public static void RunCurrencyCredited(int runCoins, int runPremium, int coinBalance, int premiumBalance, int rank)
    {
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
        AdOffer(rewarded, network, placementId, Extra(("level_index", levelIndex), ("distance", distance)));

    /// <summary>A new-mission button became active with its placement ready.</summary>
    public static void MissionAdOffered(bool rewarded, string network, string placementId, int levelIndex, float distance) =>
        AdOffer(rewarded, network, placementId, Extra(("level_index", levelIndex), ("distance", distance)));

    public static void MissionAdStarted(bool rewarded, string network, string placementId, int levelIndex, float distance) =>
        AdStart(rewarded, network, placementId, Extra(("level_index", levelIndex), ("distance", distance)));

    /// <summary>The button was pressed while the placement was not ready; <paramref name="placementState"/> as the service names it.</summary>
    public static void MissionAdNotReady(bool rewarded, string network, string placementId, string placementState) =>
        AdSkip(rewarded, network, placementId, Extra(("error", placementState)));

    public static void MissionAdFailed(bool rewarded, string network, string placementId) =>
        AdSkip(rewarded, network, placementId, Extra(("error", "failed")));

    public static void MissionAdSkipped(bool rewarded, string network, string placementId) =>
        AdSkip(rewarded, network, placementId);

    /// <summary>The video finished and the new mission was added and saved.</summary>
    public static void MissionAdCompleted(bool rewarded, string network, string placementId) =>
        AdComplete(rewarded, network, placementId);

    /// <summary>The application quits: whether a run was in progress and how long it ran, in real seconds.</summary>
    public static void UserEndSession(bool forceExit, float timer) =>
        CustomEvent("user_end_session", Extra(("force_exit", forceExit), ("timer", timer)));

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
        var p = new AnalyticsParams { { "type", CurrencyText(type) } };
        Send("store_opened", p, extra);
    }

    public static void GameStart(AnalyticsParams? extra = null) => Send("game_start", new AnalyticsParams(), extra);

    public static void LevelUp(int newLevelIndex, AnalyticsParams? extra = null) => Send("level_up", new AnalyticsParams { { "new_level_index", newLevelIndex } }, extra);

    public static void GameOver(string levelName, AnalyticsParams? extra = null)
    {
        var p = new AnalyticsParams();
        p.AddIfNotEmpty("level_name", levelName);
        Send("game_over", p, extra);
    }

    public static void FirstInteraction(string actionId, AnalyticsParams? extra = null)
    {
        var p = new AnalyticsParams();
        p.AddIfNotEmpty("action_id", actionId);
        Send("first_interaction", p, extra);
    }

    public static void CustomEvent(string name, AnalyticsParams parameters)
    {
        try { GameEngine.Current.analytics.CustomEvent(name, parameters); }
        catch (Exception e) when (e is not OutOfMemoryException) { Debug.LogWarning($"The analytics event {name} could not be sent: {e.Message}"); }
    }

    /// <summary>A fresh transaction identifier: 36 characters, lowercase hexadecimal with hyphens.</summary>
    public static string NewTransactionId() => Guid.NewGuid().ToString("D");

    public static string LevelText(int rank) => rank.ToString(CultureInfo.InvariantCulture);

    static void Ad(string name, bool rewarded, string network, string placementId, AnalyticsParams? extra)
    {
        var p = new AnalyticsParams { { "rewarded", rewarded }, { "network", (network ?? "").ToLowerInvariant() } };
        p.AddIfNotEmpty("placement_id", placementId);
        Send(name, p, extra);
    }

    static void Item(string name, CurrencyType currency, string context, float amount, string itemId, float? balance,
        string itemType, string level, string transactionId, AnalyticsParams? extra)
    {
        if (string.IsNullOrEmpty(context) || string.IsNullOrEmpty(itemId))
        {
            Debug.LogWarning($"The analytics event {name} was not sent: its transaction context and item must not be empty.");
            return;
        }
        var p = new AnalyticsParams
        {
            { "currency_type", CurrencyText(currency) },
            { "transaction_context", context },
            { "amount", amount },
            { "item_id", itemId },
        };
        if (balance.HasValue) p.Add("balance", balance.Value);
        p.AddIfNotEmpty("item_type", itemType);
        p.AddIfNotEmpty("level", level);
        p.AddIfNotEmpty("transaction_id", transactionId);
        Send(name, p, extra);
    }

    static void Send(string name, AnalyticsParams p, AnalyticsParams? extra)
    {
        if (extra != null) p.AddRange(extra);
        try { GameEngine.Current.analytics.StandardEvent(name, p); }
        catch (Exception e) when (e is not OutOfMemoryException) { Debug.LogWarning($"The analytics event {name} could not be sent: {e.Message}"); }
    }

    static string CurrencyText(CurrencyType c) => c == CurrencyType.Premium ? "premium" : "soft";

    static AnalyticsParams Extra(params (string key, object value)[] items)
    {
        var p = new AnalyticsParams();
        foreach (var (k, v) in items) p.Add(k, v);
        return p;
    }
}
