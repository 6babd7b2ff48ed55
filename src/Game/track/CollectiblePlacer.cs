using System.Collections;
using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// Fills a new segment: an obstacle template at each of its obstacle places, then a line of coins
/// that dodges them, now and then a power-up or a premium pickup in a coin's place.
/// Its routines run on the track manager, so they stop when the run ends.
/// </summary>
public sealed class CollectiblePlacer
{
    const float k_CollectibleSpacing = 1.5f;
    const float k_ObstacleProbeRadius = 0.4f;
    const float k_PowerupChancePerSecond = 0.5f * 0.001f;
    const float k_PremiumChancePerSecond = 0.5f * 0.0001f;

    // Probe results are only counted, never read; one buffer serves every probe.
    static readonly Collider[] s_ProbeBuffer = new Collider[1];

    readonly TrackManager m_Track;
    float m_TimeSincePowerup;
    float m_TimeSinceLastPremium;

    public CollectiblePlacer(TrackManager track) => m_Track = track;

    /// <summary>Seconds of movement since a power-up was last chosen for a place.</summary>
    internal float timeSincePowerup { get => m_TimeSincePowerup; set => m_TimeSincePowerup = value; }
    /// <summary>Seconds of movement since a premium pickup was last chosen for a place.</summary>
    internal float timeSinceLastPremium { get => m_TimeSinceLastPremium; set => m_TimeSinceLastPremium = value; }

    /// <summary>The chances of a power-up and of a premium pickup grow with the time since the last one.</summary>
    public void AddTime(float deltaTime)
    {
        m_TimeSincePowerup += deltaTime;
        m_TimeSinceLastPremium += deltaTime;
    }

    /// <summary>
    /// Every routine started here runs to its first wait before this returns: first all template
    /// draws, in position order, then the collectible line's draws up to its first wait.
    /// </summary>
    public void Fill(TrackSegment segment)
    {
        if (segment.possibleObstacles.Length != 0)
        {
            for (int i = 0; i < segment.obstaclePositions.Length; ++i)
            {
                var assetRef = segment.possibleObstacles[Random.Range(0, segment.possibleObstacles.Length)];
                m_Track.StartCoroutine(SpawnFromAssetReference(assetRef, segment, i));
            }
        }

        m_Track.StartCoroutine(SpawnCoinAndPowerup(segment));
    }

    static IEnumerator SpawnFromAssetReference(AssetReference reference, TrackSegment segment, int posIndex)
    {
        var op = Assets.LoadAssetAsync<GameObject>(reference);
        yield return op;
        var obstacle = op.result?.GetComponent<Obstacle>();
        if (obstacle != null && !segment.destroyed)
            yield return obstacle.Spawn(segment, segment.obstaclePositions[posIndex]);
    }

    IEnumerator SpawnCoinAndPowerup(TrackSegment segment)
    {
        var track = m_Track;
        if (track.isTutorial) yield break;

        float increment = k_CollectibleSpacing;
        float currentWorldPos = 0.0f;
        int currentLane = Random.Range(0, 3);

        float powerupChance = Math.Clamp(MathF.Floor(m_TimeSincePowerup) * k_PowerupChancePerSecond, 0f, 1f);
        float premiumChance = Math.Clamp(MathF.Floor(m_TimeSinceLastPremium) * k_PremiumChancePerSecond, 0f, 1f);
        int obstacleMask = 1 << CharacterCollider.k_ObstacleLayerIndex;

        while (currentWorldPos < segment.worldLength)
        {
            float t = currentWorldPos / segment.worldLength;
            segment.GetPointAt(t, out var pos, out var rot);

            bool laneValid = true;
            int testedLane = currentLane;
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
                    var templates = track.consumableDatabase?.consumbales ?? Array.Empty<Consumable>();
                    // An empty catalogue places nothing here, as a template that may not be spawned does.
                    var pick = templates.Length > 0 ? templates[Random.Range(0, templates.Length)] : null;
                    if (pick != null && pick.canBeSpawned)
                    {
                        m_TimeSincePowerup = 0.0f;
                        powerupChance = 0.0f;

                        string key = pick.gameObject.name;
                        var op = track.InstantiateForRun(key, pos, rot);
                        yield return op;
                        track.Arrived(op);
                        if (op.result == null)
                        {
                            Debug.LogWarningFormat("Unable to load consumable {0}.", key);
                            yield break;
                        }
                        toUse = op.result;
                    }
                }
                else if (Random.value < premiumChance)
                {
                    m_TimeSinceLastPremium = 0.0f;
                    premiumChance = 0.0f;

                    string key = track.currentTheme?.premiumCollectible?.name ?? "";
                    var op = track.InstantiateForRun(key, pos, rot);
                    yield return op;
                    track.Arrived(op);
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
                    coin.transform.SetParent(segment.collectibleTransform, true);
                }

                if (toUse != null)
                {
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

    Vector3 LanePoint(Vector3 centre, Quaternion rotation, int lane) =>
        centre + (lane - 1) * m_Track.laneOffset * Vector3.Transform(Vector3.UnitX, rotation);
}
