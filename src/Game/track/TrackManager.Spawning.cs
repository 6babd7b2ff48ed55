/*
 * Builds the track ahead and fills it, in coroutines that pause while content loads.
 * SpawnNewSegment picks a template from the current zone, joins it to the end of the track and,
 * once the safe segments are used up, passes it to SpawnObstacle, which starts the obstacle loads
 * and then the line of coins and pickups. Several of these routines can be waiting at once while
 * the run moves on, so after each wait they must read the track's end, the segment's position and
 * its destroyed state afresh. They share the zone, the safe-segment count and the two pickup
 * timers.
 */
using System.Collections;
using System.Numerics;

namespace LaneRunner.Game;

public partial class TrackManager
{
    const float k_CollectibleSpacing = 1.5f;
    const float k_ObstacleProbeRadius = 0.4f;
    const float k_PowerupChancePerSecond = 0.5f * 0.001f;
    const float k_PremiumChancePerSecond = 0.5f * 0.0001f;

    // Probe results are only counted, never read; one buffer serves every probe.
    static readonly Collider[] s_ProbeBuffer = new Collider[1];

    /// <summary>
    /// Wraps after the last zone: with three zones, 2 is followed by 0. Distance beyond the old
    /// zone's length is dropped, not carried over.
    /// </summary>
    public void ChangeZone()
    {
        m_CurrentZone += 1;
        if (m_CurrentZone >= m_CurrentThemeData!.zones.Length)
            m_CurrentZone = 0;
        m_CurrentZoneDistance = 0;
    }

    /// <summary>
    /// Appends one segment to the end of the track and fills it. The per-frame step has counted it
    /// already; a load that fails gives its place back so another segment is asked for.
    /// </summary>
    protected IEnumerator SpawnNewSegment()
    {
        var theme = m_CurrentThemeData!;
        // The distance is checked when a segment is requested, so the new zone begins at the end
        // of the track already laid, ahead of the character. The tutorial never leaves its zone
        // this way.
        if (!m_IsTutorial && m_CurrentZoneDistance > theme.zones[m_CurrentZone].length)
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
        // Avoids the same index twice running: with three templates, drawing 2 after 2 gives 0.
        // With a single template the modulo returns 0 again, so it repeats.
        if (segmentUse == m_PreviousSegment) segmentUse = (segmentUse + 1) % n;
        m_PreviousSegment = segmentUse;

        var reference = prefabs![segmentUse];
        var op = InstantiateForRun(reference.key, _offScreenSpawnPos, Quaternion.Identity);
        yield return op;
        Arrived(op);

        var newSegment = op.result?.GetComponent<TrackSegment>();
        if (newSegment == null)
        {
            Debug.LogWarningFormat("Unable to load segment {0}.", reference.key);
            if (op.result != null) Assets.ReleaseInstance(op.result);
            _spawnedSegments--;
            yield break;
        }

        Vector3 currentExitPoint;
        Quaternion currentExitRotation;
        // The end of the track is read only after the wait, because other segments may have been
        // appended or the world shifted meanwhile. Segments therefore join in order of arrival,
        // and the first one starts at the manager's own transform.
        if (m_Segments.Count > 0)
        {
            m_Segments[^1].GetPointAt(1.0f, out currentExitPoint, out currentExitRotation);
        }
        else
        {
            currentExitPoint = transform.position;
            currentExitRotation = transform.rotation;
        }

        newSegment.transform.rotation = currentExitRotation;
        // Rotation has to be set first, because it moves the entry point. The difference then
        // brings entry onto exit: an exit at Z 60 and an entry at Z -100 move the segment by 160.
        newSegment.GetPointAt(0.0f, out var entryPoint, out _);
        newSegment.transform.position += currentExitPoint - entryPoint;
        newSegment.manager = this;

        var rootScale = newSegment.transform.localScale.X;
        // Cancels the segment's X scale for the objects beneath it: a segment mirrored with -1
        // gets -1 here, and the product is 1. A zero scale falls back to 1 to avoid dividing by
        // it.
        newSegment.objectRoot!.localScale = new Vector3(rootScale != 0f ? 1.0f / rootScale : 1f, 1f, 1f);

        // Must follow the positioning above, since the coin line reads world points from the
        // segment straight away. A safe segment gets neither obstacles nor coins; with 2 left, the
        // third segment is the first to be filled.
        if (m_SafeSegementLeft <= 0) SpawnObstacle(newSegment);
        else m_SafeSegementLeft -= 1;

        m_Segments.Add(newSegment);
        newSegmentCreated?.Invoke(newSegment);
    }

    /// <summary>
    /// Every routine started here runs to its first wait before this returns: first all template
    /// draws, in position order, then the collectible line's draws up to its first wait.
    /// </summary>
    public void SpawnObstacle(TrackSegment segment)
    {
        // Guards the draw below against an empty list; coins are still laid without obstacles.
        if (segment.possibleObstacles.Length != 0)
        {
            for (int i = 0; i < segment.obstaclePositions.Length; ++i)
            {
                var assetRef = segment.possibleObstacles[Random.Range(0, segment.possibleObstacles.Length)];
                StartCoroutine(SpawnFromAssetReference(assetRef, segment, i));
            }
        }

        StartCoroutine(SpawnCoinAndPowerup(segment));
    }

