using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// Jump over barriers that close every lane, in every run. While the character jumps, a box hanging
/// below it looks for such a barrier; the last one counted is remembered, so a jump that spends several
/// frames over one barrier counts it once.
/// </summary>
public sealed class BarrierJumpMission : MissionBase
{
    static readonly float[] s_Targets = { 20f, 50f, 75f, 100f };

    const int k_HitColliderCount = 8;
    /// <summary>The box is a little narrower and shallower than the character and reaches well below it.</summary>
    static readonly Vector3 k_CharacterColliderSizeOffset = new(-0.3f, 2f, -0.3f);

    Obstacle? m_Previous;
    // One buffer for the mission's life: the query runs every frame of a jump.
    readonly Collider[] m_Hits = new Collider[k_HitColliderCount];

    public override void Created() => CreatedFrom(s_Targets);
    public override MissionType GetMissionType() => MissionType.OBSTACLE_JUMP;
    public override string GetMissionDesc() => "Jump over " + WholeMax() + " barriers";

    public override void RunStart(TrackManager manager)
    {
        m_Previous = null;
        Array.Clear(m_Hits);
    }

    public override void Update(TrackManager manager)
    {
        var c = manager.characterController;
        if (c == null || !c.isJumping) return;
        var box = c.characterCollider?.collider;
        if (box == null) return;

        Vector3 size = box.size + k_CharacterColliderSizeOffset;
        // Under the character as it rises in the jump: the controller itself stays on the track, and
        // a box hanging from it would end exactly where a barrier begins, touching it only by chance.
        Vector3 centre = box.transform.position - Vector3.UnitY * (size.Y * 0.5f);
        int count = Physics.OverlapBoxNonAlloc(centre, size * 0.5f, m_Hits);
        for (int i = 0; i < count; i++)
        {
            var hit = m_Hits[i];
            m_Hits[i] = null!;
            if (hit.gameObject.GetComponent<Obstacle>() is not AllLaneObstacle barrier) continue;
            if (barrier != m_Previous) progress += 1f;
            m_Previous = barrier;
        }
    }
}
