using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The player's avatar in a run: swipes become lane changes, jumps and slides; the body follows its
/// lane and jump height; the run's coins, premium units and lives are counted here, and the active
/// power-ups live here. It does not move forward: the track manager moves the world past it, so jump
/// and slide timings are measured in track distance. Reading the input is
/// <see cref="CharacterInputReader"/>'s; the jump and slide are <see cref="JumpAndSlide"/>'s.
/// </summary>
public class CharacterInputController : Behaviour
{
    static readonly int s_DeadHash = Animator.StringToHash("Dead");
    static readonly int s_RunStartHash = Animator.StringToHash("runStart");
    static readonly int s_MovingHash = Animator.StringToHash("Moving");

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

    /// <summary>
    /// The frame's input from a script instead of the player (a recorded run played again): moves and
    /// the power-up's use, as the touches and keys would have given them. Null: the player's.
    /// </summary>
    public Func<RunInput>? scriptedInput;

    protected int m_Coins;
    protected int m_Premium;
    protected int m_CurrentLife;

    protected List<Consumable> m_ActiveConsumables = new();

    protected int m_ObstacleLayer;

    protected bool m_IsInvincible;
    protected bool m_IsRunning;

    protected AudioSource? m_Audio;

    protected int m_CurrentLane = k_StartingLane;
    protected Vector3 m_TargetPosition = Vector3.Zero;

    protected readonly Vector3 k_StartingPosition = Vector3.UnitZ * 2f;

    protected const int k_StartingLane = 1;
    protected const float k_ShadowRaycastDistance = 100f;
    protected const float k_ShadowGroundOffset = 0.01f;

    readonly CharacterInputReader m_Input;
    readonly JumpAndSlide m_Moves;

    public CharacterInputController()
    {
        m_Input = new CharacterInputReader(this);
        m_Moves = new JumpAndSlide(this);
    }

    public int coins { get => m_Coins; set => m_Coins = value; }
    public int premium { get => m_Premium; set => m_Premium = value; }
    public int currentLife { get => m_CurrentLife; set => m_CurrentLife = value; }
    public List<Consumable> consumables => m_ActiveConsumables;
    public bool isJumping => m_Moves.jumping;
    public bool isSliding => m_Moves.sliding;
    public bool isRunning => m_IsRunning;
    /// <summary>0 left, 1 middle, 2 right.</summary>
    public int currentLane => m_CurrentLane;

    protected override void Awake()
    {
        m_Premium = 0;
        m_CurrentLife = 0;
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
        if (!m_IsRunning) return;
        m_Moves.Jump(trackManager!, m_Audio);
    }

    public void StopJumping() => m_Moves.StopJumping();

    public void Slide()
    {
        if (!m_IsRunning) return;
        m_Moves.Slide(trackManager!, m_Audio);
    }

    public void StopSliding() => m_Moves.StopSliding();

    /// <summary>The on-screen USE control: taken at this frame's update, with the keys' moves, so a recording sees one order.</summary>
    public void AskToUseInventory() => m_Input.AskToUseInventory();

    // Also while paused: touches are still read then, so the tutorial's prompts can be answered.
    protected override void Update()
    {
        var input = m_Input.Read();
        if (input != RunInput.None) Apply(input);

        var tm = trackManager;
        if (tm == null || characterCollider == null) return;

        Vector3 verticalTargetPosition = m_TargetPosition;
        verticalTargetPosition.Y = m_Moves.Tick(tm, verticalTargetPosition.Y);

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

    internal static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source != null && clip != null) source.PlayOneShot(clip);
    }
}
