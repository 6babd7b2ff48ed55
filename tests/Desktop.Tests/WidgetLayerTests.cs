using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Testing;
using Image = LaneRunner.Engine.Image;

namespace LaneRunner.Desktop.Tests;

public class WidgetLayerTests
{
    /// <summary>A canvas with one of each kind the widget pass draws, laid out on a 1280×720 window.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessEngine headless = new(configure: o => { o.screenWidth = 1280; o.screenHeight = 720; });
        public readonly Image image, panel;
        public readonly Text text;
        public readonly Slider slider;
        public readonly InputField field;
        public readonly Texture2D texture = new(4, 4);

        public Fixture()
        {
            var go = new GameObject("Canvas");
            go.AddComponent<UIRect>();
            go.AddComponent<Canvas>();
            image = Widget<Image>(go.transform, "Image", new Vector2(10, 10));
            image.sprite = Sprite.Create(texture);
            panel = Widget<Image>(go.transform, "Panel", new Vector2(10, 120));
            text = Widget<Text>(go.transform, "Text", new Vector2(200, 10));
            text.text = "Play";
            slider = Widget<Slider>(go.transform, "Slider", new Vector2(200, 120));
            field = Widget<InputField>(go.transform, "Field", new Vector2(400, 10));
            Layout();
        }

        static T Widget<T>(Transform parent, string name, Vector2 pos) where T : Widget, new()
        {
            var r = new GameObject(name, parent).AddComponent<UIRect>();
            r.Place(Vector2.Zero, pos, new Vector2(100, 80));
            return r.gameObject.AddComponent<T>();
        }

        public void Layout() => headless.engine.ui.UpdateLayout();

        public ulong Hash(out bool moving, int w = 1280) => WidgetLayerHash.Of(headless.engine.ui.canvases, w, 720, null, out moving);

        public void Dispose() => headless.Dispose();
    }

    public static TheoryData<string> Changes => new() { "rect", "text", "colour", "sprite", "texture", "fill", "rotation", "slider", "inactive", "window" };

    static void Change(Fixture f, string kind)
    {
        switch (kind)
        {
            case "rect": f.panel.rectTransform!.Place(Vector2.Zero, new Vector2(11, 120), new Vector2(100, 80)); break;
            case "text": f.text.text = "Plays"; break;
            case "colour": f.panel.color = new Color(1f, 0f, 0f, 0.5f); break;
            case "sprite": f.panel.sprite = Sprite.Create(f.texture); break;
            case "texture": f.texture.Apply(); break;
            case "fill": f.image.fillMethod = FillMethod.Radial360; f.image.fillAmount = 0.5f; break;
            case "rotation": f.image.transform.localEulerAngles = new Vector3(0f, 0f, 15f); break;
            case "slider": f.slider.value = 0.5f; break;
            case "inactive": f.text.gameObject.SetActive(false); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_each_kind_redraws_the_layer(string kind)
    {
        using var f = new Fixture();
        var layer = new WidgetLayer();
        ulong before = f.Hash(out _);
        for (int i = 0; i < WidgetLayer.k_StableFrames; i++) Assert.Equal(LayerStep.Direct, layer.Next(before, false));
        Assert.Equal(LayerStep.Redraw, layer.Next(before, false));
        Assert.Equal(LayerStep.Reuse, layer.Next(before, false));

        Change(f, kind);
        f.Layout();
        ulong after = f.Hash(out _, kind == "window" ? 1281 : 1280);
        Assert.NotEqual(before, after);
        // Drawn on the window while it changes, into the layer again once it has held.
        Assert.Equal(LayerStep.Direct, layer.Next(after, false));
    }

    [Fact]
    public void An_unchanged_pass_is_shown_from_the_layer_and_a_focused_field_never_is()
    {
        using var f = new Fixture();
        var layer = new WidgetLayer();
        ulong first = f.Hash(out bool moving);
        Assert.False(moving);
        var steps = new List<LayerStep>();
        for (int i = 0; i < 6; i++)
        {
            f.headless.Step();
            f.Layout();
            ulong h = f.Hash(out _);
            Assert.Equal(first, h);
            steps.Add(layer.Next(h, false));
        }
        Assert.Equal(new[] { LayerStep.Direct, LayerStep.Direct, LayerStep.Redraw, LayerStep.Reuse, LayerStep.Reuse, LayerStep.Reuse }, steps);

        // The caret blinks with nothing in the layout changing: the pass is drawn on the window.
        f.field.ActivateInputField();
        f.Layout();
        ulong focused = f.Hash(out moving);
        Assert.True(moving);
        for (int i = 0; i < 4; i++) Assert.Equal(LayerStep.Direct, layer.Next(focused, moving));
    }

    [Fact]
    public void A_pass_that_flips_between_two_looks_is_not_redrawn_into_the_layer_each_time()
    {
        var layer = new WidgetLayer();
        for (int i = 0; i < 8; i++) Assert.Equal(LayerStep.Direct, layer.Next((ulong)(i % 2), false));
    }
}
