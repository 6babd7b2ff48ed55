namespace LaneRunner.Game;

/// <summary>Reach a score multiplier in one run: progress is the run's highest multiplier.</summary>
public sealed class MultiplierMission : MissionBase
{
    static readonly float[] s_Targets = { 3f, 5f, 8f, 10f };

    public override bool HaveProgressBar() => false;
    public override void Created() => CreatedFrom(s_Targets);
    public override MissionType GetMissionType() => MissionType.MULTIPLIER;
    public override string GetMissionDesc() => "Reach a x" + WholeMax() + " multiplier";

    public override void RunStart(TrackManager manager)
    {
        // A complete mission waits for its claim: the next run must not take its reward away.
        if (!isComplete) progress = 0f;
    }

    public override void Update(TrackManager manager)
    {
        if (manager.multiplier > progress) progress = manager.multiplier;
    }
}
