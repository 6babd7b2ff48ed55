/*
 * Turns the runner's trigger contacts into game effects. OnTriggerEnter picks a branch by layer: a
 * coin raises both the saved profile and the run's counter, a power-up goes to the controller's
 * UseConsumable, and an obstacle goes to HitObstacle, which takes a life and either starts
 * InvincibleTimer or fills the death record. m_Invincible links these parts: while it is set
 * HitObstacle returns early, and clearing it also ends the blinking loop. Init must run before
 * each run to drop the previous one's safe period, and ReleaseMagnetCoins at its end to empty the
 * shared magnetCoins list.
 */
using System.Collections;
using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The character's trigger box, a child of the controller that moves with the body. Sorts contacts
/// by the other object's layer: coins are counted, power-ups started, obstacles cost a life. Also
/// shrinks the box for a slide, runs the blinking safe period after a hit and pulls magnet coins in.
/// </summary>
public class CharacterCollider : Behaviour
{
    static readonly int s_HitHash = Animator.StringToHash("Hit");
    const string k_BlinkingValue = "_BlinkingValue";

    public CharacterInputController? controller;

    public ParticleSystem? koParticle;

    public AudioClip? coinSound;
    public AudioClip? premiumSound;

    /// <summary>
    /// Coins that Update pulls toward the body; one leaves the list on contact or when
    /// ReleaseMagnetCoins empties it.
    /// </summary>
    public List<GameObject> magnetCoins = new();

    /// <summary>
    /// Raised by a hit during the tutorial and not lowered in this class, so whoever reads it must
    /// reset it through the property.
    /// </summary>
    protected bool m_TutorialHitObstacle;
    protected bool m_Invincible;
    /// <summary>
    /// Written by the hit that leaves no lives; Init does not clear it, so it keeps the last death
    /// until the next one.
    /// </summary>
    protected DeathEvent m_DeathData;
    protected BoxCollider? m_Collider;
    protected AudioSource? m_Audio;

    protected readonly Vector3 k_SlidingColliderScale = new(1.0f, 0.5f, 1.0f);
    protected readonly Vector3 k_NotSlidingColliderScale = new(1.0f, 2.0f, 1.0f);

    protected const float k_MagnetSpeed = 10f;
    /// <summary>
    /// Layer indexes, compared directly with GameObject.layer; they are not bit masks.
    /// </summary>
    public const int k_CoinsLayerIndex = 8;
    public const int k_ObstacleLayerIndex = 9;
    public const int k_PowerupLayerIndex = 10;
    public const float k_DefaultInvinsibleTime = 2f;

    public bool tutorialHitObstacle { get => m_TutorialHitObstacle; set => m_TutorialHitObstacle = value; }
    public bool invincible => m_Invincible;
    public DeathEvent deathData => m_DeathData;
    public BoxCollider? collider => m_Collider;
    public AudioSource? audio => m_Audio;

    // Taken on first use as well: the run may start before this object's first frame.
    protected override void Start() => TakeComponents();

    void TakeComponents()
    {
        // A component already found is kept, while a missing one is looked for again at the next
        // call.
        m_Collider ??= GetComponent<BoxCollider>();
        m_Audio ??= GetComponent<AudioSource>();
    }

    public void Init()
    {
        TakeComponents();
        koParticle?.gameObject.SetActive(false);
        m_Invincible = false;
    }

    /// <summary>
    /// Calls must alternate between true and false, since each one scales the current size: two
    /// true calls in a row would leave a quarter of the height.
    /// </summary>
    public void Slide(bool sliding)
    {
        TakeComponents();
        if (m_Collider == null) return;
        if (sliding)
        {
            m_Collider.size = m_Collider.size * k_SlidingColliderScale;
            // Uses the size already halved, which keeps the bottom of the box in place: height 2
            // at centre 1 becomes height 1 at centre 0.5, and both reach down to 0.
            m_Collider.center = m_Collider.center - new Vector3(0.0f, m_Collider.size.Y * 0.5f, 0.0f);
        }
        else
        {
            // The centre moves before the size grows, because the shift needs the slide's height:
            // 0.5 + 1 * 0.5 gives back centre 1, then the height returns to 2.
            m_Collider.center = m_Collider.center + new Vector3(0.0f, m_Collider.size.Y * 0.5f, 0.0f);
            m_Collider.size = m_Collider.size * k_NotSlidingColliderScale;
        }
    }

    protected override void Update()
    {
        float step = k_MagnetSpeed * Time.deltaTime;
        var target = transform.position;
        for (int i = 0; i < magnetCoins.Count; ++i)
        {
            var coin = magnetCoins[i].transform;
            coin.position = MathUtil.MoveTowards(coin.position, target, step);
        }
    }

