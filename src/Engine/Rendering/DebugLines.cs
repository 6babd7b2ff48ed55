using System.Numerics;

namespace LaneRunner.Engine;

/// <summary>
/// World-space lines and labels for an authoring overlay, gathered fresh each frame: components add
/// them during their updates while <see cref="visible"/> is on, the host draws them over the 3D
/// view, and the engine clears them as the next frame starts. Nothing is kept while the overlay is
/// off, and adding allocates only when the lists first grow.
/// </summary>
public sealed class DebugLines
{
    public readonly record struct Line(Vector3 from, Vector3 to, Color color);
    public readonly record struct Label(Vector3 at, string text, Color color);

    const int k_CircleSegments = 24;
    static readonly Vector2[] s_Circle = MakeCircle();

    readonly List<Line> m_Lines = new(64);
    readonly List<Label> m_Labels = new(8);

    /// <summary>Whether the overlay is shown; additions are dropped while it is off.</summary>
    public bool visible;

    public IReadOnlyList<Line> lines => m_Lines;
    public IReadOnlyList<Label> labels => m_Labels;

    public void AddLine(Vector3 from, Vector3 to, Color color)
    {
        if (visible) m_Lines.Add(new Line(from, to, color));
    }

    /// <summary>A sphere drawn as its three great circles around the axes.</summary>
    public void AddWireSphere(Vector3 centre, float radius, Color color)
    {
        if (!visible) return;
        for (int i = 0; i < k_CircleSegments; i++)
        {
            var a = s_Circle[i] * radius;
            var b = s_Circle[i + 1] * radius;
            m_Lines.Add(new Line(centre + new Vector3(a.X, a.Y, 0f), centre + new Vector3(b.X, b.Y, 0f), color));
            m_Lines.Add(new Line(centre + new Vector3(a.X, 0f, a.Y), centre + new Vector3(b.X, 0f, b.Y), color));
            m_Lines.Add(new Line(centre + new Vector3(0f, a.X, a.Y), centre + new Vector3(0f, b.X, b.Y), color));
        }
    }

    public void AddLabel(Vector3 at, string text, Color color)
    {
        if (visible) m_Labels.Add(new Label(at, text, color));
    }

    internal void Clear()
    {
        m_Lines.Clear();
        m_Labels.Clear();
    }

    static Vector2[] MakeCircle()
    {
        var c = new Vector2[k_CircleSegments + 1];
        for (int i = 0; i <= k_CircleSegments; i++)
        {
            float a = MathF.Tau * i / k_CircleSegments;
            c[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return c;
    }
}
