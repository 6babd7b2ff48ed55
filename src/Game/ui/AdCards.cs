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

    /// <summary>The interstitial's four lines; each time it comes up it shows the next of <see cref="interstitialPages"/> (content).</summary>
    public Text? interstitialKicker, interstitialTitle, interstitialLine, interstitialHint;
    public InterstitialPage[] interstitialPages = Array.Empty<InterstitialPage>();
    int m_NextPage;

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
        if (full == FullScreenAd.Interstitial && interstitialCard != null && !interstitialCard.activeSelf) ShowNextPage();
        SetActive(interstitialCard, full == FullScreenAd.Interstitial);
        SetActive(rewardedCard, full == FullScreenAd.RewardedAd);
        if (full != FullScreenAd.RewardedAd) { m_Length = 0f; return; }

        float left = sdk!.fullScreenSecondsLeft;
        if (left > m_Length) m_Length = left;
        if (rewardedProgress != null) rewardedProgress.fillAmount = m_Length > 0f ? 1f - left / m_Length : 1f;
        m_Text.SetPrefixed(rewardedCountdown, k_CountdownPrefix, (int)MathF.Ceiling(left));
    }

    /// <summary>The house advertisement rotates: one card after another, so four in a row are not the same four times.</summary>
    void ShowNextPage()
    {
        if (interstitialPages.Length == 0) return;
        var page = interstitialPages[m_NextPage];
        m_NextPage = (m_NextPage + 1) % interstitialPages.Length;
        if (interstitialKicker != null) interstitialKicker.text = page.kicker;
        if (interstitialTitle != null) interstitialTitle.text = page.title;
        if (interstitialLine != null) interstitialLine.text = page.line;
        if (interstitialHint != null) interstitialHint.text = page.hint;
    }

    static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }
}

/// <summary>One house advertisement on the interstitial card: a line above, the title, what it is and where to find it.</summary>
public sealed record InterstitialPage(string kicker, string title, string line, string hint);
