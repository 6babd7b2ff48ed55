using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

public class AdManagerTests
{
    /// <summary>The run fixture with the advertising manager on the run state, and the popup's video control.</summary>
    sealed class AdWorld : IDisposable
    {
        public readonly BetweenRunsWorld b = new();
        public readonly AdManager ads;
        public readonly GameObject videoButton;
        public RunWorld w => b.w;
        /// <summary>
        /// The casts reach controls that belong to the local versions, such as the video length,
        /// closing an ad or setting a placement's state; with any other implementation they would
        /// throw.
        /// </summary>
        public LocalAdvertisingSdk sdk => (LocalAdvertisingSdk)b.h.engine.ads.sdk;
        public LocalRewardedVideoService service => (LocalRewardedVideoService)b.h.engine.ads.rewardedVideo;

        public AdWorld()
        {
            // The manager and the states refer to each other, so both directions are set here,
            // before any run starts.
            ads = b.game.gameObject.AddComponent<AdManager>();
            ads.gameState = b.game;
            ads.trackManager = b.track;
            b.game.adManager = ads;
            b.gameOver.managerAd = ads;
            b.loadout.adManager = ads;
            // A bare object is enough, since the tests read only whether the game has made it
            // active.
            videoButton = new GameObject("VideoForLife");
            b.game.adsForLifeButton = videoButton;
            // Short enough for a video to end well inside the limits the tests wait for.
            sdk.rewardedSeconds = 0.5f;
            Assert.True(b.CataloguesLoaded());
        }

        public void Dispose() => b.Dispose();

        /// <summary>
        /// Leaves one life and puts a wall just ahead, so a single hit ends the run. It returns as
        /// soon as the run is finished, before the popup opens, and the "dying" case depends on
        /// that gap.
        /// </summary>
        public void Die()
        {
            w.controller.currentLife = 1;
            w.WallAhead(1.5f);
            Assert.True(b.h.StepUntil(() => b.game.finished, 90));
        }

        public void DieAndOpenPopup()
        {
            Die();
            Assert.True(b.h.StepUntil(() => b.game.gameOverPopup!.activeSelf, 200));
        }

        /// <summary>Plays the manager's video to its end; true if it ran.</summary>
        public bool WatchVideo()
        {
            if (!b.h.StepUntil(() => ads.videoReady, 120)) return false;
            ads.ShowVideoRewardAd();
            // Checked straight after the call, so a refused video gives false instead of looking
            // like one that has already ended.
            if (sdk.fullScreenAd != FullScreenAd.RewardedAd) return false;
            return b.h.StepUntil(() => sdk.fullScreenAd == FullScreenAd.None, 120);
        }
    }

    /// <summary>
    /// The reward can arrive while running, between death and popup, after giving up, or after
    /// paying with premium. A second wind would show as isRerun or as a life count of one, so each
    /// case checks values that differ from those.
    /// </summary>
    [Theory]
    [InlineData("running")]
    [InlineData("dying")]
    [InlineData("given up")]
    [InlineData("premium taken")]
    public void A_video_reward_outside_the_open_popup_gives_nothing(string moment)
    {
        using var a = new AdWorld();
        a.w.StartRun();
        a.b.data.premium = 5;
        switch (moment)
        {
            case "running":
                Assert.True(a.WatchVideo());
                a.b.h.Step(2);
                // A full set of lives makes an unwanted second wind visible, since that would
                // leave one.
                Assert.Equal(a.w.controller.maxLife, a.w.controller.currentLife);
                Assert.False(a.w.track.isRerun);
                // The reward spent nothing: the popup of the first death still offers its second chance.
                a.DieAndOpenPopup();
                Assert.True(a.b.game.canTakeSecondChance);
                return;
            case "dying":
                // The reward lands in the two seconds between the death and the popup.
                a.Die();
                Assert.True(a.WatchVideo());
                a.b.h.Step(2);
                Assert.Equal(0, a.w.controller.currentLife);
                Assert.False(a.w.track.isRerun);
                Assert.True(a.b.h.StepUntil(() => a.b.game.gameOverPopup!.activeSelf, 200));
                Assert.True(a.b.game.canTakeSecondChance);
                return;
            case "given up":
                a.DieAndOpenPopup();
                a.ads.ShowVideoRewardAd();
                // Called while the video is still on screen, so its reward arrives when the popup
                // is no longer on offer and the state must stay at game over.
                a.b.game.GameOver();
                Assert.True(a.b.h.StepUntil(() => a.sdk.fullScreenAd == FullScreenAd.None, 120));
                a.b.h.Step(2);
                Assert.Same(a.b.gameOver, a.b.gm.topState);
                Assert.Equal(0, a.w.controller.currentLife);
                Assert.False(a.w.track.isRerun);
                return;
            case "premium taken":
                a.DieAndOpenPopup();
                a.ads.ShowVideoRewardAd();
                a.b.game.PremiumForLife();
                // A marker the reward's second wind would overwrite with one life.
                a.w.controller.currentLife = 2;
                Assert.True(a.b.h.StepUntil(() => a.sdk.fullScreenAd == FullScreenAd.None, 120));
                a.b.h.Step(2);
                // The second chance cost 3 of the 5 premium, once; the late reward neither refunds
                // nor repeats it.
                Assert.Equal(2, a.b.data.premium);
                Assert.Equal(2, a.w.controller.currentLife);
                return;
        }
    }

