using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Desktop;

/// <summary>
/// Where the 3D view is drawn: straight onto the window at full scale, or into a texture of a
/// share of the window's resolution that is then stretched over it, so a software renderer shades
/// fewer pixels while the UI, drawn afterwards on the window, stays sharp. With a software
/// renderer and no scale chosen, the first run's frames choose it (<see cref="AutoRenderScale"/>).
/// </summary>
sealed class SceneTarget : IDisposable
{
    float m_Scale;
    RenderTexture2D m_Texture;
    bool m_Loaded, m_Failed;
    AutoRenderScale? m_Auto;
    readonly Log? m_Log;
    // What the target was made for: the command line's scale, the player's choice, the session's clock,
    // and the scale measured earlier in the session (0 when none).
    readonly float m_Given, m_Chosen;
    readonly bool m_Repeatable;
    float m_Measured;

    public SceneTarget(float scale) => m_Scale = scale;

    SceneTarget(float given, float chosen, Log log, bool repeatable, float measured)
    {
        (m_Given, m_Chosen, m_Log, m_Repeatable, m_Measured) = (given, chosen, log, repeatable, measured);
        float? scale = RenderScale.Plan(given, chosen, repeatable, AutoRenderScale.IsSoftware(NativeGL.RendererName()), measured, out var warning);
        if (warning != null) log.Write(LogLevel.Warning, warning);
        m_Scale = scale ?? RenderScale.k_Max;
        if (scale == null)
            m_Auto = new AutoRenderScale(1000f / FramePacer.DisplayRate(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
    }

    /// <summary>
    /// The target for the scale the command line gave, else the stored one; a stored value out of
    /// range is a warning. Neither given, a software renderer measures the first run for it, unless
    /// <paramref name="repeatable"/>: a session on the stepped clock (a recording, a replay, the
    /// reference pictures) must draw the same on every machine. The application learns both, for the settings.
    /// </summary>
    public static SceneTarget Choose(float given, Preferences prefs, ApplicationServices app, Log log, bool repeatable)
    {
        float stored = prefs.GetFloat(RenderScale.k_PreferenceKey);
        (app.givenRenderScale, app.renderScale) = (given, stored);
        return new SceneTarget(given, stored, log, repeatable, 0f);
    }

    /// <summary>
    /// This target while the player's choice is the one it was made for, else one for the new choice
    /// (by the same rules), this one freed. Called between frames. The command line's scale holds for the whole session.
    /// </summary>
    public SceneTarget Follow(ApplicationServices app)
    {
        if (m_Log == null || m_Given > 0f || app.renderScale == m_Chosen) return this;
        var next = new SceneTarget(0f, app.renderScale, m_Log, m_Repeatable, m_Measured);
        Dispose();
        return next;
    }

    /// <summary>Draws the scene; false when there was no camera (the caller clears the window).</summary>
    public bool Draw(SceneRenderer scene, RenderWorld world, int screenW, int screenH)
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        if (m_Auto != null && TrackManager.instance is { isMoving: true }) return DrawMeasured(scene, world, screenW, screenH, rw, rh);
        if (m_Scale >= RenderScale.k_Max) return scene.Draw(world, screenW, screenH, rw, rh);
        int tw = RenderScale.Scaled(rw, m_Scale), th = RenderScale.Scaled(rh, m_Scale);
        if (!Fit(tw, th)) return scene.Draw(world, screenW, screenH, rw, rh);
        Raylib.BeginTextureMode(m_Texture);
        bool drew = scene.Draw(world, screenW, screenH, tw, th);
        Raylib.EndTextureMode();
        if (!drew) return false;
        // A texture is stored bottom-up: read with a negative height, it comes out the right way up.
        var src = new Rectangle(0, 0, tw, -th);
        Raylib.DrawTexturePro(m_Texture.Texture, src, new Rectangle(0, 0, screenW, screenH), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        return true;
    }

    /// <summary>A run's frame at full scale, timed to its end on the GPU, until the measurement has chosen the scale.</summary>
    bool DrawMeasured(SceneRenderer scene, RenderWorld world, int screenW, int screenH, int rw, int rh)
    {
        long start = Stopwatch.GetTimestamp();
        bool drew = scene.Draw(world, screenW, screenH, rw, rh);
        NativeGL.Finish();
        var auto = m_Auto!;
        if (!auto.Add((float)Stopwatch.GetElapsedTime(start).TotalMilliseconds)) return drew;
        m_Scale = m_Measured = auto.chosen!.Value;
        m_Auto = null;
        string median = auto.medianMs.ToString("0.0", CultureInfo.InvariantCulture), budget = auto.budgetMs.ToString("0.0", CultureInfo.InvariantCulture);
        // Said once; a lowered scale is worth the player's notice (and how to undo it).
        if (m_Scale < RenderScale.k_Max)
            m_Log?.Write(LogLevel.Warning, $"The 3D view took {median} ms a frame against the display's {budget} ms; it is drawn at {m_Scale.ToString(CultureInfo.InvariantCulture)} of the resolution from now on (3D RESOLUTION in the settings, or --render-scale, sets it).");
        else m_Log?.Write(LogLevel.Info, $"The 3D view took {median} ms a frame against the display's {budget} ms; drawn at the full resolution.");
        return drew;
    }

    /// <summary>A texture of the size asked for, made anew when the window's size changed; false when none can be made.</summary>
    bool Fit(int w, int h)
    {
        if (m_Loaded && m_Texture.Texture.Width == w && m_Texture.Texture.Height == h) return true;
        if (m_Failed) return false;
        Dispose();
        m_Texture = Raylib.LoadRenderTexture(w, h);
        m_Loaded = m_Texture.Id != 0;
        // The driver can't make one: the full resolution from now on, rather than a try every frame.
        m_Failed = !m_Loaded;
        if (m_Loaded) Raylib.SetTextureFilter(m_Texture.Texture, TextureFilter.Bilinear);
        return m_Loaded;
    }

    public void Dispose()
    {
        if (m_Loaded) Raylib.UnloadRenderTexture(m_Texture);
        m_Loaded = false;
    }
}
