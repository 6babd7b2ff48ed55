/*
 * A mission kind whose target is a barrier count drawn from four; 75, at index 2, pays 3.
 */
namespace LaneRunner.Game;

public sealed class BarrierJumpMission : MissionBase
{
    static readonly float[] k_Targets = { 20f, 50f, 75f, 100f };

    public override void Created() => CreatedFrom(k_Targets);
    public override MissionType GetMissionType() => MissionType.OBSTACLE_JUMP;
    public override string GetMissionDesc() => "Jump over " + WholeMax() + " barriers";
}
