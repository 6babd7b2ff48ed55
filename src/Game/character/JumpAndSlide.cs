namespace LaneRunner.Game;

/// <summary>
/// The character's jump and slide: each lasts a stretch of track that grows with the run's speed;
/// the jump lifts the body on an arc, the slide lowers the collider's box. The controller decides
/// when either may start.
/// </summary>
internal sealed class JumpAndSlide
{
    static readonly int s_JumpingHash = Animator.StringToHash("Jumping");
    static readonly int s_JumpingSpeedHash = Animator.StringToHash("JumpSpeed");
    static readonly int s_SlidingHash = Animator.StringToHash("Sliding");

    const float k_GroundingSpeed = 80f;
    const float k_TrackSpeedToJumpAnimSpeedRatio = 0.6f;
    const float k_TrackSpeedToSlideAnimSpeedRatio = 0.9f;

    readonly CharacterInputController m_Controller;
    float m_JumpStart;
    bool m_Jumping;
    bool m_Sliding;
    float m_SlideStart;

    public JumpAndSlide(CharacterInputController controller) => m_Controller = controller;

    public bool jumping => m_Jumping;
    public bool sliding => m_Sliding;

    public void Jump(TrackManager tm, AudioSource? audio)
    {
        if (m_Jumping) return;
        var c = m_Controller;

        if (m_Sliding) StopSliding();

        float correctJumpLength = c.jumpLength * (1.0f + tm.speedRatio);
        m_JumpStart = tm.worldDistance;
        float animSpeed = k_TrackSpeedToJumpAnimSpeedRatio * (tm.speed / correctJumpLength);

        var animator = c.character?.animator;
        if (animator != null)
        {
            animator.SetFloat(s_JumpingSpeedHash, animSpeed);
            animator.SetBool(s_JumpingHash, true);
        }
        CharacterInputController.Play(audio, c.character?.jumpSound);
        m_Jumping = true;
    }

    public void StopJumping()
    {
        if (!m_Jumping) return;
        m_Controller.character?.animator?.SetBool(s_JumpingHash, false);
        m_Jumping = false;
    }

    public void Slide(TrackManager tm, AudioSource? audio)
    {
        if (m_Sliding) return;
        var c = m_Controller;

        if (m_Jumping) StopJumping();

        float correctSlideLength = c.slideLength * (1.0f + tm.speedRatio);
        m_SlideStart = tm.worldDistance;
        float animSpeed = k_TrackSpeedToSlideAnimSpeedRatio * (tm.speed / correctSlideLength);

        var animator = c.character?.animator;
        if (animator != null)
        {
            animator.SetFloat(s_JumpingSpeedHash, animSpeed);
            animator.SetBool(s_SlidingHash, true);
        }
        CharacterInputController.Play(audio, c.slideSound);
        m_Sliding = true;

        c.characterCollider?.Slide(true);
    }

    public void StopSliding()
    {
        if (!m_Sliding) return;
        m_Controller.character?.animator?.SetBool(s_SlidingHash, false);
        m_Sliding = false;

        m_Controller.characterCollider?.Slide(false);
    }

    /// <summary>
    /// Each frame: ends a slide or jump whose stretch of track is run, and gives the body's height
    /// from <paramref name="height"/>: up the arc while the track moves, back down to the ground
    /// while it stands (but not while everything is paused).
    /// </summary>
    public float Tick(TrackManager tm, float height)
    {
        var c = m_Controller;
        if (m_Sliding)
        {
            float correctSlideLength = c.slideLength * (1.0f + tm.speedRatio);
            float ratio = (tm.worldDistance - m_SlideStart) / correctSlideLength;
            if (ratio >= 1.0f) StopSliding();
        }

        if (!m_Jumping) return height;
        if (tm.isMoving)
        {
            float correctJumpLength = c.jumpLength * (1.0f + tm.speedRatio);
            float ratio = (tm.worldDistance - m_JumpStart) / correctJumpLength;
            if (ratio >= 1.0f)
            {
                m_Jumping = false;
                c.character?.animator?.SetBool(s_JumpingHash, false);
            }
            else
            {
                height = MathF.Sin(ratio * MathF.PI) * c.jumpHeight;
            }
        }
        else if (!AudioListener.pause)
        {
            height = MathUtil.MoveTowards(height, 0, k_GroundingSpeed * Time.deltaTime);
            if (MathF.Abs(height) < 1e-5f)
            {
                c.character?.animator?.SetBool(s_JumpingHash, false);
                m_Jumping = false;
            }
        }
        return height;
    }
}
