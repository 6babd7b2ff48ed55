namespace LaneRunner.Game;

/// <summary>
/// The one second chance after a run's last life: the gate every path to it goes through (once per
/// death, on the first death of a run only, while the run state is on top), and the rewarded video's
/// offer while the popup waits. Both reset at each entry to the run state.
/// </summary>
public sealed class SecondChance
{
    readonly GameState m_State;
    bool m_AdsInitialised = false;
    bool m_GameoverSelectionDone = false;

    public SecondChance(GameState state) => m_State = state;

    public bool canTake
    {
        get
        {
            var tm = m_State.trackManager;
            var manager = m_State.manager;
            return m_State.finished && !m_GameoverSelectionDone && tm != null && !tm.isRerun
                && manager != null && manager.topState == m_State;
        }
    }

    public void Reset()
    {
        m_AdsInitialised = false;
        m_GameoverSelectionDone = false;
    }

    /// <summary>True when this call took the second chance.</summary>
    public bool Claim()
    {
        if (!canTake) return false;
        m_GameoverSelectionDone = true;
        return true;
    }

    /// <summary>Each frame after the run ended: the video is offered once it is ready, outside the tutorial; until then its control stays hidden.</summary>
    public void TickEnded(bool isTutorial)
    {
        var s = m_State;
        if (!isTutorial && !m_AdsInitialised && RewardedVideoReady())
        {
            AnalyticsEvents.RunAdOffered(s.adsRewarded, s.adsNetwork, s.adsPlacementId, PlayerData.instance.rank,
                TrackManager.instance != null ? TrackManager.instance.worldDistance : 0f);
            m_AdsInitialised = true;
        }
        else if (isTutorial || !m_AdsInitialised)
        {
            s.adsForLifeButton?.SetActive(false);
        }
    }

    bool RewardedVideoReady() => GameEngine.Current.ads.rewardedVideo.IsReady(m_State.adsPlacementId);
}
