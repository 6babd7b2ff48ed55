namespace LaneRunner.Game;

/// <summary>Run a distance in one run: progress is the run's distance, started again each run.</summary>
public sealed class SingleRunMission : MissionBase
{
    static readonly float[] s_Targets = { 500f, 1000f, 1500f, 2000f };

    public override bool HaveProgressBar() => false;
    public override void Created() => CreatedFrom(s_Targets);
    public override MissionType GetMissionType() => MissionType.SINGLE_RUN;
    public override string GetMissionDesc() => "Run " + WholeMax() + "m in a single run";

    public override void RunStart(TrackManager manager)
    {
        // A complete mission waits for its claim: the next run must not take its reward away.
        if (!isComplete) progress = 0f;
    }

    // The run's distance only grows, so the larger value is the run's distance; it also keeps a
    // complete mission from an earlier run complete while the new run is still short.
    public override void Update(TrackManager manager) => progress = MathF.Max(progress, manager.worldDistance);
}
