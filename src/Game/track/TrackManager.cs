using System.Collections;
using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The world of a run: loads the character and the theme, keeps segments coming and fills them,
/// advances the character along the track every frame and takes everything down at the end.
/// The object is inactive outside runs; <see cref="Begin"/> activates it and <see cref="End"/> deactivates it.
/// The run's character and the instances its routines wait for are <see cref="RunInstances"/>'; the
/// per-frame step is <see cref="TrackAdvance"/>'s.
/// </summary>
public class TrackManager : Behaviour
{
    static TrackManager? s_Instance;
    static readonly int s_StartHash = Animator.StringToHash("Start");

    internal static void ResetStatics() => s_Instance = null;

    public static TrackManager? instance => s_Instance;

    public delegate int MultiplierModifier(int current);

    public List<MultiplierModifier> modifyMultiply = new();

    public CharacterInputController? characterController;

    public float minSpeed = 5.0f;
    public float maxSpeed = 10.0f;
    public int speedStep = 4;
    public float laneOffset = 1.0f;

    public bool invincible = false;

    public ConsumableDatabase? consumableDatabase;

    public MeshFilter? skyMeshFilter;
    public Transform? parallaxRoot;
    public float parallaxRatio = 0.5f;

    public ThemeData? tutorialThemeData;

    /// <summary>Raised when a segment has been appended to the track. Assignable: the tutorial replaces it.</summary>
    public Action<TrackSegment>? newSegmentCreated;
    /// <summary>Raised when the character enters the next segment, with that segment.</summary>
    public Action<TrackSegment>? currentSegementChanged;

    public bool isLoaded { get; set; }
    public bool firstObstacle { get; set; }

    protected float m_TimeToStart = -1.0f;
    protected int m_TrackSeed = -1;
    int m_RunSeed;
    protected bool m_IsMoving;
    protected ThemeData? m_CurrentThemeData;
    protected bool m_Rerun;
    protected bool m_IsTutorial;
    protected Vector3 m_CameraOriginalPos = Vector3.Zero;
    // The camera's turn before the run: restored with its position, or the next run starts looking askew.
    Quaternion m_CameraOriginalRot = Quaternion.Identity;

    // The parts of a run's world; the per-frame step below runs them in order.
    readonly RunProgress m_Progress = new();
    readonly SegmentChain m_Chain = new();
    readonly CloudPlacer m_Clouds = new();
    readonly SegmentSpawner m_Spawner;
    readonly CollectiblePlacer m_Collectibles;
    readonly RunInstances m_Instances = new();
    readonly TrackAdvance m_Advance;

    public const float k_FloatingOriginThreshold = 10000f;
    protected const float k_CountdownToStartLength = 5f;
    protected const float k_CountdownSpeed = 1.5f;
    protected const float k_StartingSegmentDistance = 2f;
    protected const int k_StartingSafeSegments = 2;
    protected const int k_StartingCoinPoolSize = 256;

    public TrackManager()
    {
        m_Spawner = new SegmentSpawner(this, m_Chain);
        m_Collectibles = new CollectiblePlacer(this);
        m_Advance = new TrackAdvance(this, m_Progress, m_Chain, m_Clouds, m_Spawner);
    }

    public int trackSeed { get => m_TrackSeed; set => m_TrackSeed = value; }
    /// <summary>The seed the current (or last) run was laid with, chosen or taken from the clock.</summary>
    public int runSeed => m_RunSeed;
    public float timeToStart => m_TimeToStart;
    public int score => m_Progress.score;
    public int multiplier => m_Progress.multiplier;
    public float currentSegmentDistance => m_Chain.currentSegmentDistance;
    public float worldDistance => m_Progress.distance;
    public float speed => m_Progress.speed;
    /// <summary>0 at the start speed, 1 at the cap; 0 when the two are equal rather than NaN.</summary>
    public float speedRatio => RunProgress.SpeedRatio(m_Progress.speed, minSpeed, maxSpeed);
    public int currentZone => m_Spawner.currentZone;
    public TrackSegment currentSegment => m_Chain.segments[0];
    public List<TrackSegment> segments => m_Chain.segments;
    /// <summary>Segments already passed and not yet cleaned up.</summary>
    public IReadOnlyList<TrackSegment> pastSegments => m_Chain.pastSegments;
    public ThemeData? currentTheme => m_CurrentThemeData;
    public bool isMoving => m_IsMoving;
    public bool isRerun { get => m_Rerun; set => m_Rerun = value; }
    public bool isTutorial { get => m_IsTutorial; set => m_IsTutorial = value; }
    /// <summary>Segments placed or still loading and not yet passed.</summary>
    public int spawnedSegments => m_Spawner.spawnedSegments;
    public int pendingInstances => m_Instances.pendingCount;

    // The parts of the run's world, for tests that set one up directly.
    internal RunProgress progress => m_Progress;
    internal SegmentSpawner spawner => m_Spawner;
    internal CollectiblePlacer collectibles => m_Collectibles;

    protected override void Awake() => s_Instance = this;

    public void StartMove(bool isRestart = true)
    {
        characterController?.StartMoving();
        m_IsMoving = true;
        if (isRestart) m_Progress.SetSpeed(minSpeed);
    }

    public void StopMove() => m_IsMoving = false;

    protected IEnumerator WaitToStart()
    {
        characterController!.character!.animator?.Play(s_StartHash);
        float length = k_CountdownToStartLength;
        m_TimeToStart = length;

        while (m_TimeToStart >= 0)
        {
            yield return null;
            m_TimeToStart -= Time.deltaTime * k_CountdownSpeed;
        }

        m_TimeToStart = -1;

        if (m_Rerun)
            characterController.characterCollider!.SetInvincible(CharacterCollider.k_DefaultInvinsibleTime);

        characterController.StartRunning();
        StartMove();
    }

