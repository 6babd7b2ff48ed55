using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The autopilot's eyes: probes the obstacle and coin volumes along each lane of the placed segments
/// ahead of the character and fills one <see cref="LaneView"/> per lane, with no allocation.
/// </summary>
internal sealed class AutopilotEyes
{
    const float k_Step = 0.75f;
    const float k_Probe = 0.3f;
    const float k_CoinHorizon = 10f;

    readonly Collider[] m_Hits = new Collider[8];
    // Volumes near the character, gathered once per look: a probe whose box touches none of them
    // cannot hit anything, so it skips the query over every volume of the world. -1: too many to list.
    readonly Collider[] m_NearObstacles = new Collider[64];
    readonly Collider[] m_NearCoins = new Collider[128];
    int m_NearObstacleCount, m_NearCoinCount;
    readonly LaneView[] m_Lanes = new LaneView[3];
    int m_ObstacleMask, m_CoinMask;

    /// <summary>What the last look saw, left lane first.</summary>
    public LaneView[] lanes => m_Lanes;

    /// <summary>Fills the lane views from the track ahead of the character, as far as <paramref name="lookAheadSeconds"/> at its speed.</summary>
    public void Look(TrackManager tm, float lookAheadSeconds)
    {
        m_ObstacleMask = 1 << CharacterCollider.k_ObstacleLayerIndex;
        m_CoinMask = 1 << CharacterCollider.k_CoinsLayerIndex;
        for (int l = 0; l < 3; l++) m_Lanes[l] = LaneView.Clear;
        float horizon = MathF.Max(8f, tm.speed * lookAheadSeconds + 2f);
        var segs = tm.segments;
        int si = 0;
        float along = tm.currentSegmentDistance;
        float ahead = 0.4f;
        bool gathered = false;
        while (ahead <= horizon && si < segs.Count)
        {
            var seg = segs[si];
            float len = seg.worldLength;
            float at = along + ahead - Consumed(segs, si, tm.currentSegmentDistance);
            if (at > len || len <= 0f) { si++; continue; }
            seg.GetPointAt(at / len, out var p, out var q);
            var right = Vector3.Transform(Vector3.UnitX, q);
            var up = Vector3.Transform(Vector3.UnitY, q);
            var forward = Vector3.Transform(Vector3.UnitZ, q);
            if (!gathered)
            {
                // Every later probe lies within the horizon's length of this first point along the track.
                float reach = tm.laneOffset + 2.5f;
                m_NearObstacleCount = Gather(p, horizon + reach, m_NearObstacles, m_ObstacleMask);
                m_NearCoinCount = Gather(p, k_CoinHorizon + reach, m_NearCoins, m_CoinMask);
                gathered = true;
            }
            for (int l = 0; l < 3; l++)
            {
                var lanePoint = p + right * ((l - 1) * tm.laneOffset);
                if (m_Lanes[l].threat == ThreatKind.None) Probe(l, lanePoint, up, forward, ahead);
                if (!m_Lanes[l].coinsAhead && ahead < k_CoinHorizon && MayHit(m_NearCoins, m_NearCoinCount, lanePoint + up * 0.5f, 0.4f)
                    && Physics.OverlapSphereNonAlloc(lanePoint + up * 0.5f, 0.4f, m_Hits, m_CoinMask) > 0)
                    m_Lanes[l].coinsAhead = true;
            }
            ahead += k_Step;
        }
    }

    // Track length of the segments before index si, as seen from the character's place on the first.
    static float Consumed(List<TrackSegment> segs, int si, float along)
    {
        float sum = 0f;
        for (int i = 0; i < si; i++) sum += segs[i].worldLength;
        return sum;
    }

    void Probe(int lane, Vector3 point, Vector3 up, Vector3 forward, float ahead)
    {
        // Probe low (what must be jumped) and high (what must be slid under).
        for (int h = 0; h < 2; h++)
        {
            var centre = point + up * (h == 0 ? 0.3f : 1.1f);
            if (!MayHit(m_NearObstacles, m_NearObstacleCount, centre, k_Probe)) continue;
            int n = Physics.OverlapSphereNonAlloc(centre, k_Probe, m_Hits, m_ObstacleMask);
            for (int i = 0; i < n; i++)
            {
                var c = m_Hits[i];
                if (!c.enabled) continue;
                var center = Center(c);
                m_Lanes[lane].threat = Classify(c, center, point);
                // The probe steps are coarse; where the obstacle itself stands decides a jump's timing.
                m_Lanes[lane].distance = MathF.Max(0f, ahead + Vector3.Dot(center - point, forward));
                return;
            }
        }
    }

    static int Gather(Vector3 centre, float reach, Collider[] into, int mask)
    {
        int n = Physics.OverlapBoxNonAlloc(centre, new Vector3(reach), into, Quaternion.Identity, mask);
        return n < into.Length ? n : -1;
    }

    // True when the sphere's box touches the box of a gathered volume (a margin over the exact test's rounding).
    static bool MayHit(Collider[] near, int count, Vector3 c, float radius)
    {
        if (count < 0) return true;
        float r = radius + 1e-3f;
        for (int i = 0; i < count; i++)
        {
            var (min, max) = near[i].worldBounds;
            if (c.X + r >= min.X && c.X - r <= max.X && c.Y + r >= min.Y && c.Y - r <= max.Y && c.Z + r >= min.Z && c.Z - r <= max.Z)
                return true;
        }
        return false;
    }

    static Vector3 Center(Collider c) => c is BoxCollider box ? c.transform.TransformPoint(box.center) : c.transform.position;

    static ThreatKind Classify(Collider c, Vector3 center, Vector3 ground)
    {
        if (c.GetComponent<Missile>() != null || c.GetComponent<PatrollingObstacle>() != null) return ThreatKind.Block;
        if (c is not BoxCollider box) return ThreatKind.Block;
        float halfH = box.size.Y * 0.5f * c.transform.lossyScale.Y;
        float centerY = center.Y - ground.Y;
        float bottom = centerY - halfH, top = centerY + halfH;
        if (bottom > 0.55f) return ThreatKind.Slide;
        if (top < 0.95f) return ThreatKind.Jump;
        return ThreatKind.Block;
    }
}
