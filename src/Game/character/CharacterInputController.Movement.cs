using System.Numerics;

namespace LaneRunner.Game;

public partial class CharacterInputController
{
    const float k_MinimumSwipeLength = 0.01f;

    // Also while paused: touches are still read then, so the tutorial's prompts can be answered.
    protected override void Update()
    {
        ReadSwipe();
        // The held power-up's own key and pad button, as the on-screen USE button; not while paused.
        if (m_IsRunning && Time.timeScale > 0f && inventory != null
            && (Input.GetKeyDown(GameEngine.Current.input.bindings.Get(KeyAction.UsePowerup)) || Input.GetButtonDown(KeyPromptText.k_PowerupButton)))
            UseInventory();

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

    void ReadSwipe()
    {
        if (Input.touchCount != 1) return;
        var touch = Input.GetTouch(0);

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
                    if (TutorialMoveCheck(2) && diff.Y < 0) Slide();
                    else if (TutorialMoveCheck(1)) Jump();
                }
                else if (TutorialMoveCheck(0))
                {
                    ChangeLane(diff.X < 0 ? -1 : 1);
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
    }
}
