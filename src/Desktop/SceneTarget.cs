using System.Numerics;
using Raylib_cs;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// Where the 3D view is drawn: straight onto the window at full scale, or into a texture of a
/// share of the window's resolution that is then stretched over it, so a software renderer shades
/// fewer pixels while the UI, drawn afterwards on the window, stays sharp.
/// </summary>
sealed class SceneTarget : IDisposable
{
    readonly float m_Scale;
    RenderTexture2D m_Texture;
    bool m_Loaded, m_Failed;

    public SceneTarget(float scale) => m_Scale = scale;

    /// <summary>The target for the scale the command line gave, else the stored one; a stored value out of range is a warning.</summary>
    public static SceneTarget Choose(float given, Preferences prefs, Log log)
    {
        float scale = RenderScale.Choose(given, prefs.GetFloat(RenderScale.k_PreferenceKey), out var warning);
        if (warning != null) log.Write(LogLevel.Warning, warning);
        return new SceneTarget(scale);
    }

    /// <summary>Draws the scene; false when there was no camera (the caller clears the window).</summary>
    public bool Draw(SceneRenderer scene, RenderWorld world, int screenW, int screenH)
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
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
