using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// A goal the player carries from run to run, paid in premium currency. Stored as a 12-byte record
/// (progress, max, reward) after its kind; the kinds' working fields are not stored.
/// </summary>
public abstract class MissionBase
{
    public float progress;
    public float max;
    public int reward;

    public bool isComplete => progress / max >= 1f;

    public virtual bool HaveProgressBar() => true;
    /// <summary>Draws the target and reward; called once when the mission joins the profile.</summary>
    public abstract void Created();
    public abstract MissionType GetMissionType();
    public abstract string GetMissionDesc();
    /// <summary>At the start of every run, tutorial included; a complete mission keeps its progress until it is claimed.</summary>
    public virtual void RunStart(TrackManager manager) { }
    /// <summary>Once per frame of a run, not in the tutorial. A complete mission goes on counting.</summary>
    public virtual void Update(TrackManager manager) { }

    public void Serialize(BinaryWriter w)
    {
        w.Write(progress);
        w.Write(max);
        w.Write(reward);
    }

    public void Deserialize(BinaryReader r)
    {
        progress = r.ReadSingle();
        max = r.ReadSingle();
        reward = r.ReadInt32();
    }

    /// <summary>A new mission of the kind with that number, all values 0; null for a number that is no kind.</summary>
    public static MissionBase? GetNewMissionFromType(MissionType type) => type switch
    {
        MissionType.SINGLE_RUN => new SingleRunMission(),
        MissionType.PICKUP => new PickupMission(),
        MissionType.OBSTACLE_JUMP => new BarrierJumpMission(),
        MissionType.SLIDING => new SlidingMission(),
        MissionType.MULTIPLIER => new MultiplierMission(),
        _ => null,
    };

    /// <summary>The harder of four targets pays more: target i pays i + 1.</summary>
    protected void CreatedFrom(float[] targets)
    {
        int i = Random.Range(0, targets.Length);
        progress = 0f;
        max = targets[i];
        reward = i + 1;
    }

    /// <summary>The target cut towards zero, as the descriptions show it.</summary>
    protected string WholeMax() => ((int)max).ToString(CultureInfo.InvariantCulture);
}
