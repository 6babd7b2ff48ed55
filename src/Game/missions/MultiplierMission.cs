/*
 * A mission kind that asks for a score multiplier and turns the progress bar off; drawing x8 pays
 * 3.
 */
namespace LaneRunner.Game;

public sealed class MultiplierMission : MissionBase
{
    static readonly float[] k_Targets = { 3f, 5f, 8f, 10f };

    public override bool HaveProgressBar() => false;
    public override void Created() => CreatedFrom(k_Targets);
    public override MissionType GetMissionType() => MissionType.MULTIPLIER;
    public override string GetMissionDesc() => "Reach a x" + WholeMax() + " multiplier";
}
