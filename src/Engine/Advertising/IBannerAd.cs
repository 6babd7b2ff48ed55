namespace LaneRunner.Engine;

/// <summary>A banner. It shows once loaded (unless hidden); opening it takes the player out of the game until it closes.</summary>
public interface IBannerAd
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
    /// <summary>The player opened the banner.</summary>
    event EventHandler<EventArgs>? OnAdOpening;
    /// <summary>The player came back from the opened banner.</summary>
    event EventHandler<EventArgs>? OnAdClosed;

    string adUnitId { get; }
    AdPosition position { get; }
    bool isLoaded { get; }
    bool isShowing { get; }
    bool isDestroyed { get; }

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    /// <summary>Takes it off screen for good; it sends nothing more.</summary>
    void Destroy();
}
