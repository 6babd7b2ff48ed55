using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class SegmentChainTests
{
    // Straight segments of 10 units along +Z, one after the other from the origin.
    static SegmentChain Chain(HeadlessEngine h, int count)
    {
        var chain = new SegmentChain();
        for (int s = 0; s < count; s++)
        {
            var segment = h.Build(() =>
            {
                var go = new GameObject("Seg" + s);
                go.transform.position = new Vector3(0f, 0f, 10f * s);
                var path = new GameObject("Path", go.transform);
                new GameObject("P0", path.transform);
                new GameObject("P1", path.transform).transform.localPosition = new Vector3(0f, 0f, 10f);
                var seg = go.AddComponent<TrackSegment>();
                seg.pathParent = path.transform;
                return seg;
            });
            chain.segments.Add(segment);
        }
        return chain;
    }

    [Theory]
    [InlineData(10f, 2, false, 10f)] // exactly at the end: still on the segment
    [InlineData(10.5f, 2, true, 0.5f)]
    [InlineData(25f, 3, true, 15f)] // one step a frame: a remainder longer than the next segment waits
    [InlineData(15f, 1, false, 15f)] // the last placed segment is never left
    public void The_character_enters_the_next_segment_only_past_the_end_of_the_current_one(
        float distance, int segments, bool steps, float remainder)
    {
        using var h = new HeadlessEngine();
        var chain = Chain(h, segments);
        var first = chain.segments[0];

        Assert.Equal(steps, chain.Advance(distance));
        Assert.Equal(remainder, chain.currentSegmentDistance, 3);
        Assert.Equal(steps ? segments - 1 : segments, chain.segments.Count);
        Assert.Equal(steps, chain.pastSegments.Contains(first));
    }

    [Theory]
    [InlineData(3f, 7f)]    // on the current segment
    [InlineData(12f, 16f)]  // on the next one
    [InlineData(-6f, -2f)]  // behind, on the passed one
    [InlineData(17f, null)] // past the last placed segment
    [InlineData(-15f, null)] // behind everything still standing
    public void A_place_along_the_track_is_found_ahead_or_behind_where_track_stands(float offset, float? z)
    {
        using var h = new HeadlessEngine();
        // Three segments from z = -10; the character 4 units into the second (z = 4).
        var chain = Chain(h, 3);
        foreach (var seg in chain.segments) seg.transform.position -= new Vector3(0f, 0f, 10f);
        chain.Advance(14f);
        Assert.Equal(z != null, chain.PlaceAt(offset, out var position, out _));
        if (z != null) Assert.Equal(z.Value, position.Z, 3);
    }
}
