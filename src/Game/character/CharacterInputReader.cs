using System.Numerics;

namespace LaneRunner.Game;

/// <summary>Reads the frame's run input: a script's (a recorded run played again), or the player's swipe, power-up key and on-screen USE control.</summary>
internal sealed class CharacterInputReader
{
    const float k_MinimumSwipeLength = 0.01f;

    readonly CharacterInputController m_Controller;
    Vector2 m_StartingTouch;
    bool m_IsSwiping = false;
    bool m_UseAsked;

    public CharacterInputReader(CharacterInputController controller) => m_Controller = controller;

    /// <summary>The on-screen USE control: taken at this frame's update, with the keys' moves, so a recording sees one order.</summary>
    public void AskToUseInventory() => m_UseAsked = true;

    /// <summary>This frame's moves and use; the USE control's ask is spent whoever gives the input.</summary>
    public RunInput Read()
    {
        var c = m_Controller;
        RunInput input;
        if (c.scriptedInput != null) input = c.scriptedInput();
        else
        {
            input = ReadSwipe();
            // The held power-up's own key and pad button, as the on-screen USE button; not while paused.
            if (c.isRunning && Time.timeScale > 0f && c.inventory != null
                && (Input.GetKeyDown(GameEngine.Current.input.bindings.Get(KeyAction.UsePowerup)) || Input.GetButtonDown(KeyPromptText.k_PowerupButton)))
                input |= RunInput.UsePowerup;
            if (m_UseAsked) input |= RunInput.UsePowerup;
        }
        m_UseAsked = false;
        return input;
    }

    /// <summary>The move a swipe finished this frame asks for (the tutorial's lessons allowing), or none.</summary>
    RunInput ReadSwipe()
    {
        if (Input.touchCount != 1) return RunInput.None;
        var touch = Input.GetTouch(0);
        var move = RunInput.None;

        if (m_IsSwiping)
        {
            Vector2 diff = touch.position - m_StartingTouch;
            float width = Screen.width > 0 ? Screen.width : 1;
            // Screen y grows downwards; the gesture is read with up positive, so a swipe down is negative.
            diff = new Vector2(diff.X / width, -diff.Y / width);

            if (diff.Length() > k_MinimumSwipeLength)
            {
                var c = m_Controller;
                if (MathF.Abs(diff.Y) > MathF.Abs(diff.X))
                {
                    // Down slides and up jumps; before the slide lesson a down swipe counts as a jump,
                    // so the jump lesson takes either vertical swipe.
                    if (c.TutorialMoveCheck(2) && diff.Y < 0) move = RunInput.Slide;
                    else if (c.TutorialMoveCheck(1)) move = RunInput.Jump;
                }
                else if (c.TutorialMoveCheck(0))
                {
                    move = diff.X < 0 ? RunInput.Left : RunInput.Right;
                }

                m_IsSwiping = false;
            }
        }

        if (touch.phase == TouchPhase.Began)
        {
            m_StartingTouch = touch.position;
            m_IsSwiping = true;
        }
        // A cancelled touch ends the gesture too, so the next one is not compared with its start.
        else if (touch.phase == TouchPhase.Ended || touch.phase == TouchPhase.Canceled)
        {
            m_IsSwiping = false;
        }
        return move;
    }
}
