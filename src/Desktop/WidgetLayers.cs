using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// Which canvases are shown from a cached layer. Each canvas's hash is watched on its own: one whose
/// hash has held for <see cref="k_StableFrames"/> frames is still (<see cref="k_RejoinFrames"/> once
/// it has changed after being cached), and every run of still canvases
/// next to each other in the drawing order shares one <see cref="WidgetLayer"/> (laid over the window
/// once, so canvases stacked on each other, as a dialog over its screen, don't each pay for their
/// pixels). A canvas that changes every frame (a spinner, a pulsing count, a run's HUD, a focused
/// field's caret) is drawn on the window, between the layers of the still ones before and after it.
/// </summary>
public sealed class WidgetLayers : IDisposable
{
    /// <summary>Frames a canvas's hash must have held before it is cached, so one that changes every other frame doesn't redraw a layer for nothing.</summary>
    public const int k_StableFrames = 2;

    /// <summary>
    /// Frames a canvas that changed while cached must hold before it is cached again: a HUD whose
    /// count changes every few frames would otherwise be drawn into a layer (and read back) at each
    /// pause, and the still canvases beside it each time its run grew and shrank.
    /// </summary>
    public const int k_RejoinFrames = 30;

    sealed class Watched
    {
        public Canvas canvas = null!;
        public ulong hash;
        public int stable;
        public int needed = k_StableFrames;
        public bool seen;
    }

    /// <summary>A layer, keyed by the first canvas of the run it holds.</summary>
    sealed class Run
    {
        public Canvas first = null!;
        public readonly WidgetLayer layer = new();
        public bool seen;
    }

    readonly List<Watched> m_Watched = new(8);
    readonly List<Run> m_Runs = new(4);
    Watched[] m_Frame = new Watched[8];
    int m_FrameCount;

    /// <summary>Canvases noted this frame, in drawing order.</summary>
    public int count => m_FrameCount;

    /// <summary>Layers held (each has a texture once it has been drawn).</summary>
    public int layers => m_Runs.Count;

    public Canvas CanvasAt(int i) => m_Frame[i].canvas;

    /// <summary>True when the focus ring of <paramref name="focused"/> is drawn over <paramref name="canvas"/> (it brings no focus mark of its own).</summary>
    public static bool RingsOver(Selectable? focused, Canvas canvas) =>
        focused != null && focused.focusMark == null && focused.canvas == canvas && focused.isActiveAndEnabled;

    /// <summary>Notes the next canvas drawn this frame with its hash; <paramref name="moving"/> is one that changes by itself, never cached.</summary>
    public void Note(Canvas canvas, ulong hash, bool moving)
    {
        var w = Find(canvas);
        if (w == null)
        {
            w = new Watched { canvas = canvas, hash = hash };
            m_Watched.Add(w);
        }
        else if (moving || hash != w.hash)
        {
            if (w.stable >= w.needed) w.needed = k_RejoinFrames;
            w.stable = 0;
        }
        else if (w.stable < w.needed) w.stable++;
        w.hash = hash;
        w.seen = true;
        if (m_FrameCount == m_Frame.Length) Array.Resize(ref m_Frame, m_FrameCount * 2);
        m_Frame[m_FrameCount++] = w;
    }

    /// <summary>
    /// What to do with the canvases from <paramref name="start"/> on: a canvas that isn't still is drawn
    /// on the window alone (<paramref name="layer"/> null); else the run of still canvases up to
    /// <paramref name="end"/> (exclusive) is shown from its layer, drawn into it first when it changed.
    /// </summary>
    public LayerStep Plan(int start, out int end, out WidgetLayer? layer)
    {
        end = start + 1;
        layer = null;
        if (!Still(m_Frame[start])) return LayerStep.Direct;
        ulong h = WidgetLayerHash.Combine(0, m_Frame[start].hash);
        while (end < m_FrameCount && Still(m_Frame[end])) h = WidgetLayerHash.Combine(h, m_Frame[end++].hash);
        var run = RunOf(m_Frame[start].canvas);
        layer = run.layer;
        return layer.Next(h);
    }

    /// <summary>Ends the frame: lets go of canvases not noted and of layers whose run didn't start at the same canvas, textures with them.</summary>
    public void EndFrame()
    {
        for (int i = m_Runs.Count - 1; i >= 0; i--)
        {
            var r = m_Runs[i];
            if (r.seen) { r.seen = false; continue; }
            r.layer.Dispose();
            m_Runs.RemoveAt(i);
        }
        for (int i = m_Watched.Count - 1; i >= 0; i--)
        {
            var w = m_Watched[i];
            if (w.seen) { w.seen = false; continue; }
            m_Watched.RemoveAt(i);
        }
        Array.Clear(m_Frame, 0, m_FrameCount);
        m_FrameCount = 0;
    }

    static bool Still(Watched w) => w.stable >= w.needed;

    Watched? Find(Canvas canvas)
    {
        for (int i = 0; i < m_Watched.Count; i++)
            if (m_Watched[i].canvas == canvas) return m_Watched[i];
        return null;
    }

    Run RunOf(Canvas first)
    {
        for (int i = 0; i < m_Runs.Count; i++)
        {
            var r = m_Runs[i];
            if (r.first != first) continue;
            r.seen = true;
            return r;
        }
        var added = new Run { first = first, seen = true };
        m_Runs.Add(added);
        return added;
    }

    public void Dispose()
    {
        for (int i = 0; i < m_Runs.Count; i++) m_Runs[i].layer.Dispose();
        m_Runs.Clear();
        m_Watched.Clear();
        m_FrameCount = 0;
    }
}
