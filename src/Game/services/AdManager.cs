namespace LaneRunner.Game;

/// <summary>
/// The game's client of the advertising SDK. So far only what the run needs: the scene's run state,
/// to which a watched rewarded video gives its second chance, and the banner the tutorial takes down.
/// </summary>
public class AdManager : Behaviour
{
    public string App_ID = "";
    public string Banner_AD_ID = "";
    public string Interstitial_AD_ID = "";
    public string Video_AD_ID = "";

    public TrackManager? trackManager;
    public GameState? gameState;

    /// <summary>Whether a banner is held; the SDK's banner object comes with the advertising work.</summary>
    public bool bannerShown;

    public void DestroryBannerAD() => bannerShown = false;

    /// <summary>A rewarded video was watched to the end: the run goes on, once, through the run state's guard.</summary>
    public void HandleOnAdRewarded() => gameState?.SecondWind();
}
