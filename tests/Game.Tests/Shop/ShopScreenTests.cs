/*
 * Covers the shop as a screen: opening and closing its scene, filling its tabs, the rewarded
 * video, and touch, wheel and key input. Most tests go through ShopWorld, whose Open and Tab
 * return only once the list has its rows. Tests about arrival raise the asset latency, so that
 * rows come in over several frames. Scene loads and unloads take effect at the end of a frame,
 * which is why steps stand between a call and the check on it.
 */
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

public class ShopScreenTests
{
    [Fact]
    public void Opening_the_shop_keeps_the_live_profile_sends_one_store_opened_and_shows_the_power_ups()
    {
        using var w = new ShopWorld();
        var profile = w.data;
        profile.coins = 4321; // earned in memory, not saved yet
        profile.usedCharacter = 0;
        // Neither this character nor the coins are saved. Comparing references alone would miss a
        // reload, because the profile can be refilled in place from the file; these values would
        // be lost by it.
        profile.characters.Add("Ysoline");
        w.Open();
        Assert.Same(profile, PlayerData.instance);
        Assert.Equal(4321, profile.coins);
        Assert.Contains("Ysoline", profile.characters);
        Assert.Single(w.events, e => e.name == "store_opened" && (string)e["type"]! == "soft");
        Assert.Same(w.shop.itemList, w.shop.openList);
        Assert.Equal(4, w.Rows(w.shop.itemList!).Count);
        Assert.Equal("4321", w.shop.coinCounter!.text);
        Assert.False(w.shop.cheatButton!.IsInteractable());
    }

    [Fact]
    public void Two_presses_of_a_shop_control_open_one_shop_and_closing_unloads_it()
    {
        using var w = new ShopWorld();
        var scenes = w.h.engine.scenes;
        // Counts the loaded scenes by name, because ShopUI.current refers to one shop at most and
        // would not reveal a second.
        int Shops() { int n = 0; for (int i = 0; i < scenes.sceneCount; i++) if (scenes.GetSceneAt(i).name == ShopUI.k_SceneName) n++; return n; }
        // Both calls come before any step, so the second cannot find a loaded shop and has to
        // notice the pending load. The third call, after the steps, covers the shop that is
        // already open.
        ShopUI.Open();
        ShopUI.Open();
        w.h.Step(2);
        ShopUI.Open(); // already open
        w.h.Step(2);
        Assert.Equal(1, Shops());
        Assert.Single(w.events, e => e.name == "store_opened");
        ShopUI.current!.CloseScene();
        w.h.Step();
        Assert.Equal(0, Shops());
        Assert.Null(ShopUI.current);
    }

