using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// What the local rewarded-video stand-in puts on screen: while a video plays, a full-window card
/// with a countdown, a progress bar and a skip control; when a show ends, what came of it (the
/// reward, a skip, a video that could not be shown) for a moment. A real service plays its own
/// video, so with any other service the card stays hidden. It outlives scene loads.
/// </summary>
public class RewardedVideoCard : Behaviour
{
    /// <summary>The card itself, a child of this object, shown only while there is something to show.</summary>
    public GameObject? card;
    public GameObject? playing;
    public Text? countdown;
    public Image? progress;
    public Button? skipButton;
    public GameObject? outcome;
    public Text? outcomeText;
    /// <summary>Real seconds the outcome stays up.</summary>
    public float outcomeSeconds = 1.4f;

    public const string k_FinishedText = "Reward earned!";
    public const string k_SkippedText = "Skipped - no reward";
    public const string k_FailedText = "The video could not be shown";
    const string k_CountdownPrefix = "Reward in ";

    int m_SeenEnds;
    float m_OutcomeLeft;
    int m_ShownSeconds = -1;
    float m_Length;

    static LocalRewardedVideoService? standIn => GameEngine.Current.ads.rewardedVideo as LocalRewardedVideoService;

    protected override void Start()
    {
        m_SeenEnds = standIn?.endCount ?? 0;
        card?.SetActive(false);
    }

    protected override void Update()
    {
        var videos = standIn;
        if (videos == null) { card?.SetActive(false); return; }
        if (videos.endCount != m_SeenEnds)
        {
            m_SeenEnds = videos.endCount;
            m_OutcomeLeft = outcomeSeconds;
            if (outcomeText != null) outcomeText.text = videos.lastResult switch
            {
                ShowResult.Finished => k_FinishedText,
                ShowResult.Skipped => k_SkippedText,
                _ => k_FailedText,
            };
        }

        if (videos.showingPlacement != null)
        {
            Show(playingNow: true);
            float left = videos.secondsLeft;
            if (left > m_Length) m_Length = left;
            if (progress != null) progress.fillAmount = m_Length > 0f ? 1f - left / m_Length : 1f;
            SetCountdown((int)MathF.Ceiling(left));
        }
        else if (m_OutcomeLeft > 0f)
        {
            m_OutcomeLeft -= Time.unscaledDeltaTime;
            m_Length = 0f;
            Show(playingNow: false);
        }
        else
        {
            m_Length = 0f;
            card?.SetActive(false);
        }
    }

    /// <summary>The skip control.</summary>
    public void Skip() => GameEngine.Current.ads.rewardedVideo.Skip();

    void Show(bool playingNow)
    {
        card?.SetActive(true);
        playing?.SetActive(playingNow);
        outcome?.SetActive(!playingNow);
    }

    void SetCountdown(int seconds)
    {
        if (countdown == null || seconds == m_ShownSeconds) return;
        m_ShownSeconds = seconds;
        Span<char> buffer = stackalloc char[24];
        k_CountdownPrefix.AsSpan().CopyTo(buffer);
        int n = k_CountdownPrefix.Length;
        if (seconds.TryFormat(buffer[n..], out int digits, default, CultureInfo.InvariantCulture)) n += digits;
        countdown.SetText(buffer[..n]);
    }
}
