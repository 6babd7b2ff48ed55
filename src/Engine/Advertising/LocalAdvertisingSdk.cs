namespace LaneRunner.Engine;

/// <summary>
/// The advertising SDK's local stand-in. Loads complete after <see cref="loadDelay"/> real seconds
/// (or fail when <see cref="fill"/> is off); an interstitial stays on screen for
/// <see cref="interstitialSeconds"/>, a rewarded video plays for <see cref="rewardedSeconds"/> and
/// then, if <see cref="watchRewardedToEnd"/>, earns its reward. Tests set these fields to script outcomes.
/// </summary>
public sealed class LocalAdvertisingSdk : IAdvertisingSdk, IAdStandIn
{
    readonly GameEngine m_Engine;
    internal readonly NotificationQueue queue = new();
    readonly LocalRewardedAd m_Rewarded;
    readonly List<LocalBannerAd> m_Banners = new();
    LocalInterstitialAd? m_ShowingInterstitial;
    double m_FullScreenEnds;

    public float loadDelay = 0.5f;
    public bool fill = true;
    public float interstitialSeconds = 2f;
    public float rewardedSeconds = 3f;
    public bool watchRewardedToEnd = true;
    public AdReward reward = new("coins", 1);

    public string? appId { get; private set; }
    public bool initialized { get; private set; }
    public IRewardedAd rewardedAd => m_Rewarded;

    public LocalAdvertisingSdk(GameEngine engine) { m_Engine = engine; m_Rewarded = new LocalRewardedAd(this); }

    public void Initialize(string appId) { this.appId = appId; initialized = true; }

    public IBannerAd CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var b = new LocalBannerAd(this, adUnitId, position);
        m_Banners.Add(b);
        return b;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new LocalInterstitialAd(this, adUnitId);

    public bool isBannerShowing { get { foreach (var b in m_Banners) if (b.isShowing) return true; return false; } }
    public AdPosition bannerPosition { get { foreach (var b in m_Banners) if (b.isShowing) return b.position; return AdPosition.Bottom; } }
    public FullScreenAd fullScreenAd => m_ShowingInterstitial != null ? FullScreenAd.Interstitial : m_Rewarded.showing ? FullScreenAd.RewardedAd : FullScreenAd.None;
    public float fullScreenSecondsLeft => fullScreenAd == FullScreenAd.None ? 0f : (float)Math.Max(0, m_FullScreenEnds - queue.now);

    /// <summary>The banners made and not destroyed.</summary>
    public int liveBannerCount { get { int n = 0; foreach (var b in m_Banners) if (!b.isDestroyed) n++; return n; } }

    public void CloseFullScreenAd()
    {
        if (m_ShowingInterstitial != null) EndInterstitial(m_ShowingInterstitial);
        else if (m_Rewarded.showing) m_Rewarded.End(earned: false);
    }

    public void Step(float realSeconds)
    {
        queue.Advance(realSeconds);
        if (fullScreenAd != FullScreenAd.None && queue.now >= m_FullScreenEnds)
        {
            if (m_ShowingInterstitial != null) EndInterstitial(m_ShowingInterstitial);
            else m_Rewarded.End(earned: watchRewardedToEnd);
        }
        queue.Deliver(m_Engine.log);
        m_Banners.RemoveAll(b => b.isDestroyed);
    }

    internal bool fullScreenBusy => fullScreenAd != FullScreenAd.None;

    internal void BeginInterstitial(LocalInterstitialAd ad) { m_ShowingInterstitial = ad; m_FullScreenEnds = queue.now + interstitialSeconds; }
    internal void BeginRewarded() => m_FullScreenEnds = queue.now + rewardedSeconds;

    internal void EndInterstitial(LocalInterstitialAd ad)
    {
        if (m_ShowingInterstitial != ad) return;
        m_ShowingInterstitial = null;
        ad.Closed();
    }

    /// <summary>Schedules a load's outcome: loaded after the delay, or failed to load.</summary>
    internal void ScheduleLoad(Action loaded, Action<string> failed)
    {
        bool ok = fill;
        queue.Post(() => { if (ok) loaded(); else failed("No fill"); }, loadDelay);
    }
}
