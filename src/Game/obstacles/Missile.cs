using System.Collections;

namespace LaneRunner.Game;

/// <summary>
/// Waits in one lane facing the character and flies towards it once its segment is the one after
/// the current one; it moves only while the run moves.
/// </summary>
public class Missile : Obstacle
{
    protected const int k_LeftMostLaneIndex = -1;
    protected const int k_RightMostLaneIndex = 1;
    protected const float k_Speed = 5f;

    public Animator? animator;
    public AudioClip[] movingSound = Array.Empty<AudioClip>();

    protected TrackSegment? m_OwnSegement;
    protected bool m_IsMoving;
    protected AudioSource? m_Audio;

    public bool ready { get; set; }
    public bool isMoving => m_IsMoving;

    protected override void Awake() => m_Audio = GetComponent<AudioSource>();

    public override IEnumerator Spawn(TrackSegment segment, float t)
    {
        int lane = Random.Range(k_LeftMostLaneIndex, k_RightMostLaneIndex + 1);

        var spawned = new Spawned();
        yield return SpawnOnTrack(segment, t, spawned);
        var obj = spawned.instance;
        if (obj == null) yield break;
        obj.transform.position += obj.transform.right * lane * LaneOffsetOf(segment);
        obj.transform.rotation = MathUtil.LookRotation(-obj.transform.forward, obj.transform.up);

        var missile = obj.GetComponent<Missile>();
        if (missile == null) yield break;
        missile.m_OwnSegement = segment;
        missile.Setup();
    }

    public override void Setup() => ready = true;

    protected override void Update()
    {
        var manager = m_OwnSegement?.manager;
        if (!ready || manager == null || !manager.isMoving) return;

        if (m_IsMoving)
        {
            transform.position += transform.forward * k_Speed * Time.deltaTime;
        }
        else
        {
            // Only once a next segment exists: right after a start the track may hold one.
            var segments = manager.segments;
            if (segments.Count > 1 && segments[1] == m_OwnSegement)
            {
                if (m_Audio != null && movingSound.Length > 0)
                {
                    m_Audio.clip = movingSound[Random.Range(0, movingSound.Length)];
                    m_Audio.Play();
                    m_Audio.loop = true;
                }
                m_IsMoving = true;
            }
        }
    }
}
