using System.Globalization;
using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The game-over screen's account of the run: its score, distance, coins and gems side by side with
/// the best score before it, and a "new best" badge that beats while the screen is up when the run
/// beat every score on the leaderboard.
/// </summary>
public class RunSummary : Behaviour
{
    public Text? scoreText;
    public Text? distanceText;
    public Text? coinsText;
    public Text? premiumText;
    public Text? bestText;
    /// <summary>Shown only for a new best; it beats (grows and shrinks) on the real clock.</summary>
    public GameObject? newBestBadge;

    /// <summary>Beats a second; the badge grows by this fraction at the top of each beat.</summary>
    const float k_BeatRate = 1.6f, k_BeatSize = 0.12f;

    bool m_NewBest;
    float m_BeatTime;

    public bool newBest => m_NewBest;

    /// <summary>
    /// Fills the summary for a run that ended with these figures; <paramref name="bestBefore"/> is
    /// the best score on the leaderboard before this run, or null when the board is empty. A run
    /// that scores nothing is no record.
    /// </summary>
    public void Show(int score, float distance, int coins, int premium, int? bestBefore)
    {
        m_NewBest = score > 0 && (bestBefore == null || score > bestBefore.Value);
        int best = Math.Max(score, bestBefore ?? 0);

        if (scoreText != null) HudText.Write(scoreText, "", score, "");
        if (distanceText != null) HudText.Write(distanceText, "", (int)MathF.Floor(Math.Max(distance, 0f)), " m");
        if (coinsText != null) HudText.Write(coinsText, "", coins, "");
        if (premiumText != null) HudText.Write(premiumText, "", premium, "");
        if (bestText != null)
            bestText.text = m_NewBest
                ? (bestBefore is { } old ? string.Format(CultureInfo.InvariantCulture, "{0} (was {1})", best, old) : best.ToString(CultureInfo.InvariantCulture))
                : best.ToString(CultureInfo.InvariantCulture);

        m_BeatTime = 0f;
        if (newBestBadge != null)
        {
            newBestBadge.SetActive(m_NewBest);
            newBestBadge.transform.localScale = Vector3.One;
        }
    }

    protected override void Update()
    {
        if (!m_NewBest || newBestBadge == null || !newBestBadge.activeSelf) return;
        // The real clock: the badge beats even while an advertisement card holds the game's time.
        m_BeatTime += Time.unscaledDeltaTime;
        float beat = 0.5f - 0.5f * MathF.Cos(m_BeatTime * k_BeatRate * 2f * MathF.PI);
        newBestBadge.transform.localScale = Vector3.One * (1f + k_BeatSize * AccessOptions.motionScale * beat);
    }
}
