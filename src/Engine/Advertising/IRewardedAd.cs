namespace LaneRunner.Engine;

/// <summary>The SDK's one shared rewarded-video object.</summary>
public interface IRewardedAd
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    /// <summary>The video was closed, watched to the end or not.</summary>
    event EventHandler<EventArgs>? OnAdClosed;
    /// <summary>The viewer earned the reward (sent before the closed notification).</summary>
    event EventHandler<AdReward>? OnAdRewarded;

    void LoadAd(AdRequest request, string adUnitId);
    bool IsLoaded();
    void Show();
}
