using System.Globalization;
using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// A measuring aid for level authors: while the authoring overlay is shown (F3) it draws a wire
/// sphere at each end, the line between them and, at the end point, a label with the distance. The two points are
/// given relative to the tool's own object, so a tool on a moving object measures along with it.
/// The running game is not otherwise affected.
/// </summary>
public class DistanceTool : Behaviour
{
    public string distanceToolName = "";
    public Color lineColor = new(1f, 0.92f, 0.016f, 1f);
    public bool initialized;
    public string initialName = "Distance Tool";
    public Vector3 startPoint = Vector3.Zero;
    public Vector3 endPoint = new(0f, 1f, 0f);
    public float distance;
    public float gizmoRadius = 0.1f;
    /// <summary>Show the distance in pixels (<see cref="pixelPerUnit"/> per unit) rather than in units.</summary>
    public bool scaleToPixels;
    public int pixelPerUnit = 128;

    string? m_Label;
    float m_LabelDistance = float.NaN;
    string? m_LabelName;
    int m_LabelPixels = -1;

    protected override void Start()
    {
        if (initialized) return;
        if (distanceToolName.Length == 0) distanceToolName = initialName;
        initialized = true;
    }

    protected override void LateUpdate()
    {
        var overlay = GameEngine.Current.render.debugLines;
        if (!overlay.visible) return;
        var toWorld = transform.localToWorldMatrix;
        var a = Vector3.Transform(startPoint, toWorld);
        var b = Vector3.Transform(endPoint, toWorld);
        distance = Vector3.Distance(a, b);
        overlay.AddWireSphere(a, gizmoRadius, lineColor);
        overlay.AddWireSphere(b, gizmoRadius, lineColor);
        overlay.AddLine(a, b, lineColor);
        overlay.AddLabel(b, Label(), lineColor);
    }

    /// <summary>The label's text, made again only when the distance, the name or the unit changes.</summary>
    public string Label()
    {
        int pixels = scaleToPixels ? pixelPerUnit : 0;
        if (m_Label != null && distance == m_LabelDistance && ReferenceEquals(distanceToolName, m_LabelName) && pixels == m_LabelPixels) return m_Label;
        m_LabelDistance = distance;
        m_LabelName = distanceToolName;
        m_LabelPixels = pixels;
        m_Label = scaleToPixels
            ? string.Create(CultureInfo.InvariantCulture, $"{distanceToolName}: {MathF.Round(distance * pixelPerUnit):0} px")
            : string.Create(CultureInfo.InvariantCulture, $"{distanceToolName}: {distance:0.00} units");
        return m_Label;
    }
}
