namespace LaneRunner.Game;

/// <summary>
/// The new-mission button of an empty slot: offered while the profile holds fewer than three
/// missions and a rewarded video is ready; a video watched to its end adds a mission.
/// </summary>
public class AdsForMission : Behaviour
{
    /// <summary>The popup that made this button; it rebuilds itself once a mission is added.</summary>
    public MissionUI? missionUI;
    public Text? newMissionText;
    public Button? adsButton;
    public string adsNetwork = "rewardedvideo";
    public string adsPlacementId = "rewardedVideo";
    public bool adsRewarded = true;

    bool m_Offering;

    static IRewardedVideoService videos => GameEngine.Current.ads.rewardedVideo;

    protected override void OnEnable()
    {
        Show(false);
        // Checked again each frame while hidden: a video still loading when the slot appears is offered once it is in.
        m_Offering = PlayerData.instance.missions.Count < MissionUI.k_SlotCount;
        Offer();
    }

    protected override void Update()
    {
        if (m_Offering) Offer();
    }

    void Offer()
    {
        if (!videos.IsReady(adsPlacementId)) return;
        m_Offering = false;
        AnalyticsEvents.MissionAdOffered(adsRewarded, adsNetwork, adsPlacementId, PlayerData.instance.rank, Distance());
        Show(true);
    }

    public void ShowAds()
    {
        var service = videos;
        if (!service.IsReady(adsPlacementId))
        {
            AnalyticsEvents.MissionAdNotReady(adsRewarded, adsNetwork, adsPlacementId, service.GetPlacementState(adsPlacementId).ToString());
            return;
        }
        AnalyticsEvents.MissionAdStarted(adsRewarded, adsNetwork, adsPlacementId, PlayerData.instance.rank, Distance());
        service.Show(adsPlacementId, HandleShowResult);
    }

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                AddNewMission();
                AnalyticsEvents.MissionAdCompleted(adsRewarded, adsNetwork, adsPlacementId);
                break;
            case ShowResult.Skipped:
                Debug.Log("The ad was skipped before reaching the end.");
                AnalyticsEvents.MissionAdSkipped(adsRewarded, adsNetwork, adsPlacementId);
                break;
            default:
                Debug.LogError("The ad failed to be shown.");
                AnalyticsEvents.MissionAdFailed(adsRewarded, adsNetwork, adsPlacementId);
                break;
        }
    }

    public void AddNewMission()
    {
        var data = PlayerData.instance;
        data.AddMission();
        data.Save();
        // The popup runs the rebuild itself: this button is one of the slots it gives back.
        if (missionUI != null && missionUI.isActiveAndEnabled) missionUI.StartCoroutine(missionUI.Open());
    }

    void Show(bool on)
    {
        adsButton?.gameObject.SetActive(on);
        newMissionText?.gameObject.SetActive(on);
    }

    static float Distance() => TrackManager.instance != null ? TrackManager.instance.worldDistance : 0f;
}
