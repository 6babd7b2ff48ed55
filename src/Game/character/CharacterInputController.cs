using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The player's avatar in a run: swipes become lane changes, jumps and slides; the body follows its
/// lane and jump height; the run's coins, premium units and lives are counted here, and the active
/// power-ups live here. It does not move forward: the track manager moves the world past it, so jump
/// and slide timings are measured in track distance.
/// </summary>
public partial class CharacterInputController : Behaviour
{
    static readonly int s_DeadHash = Animator.StringToHash("Dead");
    static readonly int s_RunStartHash = Animator.StringToHash("runStart");
    static readonly int s_MovingHash = Animator.StringToHash("Moving");
    static readonly int s_JumpingHash = Animator.StringToHash("Jumping");
    static readonly int s_JumpingSpeedHash = Animator.StringToHash("JumpSpeed");
    static readonly int s_SlidingHash = Animator.StringToHash("Sliding");

    public TrackManager? trackManager;
    public Character? character;
    public CharacterCollider? characterCollider;
    public GameObject? blobShadow;
    public float laneChangeSpeed = 1.0f;

    public int maxLife = 3;

    public Consumable? inventory;

    public float jumpLength = 2.0f;
    public float jumpHeight = 1.2f;

    public float slideLength = 2.0f;

    public AudioClip? slideSound;
    public AudioClip? powerUpUseSound;
    public AudioSource? powerupSource;

    public int currentTutorialLevel;
    public bool tutorialWaitingForValidation;

    protected int m_Coins;
    protected int m_Premium;
    protected int m_CurrentLife;

    protected List<Consumable> m_ActiveConsumables = new();

    protected int m_ObstacleLayer;

    protected bool m_IsInvincible;
    protected bool m_IsRunning;

    protected float m_JumpStart;
    protected bool m_Jumping;

    protected bool m_Sliding;
    protected float m_SlideStart;

    protected AudioSource? m_Audio;

    protected int m_CurrentLane = k_StartingLane;
    protected Vector3 m_TargetPosition = Vector3.Zero;

    protected readonly Vector3 k_StartingPosition = Vector3.UnitZ * 2f;

    protected const int k_StartingLane = 1;
    protected const float k_GroundingSpeed = 80f;
    protected const float k_ShadowRaycastDistance = 100f;
    protected const float k_ShadowGroundOffset = 0.01f;
    protected const float k_TrackSpeedToJumpAnimSpeedRatio = 0.6f;
    protected const float k_TrackSpeedToSlideAnimSpeedRatio = 0.9f;

    protected Vector2 m_StartingTouch;
    protected bool m_IsSwiping = false;

    public int coins { get => m_Coins; set => m_Coins = value; }
    public int premium { get => m_Premium; set => m_Premium = value; }
    public int currentLife { get => m_CurrentLife; set => m_CurrentLife = value; }
    public List<Consumable> consumables => m_ActiveConsumables;
    public bool isJumping => m_Jumping;
    public bool isSliding => m_Sliding;
    public bool isRunning => m_IsRunning;
    /// <summary>0 left, 1 middle, 2 right.</summary>
    public int currentLane => m_CurrentLane;

    protected override void Awake()
    {
        m_Premium = 0;
        m_CurrentLife = 0;
        m_Sliding = false;
        m_SlideStart = 0.0f;
    }

    public void CheatInvincible(bool invincible) => m_IsInvincible = invincible;
    public bool IsCheatInvincible() => m_IsInvincible;

    public void Init()
    {
        // A slide or jump of the previous run must not carry into this one (the slide also shrank the box).
        StopSliding();
        StopJumping();

        // The last run left the controller turned by its final bend; the camera is fastened to it
        // keeping its world placement right after this, so the turn must go too.
        transform.SetPositionAndRotation(k_StartingPosition, Quaternion.Identity);
        m_TargetPosition = Vector3.Zero;
        m_CurrentLane = k_StartingLane;
        if (characterCollider != null) characterCollider.transform.localPosition = Vector3.Zero;

        currentLife = maxLife;

        m_Audio = GetComponent<AudioSource>();

        int obstacleLayer = LayerMask.NameToLayer("Obstacle");
        m_ObstacleLayer = obstacleLayer >= 0 ? 1 << obstacleLayer : 0;
    }

    public void Begin()
    {
        m_IsRunning = false;
        character?.animator?.SetBool(s_DeadHash, false);

        characterCollider?.Init();

        m_ActiveConsumables.Clear();
    }

