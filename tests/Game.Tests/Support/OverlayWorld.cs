using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>
/// The real content on the loadout, for a player past the tutorial with money and a mission to
/// claim, and the ways to bring up each screen a menu key can land on: the shop, the popups, the
/// video and advertisement cards, the run's menus and the game-over screen. <see cref="Snapshot"/>
/// reads what every one of them shows, so a test sees what a key changed and where.
/// </summary>
public sealed class OverlayWorld : IDisposable
{
    public readonly HeadlessEngine h;
    public readonly LoadoutState loadout;
    public readonly GameState game;
    public readonly GameOverState gameOver;
    public readonly SettingPopup settings;
    public readonly MissionUI loadoutMissions, gameOverMissions;
    public readonly RewardedVideoCard videoCard;
    public readonly AdCards adCards;
    public readonly LocalRewardedVideoService videos;
    public readonly LocalAdvertisingSdk sdk;

    public PlayerData data => PlayerData.instance;

    public OverlayWorld(bool missionComplete = true, bool tutorialDone = true)
    {
        h = new HeadlessEngine(seed: 5);
        GameContent.Install(h.engine);
        PlayerData.Create();
        data.tutorialDone = tutorialDone;
        data.coins = 50000;
        data.premium = 40;
        data.CheckMissionsCount();
        if (missionComplete) data.missions[0].progress = data.missions[0].max;
        data.Save();
        videos = (LocalRewardedVideoService)h.engine.ads.rewardedVideo;
        // Long enough that no video or card ends by itself while a test looks at it.
        videos.videoSeconds = 60f;
        sdk = (LocalAdvertisingSdk)h.engine.ads.sdk;
        sdk.rewardedSeconds = 60f;
        h.engine.scenes.LoadScene(GameContent.k_MainScene);
        Assert.True(h.StepUntil(() => GameManager.instance?.topState is LoadoutState { runButton.interactable: true }, 600));
        h.Step(2);
        var states = GameManager.instance!.states;
        loadout = (LoadoutState)states.Single(s => s is LoadoutState);
        game = (GameState)states.Single(s => s is GameState);
        gameOver = (GameOverState)states.Single(s => s is GameOverState);
        settings = loadout.settingPopup!.GetComponent<SettingPopup>()!;
        loadoutMissions = loadout.missionPopup!.GetComponent<MissionUI>()!;
        gameOverMissions = gameOver.missionPopup!.GetComponent<MissionUI>()!;
        videoCard = GameObject.Find("VideoCardCanvas")!.GetComponent<RewardedVideoCard>()!;
        adCards = GameObject.Find("AdCardCanvas")!.GetComponent<AdCards>()!;
        Assert.Same(loadout.runButton, loadout.navigation!.selected);
    }

    public void Dispose() => h.Dispose();

    public NavigationScope? top => h.engine.ui.activeScope;
    public static NavigationScope Scope(Component c) => c.gameObject.GetComponent<NavigationScope>()!;
    public static NavigationScope Scope(GameObject go) => go.GetComponent<NavigationScope>()!;
    public NavigationScope gameOverScope => Scope(gameOver.canvas!);
    public ShopNavigation? shopKeys => ShopUI.current?.gameObject.GetComponent<ShopNavigation>();

    /// <summary>Down for a frame, up for the next, then a few frames for what follows (a scene unloaded, a card taken down).</summary>
    public void Press(Action<InputState, bool> key)
    {
        key(h.engine.input, true);
        h.Step();
        key(h.engine.input, false);
        h.Step(3);
    }

    public void Settle() => Assert.True(h.StepUntil(() => h.engine.assets.pendingCount == 0, 120) && h.StepUntil(() => true, 2));

    public void Click(Button? b)
    {
        Assert.NotNull(b);
        Assert.True(b!.IsInteractable(), b.name + " cannot be pressed");
        b.onClick.Invoke();
        h.Step(2);
    }

    // ---- bringing the screens up ----

    public ShopUI OpenShop(Action open)
    {
        open();
        Assert.True(h.StepUntil(() => ShopUI.current is { openList.isPopulating: false }, 240));
        Settle();
        return ShopUI.current!;
    }

