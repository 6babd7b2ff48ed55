using System.Numerics;

namespace LaneRunner.Game;

public partial class CharacterInputController
{
    const float k_MinimumSwipeLength = 0.01f;

    /// <summary>
    /// The frame's input from a script instead of the player (a recorded run played again): moves and
    /// the power-up's use, as the touches and keys would have given them. Null: the player's.
    /// </summary>
    public Func<RunInput>? scriptedInput;

    bool m_UseAsked;

    /// <summary>The on-screen USE control: taken at this frame's update, with the keys' moves, so a recording sees one order.</summary>
    public void AskToUseInventory() => m_UseAsked = true;

    // Also while paused: touches are still read then, so the tutorial's prompts can be answered.
    protected override void Update()
    {
        RunInput input;
        if (scriptedInput != null) input = scriptedInput();
        else
        {
            input = ReadSwipe();
            // The held power-up's own key and pad button, as the on-screen USE button; not while paused.
            if (m_IsRunning && Time.timeScale > 0f && inventory != null
                && (Input.GetKeyDown(GameEngine.Current.input.bindings.Get(KeyAction.UsePowerup)) || Input.GetButtonDown(KeyPromptText.k_PowerupButton)))
                input |= RunInput.UsePowerup;
            if (m_UseAsked) input |= RunInput.UsePowerup;
        }
        m_UseAsked = false;
        if (input != RunInput.None) Apply(input);

        var tm = trackManager;
        if (tm == null || characterCollider == null) return;

        if (m_Sliding)
        {
            float correctSlideLength = slideLength * (1.0f + tm.speedRatio);
            float ratio = (tm.worldDistance - m_SlideStart) / correctSlideLength;
            if (ratio >= 1.0f) StopSliding();
        }

        Vector3 verticalTargetPosition = m_TargetPosition;

        if (m_Jumping)
        {
            if (tm.isMoving)
            {
                float correctJumpLength = jumpLength * (1.0f + tm.speedRatio);
                float ratio = (tm.worldDistance - m_JumpStart) / correctJumpLength;
                if (ratio >= 1.0f)
                {
                    m_Jumping = false;
                    character?.animator?.SetBool(s_JumpingHash, false);
                }
                else
                {
                    verticalTargetPosition.Y = MathF.Sin(ratio * MathF.PI) * jumpHeight;
                }
            }
            else if (!AudioListener.pause)
            {
                verticalTargetPosition.Y = MathUtil.MoveTowards(verticalTargetPosition.Y, 0, k_GroundingSpeed * Time.deltaTime);
                if (MathF.Abs(verticalTargetPosition.Y) < 1e-5f)
                {
                    character?.animator?.SetBool(s_JumpingHash, false);
                    m_Jumping = false;
                }
            }
        }

        var body = characterCollider.transform;
        body.localPosition = MathUtil.MoveTowards(body.localPosition, verticalTargetPosition, laneChangeSpeed * Time.deltaTime);

        if (blobShadow != null)
        {
            // On the road under the runner, wherever the body is (up in a jump, low in a slide): a ray
            // down from above the body found the tops of the obstacles it passed under.
            var ground = body.localPosition;
            ground.Y = k_ShadowGroundOffset;
            blobShadow.transform.position = body.parent != null ? body.parent.TransformPoint(ground) : ground;
        }
    }

    /// <summary>Makes the frame's move and use, and tells the run's recording what was consumed.</summary>
    void Apply(RunInput input)
    {
        RunRecorder.Note(input);
        if ((input & RunInput.Left) != 0) ChangeLane(-1);
        else if ((input & RunInput.Right) != 0) ChangeLane(1);
        else if ((input & RunInput.Jump) != 0) Jump();
        else if ((input & RunInput.Slide) != 0) Slide();
        if ((input & RunInput.UsePowerup) != 0) UseInventory();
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
                if (MathF.Abs(diff.Y) > MathF.Abs(diff.X))
                {
                    // Down slides and up jumps; before the slide lesson a down swipe counts as a jump,
                    // so the jump lesson takes either vertical swipe.
                    if (TutorialMoveCheck(2) && diff.Y < 0) move = RunInput.Slide;
                    else if (TutorialMoveCheck(1)) move = RunInput.Jump;
                }
                else if (TutorialMoveCheck(0))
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
