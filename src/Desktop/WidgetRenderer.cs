using Raylib_cs;
using LaneRunner.Engine;
using Image = LaneRunner.Engine.Image;

namespace LaneRunner.Desktop;

/// <summary>
/// Draws every active canvas's widgets over the 3D view, in the order the widget model lays them
/// out, each under its scroll view's clip: images (<see cref="ImagePainter"/>; buttons show through
/// their tinted image), text, sliders and input fields (<see cref="ControlPainter"/>), and the focus
/// ring. Widgets with no area are skipped. A canvas that hasn't changed for a few frames is shown
/// from a texture drawn once (<see cref="WidgetLayers"/>).
/// </summary>
sealed class WidgetRenderer : IDisposable
{
    readonly FontSet m_Fonts;
    readonly TextPainter m_Text = new();
    readonly ImagePainter m_Images = new();
    readonly ControlPainter m_Controls;
    readonly WidgetLayers m_Layers = new();
    bool m_Clipping;
    ScreenRect m_Clip;
    // This frame's active canvases and their hashes, from Prepare to Draw.
    Canvas[] m_Canvases = new Canvas[8];
    ulong[] m_Hashes = new ulong[8];
    bool[] m_Moving = new bool[8];
    int m_Count;

    public WidgetRenderer(FontSet fonts)
    {
        m_Fonts = fonts;
        m_Controls = new ControlPainter(fonts, m_Text);
    }

    /// <summary>
    /// Hashes what the active canvases will draw this frame, kept for <see cref="Draw"/>: the same hash
    /// is the same widget picture, unless <paramref name="moving"/> (a caret blinks without it).
    /// </summary>
    /// <param name="focused">The control with the key focus: ringed over its canvas when it brings no focus mark of its own.</param>
    public ulong Prepare(IReadOnlyList<Canvas> canvases, int screenW, int screenH, Selectable? focused, out bool moving)
    {
        moving = false;
        m_Count = 0;
        ulong all = WidgetLayerHash.Combine(0, (ulong)(uint)screenW << 32 | (uint)screenH);
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.isActiveAndEnabled) continue;
            ulong hash = WidgetLayerHash.Of(canvas, screenW, screenH, focused, out bool m);
            if (m_Count == m_Canvases.Length)
            {
                Array.Resize(ref m_Canvases, m_Count * 2);
                Array.Resize(ref m_Hashes, m_Count * 2);
                Array.Resize(ref m_Moving, m_Count * 2);
            }
            m_Canvases[m_Count] = canvas;
            m_Hashes[m_Count] = hash;
            m_Moving[m_Count++] = m;
            moving |= m;
            all = WidgetLayerHash.Combine(all, hash);
        }
        return all;
    }

    /// <summary>Draws the canvases <see cref="Prepare"/> hashed this frame.</summary>
    public void Draw(int screenW, int screenH, Selectable? focused)
    {
        // A layer is the window's pixels one for one: a window drawn at another resolution (high DPI) is drawn on directly.
        bool sameSize = Raylib.GetRenderWidth() == screenW && Raylib.GetRenderHeight() == screenH;
        m_Images.BeginFrame();
        Rlgl.DisableBackfaceCulling();
        for (int c = 0; c < m_Count; c++) m_Layers.Note(m_Canvases[c], m_Hashes[c], m_Moving[c] || !sameSize);
        Array.Clear(m_Canvases, 0, m_Count);
        m_Count = 0;
        for (int i = 0; i < m_Layers.count;)
        {
            var step = m_Layers.Plan(i, out int end, out var layer);
            switch (step)
            {
                case LayerStep.Reuse:
                    layer!.Show(screenW, screenH);
                    break;
                case LayerStep.Redraw when layer!.BeginRedraw(screenW, screenH):
                    for (int k = i; k < end; k++) DrawCanvas(m_Layers.CanvasAt(k), focused);
                    layer.EndRedraw();
                    layer.Show(screenW, screenH);
                    break;
                default:
                    for (int k = i; k < end; k++) DrawCanvas(m_Layers.CanvasAt(k), focused);
                    break;
            }
            i = end;
        }
        m_Layers.EndFrame();
    }

    void DrawCanvas(Canvas canvas, Selectable? focused)
    {
        var list = canvas.drawList;
        for (int i = 0; i < list.Count; i++)
        {
            var w = list[i];
            var r = w.screenRect;
            if (!(r.width > 0f && r.height > 0f) || !w.isActiveAndEnabled) continue;
            SetClip(w);
            switch (w)
            {
                case Image img: m_Images.Draw(img, r); break;
                case Text t: DrawText(t, r); break;
                case Slider s: ControlPainter.DrawSlider(s, r); break;
                case InputField f: m_Controls.DrawInputField(f, r); break;
            }
        }
        if (WidgetLayers.RingsOver(focused, canvas))
        {
            SetClip(focused!);
            ControlPainter.DrawFocusRing(focused!);
        }
        EndClip();
    }

    void SetClip(Widget w)
    {
        if (!w.hasClip) { EndClip(); return; }
        if (m_Clipping && m_Clip == w.clipRect) return;
        EndClip();
        var c = w.clipRect;
        Raylib.BeginScissorMode((int)c.x, (int)c.y, Math.Max(0, (int)c.width), Math.Max(0, (int)c.height));
        m_Clipping = true;
        m_Clip = c;
    }

    void EndClip()
    {
        if (!m_Clipping) return;
        Raylib.EndScissorMode();
        m_Clipping = false;
    }

    void DrawText(Text t, ScreenRect r)
    {
        var color = WidgetColor.ToRaylib(t.drawColor);
        float size = t.fontSize * t.pixelScale.Y;
        var (h, v) = TextPainter.Anchor(t.alignment);
        m_Text.Draw(t.bold ? m_Fonts.bold : m_Fonts.regular, t.chars, new Rectangle(r.x, r.y, r.width, r.height), size, color, h, v, t.wrap);
    }

    public void Dispose()
    {
        m_Layers.Dispose();
        m_Images.Dispose();
    }
}
