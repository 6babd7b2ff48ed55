using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The track's per-frame step: segments and clouds topped up; while the track moves, the distance
/// run, the segments passed, the runner placed on the track (the world shifted back near the
/// origin when it has gone far), then the run's bookkeeping: speed, multiplier, rank, missions and
/// the music's intensity.
/// </summary>
internal sealed class TrackAdvance
{
    const int k_DesiredSegmentCount = 10;
    const int k_TutorialSegmentCount = 4;
    const int k_LevelUpDistance = 300;

    readonly TrackManager m_Track;
    readonly RunProgress m_Progress;
    readonly SegmentChain m_Chain;
    readonly CloudPlacer m_Clouds;
    readonly SegmentSpawner m_Spawner;

    public TrackAdvance(TrackManager track, RunProgress progress, SegmentChain chain, CloudPlacer clouds, SegmentSpawner spawner)
    {
        m_Track = track;
        m_Progress = progress;
        m_Chain = chain;
        m_Clouds = clouds;
        m_Spawner = spawner;
    }

    public void Tick()
    {
        var tm = m_Track;
        m_Spawner.TopUp(tm.isTutorial ? k_TutorialSegmentCount : k_DesiredSegmentCount);
        m_Clouds.TopUp(tm.parallaxRoot, tm.currentTheme);

        if (!tm.isMoving) return;
        // Everything below walks the current segment; with none placed yet (all still loading) the run waits.
        if (m_Chain.segments.Count == 0) return;

        float covered = m_Progress.Run(Time.deltaTime);
        m_Spawner.AddZoneDistance(covered);
        if (m_Chain.Advance(covered))
        {
            m_Spawner.Release(1);
            tm.currentSegementChanged?.Invoke(m_Chain.segments[0]);
        }

        var controller = tm.characterController!;
        m_Chain.PlaceOnTrack(out var currentPos, out var currentRot);
        bool needRecenter = SegmentChain.NeedsRecentre(currentPos);

        if (tm.parallaxRoot != null)
            CloudPlacer.Follow(tm.parallaxRoot, (currentPos - controller.transform.position) * tm.parallaxRatio,
                needRecenter ? currentPos : Vector3.Zero);

        if (needRecenter)
        {
            m_Chain.Shift(currentPos);
            m_Chain.PlaceOnTrack(out currentPos, out currentRot);
        }

        controller.transform.rotation = currentRot;
        controller.transform.position = currentPos;

        m_Clouds.Retire(tm.parallaxRoot, tm.currentTheme, currentPos);
        m_Chain.RetirePassed(currentPos);

        tm.PowerupSpawnUpdate();
        Tally(tm.isTutorial);
    }

    /// <summary>Once the runner is placed: the tutorial neither speeds up nor ranks the player up.</summary>
    void Tally(bool isTutorial)
    {
        var tm = m_Track;
        if (!isTutorial) m_Progress.Accelerate(Time.deltaTime, tm.maxSpeed);
        m_Progress.UpdateMultiplier(tm.speedRatio, tm.speedStep, tm.modifyMultiply);

        if (!isTutorial)
        {
            var data = PlayerData.instance;
            if (m_Progress.distance > data.rank * k_LevelUpDistance + k_LevelUpDistance)
            {
                data.rank += 1;
                data.Save();
                AnalyticsEvents.RankReached(data.rank);
            }
            data.UpdateMissions(tm);
        }

        MusicPlayer.instance?.UpdateVolumes(tm.speedRatio);
    }
}
