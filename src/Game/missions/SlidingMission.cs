/*
 * A mission kind with a sliding distance in metres as target; 20 pays 1 and 150 pays 4.
 */
namespace LaneRunner.Game;

public sealed class SlidingMission : MissionBase
{
    static readonly float[] k_Targets = { 20f, 30f, 75f, 150f };

    public override void Created() => CreatedFrom(k_Targets);
    public override MissionType GetMissionType() => MissionType.SLIDING;
    public override string GetMissionDesc() => "Slide for " + WholeMax() + "m";
}
