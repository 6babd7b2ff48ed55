using System.Collections;

namespace LaneRunner.Game;

/// <summary>One piece across the whole track.</summary>
public class AllLaneObstacle : Obstacle
{
    public override IEnumerator Spawn(TrackSegment segment, float t) => SpawnOnTrack(segment, t, new Spawned());
}
