using Raylib_cs;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>Writes the back buffer as PNG: the game's screenshot requests each frame, and the command line's on the last one.</summary>
internal sealed class ScreenshotTaker
{
    readonly string? m_LastFramePath;

    /// <summary>Why the screenshot the command line asked for wasn't written (the exit status says so); null once it is, or when none was asked for.</summary>
    public string? error { get; private set; }

    public ScreenshotTaker(string? lastFramePath)
    {
        m_LastFramePath = lastFramePath;
        if (lastFramePath != null) error = "the game ended before its last frame was drawn";
    }

    /// <summary>
    /// After the frame is drawn and before it is shown: the game's screenshot requests, then the
    /// command line's screenshot on the last frame. The back buffer is read as it is (the
    /// window's resolution, whatever size was asked for).
    /// </summary>
    public void Fulfil(RenderWorld render, bool lastFrame)
    {
        var pending = render.pendingScreenshots;
        while (pending.Count > 0)
        {
            var req = pending[0];
            bool ok = Write(req.path, out var why);
            render.CompleteScreenshot(req, ok, why);
            // The log shows the player only warnings and errors; where the picture went is worth a line too.
            if (ok) Console.Error.WriteLine("note: screenshot saved to " + req.path);
        }
        if (lastFrame && m_LastFramePath != null)
            error = Write(m_LastFramePath, out var why) ? null : why;
    }

    /// <summary>Writes what is on the back buffer now as PNG; a path that can't be written is a warning.</summary>
    static bool Write(string path, out string? error)
    {
        error = null;
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = e.Message;
            return false;
        }
        var dir = Path.GetDirectoryName(full);
        if (dir != null && !Directory.Exists(dir))
        {
            error = "the folder doesn't exist";
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) error = "the file can't be written";
        return ok;
    }
}
