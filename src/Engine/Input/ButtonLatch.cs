namespace LaneRunner.Engine;

/// <summary>
/// A set of buttons the host reports between ticks (the keys, the mouse's, a pad's), latched once a
/// frame: the host's latest state plus the presses and releases seen since the last latch, so a
/// button pressed and released between two frames still reads as down once and up once. Indices
/// are the caller's, checked by it.
/// </summary>
sealed class ButtonLatch(int count)
{
    readonly bool[] m_PendingHeld = new bool[count];
    readonly bool[] m_PendingPressed = new bool[count];
    readonly bool[] m_PendingReleased = new bool[count];
    readonly bool[] m_Held = new bool[count];
    readonly bool[] m_Down = new bool[count];
    readonly bool[] m_Up = new bool[count];

    /// <summary>The host's report; false when the button already was in that state (nothing to record).</summary>
    public bool Set(int i, bool down)
    {
        if (m_PendingHeld[i] == down) return false;
        m_PendingHeld[i] = down;
        if (down) m_PendingPressed[i] = true; else m_PendingReleased[i] = true;
        return true;
    }

    /// <summary>Makes the reports since the last latch this frame's; true when any button went down.</summary>
    public bool Latch()
    {
        bool any = false;
        for (int i = 0; i < m_Held.Length; i++)
        {
            m_Down[i] = m_PendingPressed[i];
            m_Up[i] = m_PendingReleased[i];
            m_Held[i] = m_PendingHeld[i];
            any |= m_Down[i];
            m_PendingPressed[i] = m_PendingReleased[i] = false;
        }
        return any;
    }

    public bool Down(int i) => m_Down[i];
    public bool Held(int i) => m_Held[i];
    public bool Up(int i) => m_Up[i];
    /// <summary>Between ticks: went down since the last latch (it will read as down next frame).</summary>
    public bool PressedSinceLatch(int i) => m_PendingPressed[i];
}
