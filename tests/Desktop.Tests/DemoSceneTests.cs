/*
 * Loads the demo scene in a headless engine, lets three frames run, and checks that it comes up
 * without warnings, with a camera, fog, bend, particles and plenty of renderers. It then clicks
 * the dusk button through its onClick event and expects new fog and a click count.
 */
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Desktop.Tests;

public class DemoSceneTests
{
    [Fact]
    public void The_demo_scene_builds_cleanly_and_its_button_changes_the_look()
    {
        using var h = new HeadlessEngine();
        DemoScene.Install(h.engine);
        h.engine.scenes.LoadScene(DemoScene.k_Name);
        h.Step(3);

        Assert.Empty(h.warnings);
        Assert.Empty(h.errors);
        Assert.NotNull(Camera.main);
        Assert.True(RenderSettings.fog);
        Assert.True(h.engine.render.renderers.Count > 100);
        Assert.NotEqual(0f, Shader.GetGlobalFloat("_CurveStrength"));
        Assert.Contains(h.engine.render.particleSystems, p => p.particleCount > 0);

        var button = GameObject.Find("DuskButton")!.GetComponent<Button>()!;
        var fogBefore = RenderSettings.fogColor;
        button.onClick.Invoke();
        // The fog colour and the label are read only after a further frame has run.
        h.Step();
        Assert.NotEqual(fogBefore, RenderSettings.fogColor);
        Assert.Equal("Clicked once", GameObject.Find("Clicks")!.GetComponent<Text>()!.text);
    }
}