    public IEnumerator Begin()
    {
        var controller = characterController!;
        if (!m_Rerun)
        {
            firstObstacle = true;
            var cam = Camera.main;
            m_CameraOriginalPos = cam != null ? cam.transform.position : Vector3.Zero;
            m_CameraOriginalRot = cam != null ? cam.transform.rotation : Quaternion.Identity;

            // Low 32 bits of the local clock's ticks when no seed was chosen: the engine's clock, so a
            // replay or a fixed-step session lays the same track as the run it repeats.
            int seed = m_TrackSeed != -1 ? m_TrackSeed : unchecked((int)(uint)(ulong)Time.localNow.Ticks);
            Random.InitState(seed);
            m_RunSeed = seed;

            m_Chain.currentSegmentDistance = k_StartingSegmentDistance;
            m_Progress.ResetDistance();
            m_Spawner.ResetCount();

            controller.gameObject.SetActive(true);

            var data = PlayerData.instance;
            ThemeData? theme = m_IsTutorial ? tutorialThemeData : ThemeDatabase.GetThemeData(NameAt(data.themes, data.usedTheme));
            if (theme == null)
            {
                Debug.LogWarningFormat("Unable to load theme {0}.", m_IsTutorial ? "(tutorial)" : NameAt(data.themes, data.usedTheme));
                yield break;
            }

            // Stepped here rather than nested, so its wait is this routine's own, frame for frame.
            var load = m_Instances.LoadCharacter(data);
            while (load.MoveNext()) yield return load.Current;
            var player = m_Instances.character;
            if (player == null) yield break;

            controller.character = player;
            controller.trackManager = this;
            controller.Init();
            controller.CheatInvincible(invincible);

            player.transform.SetParent(controller.characterCollider!.transform, false);
            Camera.main?.transform.SetParent(controller.transform, true);

            m_CurrentThemeData = theme;

            if (skyMeshFilter != null) skyMeshFilter.mesh = theme.skyMesh;
            RenderSettings.fogColor = theme.fogColor;
            RenderSettings.fog = true;

            gameObject.SetActive(true);
            controller.gameObject.SetActive(true);
            controller.coins = 0;
            controller.premium = 0;

            m_Progress.ResetScore();

            m_Spawner.StartTheme(m_IsTutorial ? 0 : k_StartingSafeSegments);

            // The previous run's idle coins would otherwise stay behind as inactive objects.
            Coin.coinPool?.DestroyFreeInstances();
            Coin.coinPool = new Pooler(theme.collectiblePrefab!, k_StartingCoinPoolSize);

            data.StartRunMissions(this);

            int accessory = data.usedAccessory;
            AnalyticsEvents.RunStarted(theme.themeName, player.characterName,
                accessory >= 0 ? player.accessories[accessory].accessoryName : "none");
        }

        controller.Begin();
        StartCoroutine(WaitToStart());
        isLoaded = true;
    }

    internal static string NameAt(List<string> list, int index) => index >= 0 && index < list.Count ? list[index] : "";

    public void End()
    {
        m_Instances.NoteEnd();
        var controller = characterController!;

        // Segments go without their clean-up, so their coins go with them.
        m_Spawner.Release(m_Chain.ReleaseAll());

        controller.End();

        // Stops every routine of the run: segment loads, placements, the countdown.
        gameObject.SetActive(false);
        m_Instances.AbandonPending();
        m_Spawner.AbandonLoads();
        m_IsMoving = false;

        m_Instances.ReleaseCharacter(controller);

        var cam = Camera.main;
        if (cam != null)
        {
            cam.transform.SetParent(null, true);
            cam.transform.SetPositionAndRotation(m_CameraOriginalPos, m_CameraOriginalRot);
        }

        controller.gameObject.SetActive(false);

        m_Clouds.Clear(parallaxRoot);

        if (controller.inventory != null)
        {
            PlayerData.instance.Add(controller.inventory.GetConsumableType());
            controller.inventory = null;
        }
    }

    /// <summary>The track's place <paramref name="offset"/> units ahead of the runner (behind when negative); false where no track stands.</summary>
    public bool PlaceAlongTrack(float offset, out Vector3 position, out Quaternion rotation) => m_Chain.PlaceAt(offset, out position, out rotation);

    /// <summary>Adds <paramref name="amount"/> times the multiplier to the score.</summary>
    public void AddScore(int amount) => m_Progress.AddScore(amount);

    public void PowerupSpawnUpdate() => m_Collectibles.AddTime(Time.deltaTime);

    public void ChangeZone() => m_Spawner.ChangeZone();

    /// <summary>Places obstacles, coins and power-ups on <paramref name="segment"/>.</summary>
    public void SpawnObstacle(TrackSegment segment) => m_Collectibles.Fill(segment);

    protected override void Update() => m_Advance.Tick();

    /// <summary>Asks the catalogue for an instance that belongs to this run; pair with <see cref="Arrived"/> after the wait.</summary>
    public AsyncHandle<GameObject> InstantiateForRun(string key, Vector3 position, Quaternion rotation) => m_Instances.Instantiate(key, position, rotation);

    /// <summary>The routine that asked for <paramref name="op"/> has it now.</summary>
    public void Arrived(AsyncHandle<GameObject> op) => m_Instances.Arrived(op);
}
