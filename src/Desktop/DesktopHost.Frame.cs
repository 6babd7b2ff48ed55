using Raylib_cs;
using LaneRunner.Engine;

namespace LaneRunner.Desktop;

sealed partial class DesktopHost
{
    void GatherInput() => m_Input.Gather(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The engine's render step: the 3D world under every camera, then every canvas.</summary>
    void DrawFrame()
    {
        m_DrawnThisFrame = true;
        Raylib.BeginDrawing();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (!m_Scene.Draw(m_Engine.render, w, h))
        {
            var (r, g, b, _) = m_Engine.render.fogEnabled ? m_Engine.render.currentFogColor.ToBytes() : ((byte)0, (byte)0, (byte)0, (byte)255);
            Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, (byte)255));
        }
        m_Widgets.Draw(m_Engine.render.canvases, w, h);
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
        }
        if (lastFrame && m_Options.screenshot != null)
            m_ScreenshotError = WriteScreenshot(m_Options.screenshot, out var why) ? null : why;
    }
}
