namespace LaneRunner.Engine;

/// <summary>
/// The mobile advertising SDK as the game uses it. Notifications arrive on the main thread at a
/// frame step, never inside the call that caused them.
/// </summary>
public interface IAdvertisingSdk
{
    bool initialized { get; }
    void Initialize(string appId);
    IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
    /// <summary>The shared rewarded-video object (the same one every time).</summary>
    IRewardedAd rewardedAd { get; }

    // What is on screen, for a stand-in overlay.
    bool isBannerShowing { get; }
    AdPosition bannerPosition { get; }
    FullScreenAd fullScreenAd { get; }
    float fullScreenSecondsLeft { get; }
    /// <summary>The player closes the full-screen ad now (a rewarded one then earns nothing).</summary>
    void CloseFullScreenAd();
}
