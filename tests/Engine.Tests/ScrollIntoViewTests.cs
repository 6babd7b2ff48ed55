using System.Numerics;
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class ScrollIntoViewTests
{
    [Theory]
    [InlineData(0f, 3, 135f)]   // the last row, from the top: its bottom meets the view's
    [InlineData(135f, 0, 5f)]   // the first row, from the end: its top meets the view's (the padding stays above)
    [InlineData(60f, 2, 60f)]   // a row already whole in view: no move
    public void A_row_is_brought_into_view_by_the_least_scroll(float from, int row, float expected)
    {
        using var e = new HeadlessEngine(configure: o => { o.screenWidth = 1920; o.screenHeight = 1080; });
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<UIRect>();
        canvasGo.AddComponent<Canvas>();
        var viewRect = new GameObject("list", canvasGo.transform).AddComponent<UIRect>();
        viewRect.Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 300));
        var view = viewRect.gameObject.AddComponent<ScrollView>();
        var content = new GameObject("content", view.transform).AddComponent<UIRect>();
        content.anchorMin = Vector2.Zero; content.anchorMax = new(1, 0); content.pivot = Vector2.Zero;
        var layout = content.gameObject.AddComponent<VerticalLayout>();
        layout.spacing = 10; layout.paddingTop = 5;
        view.content = content;
        var rows = new List<UIRect>();
        for (int i = 0; i < 4; i++)
        {
            var r = new GameObject("row" + i, content.transform).AddComponent<UIRect>();
            r.Place(Vector2.Zero, Vector2.Zero, new Vector2(0, 100));
            rows.Add(r);
        }
        // 5 + 4×100 + 3×10 = 435 in a 300 view: 135 to scroll.
        e.engine.ui.UpdateLayout();
        view.ScrollBy(new Vector2(0, from));
        e.engine.ui.UpdateLayout();
        view.ScrollIntoView(rows[row]);
        Assert.Equal(expected, view.scrollOffset.Y, 3);
        e.engine.ui.UpdateLayout();
        Assert.InRange(rows[row].rect.y, view.screenRect.y - 0.01f, view.screenRect.yMax);
        Assert.InRange(rows[row].rect.yMax, view.screenRect.y, view.screenRect.yMax + 0.01f);
    }
}
