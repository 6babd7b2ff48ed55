/*
 * Runs a full-screen ad whose screen time is kept by the SDK. A queued load outcome sets m_Loaded,
 * then Show spends it and registers the ad with the SDK. Timeout, CloseFullScreenAd and Destroy
 * all end a showing ad through the SDK's EndInterstitial, which calls Closed.
 */
namespace LaneRunner.Engine;

/// <summary>A stand-in interstitial: loads after the SDK's delay, shows for a few seconds, then closes.</summary>
public sealed class LocalInterstitialAd : IInterstitialAd
{
    readonly LocalAdvertisingSdk m_Sdk;
    readonly AdLoads m_Loads;
    bool m_Loaded;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    public string adUnitId { get; }
    public bool isDestroyed { get; private set; }
    public bool isShowing { get; private set; }

    internal LocalInterstitialAd(LocalAdvertisingSdk sdk, string unit)
    {
        m_Sdk = sdk;
        adUnitId = unit;
        m_Loads = new AdLoads(sdk, () => isDestroyed);
    }

    public void LoadAd(AdRequest request)
    {
        if (isDestroyed) return;
        m_Loads.Start(
            () => { m_Loaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); },
            msg => OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(msg)));
    }

    public bool IsLoaded() => m_Loaded && !isDestroyed;

    public void Show()
    {
        // A rewarded video on screen also counts as busy; returning here keeps the load for a
        // later Show.
        if (!IsLoaded() || m_Sdk.fullScreenBusy) return;
        m_Loaded = false;
        isShowing = true;
        m_Sdk.BeginInterstitial(this);
        m_Sdk.queue.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    public void Destroy()
    {
        isDestroyed = true;
        m_Loaded = false;
        // Frees the SDK's full-screen slot, which would otherwise block other ads until the time
        // ran out.
        if (isShowing) m_Sdk.EndInterstitial(this);
    }

    /// <summary>
    /// EndInterstitial clears its slot before calling this, so an OnAdClosed handler isn't blocked
    /// by this ad.
    /// </summary>
    internal void Closed()
    {
        isShowing = false;
        m_Sdk.queue.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }
}
