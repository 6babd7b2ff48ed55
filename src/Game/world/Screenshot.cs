using System.Globalization;

namespace LaneRunner.Game;

/// <summary>
/// Saves the screen when the space key goes down, into the data folder's "screenshots" folder under
/// a new name made of the time: an earlier picture is never replaced. Twice the resolution is
/// asked for; the host may give the window's own. Not while a text field has the keyboard, where
/// a space is part of the text.
/// </summary>
public class Screenshot : Behaviour
{
    public const string k_Folder = "screenshots";
    const string k_Prefix = "LaneRunner-";
    const int k_SuperSize = 2;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space) && GameEngine.Current.ui.focusedField == null) Capture();
    }

    /// <summary>Asks for the picture at the end of this frame; null (with a warning) when the folder can't be made.</summary>
    public ScreenshotRequest? Capture()
    {
        var folder = Path.Combine(Application.persistentDataPath, k_Folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Can't make the screenshot folder {folder}: {e.Message}");
            return null;
        }
        var path = NewFileName(folder, Time.localNow, GameEngine.Current.render.pendingScreenshots);
        Debug.Log("Screenshot: " + path);
        return ScreenCapture.CaptureScreenshot(path, k_SuperSize);
    }

    /// <summary>
    /// "LaneRunner-yyyy-MM-dd_HH-mm-ss.png" in <paramref name="folder"/>, with "-2", "-3"... added when
    /// a file of that name is there or a waiting request will write it.
    /// </summary>
    public static string NewFileName(string folder, DateTime when, IReadOnlyList<ScreenshotRequest> pending)
    {
        var stem = Path.Combine(folder, k_Prefix + when.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture));
        var path = stem + ".png";
        for (int n = 2; Taken(path, pending); n++) path = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png";
        return path;
    }

    static bool Taken(string path, IReadOnlyList<ScreenshotRequest> pending)
    {
        if (File.Exists(path) || Directory.Exists(path)) return true;
        var full = Path.GetFullPath(path);
        for (int i = 0; i < pending.Count; i++) if (pending[i].path == full) return true;
        return false;
    }
}
