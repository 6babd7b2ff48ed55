namespace LaneRunner.Game;

/// <summary>What stands in a lane ahead of the character, as the autopilot sees it.</summary>
public enum ThreatKind { None, Jump, Slide, Block }

/// <summary>The nearest thing ahead in one lane: its kind and its distance along the track; and whether coins lie ahead there.</summary>
public struct LaneView
{
    public ThreatKind threat;
    public float distance;
    public bool coinsAhead;

    public static LaneView Clear => new() { threat = ThreatKind.None, distance = float.MaxValue };
}

public enum AutopilotAction { None, Left, Right, Jump, Slide }

/// <summary>
/// The autopilot's judgement, apart from how it looks and acts: given what lies ahead in each lane,
/// which move to make now. It reacts a little late now and then, so it is good but not perfect.
/// </summary>
public sealed class AutopilotBrain
{
    /// <summary>
    /// Chance that a threat in the bot's lane is misjudged (it then runs into it). High enough that
    /// a run ends within a minute or so, as a fair but fallible player's would.
    /// </summary>
    public float blunderChance = 0.3f;
    /// <summary>Seconds of track ahead the bot looks for threats.</summary>
    public float lookAheadSeconds = 1.2f;

    /// <summary>Seconds from deciding a move to the move happening (the swipe takes a few frames); jumps and slides start that much early.</summary>
    public float reactionSeconds = 0.05f;

    uint m_Rng;
    int m_SeenLane = -1;
    float m_SeenDistance = float.MaxValue;
    bool m_Ignoring;

    public AutopilotBrain(int seed) => m_Rng = (uint)seed * 2654435761u + 12345u;

    /// <param name="lanes">Three views, lanes 0 (left) to 2 (right).</param>
    /// <param name="lane">The character's lane.</param>
    /// <param name="speed">Track speed, units per second.</param>
    /// <param name="jumpReach">Track distance a jump now covers.</param>
    /// <param name="slideReach">Track distance a slide now covers.</param>
    public AutopilotAction Decide(ReadOnlySpan<LaneView> lanes, int lane, float speed, float jumpReach, float slideReach, bool jumping, bool sliding)
    {
        var here = lanes[lane];
        float horizon = MathF.Max(6f, speed * lookAheadSeconds);
        if (here.threat != ThreatKind.None && here.distance < horizon)
        {
            // A threat is judged once, when it is first seen (in a new lane, or farther than the
            // one before, which is then behind): a misjudged one is ignored until it is past.
            // Judging it again every frame would make a blunder all but certain on a slow approach.
            if (lane != m_SeenLane || here.distance > m_SeenDistance + 1f) m_Ignoring = Chance(blunderChance);
            m_SeenLane = lane;
            m_SeenDistance = here.distance;
            if (m_Ignoring) return AutopilotAction.None;

            // Jumps and slides are timed so the middle of the move is over the obstacle.
            float lead = speed * reactionSeconds;
            switch (here.threat)
            {
                case ThreatKind.Jump:
                    if (!jumping && here.distance <= jumpReach * 0.5f + lead) return AutopilotAction.Jump;
                    return jumping ? AutopilotAction.None : Dodge(lanes, lane, horizon, onlyIfBetter: true);
                case ThreatKind.Slide:
                    if (!sliding && here.distance <= slideReach * 0.5f + lead) return AutopilotAction.Slide;
                    return AutopilotAction.None;
                default:
                    return Dodge(lanes, lane, horizon, onlyIfBetter: false);
            }
        }
        // Nothing close: drift towards coins when the neighbouring lane is safe.
        if (!here.coinsAhead && !jumping && !sliding)
            for (int d = -1; d <= 1; d += 2)
            {
                int l = lane + d;
                if (l < 0 || l > 2) continue;
                if (lanes[l].coinsAhead && Safe(lanes[l], horizon)) return d < 0 ? AutopilotAction.Left : AutopilotAction.Right;
            }
        return AutopilotAction.None;
    }

    AutopilotAction Dodge(ReadOnlySpan<LaneView> lanes, int lane, float horizon, bool onlyIfBetter)
    {
        int best = -1; float bestScore = Score(lanes[lane], horizon);
        for (int d = -1; d <= 1; d += 2)
        {
            int l = lane + d;
            if (l < 0 || l > 2) continue;
            float s = Score(lanes[l], horizon);
            if (s > bestScore + (onlyIfBetter ? 2f : 0f)) { best = l; bestScore = s; }
        }
        if (best < 0)
        {
            // Both neighbours are as bad: head for the farther-away trouble two lanes over.
            if (onlyIfBetter) return AutopilotAction.None;
            if (lane == 1) return lanes[0].distance >= lanes[2].distance ? AutopilotAction.Left : AutopilotAction.Right;
            return lane == 0 ? AutopilotAction.Right : AutopilotAction.Left;
        }
        return best < lane ? AutopilotAction.Left : AutopilotAction.Right;
    }

    static bool Safe(LaneView v, float horizon) => v.threat == ThreatKind.None || v.distance > horizon;

    // Higher is better: clear lanes win, then lanes whose trouble is farther or can be cleared by a move.
    static float Score(LaneView v, float horizon)
    {
        if (Safe(v, horizon)) return 1000f + (v.coinsAhead ? 1f : 0f);
        float s = v.distance;
        if (v.threat == ThreatKind.Jump || v.threat == ThreatKind.Slide) s += 50f;
        return s;
    }

    bool Chance(float p)
    {
        m_Rng ^= m_Rng << 13; m_Rng ^= m_Rng >> 17; m_Rng ^= m_Rng << 5;
        return (m_Rng & 0xFFFFFF) / (float)0x1000000 < p;
    }
}
