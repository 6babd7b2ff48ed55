namespace LaneRunner.Engine;

/// <summary>A full-screen ad shown between screens.</summary>
public interface IInterstitialAd
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdClosed;

    string adUnitId { get; }
    bool isDestroyed { get; }

    void LoadAd(AdRequest request);
    bool IsLoaded();
    /// <summary>Shows it if loaded; one show uses up one load.</summary>
    void Show();
    void Destroy();
}