    public void End()
    {
        CleanConsumable();
        characterCollider?.ReleaseMagnetCoins();
    }

    public void CleanConsumable()
    {
        for (int i = 0; i < m_ActiveConsumables.Count; ++i)
        {
            m_ActiveConsumables[i].Ended(this);
            InstanceRelease.Release(m_ActiveConsumables[i].gameObject);
        }
        m_ActiveConsumables.Clear();
    }

    public void StartRunning()
    {
        StartMoving();
        var animator = character?.animator;
        if (animator != null)
        {
            animator.Play(s_RunStartHash);
            animator.SetBool(s_MovingHash, true);
        }
    }

    public void StartMoving() => m_IsRunning = true;

    public void StopMoving()
    {
        m_IsRunning = false;
        trackManager?.StopMove();
        character?.animator?.SetBool(s_MovingHash, false);
    }

    /// <summary>
    /// Whether a move of lesson <paramref name="tutorialLevel"/> may happen now; the lesson's own
    /// move answers a waiting prompt. Only a shown prompt raises the flag: a move never does, so
    /// outside a prompt (and in every ordinary run) it stays down.
    /// </summary>
    public bool TutorialMoveCheck(int tutorialLevel)
    {
        if (tutorialWaitingForValidation) tutorialWaitingForValidation = currentTutorialLevel != tutorialLevel;
        return trackManager == null || !trackManager.isTutorial || tutorialLevel <= currentTutorialLevel;
    }

    public void ChangeLane(int direction)
    {
        if (!m_IsRunning) return;

        int targetLane = m_CurrentLane + direction;
        if (targetLane < 0 || targetLane > 2) return;

        m_CurrentLane = targetLane;
        m_TargetPosition = new Vector3((m_CurrentLane - 1) * trackManager!.laneOffset, 0, 0);
    }

    public void Jump()
    {
        if (!m_IsRunning || m_Jumping) return;

        if (m_Sliding) StopSliding();

        float correctJumpLength = jumpLength * (1.0f + trackManager!.speedRatio);
        m_JumpStart = trackManager.worldDistance;
        float animSpeed = k_TrackSpeedToJumpAnimSpeedRatio * (trackManager.speed / correctJumpLength);

        var animator = character?.animator;
        if (animator != null)
        {
            animator.SetFloat(s_JumpingSpeedHash, animSpeed);
            animator.SetBool(s_JumpingHash, true);
        }
        Play(m_Audio, character?.jumpSound);
        m_Jumping = true;
    }

    public void StopJumping()
    {
        if (!m_Jumping) return;
        character?.animator?.SetBool(s_JumpingHash, false);
        m_Jumping = false;
    }

    public void Slide()
    {
        if (!m_IsRunning || m_Sliding) return;

        if (m_Jumping) StopJumping();

        float correctSlideLength = slideLength * (1.0f + trackManager!.speedRatio);
        m_SlideStart = trackManager.worldDistance;
        float animSpeed = k_TrackSpeedToSlideAnimSpeedRatio * (trackManager.speed / correctSlideLength);

        var animator = character?.animator;
        if (animator != null)
        {
            animator.SetFloat(s_JumpingSpeedHash, animSpeed);
            animator.SetBool(s_SlidingHash, true);
        }
        Play(m_Audio, slideSound);
        m_Sliding = true;

        characterCollider?.Slide(true);
    }

    public void StopSliding()
    {
        if (!m_Sliding) return;
        character?.animator?.SetBool(s_SlidingHash, false);
        m_Sliding = false;

        characterCollider?.Slide(false);
    }

    public void UseInventory()
    {
        if (inventory != null && inventory.CanBeUsed(this))
        {
            UseConsumable(inventory);
            inventory = null;
        }
    }

    public void UseConsumable(Consumable c)
    {
        Play(characterCollider?.audio, powerUpUseSound);

        if (c.MergesWithSameKind())
        {
            for (int i = 0; i < m_ActiveConsumables.Count; ++i)
            {
                if (m_ActiveConsumables[i].GetType() == c.GetType())
                {
                    // A second one of a running kind only restarts the first's time.
                    m_ActiveConsumables[i].ResetTime();
                    InstanceRelease.Release(c.gameObject);
                    return;
                }
            }
        }

        c.transform.SetParent(transform, false);
        c.gameObject.SetActive(false);

        m_ActiveConsumables.Add(c);
        StartCoroutine(c.Started(this));
    }

    static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source != null && clip != null) source.PlayOneShot(clip);
    }
}