    /// <summary>
    /// Repeated requests must not multiply the reward. The one accepted gives a single life and a
    /// rerun and leaves the premium at 5, because the video is the payment.
    /// </summary>
    [Fact]
    public void A_video_watched_at_the_popup_gives_the_second_chance_once_however_many_videos_were_requested()
    {
        using var a = new AdWorld();
        a.ads.RequestRewardBasedVideo();
        a.ads.RequestRewardBasedVideo();
        a.w.StartRun();
        a.b.data.premium = 5;
        a.DieAndOpenPopup();

        Assert.True(a.WatchVideo());
        a.b.h.Step(2);
        Assert.Equal(1, a.w.controller.currentLife);
        Assert.True(a.w.track.isRerun);
        Assert.False(a.b.game.gameOverPopup!.activeSelf);
        Assert.Equal(5, a.b.data.premium);

        // The next video is prepared; watched in the restarted run, it gives nothing more.
        a.w.controller.currentLife = 2;
        Assert.True(a.WatchVideo());
        a.b.h.Step(2);
        Assert.Equal(2, a.w.controller.currentLife);
    }

    [Fact]
    public void Closing_the_video_early_earns_nothing_and_the_popup_keeps_its_offer_for_the_next_video()
    {
        using var a = new AdWorld();
        a.w.StartRun();
        a.DieAndOpenPopup();
        Assert.True(a.b.h.StepUntil(() => a.videoButton.activeSelf, 120));

        a.ads.ShowVideoRewardAd();
        // One step with the video on screen before closing it, far less than its 0.5 seconds, so
        // no reward is earned.
        a.b.h.Step();
        a.sdk.CloseFullScreenAd();
        a.b.h.Step(2);
        Assert.Equal(0, a.w.controller.currentLife);
        // Used up, the video's control hides until the next one has loaded; then it is back.
        Assert.False(a.videoButton.activeSelf);
        Assert.True(a.b.h.StepUntil(() => a.videoButton.activeSelf, 120));
        Assert.True(a.b.game.canTakeSecondChance);
    }

    [Fact]
    public void The_run_offers_its_video_once_per_entry_of_the_run_state_whatever_the_deaths_in_it()
    {
        using var a = new AdWorld();
        int Offers() => a.b.h.analytics.events.Count(e => e.name == "ad_offer");
        a.w.StartRun(invincible: false);
        a.DieAndOpenPopup();
        a.b.h.Step(30);
        Assert.Equal(1, Offers());

        // A second chance, a second death in the same entry: no second offer on the way to game over.
        Assert.True(a.WatchVideo());
        Assert.True(a.b.h.StepUntil(() => a.w.track.isMoving, 400));
        a.b.h.Step(60 * 3);
        a.Die();
        Assert.True(a.b.h.StepUntil(() => GameManager.instance!.topState is GameOverState, 300));
        Assert.Equal(1, Offers());

        // A new entry of the run state may offer again.
        a.b.gameOver.RunAgain();
        Assert.True(a.b.h.StepUntil(() => a.w.track.isMoving, 400));
        a.DieAndOpenPopup();
        a.b.h.Step(30);
        Assert.Equal(2, Offers());
    }

    /// <summary>
    /// The control follows the placement's state while the popup is open, not only at the moment it
    /// opens. The offer is logged when the control appears, and once only, not in each frame it
    /// stays visible.
    /// </summary>
    [Fact]
    public void The_video_control_shows_when_its_placement_becomes_ready_after_the_popup_opened()
    {
        using var a = new AdWorld();
        a.service.SetPlacementState(a.b.game.adsPlacementId, PlacementState.NotAvailable);
        a.w.StartRun();
        a.DieAndOpenPopup();
        a.b.h.Step(30);
        Assert.False(a.videoButton.activeSelf);
        Assert.DoesNotContain(a.b.h.analytics.events, e => e.name == "ad_offer");

        a.service.SetPlacementState(a.b.game.adsPlacementId, PlacementState.Ready);
        a.b.h.Step();
        Assert.True(a.videoButton.activeSelf);
        // Further steps with the control visible give a repeated "ad_offer" the chance to show up.
        a.b.h.Step(30);
        Assert.Single(a.b.h.analytics.events, e => e.name == "ad_offer");
    }

    [Fact]
    public void Game_over_takes_the_banner_down_and_shows_the_interstitial_only_once_loaded()
    {
        using var a = new AdWorld();
        // The loadout's strip, as the screen asks for it on entry, shows once loaded.
        a.ads.ShowLoadoutBanner();
        Assert.True(a.b.h.StepUntil(() => a.sdk.isBannerShowing, 120));

        a.w.StartRun(invincible: true);
        Assert.False(a.sdk.isBannerShowing);
        a.b.gm.SwitchState(StateNames.k_GameOver);
        Assert.False(a.ads.bannerShown);
        Assert.Equal(FullScreenAd.Interstitial, a.sdk.fullScreenAd);

        // Closed, both are prepared again; the next game over before the new interstitial loads shows nothing.
        a.sdk.CloseFullScreenAd();
        a.b.h.Step(2);
        Assert.Equal(1, a.sdk.liveBannerCount);
        a.b.gm.SwitchState(StateNames.k_Loadout);
        a.b.gm.SwitchState(StateNames.k_Game);
        a.b.gm.SwitchState(StateNames.k_GameOver);
        Assert.Equal(FullScreenAd.None, a.sdk.fullScreenAd);
        Assert.Equal(0, a.sdk.liveBannerCount);

        // Back on the loadout, a new strip is made and shown.
        a.b.gm.SwitchState(StateNames.k_Loadout);
        Assert.True(a.b.h.StepUntil(() => a.sdk.isBannerShowing, 120));
        Assert.Equal(1, a.sdk.liveBannerCount);
    }
}
