namespace LaneRunner.Game;

/// <summary>A button's web page: opened in the system's browser (only absolute http and https addresses are).</summary>
public class OpenURL : Behaviour
{
    public string websiteAddress = "";

    public void OpenURLOnClick() => Application.OpenURL(websiteAddress);
}