    /// <summary>Coins still being pulled when the run ends go back to the pool, not into the next run.</summary>
    public void ReleaseMagnetCoins()
    {
        for (int i = 0; i < magnetCoins.Count; ++i)
        {
            var coin = magnetCoins[i];
            if (coin == null || coin.destroyed) continue;
            if (Coin.coinPool != null) Coin.coinPool.Free(coin);
            else GameObject.Destroy(coin);
        }
        magnetCoins.Clear();
    }

    protected override void OnTriggerEnter(Collider c)
    {
        var other = c.gameObject;
        if (other.layer == k_CoinsLayerIndex)
        {
            // Must come before the coin is freed, or Update would go on pulling an object that the
            // pool may hand out again.
            magnetCoins.Remove(other);

            var coin = other.GetComponent<Coin>();
            if (coin != null && coin.isPremium)
            {
                InstanceRelease.Release(other);
                PlayerData.instance.premium += 1;
                controller!.premium += 1;
                PlayClip(premiumSound);
            }
            else
            {
                if (Coin.coinPool != null) Coin.coinPool.Free(other);
                else InstanceRelease.Release(other);
                PlayerData.instance.coins += 1;
                controller!.coins += 1;
                PlayClip(coinSound);
            }
        }
        else if (other.layer == k_ObstacleLayerIndex)
        {
            HitObstacle(c);
        }
        else if (other.layer == k_PowerupLayerIndex)
        {
            var consumable = other.GetComponent<Consumable>();
            if (consumable != null) controller!.UseConsumable(consumable);
        }
    }

    void HitObstacle(Collider c)
    {
        var ctrl = controller!;
        var tm = ctrl.trackManager;
        bool tutorial = tm != null && tm.isTutorial;
        // Tested before anything changes, so an ignored hit neither stops the run nor disables the
        // obstacle's collider.
        if (m_Invincible || ctrl.IsCheatInvincible()) return;
        // Once dead, nothing more can hit: lives stay at 0 and the record keeps what ended the run.
        if (!tutorial && ctrl.currentLife <= 0) return;

        ctrl.StopMoving();

        // Keeps this obstacle from being hit again when the run moves on.
        c.enabled = false;

        var other = c.gameObject;
        var ob = other.GetComponent<Obstacle>();
        if (ob != null) ob.Impacted();
        else InstanceRelease.Release(other);

        // A tutorial hit costs no life, so with lives left it goes on to the safe period below.
        if (tutorial) m_TutorialHitObstacle = true;
        else ctrl.currentLife -= 1;

        var character = ctrl.character;
        character?.animator?.SetTrigger(s_HitHash);

        if (ctrl.currentLife > 0)
        {
            PlayClip(character?.hitSound);
            SetInvincible();
        }
        else
        {
            PlayClip(character?.deathSound);

            m_DeathData.character = character?.characterName ?? "";
            m_DeathData.themeUsed = tm?.currentTheme?.themeName ?? "";
            m_DeathData.obstacleType = ob != null ? ob.GetType().Name : other.name;
            m_DeathData.coins = ctrl.coins;
            m_DeathData.premium = ctrl.premium;
            m_DeathData.score = tm?.score ?? 0;
            m_DeathData.worldDistance = tm?.worldDistance ?? 0f;
        }
    }

    void PlayClip(AudioClip? clip)
    {
        if (m_Audio != null && clip != null) m_Audio.PlayOneShot(clip);
    }

    /// <summary>
    /// Sets the flag with no time limit; passing false also ends a running blink at its next check.
    /// </summary>
    public void SetInvincibleExplicit(bool invincible) => m_Invincible = invincible;

    public void SetInvincible(float timer = k_DefaultInvinsibleTime) => StartCoroutine(InvincibleTimer(timer));

    /// <summary>The wash shown for a blink phase: with reduced motion a steady half wash, so the safe period shows without flashing.</summary>
    public static float BlinkWeight(float phase) => AccessOptions.reducedMotion ? AccessOptions.k_SteadyBlink : phase;

    protected IEnumerator InvincibleTimer(float timer)
    {
        m_Invincible = true;

        float time = 0;
        float currentBlink = 1.0f;
        float lastBlink = 0.0f;
        const float k_BlinkPeriod = 0.1f;

        while (time < timer && m_Invincible)
        {
            Shader.SetGlobalFloat(k_BlinkingValue, BlinkWeight(currentBlink));

            yield return null;
            time += Time.deltaTime;
            lastBlink += Time.deltaTime;

            // The wash flips once more than 0.1 s has built up: with 0.03 s frames that is the
            // fourth frame, at 0.12, and the excess is dropped.
            if (k_BlinkPeriod < lastBlink)
            {
                lastBlink = 0;
                currentBlink = 1.0f - currentBlink;
            }
        }

        // Reached on timeout and on early clearing alike, so the wash does not stay on the shader
        // after the blink.
        Shader.SetGlobalFloat(k_BlinkingValue, 0.0f);

        m_Invincible = false;
    }
}
