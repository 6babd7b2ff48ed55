/*
 * Checks how WidgetLayers chooses, for each canvas and frame, between drawing on the window
 * (Direct), drawing into a cached layer (Redraw) and showing that layer as it is (Reuse). A frame
 * goes in a fixed order, which Fixture.Frame carries out: lay out, hash and Note every canvas,
 * Plan from the first canvas to the last, then EndFrame. Most tests call Settle first to reach the
 * state where both canvases share a layer, then alter something and follow the steps frame by
 * frame.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Testing;
using Image = LaneRunner.Engine.Image;
using static LaneRunner.Desktop.LayerStep;

namespace LaneRunner.Desktop.Tests;

public class WidgetLayerTests
{
    /// <summary>
    /// Two canvases on a 1280×720 window, drawn in this order: a backdrop with one panel, and over it
    /// a canvas with one of each kind the widget pass draws.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessEngine headless = new(configure: o => { o.screenWidth = 1280; o.screenHeight = 720; });
        public readonly Canvas back, front;
        public readonly Image image, panel;
        public readonly Text text;
        public readonly Slider slider;
        public readonly InputField field;
        public readonly Texture2D texture = new(4, 4);
        /// <summary>
        /// Only the hash is given this width. The engine's own screen stays at 1280, so a case can
        /// widen the window for the hash without a new layout.
        /// </summary>
        public int width = 1280;

        public Fixture()
        {
            back = NewCanvas("Back", 0);
            Widget<Image>(back.transform, "Backdrop", new Vector2(0, 0));
            front = NewCanvas("Front", 1);
            image = Widget<Image>(front.transform, "Image", new Vector2(10, 10));
            // The sprite ties this image to the fixture's texture, which is how a change to the
            // texture alone reaches the front canvas.
            image.sprite = Sprite.Create(texture);
            panel = Widget<Image>(front.transform, "Panel", new Vector2(10, 120));
            text = Widget<Text>(front.transform, "Text", new Vector2(200, 10));
            text.text = "Play";
            slider = Widget<Slider>(front.transform, "Slider", new Vector2(200, 120));
            field = Widget<InputField>(front.transform, "Field", new Vector2(400, 10));
            Layout();
        }

        static Canvas NewCanvas(string name, int order)
        {
            var go = new GameObject(name);
            go.AddComponent<UIRect>();
            var canvas = go.AddComponent<Canvas>();
            canvas.sortingOrder = order;
            return canvas;
        }

        static T Widget<T>(Transform parent, string name, Vector2 pos) where T : Widget, new()
        {
            var r = new GameObject(name, parent).AddComponent<UIRect>();
            r.Place(Vector2.Zero, pos, new Vector2(100, 80));
            return r.gameObject.AddComponent<T>();
        }

        public void Layout() => headless.engine.ui.UpdateLayout();

        public ulong Hash(Canvas c, out bool moving) => WidgetLayerHash.Of(c, width, 720, null, out moving);

        /// <summary>One frame through the layers as the renderer steps it: what each canvas gets, back then front.</summary>
        public (LayerStep back, LayerStep front) Frame(WidgetLayers layers)
        {
            // Layout comes first so that the hashes are taken from this frame's positions and not
            // the last one's.
            Layout();
            var canvases = headless.engine.ui.canvases;
            // The result is read by index, steps[0] as the back and steps[1] as the front, so the
            // order has to be certain.
            Assert.Equal(new[] { back, front }, canvases);
            foreach (var c in canvases)
            {
                // All canvases are noted before the first Plan, because one plan may cover several
                // of them and depends on what each has done.
                ulong h = Hash(c, out bool moving);
                layers.Note(c, h, moving);
            }
            var steps = new LayerStep[layers.count];
            // The loop has no increment: Plan sets end to the first canvas after the run it
            // covers, and i jumps there. With both canvases in one layer, Plan(0) gives end = 2
            // and both get the same step.
            for (int i = 0; i < layers.count;)
            {
                var step = layers.Plan(i, out int end, out _);
                for (int k = i; k < end; k++) steps[k] = step;
                i = end;
            }
            layers.EndFrame();
            return (steps[0], steps[1]);
        }

        public void Dispose() => headless.Dispose();
    }

    /// <summary>Frames until both canvases are shown from the one layer they share.</summary>
    static void Settle(Fixture f, WidgetLayers layers)
    {
        // Needs a WidgetLayers that has seen no frame yet. Two frames with unchanged hashes go to
        // the window, the third draws the layer and the fourth shows it.
        Assert.Equal((Direct, Direct), f.Frame(layers));
        Assert.Equal((Direct, Direct), f.Frame(layers));
        Assert.Equal((Redraw, Redraw), f.Frame(layers));
        Assert.Equal((Reuse, Reuse), f.Frame(layers));
        Assert.Equal(1, layers.layers);
    }

    /// <summary>
    /// Every change but "window" touches the front canvas only. A name without a case in Change
    /// would leave the hash alone and fail the first NotEqual.
    /// </summary>
    public static TheoryData<string> Changes => new() { "rect", "text", "colour", "sprite", "texture", "fill", "rotation", "slider", "inactive", "window" };

    static void Change(Fixture f, string kind)
    {
        switch (kind)
        {
            // One unit to the right of where the constructor put it, at the same size: the
            // smallest move tried here.
            case "rect": f.panel.rectTransform!.Place(Vector2.Zero, new Vector2(11, 120), new Vector2(100, 80)); break;
            case "text": f.text.text = "Plays"; break;
            case "colour": f.panel.color = new Color(1f, 0f, 0f, 0.5f); break;
            case "sprite": f.panel.sprite = Sprite.Create(f.texture); break;
            // No widget is touched. The front's hash has to follow the image's sprite to its
            // texture to notice this.
            case "texture": f.texture.Apply(); break;
            case "fill": f.image.fillMethod = FillMethod.Radial360; f.image.fillAmount = 0.5f; break;
            case "rotation": f.image.transform.localEulerAngles = new Vector3(0f, 0f, 15f); break;
            case "slider": f.slider.value = 0.5f; break;
            case "inactive": f.text.gameObject.SetActive(false); break;
            case "window": f.width = 1281; break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_in_one_canvas_draws_it_on_the_window_and_leaves_the_other_cached_unless_the_window_changed(string kind)
    {
        using var f = new Fixture();
        var layers = new WidgetLayers();
        Settle(f, layers);
        ulong backBefore = f.Hash(f.back, out _), frontBefore = f.Hash(f.front, out _);

        Change(f, kind);
        f.Layout();
        Assert.NotEqual(frontBefore, f.Hash(f.front, out _));
        // The width goes into both canvases' hashes, so this change can't be confined to the front
        // as the others are.
        if (kind == "window")
        {
            // Every canvas has changed: all on the window until they hold.
            Assert.Equal((Direct, Direct), f.Frame(layers));
            return;
        }
        Assert.Equal(backBefore, f.Hash(f.back, out _));
        // The changed canvas on the window until it has held a while; the backdrop's layer drawn once without it, then shown.
        Assert.Equal((Redraw, Direct), f.Frame(layers));
        // Starts at 1 because the frame above was the first on the window; the front is thus
        // Direct for k_RejoinFrames frames in all before it joins the layer again.
        for (int i = 1; i < WidgetLayers.k_RejoinFrames; i++) Assert.Equal((Reuse, Direct), f.Frame(layers));
        // Held again: one layer for both, drawn once.
        Assert.Equal((Redraw, Redraw), f.Frame(layers));
        Assert.Equal((Reuse, Reuse), f.Frame(layers));
    }

    [Fact]
    public void A_canvas_without_change_stays_cached_and_a_focused_field_never_is()
    {
        using var f = new Fixture();
        var layers = new WidgetLayers();
        Settle(f, layers);
        for (int i = 0; i < 4; i++)
        {
            // The engine's time moves on here with no widget altered, and that alone must not cost
            // the cached layer.
            f.headless.Step();
            Assert.Equal((Reuse, Reuse), f.Frame(layers));
        }

        // The caret blinks with nothing in the layout changing: that canvas is drawn on the window, every frame.
        f.field.ActivateInputField();
        f.Layout();
        f.Hash(f.front, out bool moving);
        Assert.True(moving);
        Assert.Equal((Redraw, Direct), f.Frame(layers));
        // Twice as many frames as a canvas that holds still needs to rejoin, so it is the moving
        // flag that keeps this one out.
        for (int i = 0; i < 2 * WidgetLayers.k_RejoinFrames; i++) Assert.Equal((Reuse, Direct), f.Frame(layers));
    }

    [Fact]
    public void A_canvas_that_changes_every_few_frames_after_being_cached_stays_on_the_window()
    {
        using var f = new Fixture();
        var layers = new WidgetLayers();
        Settle(f, layers);
        var fronts = new List<LayerStep>();
        // The text holds for four frames at a time. In Settle a new canvas is put into a layer on
        // its third frame, so without the longer wait after leaving a layer, this one would be
        // drawn into it between ticks.
        for (int i = 0; i < 40; i++)
        {
            // A count that ticks every fourth frame.
            if (i % 4 == 0) f.text.text = "Play " + i;
            fronts.Add(f.Frame(layers).front);
        }
        Assert.All(fronts, s => Assert.Equal(Direct, s));
    }

    [Fact]
    public void A_canvas_that_flips_between_two_looks_is_not_redrawn_into_a_layer_each_time()
    {
        var layers = new WidgetLayers();
        using var f = new Fixture();
        for (int i = 0; i < 8; i++)
        {
            // The hashes are made up and alternate 0, 1, 0, 1. Each equals the one two frames back
            // but never the last, so recognising an earlier look must not count as holding still.
            layers.Note(f.front, (ulong)(i % 2), false);
            Assert.Equal(Direct, layers.Plan(0, out int end, out var layer));
            // Only one canvas is noted, so the run ends at 1; drawn on the window, it has no layer
            // to hand out.
            Assert.Equal(1, end);
            Assert.Null(layer);
            layers.EndFrame();
        }
        Assert.Equal(0, layers.layers);
    }

    [Fact]
    public void The_layer_of_canvases_no_longer_drawn_is_let_go()
    {
        using var f = new Fixture();
        var layers = new WidgetLayers();
        Settle(f, layers);
        f.Frame(layers);
        Assert.Equal(1, layers.layers);
        // A second EndFrame with no Note or Plan before it stands for a frame in which no canvas
        // was drawn; the layer goes at once.
        layers.EndFrame();
        Assert.Equal(0, layers.layers);
    }
}
