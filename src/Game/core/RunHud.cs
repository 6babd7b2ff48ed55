using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The run's heads-up display: the numbers, the life hearts, the countdown that grows each number
/// and the power-up waiting in the inventory. It writes into the run state's widgets.
/// </summary>
public sealed class RunHud
{
    readonly GameState m_State;
    readonly HudText m_Hud = new();
    Image?[] m_LifeHearts = Array.Empty<Image?>();
    UIRect? m_CountdownRectTransform;

    static readonly Color s_LostHeart = new(0.38f, 0.36f, 0.42f, 0.9f);
    static readonly Vector3 s_LostHeartScale = new(0.6f, 0.6f, 1f);

    public RunHud(GameState state) => m_State = state;

    /// <summary>At each entry to the run: finds the countdown's area and the first <paramref name="maxLives"/> hearts.</summary>
    public void Attach(int maxLives)
    {
        m_CountdownRectTransform = m_State.countdownText?.GetComponent<UIRect>();

        var lifeRectTransform = m_State.lifeRectTransform;
        m_LifeHearts = new Image?[maxLives];
        // Child order is life order. With three lives and two children the third slot stays null,
        // which UpdateUI passes over.
        for (int i = 0; i < maxLives; ++i)
            m_LifeHearts[i] = lifeRectTransform != null && i < lifeRectTransform.transform.childCount
                ? lifeRectTransform.transform.GetChild(i).GetComponent<Image>()
                : null;
    }

    /// <summary>Each number grows from nothing through its second; with reduced motion it just stands there.</summary>
    public static float CountdownScale(float timeToStart) =>
        AccessOptions.reducedMotion ? 1f : 1.0f - (timeToStart - MathF.Floor(timeToStart));

    public void UpdateUI(TrackManager tm, CharacterInputController controller)
    {
        var s = m_State;
        m_Hud.SetNumber(s.coinText, controller.coins);
        m_Hud.SetNumber(s.premiumText, controller.premium);
        m_Hud.SetNumber(s.scoreText, tm.score);

        for (int i = 0; i < m_LifeHearts.Length; ++i)
        {
            var heart = m_LifeHearts[i];
            if (heart == null) continue;
            // A lost life is told by its size as well as its colour: a small grey heart, not only a dark one.
            bool kept = controller.currentLife > i;
            heart.color = kept ? Color.white : s_LostHeart;
            heart.transform.localScale = kept ? Vector3.One : s_LostHeartScale;
        }

        m_Hud.SetMultiplier(s.multiplierText, tm.multiplier);
        m_Hud.SetDistance(s.distanceText, (int)MathF.Floor(tm.worldDistance));

        var countdownText = s.countdownText;
        float timeToStart = s.resumeCountdown >= 0f ? s.resumeCountdown : tm.timeToStart;
        if (timeToStart >= 0)
        {
            if (countdownText != null)
            {
                countdownText.gameObject.SetActive(true);
                m_Hud.SetCountdown(countdownText, (int)MathF.Ceiling(timeToStart));
            }
            if (m_CountdownRectTransform != null)
                m_CountdownRectTransform.transform.localScale = Vector3.One * CountdownScale(timeToStart);
        }
        else if (m_CountdownRectTransform != null)
        {
            m_CountdownRectTransform.transform.localScale = Vector3.Zero;
        }

        var inventoryIcon = s.inventoryIcon;
        if (inventoryIcon != null)
        {
            var holder = inventoryIcon.transform.parent?.gameObject;
            if (controller.inventory != null)
            {
                holder?.SetActive(true);
                inventoryIcon.sprite = controller.inventory.icon;
            }
            else holder?.SetActive(false);
        }
    }
}
