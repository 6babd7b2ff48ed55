using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// Plays gestures into the engine's input the way a finger would: a swipe is a touch that comes
/// down, moves and lifts over three frames; a tap comes down on a point and lifts on the next.
/// </summary>
public sealed class SwipeSynth
{
    const int k_Finger = 77;
    /// <summary>Frames from asking for a swipe to the game acting on it (down, then the move that reads as a swipe, each seen a frame later).</summary>
    public const int k_FramesToAct = 3;
    int m_Step = -1;
    Vector2 m_From, m_To;
    bool m_Tap;

    public bool busy => m_Step >= 0;

    public void Swipe(AutopilotAction action, Vector2 screenCenter, float length)
    {
        if (busy || action == AutopilotAction.None) return;
        var d = action switch
        {
            AutopilotAction.Left => new Vector2(-length, 0),
            AutopilotAction.Right => new Vector2(length, 0),
            AutopilotAction.Jump => new Vector2(0, -length), // screen +Y is down
            _ => new Vector2(0, length),
        };
        m_From = screenCenter; m_To = screenCenter + d; m_Tap = false; m_Step = 0;
    }

    public void Tap(Vector2 point)
    {
        if (busy) return;
        m_From = m_To = point; m_Tap = true; m_Step = 0;
    }

    /// <summary>Pushes this frame's part of the gesture; call once per frame.</summary>
    public void Step()
    {
        if (m_Step < 0) return;
        var input = GameEngine.Current.input;
        switch (m_Step)
        {
            case 0: input.PushTouch(k_Finger, m_From, TouchPhase.Began); m_Step = m_Tap ? 2 : 1; break;
            case 1: input.PushTouch(k_Finger, m_To, TouchPhase.Moved); m_Step = 2; break;
            default: input.PushTouch(k_Finger, m_To, TouchPhase.Ended); m_Step = -1; break;
        }
    }
}
