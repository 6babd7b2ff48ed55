namespace LaneRunner.Game;

/// <summary>The start scene's controls: start records the first interaction once per profile, then opens the game scene; quit closes the game.</summary>
public sealed class StartButton : Behaviour
{
    public void StartGame()
    {
        // The start scene normally has the profile by now; make it rather than fail if not.
        if (!PlayerData.hasInstance) PlayerData.Create();
        var profile = PlayerData.instance;
        if (profile.ftueLevel == 0)
        {
            profile.ftueLevel = 1;
            profile.Save();
            AnalyticsEvents.StartButtonPressed();
        }
        GameEngine.Current.scenes.LoadScene("main", LoadSceneMode.Single);
    }

    /// <summary>The start screen's quit control: the game closes as its window's close box does.</summary>
    public void Quit() => Application.Quit();
}
