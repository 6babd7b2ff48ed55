using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The run's segments, placed ahead (the current one first) and passed, and the character's place
/// along the current one. Keeps the world near the origin: everything is shifted back when the
/// character's place gets too far from it.
/// </summary>
public sealed class SegmentChain
{
    const float k_SegmentRemovalDistance = -30f;

    readonly List<TrackSegment> m_Segments = new();
    readonly List<TrackSegment> m_PastSegments = new();
    float m_CurrentSegmentDistance;

    /// <summary>Placed segments not yet passed, the current one first.</summary>
    public List<TrackSegment> segments => m_Segments;
    /// <summary>Segments already passed and not yet cleaned up.</summary>
    public IReadOnlyList<TrackSegment> pastSegments => m_PastSegments;
    /// <summary>How far along the current segment's path the character is, in world units.</summary>
    public float currentSegmentDistance { get => m_CurrentSegmentDistance; set => m_CurrentSegmentDistance = value; }

    /// <summary>
    /// Moves the character <paramref name="distance"/> further; true when that took it into the next
    /// segment. At most one step a frame; the remainder carries over.
    /// </summary>
    public bool Advance(float distance)
    {
        m_CurrentSegmentDistance += distance;
        if (!(m_CurrentSegmentDistance > m_Segments[0].worldLength && m_Segments.Count > 1)) return false;
        m_CurrentSegmentDistance -= m_Segments[0].worldLength;
        m_PastSegments.Add(m_Segments[0]);
        m_Segments.RemoveAt(0);
        return true;
    }

    /// <summary>The character's place and orientation on the current segment.</summary>
    public void PlaceOnTrack(out Vector3 position, out Quaternion rotation)
    {
        var segment = m_Segments[0];
        float ratio = segment.worldLength > 0f ? m_CurrentSegmentDistance / segment.worldLength : 0f;
        segment.GetPointAt(ratio, out position, out rotation);
    }

    /// <summary>
    /// The place <paramref name="offset"/> world units along the track from the character's (behind
    /// it when negative), through the placed segments ahead or the passed ones still standing; false
    /// when the track there is not placed (or already gone).
    /// </summary>
    public bool PlaceAt(float offset, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        if (m_Segments.Count == 0) return false;
        float along = m_CurrentSegmentDistance + offset;
        int i = 0;
        TrackSegment segment = m_Segments[0];
        while (along > segment.worldLength)
        {
            if (++i >= m_Segments.Count) return false;
            along -= segment.worldLength;
            segment = m_Segments[i];
        }
        for (int back = m_PastSegments.Count - 1; along < 0f; back--)
        {
            if (back < 0) return false;
            segment = m_PastSegments[back];
            along += segment.worldLength;
        }
        segment.GetPointAt(segment.worldLength > 0f ? along / segment.worldLength : 0f, out position, out rotation);
        return true;
    }

    /// <summary>True when a place is far enough from the origin for the world to be moved back.</summary>
    public static bool NeedsRecentre(Vector3 position) => position.LengthSquared() > TrackManager.k_FloatingOriginThreshold;

    /// <summary>Moves every placed and passed segment by −<paramref name="offset"/>; what they carry moves with them.</summary>
    public void Shift(Vector3 offset)
    {
        for (int i = 0; i < m_Segments.Count; i++)
            m_Segments[i].transform.position -= offset;
        for (int i = 0; i < m_PastSegments.Count; i++)
            m_PastSegments[i].transform.position -= offset;
    }

    /// <summary>Cleans up the passed segments that lie far enough behind <paramref name="characterPosition"/>.</summary>
    public void RetirePassed(Vector3 characterPosition)
    {
        for (int i = 0; i < m_PastSegments.Count; i++)
        {
            if ((m_PastSegments[i].transform.position - characterPosition).Z < k_SegmentRemovalDistance)
            {
                m_PastSegments[i].Cleanup();
                m_PastSegments.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>Gives every segment back to the catalogue, coins and all, and returns how many were placed ahead.</summary>
    public int ReleaseAll()
    {
        int placed = m_Segments.Count;
        for (int i = 0; i < m_Segments.Count; i++)
            Assets.ReleaseInstance(m_Segments[i].gameObject);
        for (int i = 0; i < m_PastSegments.Count; i++)
            Assets.ReleaseInstance(m_PastSegments[i].gameObject);
        m_Segments.Clear();
        m_PastSegments.Clear();
        return placed;
    }
}
