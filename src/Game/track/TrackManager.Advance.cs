/*
 * Advances the run once per frame: it tops up segments and clouds, then, only while the run is
 * moving with a segment placed, turns speed into score and distance and puts the character on the
 * current segment's path. The parallax shift needs the character's old position, and recentring
 * must finish before the character is placed. Segment loads started here finish later in a
 * coroutine that appends to the same m_Segments list and shares the _spawnedSegments count. Speed
 * and multiplier change after the movement, so each frame moves and scores with the values the
 * previous one left.
 */
using System.Numerics;

namespace LaneRunner.Game;

public partial class TrackManager
{
    const float k_CloudRemovalDistance = -50f;
    const int k_LevelUpDistance = 300;
    const int k_TutorialSegmentCount = 4;

    /// <summary>Adds <paramref name="amount"/> times the multiplier to the score.</summary>
    public void AddScore(int amount) => m_Score += amount * m_Multiplier;

    /// <summary>
    /// Update calls this past its moving check, so waiting before the start does not raise the
    /// pickup chances that the coin line derives from these timers.
    /// </summary>
    public void PowerupSpawnUpdate()
    {
        m_TimeSincePowerup += Time.deltaTime;
        m_TimeSinceLastPremium += Time.deltaTime;
    }

    protected override void Update()
    {
        int desired = m_IsTutorial ? k_TutorialSegmentCount : k_DesiredSegmentCount;
        // The count includes loads in flight, so a slow load is not requested again each frame. It
        // rises even when the coroutine ends at once on an empty zone, which is what lets this
        // loop finish.
        while (_spawnedSegments < desired)
        {
            StartCoroutine(SpawnNewSegment());
            _spawnedSegments++;
        }

        UpdateClouds();

        if (!m_IsMoving) return;
        // Everything below walks the current segment; with none placed yet (all still loading) the run waits.
        if (m_Segments.Count == 0) return;

        float scaledSpeed = m_Speed * Time.deltaTime;
        m_ScoreAccum += scaledSpeed;
        m_CurrentZoneDistance += scaledSpeed;

        // Only whole units score and the fraction is kept: 0.7 left over plus 0.5 covered gives
        // 1.2, so one unit is scored and 0.2 waits.
        int intScore = (int)MathF.Floor(m_ScoreAccum);
        if (intScore != 0) AddScore(intScore);
        m_ScoreAccum -= intScore;

        m_TotalWorldDistance += scaledSpeed;
        m_CurrentSegmentDistance += scaledSpeed;

        // The last placed segment is never passed, so m_Segments[0] stays valid below even when
        // loads lag. The overshoot carries over: 62 along a 60-unit segment becomes 2 along the
        // next.
        if (m_CurrentSegmentDistance > m_Segments[0].worldLength && m_Segments.Count > 1)
        {
            m_CurrentSegmentDistance -= m_Segments[0].worldLength;
            m_PastSegments.Add(m_Segments[0]);
            m_Segments.RemoveAt(0);
            _spawnedSegments--;
            currentSegementChanged?.Invoke(m_Segments[0]);
        }

        var controller = characterController!;
        PlaceOnTrack(out var currentPos, out var currentRot);
        bool needRecenter = currentPos.LengthSquared() > k_FloatingOriginThreshold;

        if (parallaxRoot != null)
        {
            // Must be read before the controller moves below, since it measures this frame's step
            // from the old position; both points are still in coordinates from before any
            // recentring.
            var difference = (currentPos - controller.transform.position) * parallaxRatio;
            int count = parallaxRoot.childCount;
            for (int i = 0; i < count; i++)
            {
                var child = parallaxRoot.GetChild(i);
                child.position = child.position + difference - (needRecenter ? currentPos : Vector3.Zero);
            }
        }

        if (needRecenter)
        {
            for (int i = 0; i < m_Segments.Count; i++)
                m_Segments[i].transform.position -= currentPos;
            for (int i = 0; i < m_PastSegments.Count; i++)
                m_PastSegments[i].transform.position -= currentPos;
            // The path moved with its segments, so the point is read again; it now lies at about
            // the origin.
            PlaceOnTrack(out currentPos, out currentRot);
        }

        controller.transform.rotation = currentRot;
        controller.transform.position = currentPos;

        if (parallaxRoot != null && m_CurrentThemeData != null && m_CurrentThemeData.cloudPrefabs.Length > 0)
        {
            for (int i = 0; i < parallaxRoot.childCount; i++)
            {
                var child = parallaxRoot.GetChild(i);
                if ((child.localPosition - currentPos).Z < k_CloudRemovalDistance)
                {
                    _parallaxRootChildren--;
                    Destroy(child.gameObject);
                }
            }
        }

        for (int i = 0; i < m_PastSegments.Count; i++)
        {
            if ((m_PastSegments[i].transform.position - currentPos).Z < k_SegmentRemovalDistance)
            {
                m_PastSegments[i].Cleanup();
                m_PastSegments.RemoveAt(i);
                // Removal slides the next segment into this index, so stepping back keeps it from
                // being skipped.
                i--;
            }
        }

        PowerupSpawnUpdate();

        if (!m_IsTutorial)
        {
            if (m_Speed < maxSpeed) m_Speed += k_Acceleration * Time.deltaTime;
            else m_Speed = maxSpeed;
        }

        // With a speedRatio of 0.5 and a speedStep of 4 this gives 1 + 2 = 3, which the modifiers
        // then transform in list order, each receiving the previous one's result.
        m_Multiplier = 1 + (int)MathF.Floor(speedRatio * speedStep);
        for (int i = 0; i < modifyMultiply.Count; i++)
            m_Multiplier = modifyMultiply[i](m_Multiplier);

        if (!m_IsTutorial)
        {
            var data = PlayerData.instance;
            // Rank 2 needs more than 2 * 300 + 300 = 900 units in this run. At most one rank is
            // gained per frame.
            if (m_TotalWorldDistance > data.rank * k_LevelUpDistance + k_LevelUpDistance)
            {
                data.rank += 1;
                data.Save();
                AnalyticsEvents.RankReached(data.rank);
            }
            data.UpdateMissions(this);
        }

        MusicPlayer.instance?.UpdateVolumes(speedRatio);
    }

