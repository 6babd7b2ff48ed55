/*
 * Plays the whole game headless under the autopilot and checks that its shopper visits the shop
 * with 300 coins, buys one item and starts another run. Content and autopilot are installed and
 * the profile is saved before the start scene loads, so the game begins with that state. The final
 * balance is then rebuilt from the analytics events and compared with the profile.
 */
using LaneRunner.Content;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class AutopilotShopperTests
{
    [Fact]
    public void Between_runs_the_bot_buys_the_cheapest_row_it_can_pay_by_taps_and_plays_on()
    {
        using var h = new HeadlessEngine(seed: 7);
        GameContent.Install(h.engine);
        Autopilot.Install(7);
        var shopper = Autopilot.instance!.gameObject.GetComponent<AutopilotShopper>()!;
        shopper.runsBetweenVisits = 1;
        PlayerData.Create();
        PlayerData.instance.tutorialDone = true;
        PlayerData.instance.coins = 300;
        PlayerData.instance.Save();
        h.engine.scenes.LoadScene(GameContent.k_StartScene);

        // The flag is latched inside the polled condition because the loop stops on the purchase,
        // and a single look at ShopUI.current afterwards could miss the visit.
        bool shopSeen = false;
        Assert.True(h.StepUntil(() => { shopSeen |= ShopUI.current != null; return shopper.purchases > 0; }, 60 * 480), "nothing was bought");
        Assert.True(shopSeen);
        // The cheapest row: the 200-coin hat, before the 500-coin crown or any power-up.
        Assert.True(h.StepUntil(() => ShopUI.current == null, 60 * 5));
        Assert.Contains("Quorvel:WayfarerHat", PlayerData.instance.characterAccessories);
        Assert.True(h.StepUntil(() => GameManager.instance!.topState is GameState { isTutorialRun: false } g && g.trackManager!.isMoving, 60 * 15));

        // The balance is the coins the runs earned and the shop spent, as the events tell it.
        var events = h.analytics.events;
        float earned = events.Where(e => e.name == "item_acquired" && (string)e["transaction_context"]! == "gameplay" && (string)e["currency_type"]! == "soft").Sum(e => (float)e["amount"]!);
        float spent = events.Where(e => e.name == "item_spent" && (string)e["currency_type"]! == "soft").Sum(e => (float)e["amount"]!);
        Assert.Equal(200f, spent);
        // With 200 spent, a run that earned 40 coins must leave 300 + 40 - 200 = 140.
        Assert.Equal(300 + earned - spent, PlayerData.instance.coins);
    }
}
