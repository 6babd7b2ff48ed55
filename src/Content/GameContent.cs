using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>
/// Everything a designer authors, registered with an engine: the start scene with its start
/// control, and the game scene with its game manager, the run and its screen.
/// </summary>
public static class GameContent
{
    public const string k_StartScene = "start";
    public const string k_MainScene = "main";
    public const string k_RewardedPlacement = "rewardedVideo";

    public static void Install(GameEngine engine)
    {
        var content = new InstalledContent(engine.assets);
        engine.scenes.Register(k_StartScene, scene =>
        {
            StartScreen.Build(content);
            AddScreenshotKey();
        });
        engine.scenes.Register(k_MainScene, scene =>
        {
            BuildMain(scene, content);
            AddScreenshotKey();
        });
        ShopRows.Register(engine.assets, content.ui);
        engine.scenes.Register(ShopUI.k_SceneName, scene => ShopScreen.Build(content));
        var options = LaunchOptions.current;
        // The coin, second-chance and mission videos share one placement: loaded now, it is ready when first offered.
        engine.ads.rewardedVideo.Load(k_RewardedPlacement);
        VideoCardScreen.Build(content.ui);
        AdCardScreen.Build(content.ui);
        // The house interstitial stays until the player closes it (or a minute passes).
        if (engine.ads.sdk is LocalAdvertisingSdk sdk) sdk.interstitialSeconds = 60f;
        // Unattended, a video ends at once (as watched to the end).
        if (options.autopilot && engine.ads.rewardedVideo is LocalRewardedVideoService videos) videos.videoSeconds = 0f;
        if (options.autopilot) Autopilot.Install(options.seed ?? 7);
        if (options.tracePath != null) RunTrace.Install(options.tracePath);
    }

    /// <summary>Space saves a screenshot in every scene of the game; F3 shows the authoring overlay.</summary>
    static void AddScreenshotKey()
    {
        var keys = new GameObject("Screenshot");
        keys.AddComponent<Screenshot>();
        keys.AddComponent<DebugOverlayKey>();
    }

    static void BuildMain(Scene scene, InstalledContent content)
    {
        var run = RunScene.Build(content);
        // A seed on the command line makes every run of the process lay the same track.
        if (LaunchOptions.current.seed is int seed && run.trackManager != null) run.trackManager.trackSeed = seed;
        // Started here directly (--scene main), the game still takes the stored desktop options.
        new GameObject("DesktopSettings").AddComponent<DesktopSettings>();
        var go = new GameObject("GameManager");
        var manager = go.AddComponent<GameManager>();
        manager.m_ConsumableDatabase = content.consumables;
        BetweenRunsContent.Install(manager, run);
        foreach (var state in manager.states)
        {
            if (state is LoadoutState loadout) loadout.menuTheme = content.sounds.tamberloMusic.menu;
            else if (state is GameOverState over) over.gameOverTheme = content.sounds.tamberloMusic.gameOver;
        }
    }
}
