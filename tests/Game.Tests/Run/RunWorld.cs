/*
 * Builds and drives the scene that the run tests share. The constructor registers templates and
 * the theme with the headless engine's asset store, lets the caller's content hook change them,
 * and then creates and wires the scene objects. After that a test calls StartRun, which waits for
 * the catalogues and enters the game state, and moves time on through h, StepUntilDistance or
 * Swipe. WallAhead and Pickup put objects into the running scene from the same templates.
 * Disposing the world disposes the engine, so each test holds it in a using declaration.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>A state that only records that it was entered.</summary>
public sealed class StubState : AState
{
    public string stateName = "";
    public int enters;
    /// <summary>
    /// The number of entries is all that is kept; tests compare it to see that a switch took place
    /// once.
    /// </summary>
    public override void Enter(AState? from) => enters++;
    public override void Exit(AState to) { }
    public override void Tick() { }
    public override string GetName() => stateName;
}

/// <summary>
/// A small game scene for run tests: a theme of short straight and bent segments with barricades,
/// walls, patrols and missiles, a coin and a premium pickup, the four power-ups, one character with
/// two accessories, a camera, the track manager, the character controller and the three states.
/// </summary>
public sealed class RunWorld : IDisposable
{
    public readonly HeadlessEngine h;
    /// <summary>
    /// Keyed by template name and filled by Register. Tests instantiate from here when they need an
    /// object at once, without a load through the asset store.
    /// </summary>
    public readonly Dictionary<string, GameObject> templates = new();
    /// <summary>
    /// This field and those below are set by BuildContent and BuildScene in the constructor, so
    /// they are non-null once it returns.
    /// </summary>
    public ThemeData theme = null!;
    public ConsumableDatabase consumables = null!;
    public GameManager gm = null!;
    public GameState game = null!;
    public StubState loadout = null!, gameOver = null!;
    public TrackManager track = null!;
    public CharacterInputController controller = null!;
    public CharacterCollider collider = null!;
    public Camera camera = null!;

    public RunWorld(int seed = 1, int maxLatency = 1, Action<RunWorld>? content = null)
    {
        h = new HeadlessEngine(seed);
        // At least one frame, so a load does not finish in the frame that asked for it. With the
        // default maximum of one, each takes exactly one frame.
        h.engine.assets.minLatencyFrames = 1;
        h.engine.assets.maxLatencyFrames = maxLatency;
        BuildContent();
        // Placed between the two builds: the theme and templates exist and can be changed, but gm,
        // track and controller are still null here.
        content?.Invoke(this);
        BuildScene();
        // Left at -1 the run would seed from the clock and each test run would lay another track.
        track.trackSeed = 20261223;
    }

    public void Dispose() => h.Dispose();

    // ---- content ----

    public GameObject Segment(string name, Vector3[] points, string[] obstacles, float[] positions)
    {
        // Points are local to the segment. Positions are fractions of its length, so 0.5 is the
        // middle, and each is a place for one of the possible obstacles.
        var t = GameObject.CreateTemplate(name);
        var seg = t.AddComponent<TrackSegment>();
        var path = new GameObject("Path", t.transform);
        for (int i = 0; i < points.Length; i++)
        {
            var p = new GameObject("P" + i, path.transform);
            p.transform.localPosition = points[i];
            if (i > 0)
            {
                // Each point faces along the path, as an author would turn it.
                var d = points[i] - points[i - 1];
                // The first point has no predecessor and keeps the identity rotation, which faces
                // along z. In the bent path the third point turns towards (1.5, 0.5, 4.8), its
                // offset from the second.
                p.transform.localRotation = MathUtil.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
            }
        }
        seg.pathParent = path.transform;
        // References go by name, so a segment may name an obstacle that is registered only later,
        // as BuildContent does.
        seg.possibleObstacles = obstacles.Select(o => new AssetReference(o)).ToArray();
        seg.obstaclePositions = positions;
        Register(t);
        return t;
    }

    public GameObject Register(GameObject template, params string[] labels)
    {
        // The name is the key here and in the asset store; registering the same name again
        // replaces the entry in this dictionary.
        templates[template.name] = template;
        h.engine.assets.Register(template.name, template, labels);
        return template;
    }

    /// <summary>
    /// Makes a box that reports overlaps without blocking. The layer sets what kind of thing the
    /// character has touched. The caller adds its own component and then registers the template.
    /// </summary>
    static GameObject Trigger(string name, int layer, Vector3 size)
    {
        var t = GameObject.CreateTemplate(name);
        t.layer = layer;
        var box = t.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return t;
    }

    /// <summary>
    /// Returns the component on the template, not a live pickup; the database below holds these
    /// templates. Use Pickup for a copy to hand to the controller.
    /// </summary>
    public T PowerUp<T>(string name, float duration) where T : Consumable, new()
    {
        var t = Trigger(name, CharacterCollider.k_PowerupLayerIndex, new Vector3(0.5f, 0.5f, 0.5f));
        var c = t.AddComponent<T>();
        c.duration = duration;
        Register(t);
        return c;
    }

    void BuildContent()
    {
        var straight = new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(0, 0, 10) };
        // The second leg is about 5.05 long, so the bent path measures about 10.05 against 10 for
        // the straight one, and it also climbs half a unit.
        var bent = new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(1.5f, 0.5f, 9.8f) };
        var barricades = new[] { "Barricade" };
        Segment("SegA", straight, barricades, new[] { 0.5f });
        Segment("SegB", bent, new[] { "Barricade", "Wall" }, new[] { 0.3f, 0.8f });
        // Two candidates for a single position, so which one stands there depends on the track's
        // seed.
        Segment("SegC", straight, new[] { "Wall", "Patrol" }, new[] { 0.5f });
        Segment("SegD", bent, new[] { "Rocket" }, new[] { 0.6f });

        var barricade = Trigger("Barricade", CharacterCollider.k_ObstacleLayerIndex, new Vector3(0.8f, 1f, 0.4f));
        barricade.AddComponent<SimpleBarricade>();
        Register(barricade);
        // Three units wide against 0.8 for the barricade, to reach over every lane.
        var wall = Trigger("Wall", CharacterCollider.k_ObstacleLayerIndex, new Vector3(3f, 1f, 0.4f));
        wall.AddComponent<AllLaneObstacle>();
        Register(wall);
        var patrol = Trigger("Patrol", CharacterCollider.k_ObstacleLayerIndex, new Vector3(0.6f, 1f, 0.6f));
        patrol.AddComponent<PatrollingObstacle>();
        Register(patrol);
        var rocket = Trigger("Rocket", CharacterCollider.k_ObstacleLayerIndex, new Vector3(0.5f, 0.5f, 1f));
        rocket.AddComponent<Missile>();
        Register(rocket);

        var coin = Trigger("Coin", CharacterCollider.k_CoinsLayerIndex, new Vector3(0.4f, 0.4f, 0.4f));
        coin.AddComponent<Coin>();
        Register(coin);
        var gem = Trigger("Gem", CharacterCollider.k_CoinsLayerIndex, new Vector3(0.4f, 0.4f, 0.4f));
        // Same layer and component as the coin; only this flag makes the pickup count as premium.
        gem.AddComponent<Coin>().isPremium = true;
        Register(gem);

        // Each PowerUp call also registers its template, so building this array is what makes the
        // power-ups loadable.
        consumables = new ConsumableDatabase
        {
            consumbales = new Consumable[]
            {
                PowerUp<CoinMagnet>("Magnet", 5f), PowerUp<Score2Multiplier>("Doubler", 5f),
                PowerUp<Invincibility>("Shield", 5f), PowerUp<ExtraLife>("Heart", 1f),
            },
        };

        var character = GameObject.CreateTemplate("Quorvel");
        var ch = character.AddComponent<Character>();
        ch.characterName = "Quorvel";
        var hat = new GameObject("Hat", character.transform).AddComponent<CharacterAccessories>();
        hat.accessoryName = "Hat";
        var scarf = new GameObject("Scarf", character.transform).AddComponent<CharacterAccessories>();
        scarf.accessoryName = "Scarf";
        // The order matters: usedAccessory is an index into this array, 0 for the hat and 1 for
        // the scarf.
        ch.accessories = new[] { hat, scarf };
        // The content's animator: the parameters the controller, the collider and the run screen set.
        var animator = character.AddComponent<Animator>();
        animator.runtimeAnimatorController = LaneRunner.Content.CharacterRig.Controller();
        ch.animator = animator;
        // Parts that draw, a worn one among them, for the loadout's interface layer to reach.
        new GameObject("Body", character.transform).AddComponent<MeshRenderer>();
        hat.gameObject.AddComponent<MeshRenderer>();
        Register(character, "characters");

        // Two zones of 40 units: barricades and walls come first, then patrols and rockets join
        // in. Tests that need a particular zone have to mind the distance run.
        theme = new ThemeData
        {
            themeName = "Tamberlo",
            zones = new[]
            {
                new ThemeZone { length = 40, prefabList = new[] { new AssetReference("SegA"), new AssetReference("SegB") } },
                new ThemeZone { length = 40, prefabList = new[] { new AssetReference("SegC"), new AssetReference("SegD") } },
            },
            collectiblePrefab = coin,
            premiumCollectible = gem,
            fogColor = new Color(0.8f, 0.7f, 0.9f),
        };
        h.engine.assets.Register("Tamberlo", theme, "themeData");
    }

    void BuildScene()
    {
        // The components refer to one another, so their links are set by hand inside this one
        // build call before any frame is stepped.
        h.Build(() =>
        {
            var cam = new GameObject("Main Camera");
            cam.transform.position = new Vector3(0, 3, -4);
            camera = cam.AddComponent<Camera>();
            camera.isMainCamera = true;

            var trackGo = new GameObject("Track");
            track = trackGo.AddComponent<TrackManager>();
            track.consumableDatabase = consumables;

            var charGo = new GameObject("CharacterSlot");
            controller = charGo.AddComponent<CharacterInputController>();
            // No source may start by itself, or it would add events to the audio record that the
            // sound tests read.
            charGo.AddComponent<AudioSource>().playOnAwake = false;
            controller.laneChangeSpeed = 20f;
            // A second source on the same object, kept for power-up sounds, apart from the one
            // above.
            controller.powerupSource = charGo.AddComponent<AudioSource>();
            controller.powerupSource.playOnAwake = false;
            var colGo = new GameObject("CharacterCollider", charGo.transform);
            collider = colGo.AddComponent<CharacterCollider>();
            var box = colGo.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.5f, 1f, 0.5f);
            // Raises the box by half its height, so it spans 0 to 1 above the character's feet.
            // Test objects placed at height 0.5 meet its middle.
            box.center = new Vector3(0f, 0.5f, 0f);
            colGo.AddComponent<Rigidbody>().isKinematic = true;
            colGo.AddComponent<AudioSource>().playOnAwake = false;
            collider.controller = controller;
            controller.characterCollider = collider;
            controller.trackManager = track;
            track.characterController = controller;

            var gmGo = new GameObject("GameManager");
            loadout = new GameObject(StateNames.k_Loadout, gmGo.transform).AddComponent<StubState>();
            // A stub reports the name it is given, and SwitchState finds states by name, so this
            // must match the constant.
            loadout.stateName = StateNames.k_Loadout;
            game = new GameObject(StateNames.k_Game, gmGo.transform).AddComponent<GameState>();
            game.trackManager = track;
            gameOver = new GameObject(StateNames.k_GameOver, gmGo.transform).AddComponent<StubState>();
            gameOver.stateName = StateNames.k_GameOver;
            game.gameOverPopup = new GameObject("SecondChancePopup");
            game.gameOverPopup.SetActive(false);
            var icon = GameObject.CreateTemplate("PowerupIcon");
            icon.AddComponent<PowerupIcon>();
            game.PowerupIconPrefab = icon;
            game.powerupZone = new GameObject("PowerupZone").AddComponent<UIRect>();
            gm = gmGo.AddComponent<GameManager>();
            // The loadout stub stands first; it is also the state that QuitToLoadout returns to.
            gm.states = new AState[] { loadout, game, gameOver };
            gm.m_ConsumableDatabase = consumables;

            // Both start switched off. A run switches the track on once its content has loaded, so
            // tests read activeSelf as the sign that loading succeeded.
            trackGo.SetActive(false);
            charGo.SetActive(false);
            return 0;
        });
    }

    // ---- driving ----

    /// <summary>Waits for the catalogues, switches to the run and steps until the countdown is over.</summary>
    public void StartRun(bool tutorial = false, bool waitForMove = true, bool invincible = false)
    {
        // Set before the switch so that it already holds when the run begins.
        track.invincible = invincible;
        Assert.True(h.StepUntil(() => ThemeDatabase.loaded && CharacterDatabase.loaded, 20));
        // Saved data, so it has to be set before the game state is entered.
        PlayerData.instance.tutorialDone = !tutorial;
        gm.SwitchState(StateNames.k_Game);
        // The countdown runs from 5 to 1, about 300 frames at 60 a second; 400 leaves room for
        // loading. Pass false to look at the countdown or at a run that cannot start.
        if (waitForMove) Assert.True(h.StepUntil(() => track.isMoving, 400), "the run never started moving");
    }

    /// <summary>
    /// Stops on the first frame at or past the distance, so the run may be a little farther on than
    /// asked.
    /// </summary>
    public void StepUntilDistance(float distance, int maxFrames = 20_000) =>
        Assert.True(h.StepUntil(() => track.worldDistance >= distance, maxFrames), $"distance {distance} never reached");

    /// <summary>A swipe through the engine's input, as the desktop host gives one: begin, move, end.</summary>
    public void Swipe(float dx, float dy)
    {
        // Takes three frames, one for each phase, so that the engine sees them separately. Y grows
        // downwards: a dy of -100 jumps and 100 slides.
        var input = h.engine.input;
        var start = new Vector2(640, 360);
        input.BeginTouch(0, start);
        h.Step();
        input.MoveTouch(0, start + new Vector2(dx, dy));
        h.Step();
        input.EndTouch(0, start + new Vector2(dx, dy));
        h.Step();
    }

    /// <summary>Every placed segment with what stands on it, in track order, as text.</summary>
    public string Snapshot()
    {
        var sb = new StringBuilder();
        foreach (var s in track.segments)
        {
            sb.Append(s.name).Append(' ').Append(F(s.transform.position)).Append(" |");
            // The holder of the collectibles is a child of the object root too; it is left out
            // here and its coins are listed after the obstacles.
            foreach (var item in Descendants(s.objectRoot!))
                if (item != s.collectibleTransform && item.parent == s.objectRoot)
                    sb.Append(' ').Append(item.name).Append(F(item.position));
            sb.Append(" | coins");
            for (int i = 0; i < s.collectibleTransform!.childCount; i++)
                sb.Append(' ').Append(F(s.collectibleTransform.GetChild(i).position));
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Yields direct children only, in child order; it does not go deeper.
    /// </summary>
    static IEnumerable<Transform> Descendants(Transform t)
    {
        for (int i = 0; i < t.childCount; i++) yield return t.GetChild(i);
    }

    /// <summary>
    /// Two decimals and the invariant culture, so the text is the same on every machine and tiny
    /// float differences mostly vanish.
    /// </summary>
    public static string F(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.00},{1:0.00},{2:0.00})", v.X, v.Y, v.Z);

    /// <summary>A wall across every lane, <paramref name="ahead"/> units in front of the character, on the segment it runs on.</summary>
    public GameObject WallAhead(float ahead)
    {
        var wall = GameObject.Instantiate(templates["Wall"]);
        var c = controller.transform;
        // Measured straight along the character's facing and not along the path, so on a bend a
        // large distance would put the wall beside the track.
        wall.transform.SetPositionAndRotation(c.position + c.forward * ahead + Vector3.UnitY * 0.5f, c.rotation);
        // Keeps the world position while making the wall a child of the segment, so it moves along
        // when the segment is shifted.
        wall.transform.SetParent(track.currentSegment.objectRoot, true);
        return wall;
    }

    /// <summary>A live copy of a power-up template, as a pickup on the track would be.</summary>
    public T Pickup<T>(string name) where T : Consumable => GameObject.Instantiate(templates[name]).GetComponent<T>()!;

    /// <summary>
    /// Takes off the collectibles' holder: a root with three children has two obstacles. Coins sit
    /// under that holder and do not count.
    /// </summary>
    public int ObstacleCount(TrackSegment s) => s.objectRoot!.childCount - 1;
}
