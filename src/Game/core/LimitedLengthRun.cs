using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// A run that ends once it has covered <see cref="distance"/>; it goes back to the loadout screen,
/// unrecorded. The goal and the distance run show on the HUD; reaching it is a finish, not a fall:
/// the runner stays on its feet and the finish panel shows the time and the best one, which is kept
/// in the preferences.
/// </summary>
public class LimitedLengthRun : Modifier
{
    public const string k_BestTimeKey = "SprintBestTime";
    static readonly int s_IdleHash = Animator.StringToHash("Idle");
    static readonly int s_DeadHash = Animator.StringToHash("Dead");

    /// <summary>World units.</summary>
    public float distance;

    readonly HudText m_Hud = new();
    string m_GoalSuffix = "";
    float m_SuffixFor = float.NaN;
    bool m_Reached;
    bool m_Shown;

    public LimitedLengthRun(float dist) => distance = dist;

    public override void OnRunStart(GameState state)
    {
        m_Reached = m_Shown = false;
        if (state.goalText == null) return;
        state.goalText.gameObject.SetActive(true);
    }

    public override void OnRunTick(GameState state)
    {
        var tm = state.trackManager;
        var controller = tm?.characterController;
        if (tm == null || controller == null) return;
        if (m_Reached)
        {
            // The frame after the goal the run state has ended the run as a death; this one is a finish.
            if (!m_Shown) ShowFinish(state, controller);
            return;
        }
        if (distance != m_SuffixFor)
        {
            // Made again only when the goal changes: no string per frame.
            m_SuffixFor = distance;
            m_GoalSuffix = " / " + ((int)distance).ToString(CultureInfo.InvariantCulture) + "m";
            m_Hud.SetNumber(state.goalText, -1, m_GoalSuffix);
        }
        m_Hud.SetNumber(state.goalText, (int)MathF.Min(MathF.Floor(tm.worldDistance), distance), m_GoalSuffix);
        // The run state notices the lost life on its next frame and ends the run as any death.
        if (tm.worldDistance >= distance)
        {
            controller.currentLife = 0;
            m_Reached = true;
        }
    }

    public override bool OnRunEnd(GameState state)
    {
        state.QuitToLoadout();
        return false;
    }

    void ShowFinish(GameState state, CharacterInputController controller)
    {
        m_Shown = true;
        controller.character?.animator?.SetBool(s_DeadHash, false);
        controller.character?.animator?.Play(s_IdleHash);
        controller.characterCollider?.koParticle?.gameObject.SetActive(false);
        // The hearts went dark with the life the finish took; they are whole again until the next run's HUD.
        var hearts = state.lifeRectTransform?.gameObject.GetComponentsInChildren<Image>();
        if (hearts != null) foreach (var heart in hearts) heart.color = Color.white;

        float time = state.timeSinceStart;
        float best = PlayerPrefs.GetFloat(k_BestTimeKey, 0f);
        bool record = best <= 0f || time < best;
        if (record) PlayerPrefs.SetFloat(k_BestTimeKey, time);
        if (state.finishTimeText != null) state.finishTimeText.text = "Time " + FormatTime(time);
        if (state.finishBestText != null) state.finishBestText.text = record ? "New best time!" : "Best " + FormatTime(best);
        state.finishPanel?.SetActive(true);
    }

    /// <summary>Minutes, seconds and tenths: "1:05.3".</summary>
    public static string FormatTime(float seconds)
    {
        int tenths = (int)MathF.Round(MathF.Max(0f, seconds) * 10f);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2}", tenths / 600, tenths / 10 % 60, tenths % 10);
    }
}
