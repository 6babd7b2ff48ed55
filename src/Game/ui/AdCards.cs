namespace LaneRunner.Game;

/// <summary>
/// What the advertising SDK's local stand-in puts on screen: the banner as a strip along the bottom
/// while one is showing, the interstitial as a window-filling card the player closes, and the
/// rewarded video as a card with its countdown and a close control (closing early earns nothing).
/// The pictures are the game's own house advertisements, drawn locally. With a real SDK, which
/// draws its own, every part stays hidden. It outlives scene loads.
/// </summary>
public class AdCards : Behaviour
{
    public GameObject? banner;
    public GameObject? interstitialCard;
    public GameObject? rewardedCard;
    public Text? rewardedCountdown;
    public Image? rewardedProgress;

    const string k_CountdownPrefix = "Reward in ";

    readonly HudText m_Text = new();
    float m_Length;

    static LocalAdvertisingSdk? standIn => GameEngine.Current.ads.sdk as LocalAdvertisingSdk;

    protected override void Start() => Sync();

    protected override void Update() => Sync();

    /// <summary>The close control of either full-screen card.</summary>
    public void Close() => GameEngine.Current.ads.sdk.CloseFullScreenAd();

    void Sync()
    {
        var sdk = standIn;
        var full = sdk?.fullScreenAd ?? FullScreenAd.None;
        SetActive(banner, sdk != null && sdk.isBannerShowing && full == FullScreenAd.None);
        SetActive(interstitialCard, full == FullScreenAd.Interstitial);
        SetActive(rewardedCard, full == FullScreenAd.RewardedAd);
        if (full != FullScreenAd.RewardedAd) { m_Length = 0f; return; }

        float left = sdk!.fullScreenSecondsLeft;
        if (left > m_Length) m_Length = left;
        if (rewardedProgress != null) rewardedProgress.fillAmount = m_Length > 0f ? 1f - left / m_Length : 1f;
        m_Text.SetPrefixed(rewardedCountdown, k_CountdownPrefix, (int)MathF.Ceiling(left));
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }
}
