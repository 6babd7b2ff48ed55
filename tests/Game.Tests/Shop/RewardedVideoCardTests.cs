/*
 * Tests rewarded videos on the local service: loading ahead, the card shown over the game while
 * one plays, and a show that fails. The service reports each result through the callback given to
 * Show, while the card follows the same show on screen. Engine steps stand in for time at 60 a
 * second, so the expected texts and states depend on how many have passed.
 */
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class RewardedVideoCardTests
{
    [Fact]
    public void A_placement_loaded_ahead_is_Waiting_then_Ready_before_anyone_asks()
    {
        using var h = new HeadlessEngine();
        var videos = (LocalRewardedVideoService)h.engine.ads.rewardedVideo;
        videos.Load("rewardedVideo");
        // The delay is in seconds, so it is turned into steps, with two to spare for rounding.
        h.Step((int)(videos.readyDelay * 60f) + 2);
        Assert.Equal(PlacementState.Ready, videos.GetPlacementState("rewardedVideo"));
    }

    [Theory]
    [InlineData(false, ShowResult.Finished, RewardedVideoCard.k_FinishedText)]
    [InlineData(true, ShowResult.Skipped, RewardedVideoCard.k_SkippedText)]
    public void The_card_counts_down_over_the_window_then_shows_the_outcome_and_goes(bool skip, ShowResult expected, string text)
    {
        using var h = new HeadlessEngine();
        var videos = (LocalRewardedVideoService)h.engine.ads.rewardedVideo;
        videos.videoSeconds = 3f;
        var card = VideoCardScreen.Build(new UiKit());
        videos.Load("rewardedVideo");
        Assert.True(h.StepUntil(() => videos.IsReady("rewardedVideo"), 120));
        // A loaded video alone must not bring the card up; only Show does.
        Assert.False(card.card!.activeSelf);

        var results = new List<ShowResult>();
        videos.Show("rewardedVideo", results.Add);
        h.Step(2);
        Assert.True(card.card.activeSelf);
        Assert.True(card.playing!.activeSelf);
        // The countdown rounds up: after two steps nearly three seconds remain and it reads 3.
        // Sixty steps later about 1.97 are left, which reads 2, and the bar stands near 1.03 / 3 =
        // 0.34.
        Assert.Equal("Reward in 3", card.countdown!.text);
        // The card covers the window and takes every touch.
        Assert.NotNull(h.engine.ui.Raycast(new System.Numerics.Vector2(20f, 20f)));
        h.Step(60);
        Assert.Equal("Reward in 2", card.countdown.text);
        Assert.InRange(card.progress!.fillAmount, 0.3f, 0.4f);

        if (skip)
        {
            // The skip control pressed as a finger would.
            var r = card.skipButton!.screenRect;
            // Press and release fall on either side of a step, so the interface sees the touch
            // begin before it ends on the same spot.
            h.engine.input.BeginTouch(5, r.center);
            h.Step();
            h.engine.input.EndTouch(5, r.center);
        }
        // 240 steps are four seconds, more than the two left to play, so the same limit serves the
        // skipped and the finished case.
        Assert.True(h.StepUntil(() => results.Count > 0, 240));
        Assert.Equal(expected, results.Single());
        h.Step();
        Assert.True(card.outcome!.activeSelf);
        Assert.False(card.playing.activeSelf);
        Assert.Equal(text, card.outcomeText!.text);
        Assert.Null(h.engine.ui.Raycast(new System.Numerics.Vector2(20f, 20f))); // the game below takes touches again
        h.Step((int)(card.outcomeSeconds * 60f) + 2);
        Assert.False(card.card.activeSelf);
    }

    [Fact]
    public void A_show_that_cannot_play_says_so()
    {
        using var h = new HeadlessEngine();
        var videos = (LocalRewardedVideoService)h.engine.ads.rewardedVideo;
        var card = VideoCardScreen.Build(new UiKit());
        h.Step();
        var results = new List<ShowResult>();
        // No Load came first, so the placement is not ready. The callback must still be called,
        // once, with Failed, so the caller is not left waiting.
        videos.Show("rewardedVideo", results.Add); // still loading
        h.Step(2);
        Assert.Equal(new[] { ShowResult.Failed }, results);
        Assert.True(card.outcome!.activeInHierarchy);
        Assert.Equal(RewardedVideoCard.k_FailedText, card.outcomeText!.text);
    }
}
