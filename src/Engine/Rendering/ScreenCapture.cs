namespace LaneRunner.Engine;

public enum ScreenshotStatus { Pending, Done, Failed }

/// <summary>A screenshot asked for by the game, fulfilled by the host after it has drawn the frame.</summary>
public sealed class ScreenshotRequest
{
    /// <summary>Full path of the PNG file to write.</summary>
    public string path { get; }
    /// <summary>Resolution multiplier (2 = twice the window's size); the host may fall back to 1.</summary>
    public int superSize { get; }
    public int frame { get; }
    public ScreenshotStatus status { get; internal set; }
    public string? error { get; internal set; }

    internal ScreenshotRequest(string path, int superSize, int frame) { this.path = path; this.superSize = superSize; this.frame = frame; }
}

public static class ScreenCapture
{
    /// <summary>
    /// Asks for the screen to be saved as a PNG at the end of this frame's drawing. A relative path
    /// is taken inside the persistent data folder, so a key press never litters the working folder.
    /// </summary>
    public static ScreenshotRequest CaptureScreenshot(string path, int superSize = 1) => GameEngine.Current.render.RequestScreenshot(path, superSize);
}
