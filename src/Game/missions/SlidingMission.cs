/*
 * Sums per-frame steps of the track's world distance into progress: RunStart sets the baseline,
 * then each Update measures from it and moves it on.
 */
namespace LaneRunner.Game;

/// <summary>Slide a distance: the distance run while sliding, in every run.</summary>
public sealed class SlidingMission : MissionBase
{
    static readonly float[] s_Targets = { 20f, 30f, 75f, 150f };

    float m_PreviousWorldDist;

    public override void Created() => CreatedFrom(s_Targets);
    public override MissionType GetMissionType() => MissionType.SLIDING;
    public override string GetMissionDesc() => "Slide for " + WholeMax() + "m";

    public override void RunStart(TrackManager manager) => m_PreviousWorldDist = manager.worldDistance;

    public override void Update(TrackManager manager)
    {
        float distance = manager.worldDistance;
        if (manager.characterController is { isSliding: true }) progress += distance - m_PreviousWorldDist;
        // Moves on without a slide too, or the next slide would also count the metres run before
        // it.
        m_PreviousWorldDist = distance;
    }
}
