/*
 * Exercises the engine's local ad services in a headless engine: rewarded videos, the advertising
 * SDK's interstitials and banners, and the consent dialog. Nothing happens in real time; a test
 * steps frames, 60 to the second, and looks at the overlay and at a log filled by callbacks. The
 * shared theme is timing: results arrive on a later frame than the call that causes them, and once
 * only.
 */
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class AdServiceTests
{
    [Fact]
    public void A_rewarded_video_result_arrives_on_a_later_frame_after_the_video_has_played()
    {
        using var h = new HeadlessEngine();
        var service = (LocalRewardedVideoService)h.engine.ads.rewardedVideo;
        Assert.Equal(PlacementState.Waiting, service.GetPlacementState("rewardedVideo"));
        // A placement begins in Waiting and needs some frames to load, so Show has to wait for
        // IsReady.
        Assert.True(h.StepUntil(() => service.IsReady("rewardedVideo"), 120));

        var results = new List<(ShowResult result, int frame)>();
        service.Show("rewardedVideo", r => results.Add((r, Time.frameCount)));
        Assert.Empty(results); // never inside the call that shows
        Assert.Equal(FullScreenAd.RewardedVideo, h.engine.ads.overlay.fullScreen);
        Assert.True(h.engine.ads.overlay.blocksInput);

        h.Step(60);
        Assert.Empty(results);
        // After 60 frames, one second, about two seconds are left, so the default video lasts
        // about three. The 200 frames allowed next are more than the 120 or so still needed.
        Assert.InRange(service.secondsLeft, 1.9f, 2.1f);
        Assert.True(h.StepUntil(() => results.Count > 0, 200));
        Assert.Equal(ShowResult.Finished, results[0].result);
        Assert.False(service.IsReady("rewardedVideo")); // reloading
        Assert.Equal(FullScreenAd.None, h.engine.ads.overlay.fullScreen);
    }

    /// <summary>
    /// The scripted result counts only for a placement that is Ready. With NoFill or Disabled, the
    /// script says Finished and the caller still gets Failed.
    /// </summary>
    [Theory]
    [InlineData(PlacementState.Ready, ShowResult.Skipped, ShowResult.Skipped)]
    [InlineData(PlacementState.Ready, ShowResult.Failed, ShowResult.Failed)]
    [InlineData(PlacementState.NoFill, ShowResult.Finished, ShowResult.Failed)]
    [InlineData(PlacementState.Disabled, ShowResult.Finished, ShowResult.Failed)]
    public void Scripted_placements_and_outcomes(PlacementState state, ShowResult scripted, ShowResult expected)
    {
        using var h = new HeadlessEngine();
        var service = (LocalRewardedVideoService)h.engine.ads.rewardedVideo;
        service.SetPlacementState("p", state);
        service.nextResult = scripted;
        // 0.2 seconds is 12 frames, well inside the 60 allowed below.
        service.videoSeconds = 0.2f;
        Assert.Equal(state, service.GetPlacementState("p"));
        var results = new List<ShowResult>();
        service.Show("p", results.Add);
        Assert.Empty(results);
        Assert.True(h.StepUntil(() => results.Count > 0, 60));
        // Two more seconds give a second callback the chance to show up; the list must still hold
        // one result.
        h.Step(120);
        Assert.Equal(new[] { expected }, results);
    }

    [Fact]
    public void The_sdk_loads_after_a_delay_and_a_watched_rewarded_video_rewards_once_before_it_closes()
    {
        using var h = new HeadlessEngine();
        var sdk = (LocalAdvertisingSdk)h.engine.ads.sdk;
        var log = new List<string>();
        var video = sdk.rewardedAd;
        video.OnAdRewarded += (_, _) => log.Add("rewarded");
        video.OnAdClosed += (_, _) => log.Add("closed");
        video.OnAdLoaded += (_, _) => log.Add("loaded");
        video.LoadAd(AdRequest.Empty, "video-unit");
        video.LoadAd(AdRequest.Empty, "video-unit"); // a second request replaces the first
        Assert.False(video.IsLoaded());
        h.Step(40);
        Assert.True(video.IsLoaded());
        video.Show();
        Assert.Equal(FullScreenAd.RewardedAd, h.engine.ads.overlay.fullScreen);
        // Four seconds, enough for the video to play out and close by itself. The log order
        // matters: the reward has to come before the close.
        h.Step(60 * 4);
        Assert.Equal(new[] { "loaded", "rewarded", "closed" }, log);
        Assert.False(video.IsLoaded());

        // Closed early by the player: no reward.
        log.Clear();
        video.LoadAd(AdRequest.Empty, "video-unit");
        h.Step(40);
        video.Show();
        h.Step();
        // Only one frame of the video has played, so the close cuts it short, and the log must
        // lack "rewarded".
        sdk.CloseFullScreenAd();
        h.Step();
        Assert.Equal(new[] { "loaded", "closed" }, log);
    }

    [Fact]
    public void Interstitial_and_banner_follow_fill_and_destruction()
    {
        using var h = new HeadlessEngine();
        var sdk = (LocalAdvertisingSdk)h.engine.ads.sdk;
        var log = new List<string>();
        var inter = sdk.CreateInterstitial("i");
        inter.OnAdClosed += (_, _) => log.Add("inter closed");
        inter.LoadAd(AdRequest.Empty);
        // Had this early call been remembered, an ad would open by itself after loading and the
        // log would hold a second "inter closed".
        inter.Show(); // not loaded yet: nothing
        h.Step(40);
        inter.Show();
        Assert.Equal(FullScreenAd.Interstitial, h.engine.ads.overlay.fullScreen);
        h.Step(60 * 3);
        Assert.Equal(new[] { "inter closed" }, log);

        var banner = sdk.CreateBanner("b", AdSize.SmartBanner, AdPosition.Bottom);
        banner.OnAdLoaded += (_, _) => log.Add("banner loaded");
        banner.LoadAd(AdRequest.Empty);
        h.Step(40);
        Assert.True(h.engine.ads.overlay.bannerShowing);
        banner.Destroy();
        Assert.False(h.engine.ads.overlay.bannerShowing);

        // From here on loads find no ad: the request ends in OnAdFailedToLoad with the message "No
        // fill".
        sdk.fill = false;
        var late = sdk.CreateBanner("b", AdSize.SmartBanner, AdPosition.Bottom);
        late.OnAdFailedToLoad += (_, a) => log.Add("failed: " + a.message);
        late.OnAdLoaded += (_, _) => log.Add("late loaded");
        late.LoadAd(AdRequest.Empty);
        var gone = sdk.CreateBanner("b", AdSize.SmartBanner, AdPosition.Bottom);
        gone.OnAdFailedToLoad += (_, _) => log.Add("destroyed banner spoke");
        gone.LoadAd(AdRequest.Empty);
        // Destroyed while its request is still pending; its handler must stay silent although the
        // load would have failed.
        gone.Destroy();
        h.Step(40);
        Assert.Equal(new[] { "inter closed", "banner loaded", "failed: No fill" }, log);
    }

    [Fact]
    public void The_consent_dialog_reports_its_closing_on_the_next_frame()
    {
        using var h = new HeadlessEngine();
        var dialog = h.engine.ads.consent;
        dialog.SetTermsOfServiceLink("https://example.org/terms");
        dialog.SetPrivacyPolicyLink("https://example.org/privacy");
        int closed = 0;
        dialog.Show(() => closed++);
        Assert.True(h.engine.ads.overlay.consentOpen);
        h.Step(10);
        Assert.Equal(0, closed);
        dialog.Close();
        // Close only marks the dialog as done; the callback waits for the next frame, so the
        // caller's code never runs inside Close.
        Assert.Equal(0, closed);
        h.Step();
        Assert.Equal(1, closed);
        // Closing a dialog that is already closed must not call back again.
        dialog.Close();
        h.Step();
        Assert.Equal(1, closed);
        Assert.False(dialog.isOpen);
    }
}
