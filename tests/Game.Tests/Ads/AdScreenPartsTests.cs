/*
 * Tests the screen parts that mirror other state frame by frame: the advert cards, the stacked
 * rows of a panel and the distance tool of the debug overlay. Each test builds its component
 * inside HeadlessEngine.Build with its fields filled in, changes the state it follows, and steps
 * the engine before looking. The step matters, because the parts catch up during a frame and not
 * at the moment of the change.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class AdScreenPartsTests
{
    [Fact]
    public void Each_interstitial_shows_the_next_house_advertisement_in_turn()
    {
        using var h = new HeadlessEngine();
        var sdk = (LocalAdvertisingSdk)h.engine.ads.sdk;
        var cards = h.Build(() =>
        {
            var c = new GameObject("Cards").AddComponent<AdCards>();
            c.interstitialCard = new GameObject("Interstitial");
            c.interstitialTitle = new GameObject("Title").AddComponent<Text>();
            // The second text of a page is its title. Three pages and four rounds make the last
            // round wrap from C back to A.
            c.interstitialPages = new InterstitialPage[] { new("", "A", "", ""), new("", "B", "", ""), new("", "C", "", "") };
            return c;
        });
        var interstitial = sdk.CreateInterstitial("i");
        var titles = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            interstitial.LoadAd(AdRequest.Empty);
            Assert.True(h.StepUntil(() => interstitial.IsLoaded(), 60));
            interstitial.Show();
            h.Step();
            titles.Add(cards.interstitialTitle!.text);
            h.Step(5);      // the same card up for several frames is one showing
            Assert.Equal(titles[^1], cards.interstitialTitle.text);
            cards.Close();
            // This gives the cards a frame with no advertisement up, which separates this showing
            // from the next one.
            h.Step();
        }
        Assert.Equal(new[] { "A", "B", "C", "A" }, titles);
    }

    [Fact]
    public void The_cards_follow_what_the_stand_in_shows_and_close_ends_the_interstitial()
    {
        using var h = new HeadlessEngine();
        var sdk = (LocalAdvertisingSdk)h.engine.ads.sdk;
        var cards = h.Build(() =>
        {
            var c = new GameObject("Cards").AddComponent<AdCards>();
            c.banner = new GameObject("Banner");
            c.interstitialCard = new GameObject("Interstitial");
            c.rewardedCard = new GameObject("Rewarded");
            c.rewardedCountdown = new GameObject("Countdown").AddComponent<Text>();
            return c;
        });
        var banner = sdk.CreateBanner("b", AdSize.SmartBanner, AdPosition.Bottom);
        var interstitial = sdk.CreateInterstitial("i");
        banner.LoadAd(AdRequest.Empty);
        interstitial.LoadAd(AdRequest.Empty);
        // Nothing waits for this ad or the interstitial by name; both are requested together with
        // the banner, and the wait for the banner below gives them time to load.
        sdk.rewardedAd.LoadAd(AdRequest.Empty, "v");
        h.Step();
        // Requested but not yet loaded, the banner stays hidden.
        Assert.False(cards.banner!.activeSelf);
        Assert.True(h.StepUntil(() => cards.banner.activeSelf, 60));

        // A full-screen ad covers the strip; the close control ends it, and the strip is back.
        interstitial.Show();
        h.Step();
        Assert.True(cards.interstitialCard!.activeSelf);
        Assert.False(cards.banner.activeSelf);
        cards.Close();
        h.Step();
        Assert.False(cards.interstitialCard.activeSelf);
        Assert.True(cards.banner.activeSelf);

        sdk.rewardedAd.Show();
        h.Step();
        Assert.True(cards.rewardedCard!.activeSelf);
        Assert.Equal("Reward in 3", cards.rewardedCountdown!.text);
        // Destroyed while the rewarded ad covers it, the banner must not come back when that ad
        // ends by itself, unlike after the interstitial above.
        banner.Destroy();
        Assert.True(h.StepUntil(() => !cards.rewardedCard.activeSelf, 240));
        Assert.False(cards.banner.activeSelf);
    }

    [Fact]
    public void Stacked_rows_close_up_behind_a_hidden_row_and_the_panel_follows()
    {
        using var h = new HeadlessEngine();
        var rows = h.Build(() =>
        {
            var panel = new GameObject("Panel").AddComponent<UIRect>();
            // The height of 999 is a marker the stacking has to overwrite; the width of 500 has to
            // survive.
            panel.sizeDelta = new Vector2(500, 999);
            var s = panel.gameObject.AddComponent<StackedRows>();
            s.panel = panel;
            s.rows = new[] { Row(panel, "A", 50), Row(panel, "B", 70), Row(panel, "C", 60) };
            s.top = 20; s.gap = 10; s.bottom = 30;
            return s;
        });
        h.Step();
        // Each row starts below the previous one plus the gap: 20, then 20 + 50 + 10 = 80, then 80
        // + 70 + 10 = 160. The panel ends at 160 + 60 + 30 = 250.
        Assert.Equal(new[] { 20f, 80f, 160f }, rows.rows.Select(r => r.anchoredPosition.Y));
        Assert.Equal(250f, rows.panel!.sizeDelta.Y);

        // Without B, both its height and its gap go: C moves up to 80 and the panel shrinks to 80
        // + 60 + 30 = 170.
        rows.rows[1].gameObject.SetActive(false);
        h.Step();
        Assert.Equal(80f, rows.rows[2].anchoredPosition.Y);
        Assert.Equal(170f, rows.panel.sizeDelta.Y);
        Assert.Equal(500f, rows.panel.sizeDelta.X);
    }

    static UIRect Row(UIRect panel, string name, float height)
    {
        // The rows differ only in name and height, so their different positions can come only from
        // the stacking.
        var r = new GameObject(name, panel.transform).AddComponent<UIRect>();
        r.Place(new Vector2(0.5f, 0f), new Vector2(7f, 0f), new Vector2(300f, height));
        return r;
    }

    [Fact]
    public void The_distance_tool_draws_only_while_the_overlay_is_shown_and_measures_where_its_object_is()
    {
        using var h = new HeadlessEngine();
        var tool = h.Build(() =>
        {
            var go = new GameObject("Measure");
            // The two points are offsets from the object, so with the object at x = 5 they are
            // drawn at 4 and 6.
            go.transform.position = new Vector3(5f, 0f, 0f);
            var t = go.AddComponent<DistanceTool>();
            t.startPoint = new Vector3(-1f, 0f, 0f);
            t.endPoint = new Vector3(1f, 0f, 0f);
            return t;
        });
        var overlay = h.engine.render.debugLines;
        h.Step();
        Assert.Empty(overlay.lines);
        Assert.Equal("Distance Tool", tool.distanceToolName);

        overlay.visible = true;
        h.Step();
        // Two wire spheres of three circles each, and the line between their centres.
        Assert.Equal(2 * 3 * 24 + 1, overlay.lines.Count);
        // The connecting line is added after the spheres, so it is the last in the list.
        var line = overlay.lines[^1];
        Assert.Equal(new Vector3(4f, 0f, 0f), line.from);
        Assert.Equal(new Vector3(6f, 0f, 0f), line.to);
        Assert.Equal("Distance Tool: 2.00 units", Assert.Single(overlay.labels).text);
        Assert.Equal(new Vector3(6f, 0f, 0f), overlay.labels[0].at);

        // The same 2 units now read 256, which is 128 pixels to a unit. A single label also shows
        // that the one from the frame before was cleared.
        tool.scaleToPixels = true;
        h.Step();
        Assert.Equal("Distance Tool: 256 px", Assert.Single(overlay.labels).text);

        // Each frame starts afresh: hidden again, nothing is left to draw.
        overlay.visible = false;
        h.Step();
        Assert.Empty(overlay.lines);
        Assert.Empty(overlay.labels);
    }
}