    [Fact]
    public void Closing_the_shop_over_the_loadout_shows_what_was_bought_there()
    {
        using var b = new BetweenRunsWorld();
        // A bare ShopUI is enough here: the test adds the accessory to the profile by hand and
        // needs only the opening and closing of the scene.
        b.h.engine.scenes.Register(ShopUI.k_SceneName, _ => new GameObject("Shop").AddComponent<ShopUI>());
        Assert.True(b.CataloguesLoaded());
        Assert.True(b.h.StepUntil(() => b.loadout.characterModel != null, 120));
        Assert.Empty(b.loadout.ownedAccessories);

        b.loadout.GoToStore();
        b.h.Step(2);
        Assert.NotNull(ShopUI.current);
        b.data.characterAccessories.Add("Quorvel:Scarf"); // bought in the shop
        ShopUI.current!.CloseScene();
        Assert.True(b.h.StepUntil(() => b.loadout.ownedAccessories.Count == 1, 120));
        Assert.Equal(1, b.loadout.ownedAccessories[0]);
        b.h.Step(); // the unload is carried out at the end of the frame
        Assert.Null(ShopUI.current);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    public void Rows_read_in_catalogue_order_headers_first_whatever_order_requests_complete_in(int tab, int seed)
    {
        using var w = new ShopWorld(seed, maxLatency: 6);
        // Latencies are reseeded for each case, so requests complete in a different pattern for
        // each seed while the expected order stays the same.
        w.h.engine.assets.SeedLatency(seed * 7919);
        w.Open();
        var list = w.Tab(tab);
        var expected = new List<string>();
        switch (tab)
        {
            case 0:
                // Power-ups follow the order of the enum, and a kind without a database entry is
                // skipped because it gets no row.
                foreach (var kind in Enum.GetValues<ConsumableType>())
                    if (ConsumableDatabase.GetConsumbale(kind) is { } c) expected.Add(c.GetConsumableName());
                break;
            case 1: expected.AddRange(CharacterDatabase.dictionary!.Keys); break;
            case 2:
                foreach (var c in CharacterDatabase.dictionary!.Values)
                {
                    // A character's name is its header row and comes before its accessories; a
                    // character with none still gets its header.
                    expected.Add(c.characterName);
                    foreach (var a in c.accessories) expected.Add(a.accessoryName);
                }
                break;
            default: expected.AddRange(ThemeDatabase.dictionnary!.Keys); break;
        }
        // Each row reads its item's name with the words apart ("WayfarerHat" as "Wayfarer Hat").
        Assert.Equal(expected.Select(DisplayName.Of), w.Rows(list).Select(r => r.nameText!.text));
        // A row lacks a buy button exactly when it is a header. The lookup uses the displayed
        // text, so it works for character names that DisplayName leaves unchanged; a name shown as
        // two words would not be found.
        if (tab == 2) Assert.All(w.Rows(list), r => Assert.Equal(r.buyButton == null, CharacterDatabase.GetCharacter(r.nameText!.text) != null));
    }

    [Theory]
    [InlineData(0, 0)]  // both presses in one frame
    [InlineData(0, 1)]
    [InlineData(2, 0)]
    [InlineData(2, 2)]  // the second press while the chain is half way
    [InlineData(1, 1)]
    public void A_tab_pressed_twice_shows_each_row_once_and_gives_the_superseded_rows_back(int tab, int framesBetween)
    {
        using var w = new ShopWorld(maxLatency: 3);
        w.Open();
        // The names from one settled opening are the reference. Sorting keeps duplicates, so a row
        // added twice makes the second list longer.
        var once = w.Rows(w.Tab(tab)).Select(r => r.nameText!.text).OrderBy(n => n).ToList();

        w.shop.OpenTab(tab);
        w.h.Step(framesBetween);
        w.shop.OpenTab(tab);
        var list = w.shop.openList!;
        w.Settle(list);
        // Six frames exceed the maximum latency of three, so a late instance has arrived before
        // the live ones are counted.
        w.h.Step(6); // anything still on its way arrives and is given back

        var twice = w.Rows(list).Select(r => r.nameText!.text).OrderBy(n => n).ToList();
        Assert.Equal(once, twice);
        // Every live catalogue instance is a row of the open list or of a hidden one; nothing was left over.
        int hidden = 0;
        // Lists opened earlier keep their rows while hidden, so these must be added to the open
        // list's rows. An instance that belongs to no list would make the live count larger than
        // this sum.
        foreach (var other in w.shop.lists) if (other != list && other?.listRoot != null) hidden += other.listRoot.transform.childCount;
        Assert.Equal(twice.Count + hidden, w.h.engine.assets.liveInstanceCount);
    }

    [Fact]
    public void The_theme_tab_lists_every_theme_of_the_catalogue()
    {
        using var w = new ShopWorld();
        w.Open();
        var rows = w.Rows(w.Tab(3));
        Assert.Equal(ThemeDatabase.dictionnary!.Keys.OrderBy(k => k), rows.Select(r => r.nameText!.text).OrderBy(n => n));
        Assert.Equal(ShopList.k_OwnedText, ShopWorld.Label(rows.Single(r => r.nameText!.text == PlayerData.k_StartingTheme)));
    }

    [Theory]
    [InlineData(ShowResult.Finished, 100)]
    [InlineData(ShowResult.Skipped, 0)]
    [InlineData(ShowResult.Failed, 0)]
    public void The_coin_video_pays_100_coins_only_when_watched_to_the_end(ShowResult result, int paid)
    {
        using var w = new ShopWorld();
        var videos = (LocalRewardedVideoService)w.h.engine.ads.rewardedVideo;
        videos.videoSeconds = 0.5f;
        videos.nextResult = result;
        w.Open();
        // The button becomes usable only after some frames, so the test waits for it before asking
        // for the video.
        Assert.True(w.h.StepUntil(() => w.shop.videoButton!.IsInteractable(), 200));
        int events = w.events.Count;
        if (result == ShowResult.Failed) w.h.ExpectError("The ad failed to be shown.");
        w.shop.ShowRewardedAd();
        Assert.True(w.h.StepUntil(() => videos.showingPlacement == null, 120));
        w.h.Step(2);
        // The profile starts without coins, so the balance equals the reward. The event count must
        // not move either, paid or not.
        Assert.Equal(paid, w.data.coins);
        Assert.Equal(events, w.events.Count);
        if (paid > 0) Assert.Equal(paid.ToString(), w.shop.coinCounter!.text);
    }

    [Fact]
    public void A_drag_that_starts_on_a_buy_button_scrolls_the_list_and_buys_nothing_and_the_wheel_scrolls_too()
    {
        using var w = new ShopWorld();
        w.data.coins = 20000; w.data.premium = 100;
        w.Open();
        var list = w.Tab(2);
        w.h.Step();
        var view = list.listRoot!.gameObject.GetComponentInParent<ScrollView>()!;
        var input = w.h.engine.input;
        var from = w.Rows(list).First(r => r.isChoosable).buyButton!.screenRect.center;
        input.BeginTouch(3, from);
        w.h.Step();
        // Six moves of 25 add up to the 150 at which the touch ends. The same touch id runs
        // through begin, move and end, so they form one drag.
        for (int i = 1; i <= 6; i++) { input.MoveTouch(3, from - new System.Numerics.Vector2(0f, 25f * i)); w.h.Step(); }
        input.EndTouch(3, from - new System.Numerics.Vector2(0f, 150f));
        w.h.Step(2);
        Assert.InRange(view.scrollOffset.Y, 100f, 160f);
        Assert.Empty(w.data.characterAccessories);

        input.SetMouse(view.screenRect.center, new System.Numerics.Vector2(0f, 1f)); // one notch up, towards the top
        w.h.Step();
        // The offset was at least 100 after the drag, so a value below 100 can only come from the
        // wheel moving the list back.
        Assert.True(view.scrollOffset.Y < 100f);
    }

    [Fact]
    public void Keys_choose_a_row_scroll_it_into_view_and_buy_it_and_change_tabs()
    {
        using var w = new ShopWorld();
        w.data.coins = 20000; w.data.premium = 100;
        w.Open();
        var input = w.h.engine.input;
        // The key is held for one frame and released for one, so that repeated presses of the same
        // key count separately.
        void Press(KeyCode k) { input.SetKey(k, true); w.h.Step(); input.SetKey(k, false); w.h.Step(); }

        Press(KeyCode.RightArrow);
        Press(KeyCode.RightArrow);
        var accessories = w.shop.openList!;
        Assert.Same(w.shop.accessoriesList, accessories);
        w.Settle(accessories);
        var nav = w.shop.gameObject.GetComponent<ShopNavigation>()!;
        var rows = w.Rows(accessories);
        // The row count includes the headers, which cannot be chosen, so this is more presses than
        // there are accessories. The selection must therefore stay on the last one and not wrap
        // round.
        for (int i = 0; i < rows.Count; i++) Press(KeyCode.DownArrow); // to the last accessory, past the headers
        var last = rows.Last(r => r.isChoosable);
        Assert.Same(last, nav.selectedRow);
        Assert.True(last.selectionMark!.activeSelf);
        w.h.Step();
        // Scrolled so the chosen row lies inside the list's window.
        var view = accessories.listRoot!.gameObject.GetComponentInParent<ScrollView>()!;
        Assert.True(view.scrollOffset.Y > 0f);
        var r = last.rectTransform!.rect;
        Assert.InRange(r.y, view.screenRect.y - 0.5f, view.screenRect.yMax);
        Assert.InRange(r.yMax, view.screenRect.y, view.screenRect.yMax + 0.5f);

        Press(KeyCode.Return);
        // Rebuilds the profile key from the displayed name: "Wind Cape" becomes
        // "Ysoline:WindCape". This depends on Ysoline being the last character in the catalogue
        // with accessories.
        Assert.Contains("Ysoline:" + last.nameText!.text.Replace(" ", ""), w.data.characterAccessories);
        Press(KeyCode.Escape);
        w.h.Step();
        Assert.Null(ShopUI.current);
    }

    [Fact]
    public void A_ring_turns_while_the_open_lists_rows_arrive_and_goes_once_they_are_in()
    {
        using var w = new ShopWorld(maxLatency: 3);
        // The scene is loaded directly because ShopWorld.Open waits for the first list to fill,
        // and the ring would already be gone.
        w.h.engine.scenes.LoadScene(ShopUI.k_SceneName, LoadSceneMode.Additive);
        w.h.Step(2);
        var ring = ShopUI.current!.GetComponentInChildren<ShopLoadingIndicator>(true)!.indicator!;
        var list = ShopUI.current.itemList!;
        Assert.True(list.isPopulating);
        w.h.Step();
        Assert.True(ring.activeInHierarchy, "rows still on their way");
        w.Settle(list);
        w.h.Step();
        Assert.False(ring.activeInHierarchy);

        ShopUI.current.OpenThemeList();
        w.h.Step();
        // The theme rows may or may not have arrived after one frame, so the ring is compared with
        // the list's own state and not with a fixed value.
        Assert.Equal(ShopUI.current.themeList!.isPopulating, ring.activeInHierarchy);
        w.Settle(ShopUI.current.themeList);
        w.h.Step();
        Assert.False(ring.activeInHierarchy);
    }
}
