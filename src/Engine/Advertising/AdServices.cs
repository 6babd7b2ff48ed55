namespace LaneRunner.Engine;

/// <summary>What the ad stand-ins put on screen, for the host's overlay.</summary>
public readonly record struct AdOverlay(bool bannerShowing, AdPosition bannerPosition, FullScreenAd fullScreen, float secondsLeft, bool consentOpen)
{
    /// <summary>Something covers the game: the host should send the player's input to the overlay, not the engine.</summary>
    public bool blocksInput => fullScreen != FullScreenAd.None || consentOpen;
}

/// <summary>
/// The advertising SDK, the rewarded-video service and the consent dialog. Each starts as a local
/// stand-in; tests and hosts may replace them. Once per frame (step 2, real time, so it runs while
/// the game is paused) the stand-ins move on and deliver their notifications, on the main thread.
/// </summary>
public sealed class AdServices
{
    readonly GameEngine m_Engine;
    IAdvertisingSdk m_Sdk;
    IRewardedVideoService m_Rewarded;
    IConsentDialog m_Consent;

    internal AdServices(GameEngine engine)
    {
        m_Engine = engine;
        m_Sdk = new LocalAdvertisingSdk(engine);
        m_Rewarded = new LocalRewardedVideoService(engine);
        m_Consent = new LocalConsentDialog(engine);
    }

    internal GameEngine engine => m_Engine;

    public IAdvertisingSdk sdk { get => m_Sdk; set => m_Sdk = value ?? throw new ArgumentNullException(nameof(value)); }
    public IRewardedVideoService rewardedVideo { get => m_Rewarded; set => m_Rewarded = value ?? throw new ArgumentNullException(nameof(value)); }
    public IConsentDialog consent { get => m_Consent; set => m_Consent = value ?? throw new ArgumentNullException(nameof(value)); }

    public AdOverlay overlay
    {
        get
        {
            var full = m_Sdk.fullScreenAd;
            float left = m_Sdk.fullScreenSecondsLeft;
            if (full == FullScreenAd.None && m_Rewarded.showingPlacement != null) { full = FullScreenAd.RewardedVideo; left = m_Rewarded.secondsLeft; }
            return new AdOverlay(m_Sdk.isBannerShowing, m_Sdk.bannerPosition, full, left, m_Consent.isOpen);
        }
    }

    /// <summary>Frame step 2.</summary>
    internal void Update()
    {
        float dt = m_Engine.clock.unscaledDeltaTime;
        (m_Sdk as IAdStandIn)?.Step(dt);
        (m_Rewarded as IAdStandIn)?.Step(dt);
        (m_Consent as IAdStandIn)?.Step(dt);
    }
}
