using System.Collections;
using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// The world of a run: loads the character and the theme, keeps segments coming and fills them,
/// advances the character along the track every frame and takes everything down at the end.
/// The object is inactive outside runs; <see cref="Begin"/> activates it and <see cref="End"/> deactivates it.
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

    // Instances asked for during the run and not yet taken by the routine that asked: when the run
    // ends those routines are stopped, so whatever still arrives is released on arrival.
    readonly List<AsyncHandle<GameObject>> m_PendingInstances = new();
    static readonly Action<AsyncHandle<GameObject>> s_ReleaseOnArrival = h => { if (h.result != null) Assets.ReleaseInstance(h.result); };
    // Counts calls to End, so a Begin still waiting for its character knows the run was ended meanwhile.
    int m_EndCount;

    public const float k_FloatingOriginThreshold = 10000f;
    protected const float k_CountdownToStartLength = 5f;
    protected const float k_CountdownSpeed = 1.5f;
    protected const float k_StartingSegmentDistance = 2f;
    protected const int k_StartingSafeSegments = 2;
    protected const int k_StartingCoinPoolSize = 256;
    protected const int k_DesiredSegmentCount = 10;
    const int k_TutorialSegmentCount = 4;
    const int k_LevelUpDistance = 300;

    public TrackManager()
    {
        m_Spawner = new SegmentSpawner(this, m_Chain);
        m_Collectibles = new CollectiblePlacer(this);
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
    public int pendingInstances => m_PendingInstances.Count;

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

            string characterName = NameAt(data.characters, data.usedCharacter);
            int endsBefore = m_EndCount;
            var op = Assets.InstantiateAsync(characterName, Vector3.Zero, Quaternion.Identity);
            yield return op;

            if (m_EndCount != endsBefore)
            {
                // The run was left while its character was loading.
                if (op.result != null) Assets.ReleaseInstance(op.result);
                yield break;
            }
            var player = op.result?.GetComponent<Character>();
            if (player == null)
            {
                Debug.LogWarningFormat("Unable to load character {0}.", characterName);
                if (op.result != null) Assets.ReleaseInstance(op.result);
                yield break;
            }
            if (data.usedAccessory >= player.accessories.Length)
            {
                Debug.LogWarningFormat("Unable to load accessory {0} of character {1}.", data.usedAccessory, characterName);
                Assets.ReleaseInstance(player.gameObject);
                yield break;
            }

            player.SetupAccesory(data.usedAccessory);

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

    static string NameAt(List<string> list, int index) => index >= 0 && index < list.Count ? list[index] : "";

    public void End()
    {
        m_EndCount++;
        var controller = characterController!;

        // Segments go without their clean-up, so their coins go with them.
        m_Spawner.Release(m_Chain.ReleaseAll());

        controller.End();

        // Stops every routine of the run: segment loads, placements, the countdown.
        gameObject.SetActive(false);
        AbandonPendingInstances();
        m_Spawner.AbandonLoads();
        m_IsMoving = false;

        if (controller.character != null)
        {
            Assets.ReleaseInstance(controller.character.gameObject);
            controller.character = null;
        }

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

    protected override void Update()
    {
        m_Spawner.TopUp(m_IsTutorial ? k_TutorialSegmentCount : k_DesiredSegmentCount);
        m_Clouds.TopUp(parallaxRoot, m_CurrentThemeData);

        if (!m_IsMoving) return;
        // Everything below walks the current segment; with none placed yet (all still loading) the run waits.
        if (m_Chain.segments.Count == 0) return;

        float covered = m_Progress.Run(Time.deltaTime);
        m_Spawner.AddZoneDistance(covered);
        if (m_Chain.Advance(covered))
        {
            m_Spawner.Release(1);
            currentSegementChanged?.Invoke(m_Chain.segments[0]);
        }

        var controller = characterController!;
        m_Chain.PlaceOnTrack(out var currentPos, out var currentRot);
        bool needRecenter = SegmentChain.NeedsRecentre(currentPos);

        if (parallaxRoot != null)
            CloudPlacer.Follow(parallaxRoot, (currentPos - controller.transform.position) * parallaxRatio,
                needRecenter ? currentPos : Vector3.Zero);

        if (needRecenter)
        {
            m_Chain.Shift(currentPos);
            m_Chain.PlaceOnTrack(out currentPos, out currentRot);
        }

        controller.transform.rotation = currentRot;
        controller.transform.position = currentPos;

        m_Clouds.Retire(parallaxRoot, m_CurrentThemeData, currentPos);
        m_Chain.RetirePassed(currentPos);

        PowerupSpawnUpdate();

        if (!m_IsTutorial) m_Progress.Accelerate(Time.deltaTime, maxSpeed);
        m_Progress.UpdateMultiplier(speedRatio, speedStep, modifyMultiply);

        if (!m_IsTutorial)
        {
            var data = PlayerData.instance;
            if (m_Progress.distance > data.rank * k_LevelUpDistance + k_LevelUpDistance)
            {
                data.rank += 1;
                data.Save();
                AnalyticsEvents.RankReached(data.rank);
            }
            data.UpdateMissions(this);
        }

        MusicPlayer.instance?.UpdateVolumes(speedRatio);
    }

    /// <summary>Asks the catalogue for an instance that belongs to this run; pair with <see cref="Arrived"/> after the wait.</summary>
    public AsyncHandle<GameObject> InstantiateForRun(string key, Vector3 position, Quaternion rotation)
    {
        var op = Assets.InstantiateAsync(key, position, rotation);
        m_PendingInstances.Add(op);
        return op;
    }

    /// <summary>The routine that asked for <paramref name="op"/> has it now.</summary>
    public void Arrived(AsyncHandle<GameObject> op) => m_PendingInstances.Remove(op);

    void AbandonPendingInstances()
    {
        for (int i = 0; i < m_PendingInstances.Count; i++)
            m_PendingInstances[i].completed += s_ReleaseOnArrival;
        m_PendingInstances.Clear();
    }
}