    void PlaceOnTrack(out Vector3 position, out Quaternion rotation)
    {
        var segment = m_Segments[0];
        float ratio = segment.worldLength > 0f ? m_CurrentSegmentDistance / segment.worldLength : 0f;
        segment.GetPointAt(ratio, out position, out rotation);
    }

    void UpdateClouds()
    {
        var theme = m_CurrentThemeData;
        if (parallaxRoot == null || theme == null || !HasCloudTemplate(theme)) return;
        var clouds = theme.cloudPrefabs;
        while (_parallaxRootChildren < theme.cloudNumber)
        {
            // Each new cloud is spaced from the last child, so clouds must stay appended in order
            // of distance.
            float lastZ = parallaxRoot.childCount == 0
                ? 0f
                : parallaxRoot.GetChild(parallaxRoot.childCount - 1).position.Z + theme.cloudMinimumDistance.Z;

            GameObject? template;
            do template = clouds[Random.Range(0, clouds.Length)];
            while (template == null);

            var obj = Instantiate(template);
            obj.transform.SetParent(parallaxRoot, false);

            float r1 = Random.value, r2 = Random.value, r3 = Random.value;
            obj.transform.localPosition = new Vector3(
                theme.cloudMinimumDistance.X + (r3 - 0.5f) * theme.cloudSpread.X,
                theme.cloudMinimumDistance.Y + (r1 - 0.5f) * theme.cloudSpread.Y,
                lastZ + (r2 - 0.5f) * theme.cloudSpread.Z);

            // Scales the template by a factor between 0.75 and 1.25.
            obj.transform.localScale = obj.transform.localScale * (1.0f + (Random.value - 0.5f) * 0.5f);
            obj.transform.localRotation = MathUtil.Euler(new Vector3(0f, Random.value * 360.0f, 0f));
            _parallaxRootChildren++;
        }
    }

    // A list of empty entries would make the draw loop spin forever.
    static bool HasCloudTemplate(ThemeData theme)
    {
        var clouds = theme.cloudPrefabs;
        for (int i = 0; i < clouds.Length; i++) if (clouds[i] != null) return true;
        return false;
    }
}
