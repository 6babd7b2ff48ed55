/*
 * Crosses a table of screens with a table of keys and checks one press for each pair. An Overlay
 * row says how to build its world, open its screen, tell whether it is open and find the scope
 * beneath it. The theory opens the screen, takes a snapshot of the world as named text parts,
 * presses the key and compares a second snapshot, leaving out the parts the row owns. It then
 * checks whether the screen closed and which scope is on top. The remaining tests follow sequences
 * of several presses, or check where a screen first puts its focus.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

/// <summary>
/// Every screen that opens over another, worked by each menu key and pad button: the key acts on
/// the topmost screen alone, once, and nothing under it changes (no run starts, nothing is bought,
/// the settings stay shut, the loadout's focus stays where it was).
/// </summary>
public class OverlayKeysTests
{
    /// <summary>
    /// The role decides what a press should do. Submit and Cancel take their effect from the
    /// overlay's row; Move and Other must leave the screen open. Move may still change the parts
    /// the screen owns, while Other may change nothing whatever.
    /// </summary>
    public enum Role { Submit, Cancel, Move, Other }
    public enum Effect { Stays, Closes }

    /// <summary>
    /// The set action receives true for down and false for up, so keyboard keys and pad buttons go
    /// through the same press. The name identifies the key in the test data and must be unique.
    /// </summary>
    public sealed record MenuKey(string name, Role role, Action<InputState, bool> set);

    /// <summary>
    /// A screen over another. <paramref name="owns"/> names the parts of the snapshot its own keys
    /// may change; every other part must read the same after any key.
    /// </summary>
    public sealed record Overlay(
        string name,
        Func<OverlayWorld> world,
        Func<OverlayWorld, NavigationScope> open,
        Func<OverlayWorld, bool> isOpen,
        Func<OverlayWorld, NavigationScope?> under,
        Effect cancel,
        Effect submit,
        Action<OverlayWorld, Dictionary<string, string>>? submitted,
        params string[] owns);

    static MenuKey Key(string name, Role role, KeyCode k) => new(name, role, (i, down) => i.SetKey(k, down));
    static MenuKey Pad(string name, Role role, PadButton b) => new(name, role, (i, down) => i.SetPadButton(b, down));

    /// <summary>
    /// Escape, pad B and pad start all cancel, and Return and pad A both submit. Space is listed as
    /// Other to prove that it does nothing on these screens.
    /// </summary>
    static readonly MenuKey[] s_Keys =
    {
        Key("Return", Role.Submit, KeyCode.Return), Key("Escape", Role.Cancel, KeyCode.Escape), Key("Space", Role.Other, KeyCode.Space),
        Key("Up", Role.Move, KeyCode.UpArrow), Key("Down", Role.Move, KeyCode.DownArrow),
        Key("Left", Role.Move, KeyCode.LeftArrow), Key("Right", Role.Move, KeyCode.RightArrow), Key("Tab", Role.Move, KeyCode.Tab),
        Pad("pad A", Role.Submit, PadButton.A), Pad("pad B", Role.Cancel, PadButton.B), Pad("pad start", Role.Cancel, PadButton.Start),
        Pad("d-pad up", Role.Move, PadButton.DpadUp), Pad("d-pad down", Role.Move, PadButton.DpadDown),
        Pad("d-pad left", Role.Move, PadButton.DpadLeft), Pad("d-pad right", Role.Move, PadButton.DpadRight),
    };

    static OverlayWorld Plain() => new(missionComplete: false);
    /// <summary>
    /// A complete mission gives Return something to claim in the missions popup; it also makes that
    /// popup open by itself over the game over.
    /// </summary>
    static OverlayWorld WithClaim() => new(missionComplete: true);
    static NavigationScope S(Component c) => OverlayWorld.Scope(c);
    static NavigationScope S(GameObject go) => OverlayWorld.Scope(go);

    // A claim pays its premium and the popup stays to show the next mission.
    static void Claimed(OverlayWorld w, Dictionary<string, string> before) => Assert.NotEqual(before["wallet"], w.Snapshot()["wallet"]);

    /// <summary>
    /// Names must be unique, because the theory looks rows up by them, and the strings at the end
    /// of a row must match the parts of the snapshot. A null under means that no scope may hold the
    /// keys once the screen is closed by its cancel. The delegates run only inside a test, on that
    /// test's own world. In the mission video row the last mission is removed first, since a full
    /// list would leave no slot for the button that starts the video.
    /// </summary>
    static readonly Overlay[] s_Overlays =
    {
        new("shop over the loadout", Plain,
            w => S(w.OpenShop(w.loadout.GoToStore)),
            w => ShopUI.current != null, w => w.loadout.navigation,
            Effect.Closes, Effect.Stays, null, "shop"),
        new("missions popup over the loadout", WithClaim,
            w => { w.OpenMissions(w.loadoutMissions); return S(w.loadoutMissions); },
            w => w.loadoutMissions.gameObject.activeInHierarchy, w => w.loadout.navigation,
            Effect.Closes, Effect.Stays, Claimed, "loadoutMissions", "loadoutMissionsFocus", "wallet", "missions"),
        new("mission video over the missions popup", Plain,
            w => { w.data.missions.RemoveAt(w.data.missions.Count - 1); w.OpenMissions(w.loadoutMissions); w.Click(NewMissionButton(w)); return S(w.videoCard.playing!); },
            w => w.videos.showingPlacement != null, w => S(w.loadoutMissions),
            Effect.Closes, Effect.Closes, null, "video", "videoCard", "videoCardFocus"),
        new("coin video over the shop", Plain,
            w => { var shop = w.OpenShop(w.loadout.GoToStore); Assert.True(w.h.StepUntil(() => shop.videoButton!.IsInteractable(), 240)); w.Click(shop.videoButton); return S(w.videoCard.playing!); },
            w => w.videos.showingPlacement != null, w => S(ShopUI.current!),
            Effect.Closes, Effect.Closes, null, "video", "videoCard", "videoCardFocus"),
        new("leaderboard over the loadout", Plain,
            w => { w.loadout.Openleaderboard(); w.h.Step(); return S(w.loadout.leaderboard!); },
            w => w.loadout.leaderboard!.gameObject.activeInHierarchy, w => w.loadout.navigation,
            Effect.Closes, Effect.Closes, null, "loadoutBoard", "loadoutBoardFocus"),
        new("settings over the loadout", Plain,
            w => { w.settings.Open(); w.h.Step(); return S(w.settings); },
            w => w.settings.gameObject.activeInHierarchy, w => w.loadout.navigation,
            Effect.Closes, Effect.Stays, null, "settings", "settingsFocus"),
        new("data deletion question over the settings", Plain,
            w => { w.settings.Open(); w.h.Step(); w.settings.DeleteData(); w.h.Step(); return S(w.settings.confirmationPopup!); },
            w => w.settings.confirmationPopup!.gameObject.activeInHierarchy, w => S(w.settings),
            Effect.Closes, Effect.Closes, null, "confirmation", "confirmationFocus"),
        new("data deletion done over the settings", Plain,
            w => { w.settings.Open(); w.h.Step(); w.settings.DeleteData(); w.h.Step(); w.settings.confirmationPopup!.Confirm(); w.h.Step(); return S(w.settings.confirmationPopup!); },
            w => w.settings.confirmationPopup!.gameObject.activeInHierarchy, w => S(w.settings),
            Effect.Closes, Effect.Closes, null, "confirmation", "confirmationFocus"),
        new("pause menu over the run", Plain,
            w => { w.Run(); w.Click(w.game.pauseButton); return S(w.game.pauseMenu!); },
            // Closed, the menu leaves the world still only for the count after it.
            w => w.game.pauseMenu!.gameObject.activeInHierarchy || (Time.timeScale == 0f && w.game.resumeCountdown < 0f), w => null,
            Effect.Closes, Effect.Closes, null, "pauseMenu", "pauseMenuFocus", "timeScale"),
        new("second-chance offer", Plain,
            w => { w.SecondChance(); return S(w.game.gameOverPopup!); },
            w => w.game.gameOverPopup!.activeInHierarchy, w => null,
            Effect.Stays, Effect.Stays, (w, _) => Assert.Equal(FullScreenAd.RewardedAd, w.sdk.fullScreenAd),
            "secondChanceFocus", "advert", "rewardedAd", "rewardedAdFocus"),
        new("second-chance video over its offer", Plain,
            w => { w.SecondChance(); w.Click(w.game.adsForLifeButton!.GetComponent<Button>()); return S(w.adCards.rewardedCard!); },
            w => w.sdk.fullScreenAd == FullScreenAd.RewardedAd, w => S(w.game.gameOverPopup!),
            // The video used, its control goes from the offer and the focus with it.
            Effect.Closes, Effect.Closes, null, "advert", "rewardedAd", "rewardedAdFocus", "secondChanceFocus"),
        new("tutorial's finish prompt", () => new OverlayWorld(missionComplete: false, tutorialDone: false),
            w => { w.Run(); w.game.Pause(false); w.game.finishTuto!.SetActive(true); w.h.Step(); return S(w.game.finishTuto); },
            w => w.game.finishTuto!.activeInHierarchy, w => null,
            Effect.Stays, Effect.Closes, (w, _) => Assert.True(w.data.tutorialDone && GameManager.instance!.topState == w.loadout),
            "finishPrompt", "finishPromptFocus", "state", "timeScale", "loadout", "loadoutFocus"),
        new("game-over screen", Plain,
            w => { w.GameOver(); return w.gameOverScope; },
            w => GameManager.instance!.topState == w.gameOver, w => w.loadout.navigation,
            Effect.Closes, Effect.Closes, (w, _) => Assert.Same(w.game, GameManager.instance!.topState),
            "state", "gameOver", "gameOverFocus", "loadout", "loadoutFocus", "missions"),
        new("missions popup over the game over", WithClaim,
            w => { w.GameOver(); Assert.True(w.gameOverMissions.gameObject.activeInHierarchy); return S(w.gameOverMissions); },
            w => w.gameOverMissions.gameObject.activeInHierarchy, w => w.gameOverScope,
            Effect.Closes, Effect.Stays, Claimed, "gameOverMissions", "gameOverMissionsFocus", "wallet", "missions"),
        new("advertisement over the game over", Plain,
            w => { w.GameOver(keepAdvert: true); return S(w.adCards.interstitialCard!); },
            w => w.sdk.fullScreenAd == FullScreenAd.Interstitial, w => w.gameOverScope,
            // Uncovered, the game over comes up with its name field taking the typing.
            Effect.Closes, Effect.Closes, null, "advert", "interstitial", "interstitialFocus", "gameOverFocus"),
        new("shop over the game over", Plain,
            w => { w.GameOver(); return S(w.OpenShop(w.gameOver.GoToStore)); },
            w => ShopUI.current != null, w => w.gameOverScope,
            Effect.Closes, Effect.Stays, null, "shop"),
        new("leaderboard over the game over", Plain,
            w => { w.GameOver(); w.gameOver.OpenLeaderboard(); w.h.Step(); return S(w.gameOver.fullLeaderboard!); },
            w => w.gameOver.fullLeaderboard!.gameObject.activeInHierarchy, w => w.gameOverScope,
            Effect.Closes, Effect.Closes, null, "gameOverBoard", "gameOverBoardFocus"),
    };

    /// <summary>
    /// Needs the loadout's missions popup open with a free slot: the button is the last child,
    /// after the missions. It can be pressed only once its video is ready, hence the wait of up to
    /// 240 frames.
    /// </summary>
    static Button NewMissionButton(OverlayWorld w)
    {
        var place = w.loadoutMissions.missionPlace!.transform;
        var ads = place.GetChild(place.childCount - 1).gameObject.GetComponent<AdsForMission>()!;
        Assert.True(w.h.StepUntil(() => ads.adsButton!.IsInteractable(), 240));
        return ads.adsButton!;
    }

    /// <summary>
    /// Passes names and not the records, so each case reads as a plain pair of strings in the test
    /// list. With 17 overlays and 15 keys this makes 255 cases, and a new row in either table is
    /// covered without further work.
    /// </summary>
    public static IEnumerable<object[]> Presses() =>
        from o in s_Overlays from k in s_Keys select new object[] { o.name, k.name };

    /// <summary>
    /// For example, Escape on the settings over the loadout has the role Cancel and the row says
    /// Closes. The settings must be shut, the loadout's navigation must be on top, and parts such
    /// as the wallet must read as before.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void A_menu_key_acts_on_the_screen_on_top_and_on_nothing_under_it(string overlay, string key)
    {
        // Single throws if a name is missing or used twice, so a mistake in the tables cannot
        // quietly test the wrong row.
        var o = s_Overlays.Single(x => x.name == overlay);
        var k = s_Keys.Single(x => x.name == key);
        using var w = o.world();
        var scope = o.open(w);
        Assert.True(o.isOpen(w), overlay + " did not open");
        // If another scope were on top, the key would go there and the rest of the test would say
        // nothing about this screen.
        Assert.Same(scope, w.top);
        // Taken after opening, so whatever opening the screen changed is already part of the
        // baseline.
        var before = w.Snapshot();

        w.Press(k.set);

        var after = w.Snapshot();
        foreach (var (part, was) in before)
        {
            // A screen that gets the keys back for the first time picks its first focus: no key moved it.
            if (o.owns.Contains(part) || (part.EndsWith("Focus") && was == "none")) continue;
            Assert.True(was == after[part], $"{part} under the {overlay} went from {was} to {after[part]}");
        }
        // Only Cancel and Submit can close a screen; moving the focus or pressing Space must leave
        // it open.
        var effect = k.role switch { Role.Cancel => o.cancel, Role.Submit => o.submit, _ => Effect.Stays };
        // Checks both directions: a screen that should stay must be open, and one that should
        // close must be gone.
        Assert.Equal(effect == Effect.Stays, o.isOpen(w));
        // After a submit the scope on top is not compared, because the answer may lead elsewhere:
        // the game-over screen starts a new run, and the tutorial's prompt goes to the loadout.
        // The row's own check covers that, where it has one.
        if (k.role == Role.Submit) o.submitted?.Invoke(w, before);
        // Closed by its cancel, the screen gives the keys back to the one it covered.
        else if (effect == Effect.Closes) Assert.Same(o.under(w), w.top);
        else Assert.Same(scope, w.top);
        // Compares the whole snapshot, including the owned parts and the focus parts that the loop
        // above lets through.
        if (k.role == Role.Other) Assert.Equal(before, after);
    }

    static void Press(OverlayWorld w, KeyCode key) => w.Press((i, down) => i.SetKey(key, down));

    /// <summary>
    /// Follows one shop visit from the loadout. The arrow and Return must work on the shop alone,
    /// and the Escape that closes it must not be heard a second time by the loadout, where Escape
    /// opens the settings.
    /// </summary>
    [Fact]
    public void Down_then_Return_in_the_shop_buys_one_power_up_and_Escape_closes_it_before_the_loadout_hears_Escape_again()
    {
        using var w = Plain();
        var shop = w.OpenShop(w.loadout.GoToStore);
        int coins = w.data.coins;

        Press(w, KeyCode.DownArrow);
        Press(w, KeyCode.Return);
        // The sum over all consumables is 1, so a single Return bought one item and not one on
        // each frame the key was held.
        Assert.Equal(1, w.data.consumables.Values.Sum());
        Assert.True(w.data.coins < coins, "the power-up was paid for");
        Assert.Same(w.loadout, GameManager.instance!.topState);
        // The loadout's focus is still on its run button, so the down arrow did not move it from
        // underneath the shop.
        Assert.Same(w.loadout.runButton, w.loadout.navigation!.selected);

        Press(w, KeyCode.Escape);
        Assert.Null(ShopUI.current);
        Assert.False(w.settings.gameObject.activeInHierarchy, "the Escape that closed the shop opened the settings");
        // This second Escape is a new press with the shop gone, so now the loadout may answer it.
        Press(w, KeyCode.Escape);
        Assert.True(w.settings.gameObject.activeInHierarchy, "the loadout has its keys back");
        Assert.True(shop.destroyed);
    }

    /// <summary>
    /// Four presses take apart four layers: the advertisement, the missions popup, the typing in
    /// the name field and the game over itself. The world has a complete mission so that the popup
    /// is there beneath the advertisement.
    /// </summary>
    [Fact]
    public void Each_Escape_closes_one_screen_from_the_top_of_the_game_over()
    {
        using var w = WithClaim();
        w.GameOver(keepAdvert: true);
        Assert.Same(S(w.adCards.interstitialCard!), w.top);

        Press(w, KeyCode.Escape);
        Assert.Equal(FullScreenAd.None, w.sdk.fullScreenAd);
        // The popup must survive the first Escape; a press that reached two layers would have
        // closed it as well.
        Assert.True(w.gameOverMissions.gameObject.activeInHierarchy, "the Escape that closed the advertisement closed the missions too");

        Press(w, KeyCode.Escape);
        Assert.False(w.gameOverMissions.gameObject.activeInHierarchy);
        Assert.Same(w.gameOver, GameManager.instance!.topState);

        // Uncovered, the name field has the typing: the next Escape leaves it, the one after the screen.
        w.h.Step();
        Press(w, KeyCode.Escape);
        // The third Escape ends the typing and leaves the screen where it is, so leaving the game
        // over takes one more press.
        Assert.Null(GameEngine.Current.ui.focusedField);
        Assert.Same(w.gameOver, GameManager.instance!.topState);
        Press(w, KeyCode.Escape);
        Assert.Same(w.loadout, GameManager.instance!.topState);
        // Arriving at the loadout must not pass the same Escape on to it, or the settings would
        // open at once.
        Assert.False(w.settings.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// The video comes first even when there is premium to spend: with a video and 40 premium the
    /// focus is on the video. Without a video, 40 premium puts it on the premium button, and 0
    /// leaves only giving up.
    /// </summary>
    [Theory]
    [InlineData(true, 40, "VideoForLife")]
    [InlineData(false, 40, "PremiumForLife")]
    [InlineData(false, 0, "GiveUp")]
    public void The_second_chance_offer_starts_its_focus_on_the_first_way_on_it_offers(bool video, int premium, string focused)
    {
        using var w = Plain();
        // Set before the offer opens, because the opening is when the first focus is chosen.
        w.data.premium = premium;
        w.SecondChance(video);
        Assert.Equal(focused, S(w.game.gameOverPopup!).selected?.name);
        Press(w, KeyCode.Escape);
        Assert.True(w.game.gameOverPopup!.activeInHierarchy, "Escape is no answer to the offer");
    }

    /// <summary>
    /// Each row tries one input, either a key or a pad button. KeyCode.None marks a pad row; in the
    /// Escape row PadButton.Count only fills the second argument and is not read.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape, PadButton.Count)]
    [InlineData(KeyCode.None, PadButton.Start)]
    [InlineData(KeyCode.None, PadButton.B)]
    public void The_runs_pause_button_answers_Escape_and_the_pads_start_and_B_and_the_same_press_resumes(KeyCode key, PadButton button)
    {
        using var w = Plain();
        w.Run();
        // The same delegate is used for both presses below, so pausing and resuming are proved for
        // one and the same input.
        Action<InputState, bool> press = key != KeyCode.None ? (i, down) => i.SetKey(key, down) : (i, down) => i.SetPadButton(button, down);
        w.Press(press);
        Assert.Equal(0f, Time.timeScale);
        Assert.Same(S(w.game.pauseMenu!), w.top);
        // With the focus on Resume, a submit straight after pausing would go on with the run too.
        Assert.Equal("Resume", w.top!.selected?.name);
        w.Press(press);
        Assert.False(w.game.pauseMenu!.gameObject.activeInHierarchy);
        // Closing the menu does not start the world at once: a positive countdown runs first, and
        // the time scale is back at 1 within 200 frames.
        Assert.True(w.game.resumeCountdown > 0f, "the run goes on after its count");
        Assert.True(w.h.StepUntil(() => Time.timeScale == 1f, 200));
    }
}
