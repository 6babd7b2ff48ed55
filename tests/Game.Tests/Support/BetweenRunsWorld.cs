/*
 * Sets up a headless world in which a test can go from the loadout into a run, on to game over and
 * back. The constructor first makes a RunWorld, which calls back to register the tutorial
 * segments, then builds both screens and the tutorial prompts as bare objects, and last swaps the
 * manager's state list and restarts it. Most widgets are wired through fields; a few are known
 * only by their name and parent. The engine, the run state and the track stay those of the
 * RunWorld, so disposing this world disposes that one.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>
/// The run fixture with the real loadout and game-over states in place of the stand-ins, each with
/// the widgets its logic touches, and a three-zone tutorial theme whose segments have obstacle
/// places but no obstacles (a hit is given by setting the collider's flag).
/// </summary>
public sealed class BetweenRunsWorld : IDisposable
{
    public readonly RunWorld w;
    public LoadoutState loadout = null!;
    public GameOverState gameOver = null!;
    public ThemeData tutorialTheme = null!;
    public GameObject sidePrompt = null!, upPrompt = null!, downPrompt = null!, finishPrompt = null!;
    public Text tutorialCounter = null!;

    /// <summary>
    /// Shortcuts into the inner fixture, looked up at each call; data goes through
    /// PlayerData.instance, so it follows a replaced instance instead of holding on to the old one.
    /// </summary>
    public HeadlessEngine h => w.h;
    public GameState game => w.game;
    public TrackManager track => w.track;
    public CharacterInputController controller => w.controller;
    public GameManager gm => w.gm;
    public PlayerData data => PlayerData.instance;

    /// <summary>
    /// The order matters: BuildGameOver reads track and BuildTutorialPrompts writes to game, so w
    /// must exist first, and loadout and gameOver must be built before the array that lists them.
    /// </summary>
    public BetweenRunsWorld(int seed = 1)
    {
        // BuildTutorialTheme takes the RunWorld as an argument because w is still null while
        // RunWorld's own constructor runs.
        w = new RunWorld(seed, content: BuildTutorialTheme);
        h.Build(() =>
        {
            BuildLoadout();
            BuildGameOver();
            BuildTutorialPrompts();
            gm.states = new AState[] { loadout, game, gameOver };
            return 0;
        });
        // A second start-up registers the real states and enters the loadout.
        gm.enabled = false;
        // The new state array is assigned before this toggle so that the start-up works from it;
        // the game entry in it is still the fixture's own run state.
        gm.enabled = true;
        track.tutorialThemeData = tutorialTheme;
        h.Step();
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Steps until both catalogues are loaded and the run button can be pressed; false means 60
    /// steps went by without that, so a test has to check the result.
    /// </summary>
    public bool CataloguesLoaded() => h.StepUntil(() => ThemeDatabase.loaded && CharacterDatabase.loaded && loadout.runButton!.interactable, 60);

    void BuildTutorialTheme(RunWorld rw)
    {
        // One straight path, 10 units along z, serves all three segments; each has places at 0.3
        // and 0.7 and an empty obstacle list.
        var straight = new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(0, 0, 10) };
        var none = Array.Empty<string>();
        rw.Segment("TutSide", straight, none, new[] { 0.3f, 0.7f });
        rw.Segment("TutUp", straight, none, new[] { 0.3f, 0.7f });
        rw.Segment("TutDown", straight, none, new[] { 0.3f, 0.7f });
        // Each zone lists a single prefab, so the zone alone decides the segment: side, then up,
        // then down. The references must match the names given to rw.Segment above. A zone is 1000
        // long, room for a hundred 10-unit segments, so a short run stays in its first zone unless
        // something else moves it on.
        tutorialTheme = new ThemeData
        {
            themeName = "Tutorial",
            zones = new[]
            {
                new ThemeZone { length = 1000, prefabList = new[] { new AssetReference("TutSide") } },
                new ThemeZone { length = 1000, prefabList = new[] { new AssetReference("TutUp") } },
                new ThemeZone { length = 1000, prefabList = new[] { new AssetReference("TutDown") } },
            },
            collectiblePrefab = rw.templates["Coin"],
            premiumCollectible = rw.templates["Gem"],
        };
    }

    /// <summary>
    /// Looks for a T on the new object before adding one, so a component the object already comes
    /// with isn't doubled. A null parent leaves the object at the root.
    /// </summary>
    static T Widget<T>(string name, Transform? parent) where T : Component, new()
    {
        var go = new GameObject(name, parent);
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    /// <summary>
    /// Makes rows ordinary entries plus one for the player, which comes last: with rows = 3 the
    /// children are Row0, Row1, Row2 and Player. Only the player's entry can get an input field.
    /// </summary>
    public static Leaderboard Board(string name, int rows, bool withInput)
    {
        var go = new GameObject(name);
        var board = go.AddComponent<Leaderboard>();
        board.entriesRoot = Widget<UIRect>("Entries", go.transform);
        board.entriesCount = rows;
        for (int i = 0; i <= rows; i++)
        {
            var row = Widget<HighscoreUI>(i == rows ? "Player" : "Row" + i, board.entriesRoot.transform);
            row.number = Widget<Text>("Number", row.transform);
            row.playerName = Widget<Text>("Name", row.transform);
            row.score = Widget<Text>("Score", row.transform);
            if (i == rows)
            {
                board.playerEntry = row;
                if (withInput) row.inputName = Widget<InputField>("Input", row.transform);
            }
        }
        return board;
    }

    void BuildLoadout()
    {
        var root = new GameObject("LoadoutState");
        loadout = root.AddComponent<LoadoutState>();
        var canvas = new GameObject("LoadoutCanvas");
        loadout.inventoryCanvas = canvas.AddComponent<Canvas>();
        var c = canvas.transform;
        loadout.charNameDisplay = Widget<Text>("CharName", c);
        loadout.charSelect = Widget<UIRect>("CharSelect", c);
        loadout.charPosition = new GameObject("CharPosition").transform;
        loadout.themeNameDisplay = Widget<Text>("ThemeName", c);
        loadout.themeSelect = Widget<UIRect>("ThemeSelect", c);
        loadout.themeIcon = Widget<Image>("ThemeIcon", c);
        // No field of the loadout refers to these widgets, so their names and their parent are the
        // only way to them. The components are switched off but their objects stay active.
        foreach (var (picture, caption) in new[] { ("Vexmarch", "VexmarchName"), ("Ondrasel", "OndraselName") })
        {
            Widget<Image>(picture, c).enabled = false;
            Widget<Text>(caption, c).enabled = false;
        }
        loadout.powerupSelect = Widget<UIRect>("PowerupSelect", c);
        loadout.powerupIcon = Widget<Image>("PowerupIcon", c);
        loadout.powerupCount = Widget<Text>("PowerupCount", c);
        loadout.noItemIcon = Sprite.Create(new Texture2D(2, 2, "none"));
        loadout.accessorySelect = Widget<UIRect>("AccessorySelect", c);
        loadout.accessoryNameDisplay = Widget<Text>("AccessoryName", c);
        loadout.modeSelect = Widget<UIRect>("ModeSelect", c);
        loadout.modeNameDisplay = Widget<Text>("ModeName", c);
        var run = Widget<Button>("RunButton", c);
        Widget<Text>("Label", run.transform);
        loadout.runButton = run;
        loadout.tutorialBlocker = new GameObject("TutorialBlocker", c);
        loadout.tutorialPrompt = new GameObject("TutorialPrompt", c);
        loadout.skyMeshFilter = Widget<MeshFilter>("Sky", null);
        loadout.UIGroundFilter = Widget<MeshFilter>("Ground", null);
        loadout.leaderboard = Board("LoadoutBoard", 5, withInput: false);
        // Nothing keeps a reference to this object, so its name must stay as it is; its position
        // differs from the origin on each axis.
        new GameObject("UICamera").transform.position = new Vector3(3, 2, 1);
    }

    void BuildGameOver()
    {
        var root = new GameObject("GameOverState");
        gameOver = root.AddComponent<GameOverState>();
        gameOver.trackManager = track;
        gameOver.canvas = new GameObject("GameOverCanvas").AddComponent<Canvas>();
        gameOver.miniLeaderboard = Board("MiniBoard", 3, withInput: true);
        gameOver.miniLeaderboard.forcePlayerDisplay = true;
        gameOver.fullLeaderboard = Board("FullBoard", 10, withInput: false);
        // The full board starts hidden, while the mini board above stays active.
        gameOver.fullLeaderboard.gameObject.SetActive(false);
        var summary = new GameObject("Summary");
        summary.transform.SetParent(gameOver.canvas.transform, false);
        gameOver.summary = summary.AddComponent<RunSummary>();
        // Passing false keeps the local placement when the text goes under the summary, instead of
        // preserving its world position.
        Text Figure(string name) { var t = new GameObject(name).AddComponent<Text>(); t.transform.SetParent(summary.transform, false); return t; }
        gameOver.summary.scoreText = Figure("Score");
        gameOver.summary.distanceText = Figure("Distance");
        gameOver.summary.coinsText = Figure("Coins");
        gameOver.summary.premiumText = Figure("Gems");
        gameOver.summary.bestText = Figure("Best");
        var badge = new GameObject("NewBest");
        badge.transform.SetParent(summary.transform, false);
        badge.SetActive(false);
        gameOver.summary.newBestBadge = badge;
    }

    void BuildTutorialPrompts()
    {
        sidePrompt = new GameObject("SidePrompt");
        upPrompt = new GameObject("UpPrompt");
        downPrompt = new GameObject("DownPrompt");
        finishPrompt = new GameObject("FinishPrompt");
        // The prompts start hidden, so a test that finds one active knows that something showed it
        // during the run.
        foreach (var p in new[] { sidePrompt, upPrompt, downPrompt, finishPrompt }) p.SetActive(false);
        game.sideSlideTuto = sidePrompt;
        game.upSlideTuto = upPrompt;
        game.downSlideTuto = downPrompt;
        game.finishTuto = finishPrompt;
        tutorialCounter = new GameObject("TutorialCounter").AddComponent<Text>();
        game.tutorialValidatedObstacles = tutorialCounter;
    }
}
