using System.Collections;
using System.Numerics;

namespace LaneRunner.Game;

/// <summary>A creature walking from the right lane to the left and back, at a cycle time drawn per instance.</summary>
public class PatrollingObstacle : Obstacle
{
    static readonly int s_SpeedRatioHash = Animator.StringToHash("SpeedRatio");
    static readonly int s_DeadHash = Animator.StringToHash("Dead");

    protected const float k_LaneOffsetToFullWidth = 2f;

    public float minTime = 2f;
    public float maxTime = 5f;
    public Animator? animator;
    public AudioClip[] patrollingSound = Array.Empty<AudioClip>();

    protected TrackSegment? m_Segement;
    protected Vector3 m_OriginalPosition = Vector3.Zero;
    protected float m_MaxSpeed;
    protected float m_CurrentPos;
    protected AudioSource? m_Audio;
    bool m_isMoving;

    public bool isMoving => m_isMoving;

    Vector3 localRight => Vector3.Transform(Vector3.UnitX, transform.localRotation);

    public override IEnumerator Spawn(TrackSegment segment, float t)
    {
        var spawned = new Spawned();
        yield return SpawnOnTrack(segment, t, spawned);
        var po = spawned.instance?.GetComponent<PatrollingObstacle>();
        if (po == null) yield break;
        po.m_Segement = segment;
        po.Setup();
    }

    public override void Setup()
    {
        m_Audio = GetComponent<AudioSource>();
        if (m_Audio != null && patrollingSound.Length > 0)
        {
            m_Audio.loop = true;
            m_Audio.clip = patrollingSound[Random.Range(0, patrollingSound.Length)];
            m_Audio.Play();
        }

        float laneOffset = m_Segement != null ? LaneOffsetOf(m_Segement) : 1f;
        // The walk is kept in the parent's space (so a world shift carries it): the right axis must be
        // taken in that space too, or a patrol on a turned segment would walk off its lanes.
        m_OriginalPosition = transform.localPosition + localRight * laneOffset;
        transform.localPosition = m_OriginalPosition;

        float actualTime = Random.Range(minTime, maxTime);
        m_MaxSpeed = laneOffset * k_LaneOffsetToFullWidth * 2 / actualTime;

        if (animator != null)
        {
            float clipLength = animator.GetCurrentAnimatorStateInfo(0).length;
            animator.SetFloat(s_SpeedRatioHash, clipLength / actualTime);
        }

        m_isMoving = true;
    }

    public override void Impacted()
    {
        m_isMoving = false;
        base.Impacted();
        animator?.SetTrigger(s_DeadHash);
    }

    protected override void Update()
    {
        if (!m_isMoving) return;
        float laneOffset = m_Segement != null ? LaneOffsetOf(m_Segement) : 1f;
        m_CurrentPos += Time.deltaTime * m_MaxSpeed;
        transform.localPosition = m_OriginalPosition - localRight * MathUtil.PingPong(m_CurrentPos, laneOffset * k_LaneOffsetToFullWidth);
    }
}
