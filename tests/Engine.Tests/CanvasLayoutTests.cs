using System.Numerics;
using static LaneRunner.Engine.Tests.WidgetTests;

namespace LaneRunner.Engine.Tests;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(960, 540, 0.5f, 0.5f)]
    [InlineData(3840, 1080, 0f, 2f)]     // match width
    [InlineData(3840, 1080, 1f, 1f)]     // match height
    [InlineData(3840, 1080, 0.5f, 1.41421f)] // geometric blend
    [InlineData(3840, 1080, 0.5f, 1f, true)] // kept within: the height holds it
    [InlineData(960, 1280, 0.5f, 0.5f, true)] // portrait: the width holds it
    [InlineData(1920, 1080, 0.5f, 1f, true)]
    public void Canvas_scale_follows_the_screen(int w, int h, float match, float expected, bool fitWithin = false)
    {
        using var e = Screen(w, h);
        var c = MakeCanvas();
        c.matchWidthOrHeight = match;
        c.fitWithin = fitWithin;
        e.engine.ui.UpdateLayout();
        Assert.Equal(expected, c.scaleFactor, 4);
    }

    [Theory]
    // window, text scale → pixels per unit, for a 1280×720 reference kept to at least 960×540 units
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(2560, 1080, 1f, 1.5f)]      // wide: the height (the shorter side) sets it, the width is not squeezed
    [InlineData(720, 1280, 1f, 1f)]         // portrait: the minimum area is taken turned, so the short side sets it as on a wide window
    [InlineData(720, 1280, 1.5f, 1.33333f)] // ...and holds it where the turned area's 540 across would no longer fit
    [InlineData(1920, 1080, 1.25f, 1.875f)] // a larger text size grows everything...
    [InlineData(1920, 1080, 1.5f, 2f)]      // ...until the window would hold less than the minimum area
    [InlineData(800, 600, 1.5f, 0.83333f)]  // a small window: the text size cannot push widgets off it
    public void Scaling_by_the_shorter_side_takes_the_text_size_within_the_minimum_area(int w, int h, float textScale, float expected)
    {
        using var e = Screen(w, h);
        var c = MakeCanvas();
        c.referenceResolution = new Vector2(1280f, 720f);
        c.scaleByShorterSide = true;
        c.minimumArea = new Vector2(960f, 540f);
        e.engine.ui.textScale = textScale;
        e.engine.ui.UpdateLayout();
        Assert.Equal(expected, c.scaleFactor, 4);
        var area = h > w ? new Vector2(540f, 960f) : new Vector2(960f, 540f);
        Assert.True(c.logicalSize.X >= area.X - 0.01f && c.logicalSize.Y >= area.Y - 0.01f, $"logical area {c.logicalSize}");
        Assert.Equal(w / expected, c.logicalSize.X, 1);
    }

    [Theory]
    [InlineData(0f, float.NaN)]
    [InlineData(-1f, float.PositiveInfinity)]
    public void A_text_scale_that_is_not_a_positive_number_is_the_normal_size(float a, float b)
    {
        using var e = Screen();
        e.engine.ui.textScale = a;
        Assert.Equal(1f, e.engine.ui.textScale);
        e.engine.ui.textScale = b;
        Assert.Equal(1f, e.engine.ui.textScale);
    }

    [Fact]
    public void A_panel_too_big_for_its_parent_shrinks_inside_it_with_its_children_and_one_that_fits_is_left_alone()
    {
        using var e = Screen(1000, 500);
        var c = MakeCanvas();
        c.scaleWithScreen = false;
        var big = Rect(c.transform, "Big", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 600f));
        big.gameObject.AddComponent<FitInParent>().margin = 10f;
        var child = Rect(big.transform, "Child", Vector2.Zero, new Vector2(40f, 40f), new Vector2(100f, 50f));
        var label = child.gameObject.AddComponent<Text>();
        // Anchored to the top edge: shrinking about its pivot keeps it there, inside the window.
        var top = Rect(c.transform, "Top", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(400f, 1000f));
        top.gameObject.AddComponent<FitInParent>().margin = 0f;
        var small = Rect(c.transform, "Small", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 200f));
        small.gameObject.AddComponent<FitInParent>();
        e.engine.ui.UpdateLayout();

        float k = 480f / 600f;
        Assert.Equal(new ScreenRect(500f - 400f * k, 10f, 800f * k, 480f), big.rect);
        Assert.Equal(new ScreenRect(big.rect.x + 40f * k, big.rect.y + 40f * k, 100f * k, 50f * k), child.rect);
        Assert.Equal(k, label.pixelScale.X, 4);
        Assert.Equal(new ScreenRect(400f, 0f, 200f, 500f), top.rect);
        Assert.Equal(new ScreenRect(350f, 150f, 300f, 200f), small.rect);
    }

    [Theory]
    // anchorMin, anchorMax, pivot, position, size → rect (x, y, w, h) inside a 1920×1080 canvas scaled by 0.5
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 200f, 100f, 5f, 10f, 100f, 50f)]          // top-left corner
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 200f, 100f, 855f, 480f, 100f, 50f)]     // bottom-right corner, offset in canvas units
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 430f, 245f, 100f, 50f)] // centred
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 10f, 5f, 940f, 530f)]      // stretched with a margin
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 120f, 0f, 480f, 960f, 60f)]         // bottom bar
    public void Anchors_pivot_position_and_size_give_the_screen_rect(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY, float sX, float sY,
        float x, float y, float w, float h)
    {
        using var e = Screen(960, 540);
        var c = MakeCanvas();
        var r = new GameObject("r", c.transform).AddComponent<UIRect>();
        r.anchorMin = new(aMinX, aMinY); r.anchorMax = new(aMaxX, aMaxY); r.pivot = new(pX, pY);
        r.anchoredPosition = new(posX, posY); r.sizeDelta = new(sX, sY);
        e.engine.ui.UpdateLayout();
        Assert.Equal(new ScreenRect(x, y, w, h), r.rect);
    }

    [Fact]
    public void A_child_scaled_about_its_pivot_scales_its_children()
    {
        using var e = Screen();
        var c = MakeCanvas();
        var parent = Rect(c.transform, "p", new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
        parent.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var child = Rect(parent.transform, "c", Vector2.Zero, Vector2.Zero, new(40, 40));
        e.engine.ui.UpdateLayout();
        Assert.Equal(new ScreenRect(910, 515, 100, 50), parent.rect);
        Assert.Equal(new ScreenRect(910, 515, 20, 20), child.rect);
    }
}
