using System.Collections;

namespace LaneRunner.Game;

/// <summary>One piece across the whole track.</summary>
public class AllLaneObstacle : Obstacle
{
    public override IEnumerator Spawn(TrackSegment segment, float t)
    {
        segment.GetPointAt(t, out var position, out var rotation);
        var op = RequestInstance(segment, position, rotation);
        yield return op;
        var obj = TakeInstance(segment, op);
        if (obj == null) yield break;

        PlaceAt(segment, t, obj);
        obj.transform.SetParent(segment.objectRoot, true);
    }
}
