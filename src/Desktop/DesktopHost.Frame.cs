using Raylib_cs;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

sealed partial class DesktopHost
{
    void GatherInput() => m_Input.Gather(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    // The window as the engine was last told it: it starts focused and shown.
    bool m_WindowFocused = true;
    bool m_WindowMinimised;

    /// <summary>Focus lost or won, minimised or restored: the engine hears each change once, so a run pauses itself.</summary>
    void NotifyWindowState()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != m_WindowFocused)
        {
            m_WindowFocused = focused;
            m_Engine.NotifyFocus(focused);
        }
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != m_WindowMinimised)
        {
            m_WindowMinimised = minimised;
            m_Engine.NotifyPause(minimised);
        }
    }

    /// <summary>The engine's render step: the 3D world under every camera, then every canvas.</summary>
    void DrawFrame()
    {
        m_DrawnThisFrame = true;
        Raylib.BeginDrawing();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool drewScene = m_SceneTarget.Draw(m_Scene, m_Engine.render, w, h);
        m_Stats.Geometry(m_Scene.drawCalls, m_Scene.vertices);
        if (!drewScene)
        {
            var (r, g, b, _) = m_Engine.render.fogEnabled ? m_Engine.render.currentFogColor.ToBytes() : ((byte)0, (byte)0, (byte)0, (byte)255);
            // Stencil cleared with depth, as the scene renderer does: depth alone is a read-modify-write of every pixel.
            Rlgl.ClearColor(r, g, b, 255);
            if (!NativeGL.Clear(color: true)) Rlgl.ClearScreenBuffers();
        }
        DebugOverlayRenderer.Draw(m_Engine.render, m_Fonts, w, h);
        m_Widgets.Draw(m_Engine.render.canvases, w, h, m_Engine.ui.activeScope?.selected);
    }

    /// <summary>
    /// After the frame is drawn and before it is shown: the game's screenshot requests, then the
    /// command line's screenshot on the last frame. The back buffer is read as it is (the
    /// window's resolution, whatever size was asked for).
    /// </summary>
    void FulfilCaptures(bool lastFrame)
    {
        var pending = m_Engine.render.pendingScreenshots;
        while (pending.Count > 0)
        {
            var req = pending[0];
            bool ok = WriteScreenshot(req.path, out var error);
            m_Engine.render.CompleteScreenshot(req, ok, error);
            // The log shows the player only warnings and errors; where the picture went is worth a line too.
            if (ok) Console.Error.WriteLine("note: screenshot saved to " + req.path);
        }
        if (lastFrame && m_Options.screenshot != null)
            m_ScreenshotError = WriteScreenshot(m_Options.screenshot, out var why) ? null : why;
    }
}
