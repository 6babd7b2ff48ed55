using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// Keeps a panel's rows packed from the top: each frame the active rows are placed one under the
/// other, <see cref="gap"/> apart, and the panel's height follows, so a row that hides leaves no
/// hole. Rows keep their anchor, horizontal place and size; only their vertical place changes.
/// </summary>
public class StackedRows : Behaviour
{
    /// <summary>The panel the rows sit in (anchored at its top), whose height is fitted to them.</summary>
    public UIRect? panel;
    public UIRect[] rows = Array.Empty<UIRect>();
    public float top;
    public float gap;
    public float bottom;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        float y = top;
        bool any = false;
        foreach (var row in rows)
        {
            if (row == null || !row.gameObject.activeSelf) continue;
            if (any) y += gap;
            row.anchoredPosition = new Vector2(row.anchoredPosition.X, y);
            y += row.sizeDelta.Y;
            any = true;
        }
        if (panel != null) panel.sizeDelta = new Vector2(panel.sizeDelta.X, y + bottom);
    }
}
