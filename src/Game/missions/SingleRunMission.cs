/*
 * A mission kind for distance within one run, with the progress bar turned off; a drawn 1500 m
 * target pays 3.
 */
namespace LaneRunner.Game;

public sealed class SingleRunMission : MissionBase
{
    static readonly float[] k_Targets = { 500f, 1000f, 1500f, 2000f };

    public override bool HaveProgressBar() => false;
    public override void Created() => CreatedFrom(k_Targets);
    public override MissionType GetMissionType() => MissionType.SINGLE_RUN;
    public override string GetMissionDesc() => "Run " + WholeMax() + "m in a single run";
}
