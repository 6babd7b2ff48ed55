namespace LaneRunner.Game;

/// <summary>
/// The game's one client of the advertising SDK: at start it prepares a banner, an interstitial and
/// the shared rewarded video; the game-over screen shows the interstitial, the loadout shows the
/// banner, and a rewarded video watched to the end asks the run state for its second chance (which
/// the run state grants only at its popup, once). The SDK delivers every notification on the main
/// thread at a frame step, so the handlers may touch the run directly.
/// </summary>
public class AdManager : Behaviour
{
    public string App_ID = "lanerunner-desktop";
    public string Banner_AD_ID = "house-banner";
    public string Interstitial_AD_ID = "house-interstitial";
    public string Video_AD_ID = "house-video";

    public IBannerAd? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardBasedVideo;

    public TrackManager? trackManager;
    public GameState? gameState;

    bool m_Started;
    // The loadout asked for its banner before this component started.
    bool m_BannerWanted;
    // The shared video object hears this manager's handlers once, whatever the number of requests.
    IRewardedAd? m_HandlersOn;
    // The handlers as delegates made once: every closed ad brings a new banner and interstitial to register with.
    EventHandler<EventArgs>? m_OnAdOpened, m_OnAdClosed;

    static IAdvertisingSdk sdk => GameEngine.Current.ads.sdk;

    /// <summary>Whether a banner is held and still up (loaded or loading).</summary>
    public bool bannerShown => bannerView != null && !bannerView.isDestroyed;

    /// <summary>Whether the rewarded video could be shown now.</summary>
    public bool videoReady => rewardBasedVideo != null && rewardBasedVideo.IsLoaded();

    protected override void Start()
    {
        RequestBanner();
        RequestInterstitial();
        RequestRewardBasedVideo();
        sdk.Initialize(App_ID);
        m_Started = true;
        if (m_BannerWanted) ShowLoadoutBanner();
    }

    protected override void OnDestroy()
    {
        // The shared object outlives this scene: it must not call into a manager that is gone.
        if (m_HandlersOn != null)
        {
            m_HandlersOn.OnAdClosed -= HandleOnRewardedClosed;
            m_HandlersOn.OnAdRewarded -= HandleOnAdRewarded;
            m_HandlersOn = null;
        }
        bannerView?.Destroy();
        interstitial?.Destroy();
    }

    public void RequestBanner()
    {
        // A banner held before is not destroyed here: every path that comes here has taken it down.
        bannerView = sdk.CreateBanner(Banner_AD_ID, AdSize.SmartBanner, AdPosition.Bottom);
        bannerView.OnAdOpening += m_OnAdOpened ??= HandleOnAdOpened;
        bannerView.OnAdClosed += m_OnAdClosed ??= HandleOnAdClosed;
    }

    public void RequestInterstitial()
    {
        interstitial = sdk.CreateInterstitial(Interstitial_AD_ID);
        interstitial.OnAdClosed += m_OnAdClosed ??= HandleOnAdClosed;
        interstitial.LoadAd(AdRequest.Empty);
    }

    public void RequestRewardBasedVideo()
    {
        rewardBasedVideo = sdk.rewardedAd;
        if (m_HandlersOn != rewardBasedVideo)
        {
            rewardBasedVideo.OnAdClosed += HandleOnRewardedClosed;
            rewardBasedVideo.OnAdRewarded += HandleOnAdRewarded;
            m_HandlersOn = rewardBasedVideo;
        }
        rewardBasedVideo.LoadAd(AdRequest.Empty, Video_AD_ID);
    }

    public void ShowBannerAD() => bannerView?.LoadAd(AdRequest.Empty);

    public void ShowInterstitialAd()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
    }

    public void ShowVideoRewardAd()
    {
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded()) rewardBasedVideo.Show();
    }

    public void DestroryBannerAD() => bannerView?.Destroy();

    public void DestroryInterstitialAd() => interstitial?.Destroy();

    /// <summary>The loadout's strip: a new banner if the held one was taken down, on screen and loaded.</summary>
    public void ShowLoadoutBanner()
    {
        if (!m_Started) { m_BannerWanted = true; return; }
        m_BannerWanted = false;
        if (!bannerShown) RequestBanner();
        bannerView!.Show();
        if (!bannerView.isLoaded) ShowBannerAD();
    }

    /// <summary>Leaving the loadout: the strip stays loaded but off screen.</summary>
    public void HideBanner()
    {
        m_BannerWanted = false;
        bannerView?.Hide();
    }

    public void HandleOnAdOpened(object? sender, EventArgs args)
    {
        DestroryInterstitialAd();
        DestroryBannerAD();
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        RequestInterstitial();
        RequestBanner();
    }

    public void HandleOnRewardedClosed(object? sender, EventArgs args) => RequestRewardBasedVideo();

    /// <summary>
    /// A rewarded video was watched to the end. The second chance goes through the run state's own
    /// guard: a reward that arrives when the run is not at its popup, or after the player chose,
    /// gives nothing.
    /// </summary>
    public void HandleOnAdRewarded(object? sender, AdReward reward)
    {
        gameState?.SecondWind();
        RequestRewardBasedVideo();
    }
}
