using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>
/// The game scene's screens between runs and its list of states: the loadout screen first, the
/// run, the game-over screen. Also applies the run mode asked for on the command line.
/// </summary>
public static class BetweenRunsContent
{
    public const string k_ShopScene = "shop";

    /// <summary>Builds the loadout and game-over screens around <paramref name="run"/> and gives the manager its states.</summary>
    public static void Install(GameManager manager, GameState run)
    {
        bool shop = GameEngine.Current.scenes.IsRegistered(k_ShopScene);
        var loadout = LoadoutScreen.Build(shop);
        loadout.adManager = run.adManager;
        var gameOver = GameOverScreen.Build(run, shop);

        // The loadout's character is seen through this camera alone, over whatever the main one shows.
        var uiCamera = GameObject.Find("UICamera")?.GetComponent<Camera>();
        if (uiCamera != null)
        {
            uiCamera.enabled = true;
            uiCamera.cullingMask = 1 << 5;
            uiCamera.clearFlags = CameraClearFlags.Depth;
            uiCamera.depth = 1;
            uiCamera.fieldOfView = 40f;
        }

        var mode = LaunchOptions.current.mode;
        if (mode != null)
        {
            if (RunModes.TryParse(mode, out var chosen)) loadout.SetMode(chosen);
            else Debug.LogWarning($"Unknown run mode \"{mode}\"; the modes are classic, weekly, sprint and onelife.");
        }

        // The game starts on the loadout screen: the run's screen shows only once a run begins.
        run.canvas?.gameObject.SetActive(false);
        manager.states = new AState[] { loadout, run, gameOver };
    }
}
