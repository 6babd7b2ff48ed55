using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// The shop screen, the scene "shop" loaded on top of the loadout or game-over screen: the two
/// balances, the four lists as tabs, a rewarded video that pays coins, and the way out. It works on
/// the live profile; it makes one only when there is none yet (a shop scene started on its own).
/// </summary>
public class ShopUI : Behaviour
{
    public ConsumableDatabase? consumableDatabase;

    public ShopItemList? itemList;
    public ShopCharacterList? characterList;
    public ShopAccessoriesList? accessoriesList;
    public ShopThemeList? themeList;

    public Text? coinCounter;
    public Text? premiumCounter;

    public Button? cheatButton;
    /// <summary>The coin video's button: offered while the video is ready.</summary>
    public Button? videoButton;
    /// <summary>One marker per tab, in the order of <see cref="lists"/>; the open tab's is shown.</summary>
    public GameObject?[] tabMarkers = Array.Empty<GameObject?>();
    public string rewardedPlacement = "rewardedVideo";

    public const string k_SceneName = "shop";
    public const int k_AdRewardCoins = 100;
    public const int k_CheatCoins = 1000000;
    public const int k_CheatPremium = 1000;

    protected ShopList? m_OpenList;
    ShopList?[]? m_Lists;

    static ShopUI? s_Current;
    static SceneOperation? s_Opening;
    internal static void ResetStatics() { s_Current = null; s_Opening = null; }

    /// <summary>
    /// Loads the shop on top of the current screen (it is there from the next frame). A second
    /// request while one is loading or the shop is open does nothing: two presses of a SHOP control
    /// in one frame would otherwise stack two shops.
    /// </summary>
    public static void Open()
    {
        var scenes = GameEngine.Current.scenes;
        if ((s_Opening != null && !s_Opening.isDone) || scenes.GetSceneByName(k_SceneName) != null) return;
        s_Opening = scenes.LoadSceneAsync(k_SceneName, LoadSceneMode.Additive);
    }

    /// <summary>The shop on screen, if one is.</summary>
    public static ShopUI? current => s_Current != null && !s_Current.destroyed ? s_Current : null;

    public ShopList? openList => m_OpenList;

    /// <summary>The lists in tab order: power-ups, characters, accessories, themes.</summary>
    public ShopList?[] lists => m_Lists ??= new ShopList?[] { itemList, characterList, accessoriesList, themeList };

    public int openTab => m_OpenList == null ? -1 : Array.IndexOf(lists, m_OpenList);

    protected override void OnEnable() => s_Current = this;

    protected override void OnDestroy()
    {
        if (s_Current == this) s_Current = null;
    }

    protected override void Start()
    {
        // Reloading the file here would throw away what the live profile holds and has not saved.
        if (!PlayerData.hasInstance) PlayerData.Create();
        consumableDatabase?.Load();
        // On the runner that outlives this scene: the loads go on if the shop is closed first.
        RoutineHandler.StartStaticRoutine(CharacterDatabase.LoadDatabase());
        RoutineHandler.StartStaticRoutine(ThemeDatabase.LoadDatabase());
        AnalyticsEvents.ShopOpened();
        if (cheatButton != null) cheatButton.interactable = false;
        m_OpenList = itemList;
        itemList?.Open();
        ShowTabMarkers();
    }

    protected override void Update()
    {
        if (!PlayerData.hasInstance) return;
        var data = PlayerData.instance;
        SetNumber(coinCounter, data.coins);
        SetNumber(premiumCounter, data.premium);
        if (videoButton != null) videoButton.interactable = GameEngine.Current.ads.rewardedVideo.IsReady(rewardedPlacement);
    }

    public void OpenItemList() => Switch(itemList);
    public void OpenCharacterList() => Switch(characterList);
    public void OpenThemeList() => Switch(themeList);
    public void OpenAccessoriesList() => Switch(accessoriesList);

    /// <summary>Opens the tab at <paramref name="index"/> of <see cref="lists"/> (wrapping), for keys and a gamepad.</summary>
    public void OpenTab(int index)
    {
        var all = lists;
        index = ((index % all.Length) + all.Length) % all.Length;
        Switch(all[index]);
    }

    /// <summary>The open list is closed and the chosen one opened, which rebuilds it (also when it is the same).</summary>
    void Switch(ShopList? list)
    {
        m_OpenList?.Close();
        list?.Open();
        m_OpenList = list;
        ShowTabMarkers();
    }

    public void LoadScene(string scene) => GameEngine.Current.scenes.LoadScene(scene, LoadSceneMode.Single);

    public void CloseScene()
    {
        GameEngine.Current.scenes.UnloadSceneAsync(k_SceneName);
        if (GameManager.instance?.topState is LoadoutState loadout) loadout.Refresh();
    }

    /// <summary>The cheat button is never offered.</summary>
    public void CheatCoin() { }

    public void ShowRewardedAd()
    {
        var videos = GameEngine.Current.ads.rewardedVideo;
        if (!videos.IsReady(rewardedPlacement)) return;
        videos.Show(rewardedPlacement, HandleShowResult);
    }

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Debug.Log("The ad was successfully shown.");
                var data = PlayerData.instance;
                data.coins += k_AdRewardCoins;
                data.Save();
                break;
            case ShowResult.Skipped:
                Debug.Log("The ad was skipped before reaching the end.");
                break;
            default:
                Debug.LogError("The ad failed to be shown.");
                break;
        }
    }

    void ShowTabMarkers()
    {
        int open = openTab;
        for (int i = 0; i < tabMarkers.Length; i++) tabMarkers[i]?.SetActive(i == open);
    }

    static void SetNumber(Text? text, int value)
    {
        if (text == null) return;
        Span<char> buffer = stackalloc char[12];
        if (value.TryFormat(buffer, out int n, default, CultureInfo.InvariantCulture)) text.SetText(buffer[..n]);
    }
}
