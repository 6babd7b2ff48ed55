using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// The fingers the host reports between two frames, and each frame's touches made from them
/// (all of them, and those the widgets did not take). A touch that begins and ends between two
/// frames is seen as Began on one frame and Ended on the next, so nothing is lost.
/// </summary>
internal sealed class TouchTracker
{
    const int k_MaxTouches = 16;

    struct Finger
    {
        public bool used;
        public int id;
        public Vector2 position;
        public Vector2 lastPosition;
        public Vector2 beganAt;
        public bool beganPending;
        public TouchPhase endPending; // Began means "no end pending"
        public bool reportedEnd;
        public bool takenByUI;
    }
    readonly Finger[] m_Fingers = new Finger[k_MaxTouches];
    readonly Touch[] m_Touches = new Touch[k_MaxTouches];
    readonly int[] m_TouchFinger = new int[k_MaxTouches];
    readonly Touch[] m_GameTouches = new Touch[k_MaxTouches];
    int m_TouchCount;
    int m_GameTouchCount;

    public ReadOnlySpan<Touch> allTouches => new(m_Touches, 0, m_TouchCount);
    public int gameTouchCount => m_GameTouchCount;

    public Touch GetGameTouch(int index)
    {
        if ((uint)index >= (uint)m_GameTouchCount) throw new ArgumentOutOfRangeException(nameof(index), $"Index {index} is out of range: {m_GameTouchCount} touches this frame.");
        return m_GameTouches[index];
    }

    /// <summary>Began starts a finger (an id still down is restarted), Moved/Stationary move it, Ended/Canceled lift it.</summary>
    public void Push(int fingerId, Vector2 position, TouchPhase phase)
    {
        int i = FindFinger(fingerId);
        if (phase == TouchPhase.Began)
        {
            if (i < 0) i = FreeFinger();
            if (i < 0) return; // more fingers than anyone can use
            m_Fingers[i] = new Finger { used = true, id = fingerId, position = position, lastPosition = position, beganAt = position, beganPending = true, endPending = TouchPhase.Began };
            return;
        }
        if (i < 0) return;
        m_Fingers[i].position = position;
        if (phase is TouchPhase.Ended or TouchPhase.Canceled) m_Fingers[i].endPending = phase;
    }

    // The host's synthesised swipe finger starts off-screen; only a finger on the window is the player's hand.
    public bool HasRealTouchBegan()
    {
        for (int i = 0; i < m_TouchCount; i++)
            if (m_Touches[i].phase == TouchPhase.Began && m_Touches[i].position.X >= 0f) return true;
        return false;
    }

    /// <summary>Makes this frame's touches from the fingers (frame step 2).</summary>
    public void Latch()
    {
        m_TouchCount = 0;
        for (int i = 0; i < k_MaxTouches; i++)
        {
            ref var f = ref m_Fingers[i];
            if (!f.used) continue;
            if (f.reportedEnd) { f = default; continue; }
            TouchPhase phase;
            Vector2 delta = default;
            Vector2 reported = f.position;
            if (f.beganPending)
            {
                // Where the finger came down, even if it has moved since: the movement shows next frame.
                phase = TouchPhase.Began;
                reported = f.beganAt;
                f.beganPending = false;
                f.takenByUI = false;
            }
            else
            {
                delta = f.position - f.lastPosition;
                if (f.endPending != TouchPhase.Began) { phase = f.endPending; f.reportedEnd = true; }
                else phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            f.lastPosition = reported;
            m_TouchFinger[m_TouchCount] = i;
            m_Touches[m_TouchCount++] = new Touch { fingerId = f.id, position = reported, deltaPosition = delta, phase = phase, takenByUI = f.takenByUI };
        }
        RebuildGameTouches();
    }

    /// <summary>The widgets own the touch at <paramref name="index"/> of <see cref="allTouches"/> for the rest of its life.</summary>
    public void MarkTakenByUI(int index)
    {
        m_Touches[index].takenByUI = true;
        m_Fingers[m_TouchFinger[index]].takenByUI = true;
    }

    public void RebuildGameTouches()
    {
        m_GameTouchCount = 0;
        for (int i = 0; i < m_TouchCount; i++)
            if (!m_Touches[i].takenByUI) m_GameTouches[m_GameTouchCount++] = m_Touches[i];
    }

    int FindFinger(int id)
    {
        for (int i = 0; i < k_MaxTouches; i++) if (m_Fingers[i].used && m_Fingers[i].endPending == TouchPhase.Began && m_Fingers[i].id == id) return i;
        return -1;
    }

    int FreeFinger()
    {
        for (int i = 0; i < k_MaxTouches; i++) if (!m_Fingers[i].used) return i;
        // A finger whose end was already reported only waits to be cleared: reuse it.
        for (int i = 0; i < k_MaxTouches; i++) if (m_Fingers[i].reportedEnd) return i;
        return -1;
    }
}
