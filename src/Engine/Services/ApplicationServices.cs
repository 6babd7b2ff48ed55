namespace LaneRunner.Engine;

/// <summary>What the host window gives the application: quitting and opening a browser.</summary>
public interface IPlatformHost
{
    void Quit();
    /// <summary>Opens a web address in the user's browser; false if it could not.</summary>
    bool OpenUrl(string url);
}

/// <summary>Application-wide services: the data folder, quitting, the frame-rate goal and opening addresses.</summary>
public sealed class ApplicationServices
{
    readonly GameEngine m_Engine;
    readonly IPlatformHost? m_Host;
    string? m_DataPath;
    readonly string? m_RequestedPath;

    internal bool quitNotified;

    internal ApplicationServices(GameEngine engine, string? dataFolder, IPlatformHost? host)
    {
        m_Engine = engine;
        m_Host = host;
        m_RequestedPath = dataFolder;
    }

    /// <summary>
    /// The persistent data folder, created on first use. One that can't be made stays the data folder
    /// (its writes fail and say so) and <see cref="dataFolderProblem"/> tells why: the player's files
    /// never go to another folder, where a shared or temporary place would mix or lose them.
    /// </summary>
    public string persistentDataPath
    {
        get
        {
            if (m_DataPath != null) return m_DataPath;
            var path = m_RequestedPath ?? DefaultDataFolder();
            try { Directory.CreateDirectory(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                dataFolderProblem = e.Message;
                m_Engine.log.Write(LogLevel.Error, $"Can't create the data folder {path} ({e.Message}); nothing can be saved this session.");
            }
            m_DataPath = path;
            return path;
        }
    }

    /// <summary>Why the data folder couldn't be made; null when it is there.</summary>
    public string? dataFolderProblem { get; private set; }

    /// <summary>$XDG_DATA_HOME/LaneRunner, else ~/.local/share/LaneRunner; the platform's own place on Windows and macOS.</summary>
    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "LaneRunner");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "LaneRunner");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "LaneRunner");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "LaneRunner");
    }

    /// <summary>Frames a second the host aims for; -1 is the display's own rate.</summary>
    public int targetFrameRate { get; set; } = -1;
    /// <summary>
    /// The window covers the screen. The game sets what the player chose; the host makes the window
    /// follow, and writes its own changes (a full-screen key) back here so the two agree.
    /// </summary>
    public bool fullScreen { get; set; }
    /// <summary>
    /// The share of the window's resolution the player chose for the 3D view, from
    /// <see cref="k_MinRenderScale"/> to 1; 0 leaves it to the host (full, or its own measurement on
    /// a software renderer). The game sets it; the host applies a change between frames, and sets it
    /// first from the stored choice, so the two agree.
    /// </summary>
    public float renderScale { get; set; }
    /// <summary>The scale the host's command line gave this session (0 when none): it wins over <see cref="renderScale"/> until the end of the session.</summary>
    public float givenRenderScale { get; set; }
    /// <summary>The least share the 3D view can be drawn at: under it the picture is too coarse to play.</summary>
    public const float k_MinRenderScale = 0.5f;
    public bool quitRequested { get; private set; }
    /// <summary>Addresses opened through <see cref="OpenURL"/>, in order; tests read them.</summary>
    public readonly List<string> openedUrls = new();

    /// <summary>Asks the host to end the application after this frame; the quit notification follows.</summary>
    public void Quit()
    {
        quitRequested = true;
        m_Host?.Quit();
    }

    /// <summary>
    /// Opens an absolute http or https address in the browser; anything else (a file, a script, a
    /// relative path, another scheme) is refused with a warning and nothing is opened.
    /// </summary>
    public bool OpenURL(string url)
    {
        if (!IsOpenableAddress(url, out var address))
        {
            m_Engine.log.Write(LogLevel.Warning, $"Refused to open '{url}': only absolute http and https addresses are opened.");
            return false;
        }
        openedUrls.Add(address);
        return m_Host?.OpenUrl(address) ?? true;
    }

    /// <summary>An absolute http or https address with a host name; <paramref name="address"/> is its escaped form, safe to pass on as one argument.</summary>
    public static bool IsOpenableAddress(string? url, out string address)
    {
        address = "";
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        // What the player sees is what is opened: no address that trimming or unescaping would change.
        for (int i = 0; i < url.Length; i++)
            if (char.IsControl(url[i]) || char.IsWhiteSpace(url[i])) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (uri.HostNameType is UriHostNameType.Unknown || uri.Host.Length == 0) return false;
        // "http:host" without the two slashes is read as relative by some openers.
        if (!url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)) return false;
        address = uri.AbsoluteUri;
        return true;
    }
}

/// <summary>The application services as the game's code reaches them.</summary>
public static class Application
{
    public static string persistentDataPath => GameEngine.Current.application.persistentDataPath;
    public static int targetFrameRate { get => GameEngine.Current.application.targetFrameRate; set => GameEngine.Current.application.targetFrameRate = value; }
    public static void Quit() => GameEngine.Current.application.Quit();
    public static bool OpenURL(string url) => GameEngine.Current.application.OpenURL(url);
}
