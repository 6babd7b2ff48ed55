/*
 * A mission kind with a pickup target; the description prints max itself, not WholeMax, which
 * reads the same for these whole targets.
 */
using System.Globalization;

namespace LaneRunner.Game;

public sealed class PickupMission : MissionBase
{
    static readonly float[] k_Targets = { 1000f, 2000f, 3000f, 4000f };

    public override void Created() => CreatedFrom(k_Targets);
    public override MissionType GetMissionType() => MissionType.PICKUP;
    public override string GetMissionDesc() => "Pickup " + max.ToString(CultureInfo.InvariantCulture) + " shuriken";
}
