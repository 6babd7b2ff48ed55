/*
 * Spawns one or two pieces at a point on a segment, side by side or wrapped to the far lane,
 * waiting for each instance before requesting the next. The tutorial's flagged obstacle is a
 * single centre piece instead.
 */
using System.Collections;

namespace LaneRunner.Game;

/// <summary>One or two pieces side by side in random lanes (lanes −1, 0, 1 here).</summary>
public class SimpleBarricade : Obstacle
{
    protected const int k_MinObstacleCount = 1;
    protected const int k_MaxObstacleCount = 2;
    protected const int k_LeftMostLaneIndex = -1;
    protected const int k_RightMostLaneIndex = 1;

    public override IEnumerator Spawn(TrackSegment segment, float t)
    {
        var tm = TrackManager.instance;
        bool isTutorialFirst = tm != null && tm.isTutorial && tm.firstObstacle
            && segment.manager != null && segment.manager.segments.Count > 0 && segment == segment.manager.currentSegment;

        int count, startLane;
        if (isTutorialFirst)
        {
            // Cleared before the first yield, so later spawns draw at random.
            tm!.firstObstacle = false;
            count = 1;
            startLane = 0;
        }
        else
        {
            // The integer upper bound is exclusive, hence the + 1.
            count = Random.Range(k_MinObstacleCount, k_MaxObstacleCount + 1);
            startLane = Random.Range(k_LeftMostLaneIndex, k_RightMostLaneIndex + 1);
        }

        segment.GetPointAt(t, out var position, out var rotation);

        for (int i = 0; i < count; ++i)
        {
            int lane = startLane + i;
            // Start lane 1 with two pieces gives lanes 1 and −1, leaving 0 open.
            lane = lane > k_RightMostLaneIndex ? k_LeftMostLaneIndex : lane;

            var op = RequestInstance(segment, position, rotation);
            yield return op;
            var obj = TakeInstance(segment, op);
            if (obj == null) yield break;

            PlaceAt(segment, t, obj);
            // Uses the piece's own right axis, so lanes follow its rotation.
            obj.transform.position += obj.transform.right * lane * LaneOffsetOf(segment);
            // True keeps the world position just set.
            obj.transform.SetParent(segment.objectRoot, true);
        }
    }
}