    protected IEnumerator SpawnFromAssetReference(AssetReference reference, TrackSegment segment, int posIndex)
    {
        var op = Assets.LoadAssetAsync<GameObject>(reference);
        yield return op;
        var obstacle = op.result?.GetComponent<Obstacle>();
        // The segment may have been destroyed during the load. In that case, or when the load
        // yields no Obstacle, the position simply stays empty.
        if (obstacle != null && !segment.destroyed)
            yield return obstacle.Spawn(segment, segment.obstaclePositions[posIndex]);
    }

    /// <summary>
    /// Walks the segment from its start in fixed steps, placing at most one item per step in the
    /// current lane. It pauses only to load a pickup, so a line of coins alone is laid in one go.
    /// </summary>
    protected IEnumerator SpawnCoinAndPowerup(TrackSegment segment)
    {
        if (m_IsTutorial) yield break;

        float increment = k_CollectibleSpacing;
        float currentWorldPos = 0.0f;
        int currentLane = Random.Range(0, 3);

        // Chance per step from the whole seconds since the last pickup: after 60 seconds, 60 *
        // 0.0005 = 0.03. It is fixed when the line starts, apart from dropping to zero once a
        // pickup is chosen.
        float powerupChance = Math.Clamp(MathF.Floor(m_TimeSincePowerup) * k_PowerupChancePerSecond, 0f, 1f);
        float premiumChance = Math.Clamp(MathF.Floor(m_TimeSinceLastPremium) * k_PremiumChancePerSecond, 0f, 1f);
        int obstacleMask = 1 << CharacterCollider.k_ObstacleLayerIndex;

        // A segment 6 units long gets steps at 0, 1.5, 3 and 4.5. One of zero length skips the
        // loop, which also keeps the division below from meeting zero.
        while (currentWorldPos < segment.worldLength)
        {
            float t = currentWorldPos / segment.worldLength;
            segment.GetPointAt(t, out var pos, out var rot);

            bool laneValid = true;
            int testedLane = currentLane;
            // Tries the lanes in turn from the current one: from 2 it tests 2, 0, 1, and arriving
            // back at 2 means all are blocked and the step stays empty. A free lane found here
            // becomes the current lane, so the line carries on there instead of jumping back.
            while (Physics.OverlapSphereNonAlloc(LanePoint(pos, rot, testedLane), k_ObstacleProbeRadius, s_ProbeBuffer, obstacleMask) > 0)
            {
                testedLane = (testedLane + 1) % 3;
                if (currentLane == testedLane)
                {
                    laneValid = false;
                    break;
                }
            }

            currentLane = testedLane;

            if (laneValid)
            {
                pos = LanePoint(pos, rot, currentLane);

                GameObject? toUse = null;
                if (Random.value < powerupChance)
                {
                    var templates = consumableDatabase?.consumbales ?? Array.Empty<Consumable>();
                    // An empty catalogue places nothing here, as a template that may not be spawned does.
                    var pick = templates.Length > 0 ? templates[Random.Range(0, templates.Length)] : null;
                    // A pick that may not be spawned leaves this step empty and the timer running,
                    // so later steps can still draw a powerup.
                    if (pick != null && pick.canBeSpawned)
                    {
                        // Both are cleared before the wait: the timer so that a line started
                        // during the load does not draw on the same elapsed time, the local chance
                        // so that this segment gets no second powerup.
                        m_TimeSincePowerup = 0.0f;
                        powerupChance = 0.0f;

                        string key = pick.gameObject.name;
                        var op = InstantiateForRun(key, pos, rot);
                        yield return op;
                        Arrived(op);
                        if (op.result == null)
                        {
                            Debug.LogWarningFormat("Unable to load consumable {0}.", key);
                            // A failed load ends the rest of this segment's line, coins included,
                            // and the timer stays reset.
                            yield break;
                        }
                        toUse = op.result;
                    }
                }
                else if (Random.value < premiumChance)
                {
                    m_TimeSinceLastPremium = 0.0f;
                    premiumChance = 0.0f;

                    string key = m_CurrentThemeData?.premiumCollectible?.name ?? "";
                    var op = InstantiateForRun(key, pos, rot);
                    yield return op;
                    Arrived(op);
                    if (op.result == null)
                    {
                        Debug.LogWarningFormat("Unable to load collectable {0}.", key);
                        yield break;
                    }
                    toUse = op.result;
                }
                else
                {
                    var coin = Coin.coinPool!.Get(pos, rot);
                    // Keeps the coin's world placement while making it move with the segment when
                    // the world is recentred.
                    coin.transform.SetParent(segment.collectibleTransform, true);
                }

                if (toUse != null)
                {
                    // With its segment gone the pickup has nothing to hang on, so it goes back to
                    // the catalogue and the line ends.
                    if (segment.destroyed)
                    {
                        Assets.ReleaseInstance(toUse);
                        yield break;
                    }
                    // The world may have been shifted back to the origin while this was loading.
                    segment.GetPointAt(t, out var again, out var againRot);
                    toUse.transform.SetPositionAndRotation(LanePoint(again, againRot, currentLane), againRot);
                    toUse.transform.SetParent(segment.transform, true);
                }
            }

            currentWorldPos += increment;
        }
    }

    /// <summary>
    /// Lane 1 is the centre of the path; with a laneOffset of 1.5, lanes 0 and 2 lie at -1.5 and
    /// +1.5 along the path's own sideways axis, so they follow its turns.
    /// </summary>
    Vector3 LanePoint(Vector3 centre, Quaternion rotation, int lane) =>
        centre + (lane - 1) * laneOffset * Vector3.Transform(Vector3.UnitX, rotation);
}
