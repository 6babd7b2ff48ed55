namespace LaneRunner.Game;

/// <summary>Keeps the profile's missions: at least two held, advanced through a run, paid when claimed.</summary>
internal static class ProfileMissions
{
    const int k_Minimum = 2;

    public static void StartRun(List<MissionBase> missions, TrackManager manager)
    {
        for (int i = 0; i < missions.Count; i++) missions[i].RunStart(manager);
    }

    public static void Update(List<MissionBase> missions, TrackManager manager)
    {
        for (int i = 0; i < missions.Count; i++) missions[i].Update(manager);
    }

    public static void TopUp(List<MissionBase> missions)
    {
        while (missions.Count < k_Minimum) Add(missions);
    }

    /// <summary>Adds a mission of a random kind with a freshly drawn target.</summary>
    public static void Add(List<MissionBase> missions)
    {
        int kind = Random.Range(0, (int)MissionType.MAX);
        var mission = MissionBase.GetNewMissionFromType((MissionType)kind)!;
        mission.Created();
        missions.Add(mission);
    }

    public static bool AnyComplete(List<MissionBase> missions)
    {
        for (int i = 0; i < missions.Count; i++)
            if (missions[i].isComplete) return true;
        return false;
    }

    /// <summary>See <see cref="PlayerData.ClaimMission"/>.</summary>
    public static bool Claim(PlayerData p, MissionBase mission)
    {
        if (!mission.isComplete || !p.missions.Remove(mission)) return false;
        p.premium += mission.reward;
        AnalyticsEvents.MissionRewardClaimed(mission.reward, p.premium, p.rank);
        TopUp(p.missions);
        p.Save();
        return true;
    }
}
