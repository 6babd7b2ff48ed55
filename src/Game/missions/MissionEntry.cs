using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// One mission slot of the popup: the description and reward, and either the progress (in
/// progress, in words and as a bar) or a claim button (complete, with a tick), on a background
/// coloured for the state.
/// </summary>
public class MissionEntry : Behaviour
{
    public Text? descText;
    public Text? rewardText;
    public Button? claimButton;
    public Text? progressText;
    /// <summary>How far along, as a bar under the "3 / 10", so the progress reads at a glance.</summary>
    public Slider? progressBar;
    public Image? background;
    public Color notCompletedColor = new(0.96f, 0.92f, 0.84f, 1f);
    public Color completedColor = new(0.13f, 0.50f, 0.48f, 1f);

    public void FillWithMission(MissionBase m, MissionUI owner)
    {
        if (descText != null) descText.text = m.GetMissionDesc();
        if (rewardText != null) rewardText.text = m.reward.ToString(CultureInfo.InvariantCulture);

        if (m.progress / m.max >= 1f)
        {
            claimButton?.gameObject.SetActive(true);
            progressText?.gameObject.SetActive(false);
            progressBar?.gameObject.SetActive(false);
            if (background != null) background.color = completedColor;
            SetColor(progressText, Color.white);
            SetColor(descText, Color.white);
            SetColor(rewardText, Color.white);
            if (claimButton != null)
            {
                var button = claimButton;
                claimButton.onClick.AddListener(() =>
                {
                    // One press is one claim: the button goes dull at once, before the rebuild replaces it.
                    button.interactable = false;
                    owner.Claim(m);
                });
            }
        }
        else
        {
            claimButton?.gameObject.SetActive(false);
            progressText?.gameObject.SetActive(true);
            if (progressBar != null)
            {
                progressBar.gameObject.SetActive(true);
                progressBar.value = m.max > 0f ? Math.Clamp(m.progress / m.max, 0f, 1f) : 0f;
            }
            if (background != null) background.color = notCompletedColor;
            SetColor(progressText, Color.black);
            SetColor(descText, completedColor);
            if (progressText != null)
                progressText.text = ((int)m.progress).ToString(CultureInfo.InvariantCulture) + " / " + ((int)m.max).ToString(CultureInfo.InvariantCulture);
        }
    }

    static void SetColor(Text? t, Color c)
    {
        if (t != null) t.color = c;
    }
}
