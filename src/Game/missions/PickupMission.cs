using System.Globalization;

namespace LaneRunner.Game;

/// <summary>Pick up coins: every coin of every run counts.</summary>
public sealed class PickupMission : MissionBase
{
    static readonly float[] s_Targets = { 1000f, 2000f, 3000f, 4000f };

    /// <summary>The run's coin count at the last frame; each run counts from 0.</summary>
    int previousCoinAmount;

    public override void Created() => CreatedFrom(s_Targets);
    public override MissionType GetMissionType() => MissionType.PICKUP;
    public override string GetMissionDesc() => "Pickup " + max.ToString(CultureInfo.InvariantCulture) + " shuriken";

    public override void RunStart(TrackManager manager) => previousCoinAmount = 0;

    public override void Update(TrackManager manager)
    {
        var c = manager.characterController;
        if (c == null) return;
        progress += c.coins - previousCoinAmount;
        previousCoinAmount = c.coins;
    }
}
