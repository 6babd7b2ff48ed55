/*
 * Plays the rewarded video that the SDK creates once and shares. A queued load outcome sets
 * m_Loaded, and Show spends it and has the SDK set the end time. The SDK then calls End, either
 * when time is up or when the player closes the video early.
 */
namespace LaneRunner.Engine;

/// <summary>The stand-in's shared rewarded video: loads after the SDK's delay, plays, then rewards (if watched) and closes.</summary>
public sealed class LocalRewardedAd : IRewardedAd
{
    readonly LocalAdvertisingSdk m_Sdk;
    readonly AdLoads m_Loads;
    bool m_Loaded;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<AdReward>? OnAdRewarded;

    public string? adUnitId { get; private set; }
    internal bool showing { get; private set; }

    internal LocalRewardedAd(LocalAdvertisingSdk sdk)
    {
        m_Sdk = sdk;
        // The shared object is never destroyed.
        m_Loads = new AdLoads(sdk, static () => false);
    }

    public void LoadAd(AdRequest request, string unitId)
    {
        adUnitId = unitId;
        m_Loads.Start(
            () => { m_Loaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); },
            msg => OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(msg)));
    }

    public bool IsLoaded() => m_Loaded;

    public void Show()
    {
        if (!m_Loaded || m_Sdk.fullScreenBusy) return;
        m_Loaded = false;
        showing = true;
        m_Sdk.BeginRewarded();
        m_Sdk.queue.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>
    /// At timeout earned is the SDK's watchRewardedToEnd; an early close passes false. With the
    /// default 3 seconds, a video shown at queue time 10 ends at the first step reaching 13.
    /// </summary>
    internal void End(bool earned)
    {
        if (!showing) return;
        showing = false;
        // Read now, so changing the SDK's reward before delivery doesn't alter this one.
        var r = m_Sdk.reward;
        if (earned) m_Sdk.queue.Post(() => OnAdRewarded?.Invoke(this, r));
        m_Sdk.queue.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }
}