    public void OpenMissions(MissionUI popup)
    {
        popup.CallOpen();
        Settle();
    }

    /// <summary>A run under way, its countdown over.</summary>
    public void Run()
    {
        loadout.StartGame();
        Assert.True(h.StepUntil(() => GameManager.instance!.topState == game && game.trackManager!.isMoving, 900));
    }

    /// <summary>The run's last life lost: the second-chance offer, its video ready unless asked otherwise.</summary>
    public void SecondChance(bool video = true)
    {
        if (!video) videos.SetPlacementState(GameContent.k_RewardedPlacement, PlacementState.NotAvailable);
        Run();
        game.trackManager!.characterController!.currentLife = 0;
        Assert.True(h.StepUntil(() => game.gameOverPopup!.activeInHierarchy && game.adsForLifeButton!.activeSelf == video, 600));
        h.Step(2);
    }

    /// <summary>The game-over screen, its advertisement closed unless asked to stay.</summary>
    public void GameOver(bool keepAdvert = false)
    {
        SecondChance();
        game.GameOver();
        Assert.True(h.StepUntil(() => GameManager.instance!.topState == gameOver && sdk.fullScreenAd == FullScreenAd.Interstitial, 120));
        h.Step(2);
        if (!keepAdvert)
        {
            sdk.CloseFullScreenAd();
            h.Step(2);
            // The name field takes the typing as the screen comes up; Enter confirms the name.
            if (GameEngine.Current.ui.focusedField != null) Press((i, down) => i.SetKey(KeyCode.Return, down));
        }
        Settle();
    }

    // ---- what every screen shows ----

    /// <summary>Each thing a key could change, by name.</summary>
    public Dictionary<string, string> Snapshot()
    {
        var shop = ShopUI.current;
        var s = new Dictionary<string, string>
        {
            ["state"] = GameManager.instance!.topState!.GetName(),
            ["timeScale"] = Time.timeScale.ToString(),
            ["wallet"] = $"{data.coins} coins, {data.premium} premium",
            ["owned"] = $"{data.consumables.Values.Sum()} power-ups, {data.characters.Count} characters, {data.characterAccessories.Count} accessories, {data.themes.Count} themes",
            ["missions"] = string.Join(", ", data.missions.Select(m => $"{m.progress}/{m.max}")),
            ["shop"] = shop == null ? "closed" : $"tab {shop.openTab}, row {shopKeys?.selectedRow?.nameText?.text ?? "none"}",
            ["video"] = videos.showingPlacement ?? "none",
            ["advert"] = sdk.fullScreenAd.ToString(),
        };
        Shows(s, "pauseMenu", game.pauseMenu!.gameObject);
        Shows(s, "secondChance", game.gameOverPopup!);
        Shows(s, "finishPrompt", game.finishTuto!);
        Shows(s, "videoCard", videoCard.playing!);
        Shows(s, "interstitial", adCards.interstitialCard!);
        Shows(s, "rewardedAd", adCards.rewardedCard!);
        Shows(s, "settings", settings.gameObject);
        Shows(s, "confirmation", settings.confirmationPopup!.gameObject);
        Shows(s, "loadoutMissions", loadoutMissions.gameObject);
        Shows(s, "loadoutBoard", loadout.leaderboard!.gameObject);
        Shows(s, "gameOverMissions", gameOverMissions.gameObject);
        Shows(s, "gameOverBoard", gameOver.fullLeaderboard!.gameObject);
        Shows(s, "loadout", loadout.inventoryCanvas!.gameObject);
        Shows(s, "gameOver", gameOver.canvas!.gameObject);
        return s;
    }

    static string Shown(GameObject go) => go.activeInHierarchy ? "shown" : "hidden";

    // A screen's own showing and the control its keys would press.
    static void Shows(Dictionary<string, string> s, string name, GameObject go)
    {
        s[name] = Shown(go);
        s[name + "Focus"] = Scope(go).selected?.name ?? "none";
    }
}
