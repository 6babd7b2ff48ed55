namespace LaneRunner.Game;

/// <summary>
/// A button's web page: opened in the system's browser (only absolute http and https addresses
/// are). The address is also written into <see cref="note"/>, so a player whose browser does not
/// come up still sees where the page is.
/// </summary>
public class OpenURL : Behaviour
{
    public string websiteAddress = "";
    /// <summary>The line under the links (content); left alone when none.</summary>
    public Text? note;

    public void OpenURLOnClick() => Open(websiteAddress, note);

    /// <summary>Opens <paramref name="address"/> and says in <paramref name="note"/> where it is, whether a browser came up or not.</summary>
    public static void Open(string address, Text? note)
    {
        bool opened = Application.OpenURL(address);
        if (note == null) return;
        note.text = opened ? "Opening in your browser: " + address : "No browser could open it; the page is at " + address;
    }
}
