using System.Collections;
using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// Keeps segments coming: walks the theme's zones by the distance run in each, draws the next
/// template of the current zone, and fastens each new segment to the end of the track.
/// Its routines run on the track manager, so they stop when the run ends.
/// </summary>
public sealed class SegmentSpawner
{
    static readonly Vector3 s_OffScreenSpawnPos = new(-100f, -100f, -100f);

    readonly TrackManager m_Track;
    readonly SegmentChain m_Chain;

    int m_SpawnedSegments;
    int m_SafeSegementLeft;
    int m_CurrentZone;
    float m_CurrentZoneDistance;
    int m_PreviousSegment = -1;

    public SegmentSpawner(TrackManager track, SegmentChain chain)
    {
        m_Track = track;
        m_Chain = chain;
    }

    /// <summary>Segments placed or still loading and not yet passed.</summary>
    public int spawnedSegments => m_SpawnedSegments;
    public int currentZone => m_CurrentZone;

    /// <summary>A fresh run counts and draws from nothing left over by the one before.</summary>
    public void ResetCount()
    {
        m_SpawnedSegments = 0;
        m_PreviousSegment = -1;
    }

    /// <summary>Back to the theme's first zone, with <paramref name="safeSegments"/> segments to leave empty.</summary>
    public void StartTheme(int safeSegments)
    {
        m_CurrentZone = 0;
        m_CurrentZoneDistance = 0;
        m_SafeSegementLeft = safeSegments;
    }

    /// <summary>The run ended: the loads in flight are gone with their routines, nothing more is on the way.</summary>
    public void AbandonLoads() => m_SpawnedSegments = 0;

    public void AddZoneDistance(float distance) => m_CurrentZoneDistance += distance;

    internal void SetZone(int zone, float distance)
    {
        m_CurrentZone = zone;
        m_CurrentZoneDistance = distance;
    }

    /// <summary>The character has left a segment behind, or it was given back: its place is free again.</summary>
    public void Release(int segments) => m_SpawnedSegments -= segments;

    /// <summary>Starts as many segment loads as are missing to <paramref name="desired"/>, counting loads in flight.</summary>
    public void TopUp(int desired)
    {
        while (m_SpawnedSegments < desired)
        {
            m_Track.StartCoroutine(SpawnNewSegment());
            m_SpawnedSegments++;
        }
    }

    public void ChangeZone()
    {
        m_CurrentZone += 1;
        if (m_CurrentZone >= m_Track.currentTheme!.zones.Length)
            m_CurrentZone = 0;
        m_CurrentZoneDistance = 0;
    }

    /// <summary>
    /// Appends one segment to the end of the track and fills it. The top-up has counted it
    /// already; a load that fails gives its place back so another segment is asked for.
    /// </summary>
    internal IEnumerator SpawnNewSegment()
    {
        var track = m_Track;
        var theme = track.currentTheme!;
        if (!track.isTutorial && m_CurrentZoneDistance > theme.zones[m_CurrentZone].length)
            ChangeZone();

        var prefabs = theme.zones[m_CurrentZone].prefabList;
        int n = prefabs?.Length ?? 0;
        if (n == 0)
        {
            // Still counted: taking the place back here, inside the top-up loop, would never let it end.
            Debug.LogWarningFormat("Unable to load segment {0}.", $"(zone {m_CurrentZone} of {theme.themeName} has none)");
            yield break;
        }

        int segmentUse = Random.Range(0, n);
        if (segmentUse == m_PreviousSegment) segmentUse = (segmentUse + 1) % n;
        m_PreviousSegment = segmentUse;

        var reference = prefabs![segmentUse];
        var op = track.InstantiateForRun(reference.key, s_OffScreenSpawnPos, Quaternion.Identity);
        yield return op;
        track.Arrived(op);

        var newSegment = op.result?.GetComponent<TrackSegment>();
        if (newSegment == null)
        {
            Debug.LogWarningFormat("Unable to load segment {0}.", reference.key);
            if (op.result != null) Assets.ReleaseInstance(op.result);
            m_SpawnedSegments--;
            yield break;
        }

        var segments = m_Chain.segments;
        Vector3 currentExitPoint;
        Quaternion currentExitRotation;
        if (segments.Count > 0)
        {
            segments[^1].GetPointAt(1.0f, out currentExitPoint, out currentExitRotation);
        }
        else
        {
            currentExitPoint = track.transform.position;
            currentExitRotation = track.transform.rotation;
        }

        newSegment.transform.rotation = currentExitRotation;
        newSegment.GetPointAt(0.0f, out var entryPoint, out _);
        newSegment.transform.position += currentExitPoint - entryPoint;
        newSegment.manager = track;

        var rootScale = newSegment.transform.localScale.X;
        newSegment.objectRoot!.localScale = new Vector3(rootScale != 0f ? 1.0f / rootScale : 1f, 1f, 1f);

        if (m_SafeSegementLeft <= 0) track.SpawnObstacle(newSegment);
        else m_SafeSegementLeft -= 1;

        segments.Add(newSegment);
        track.newSegmentCreated?.Invoke(newSegment);
    }
}
