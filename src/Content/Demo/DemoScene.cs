using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>
/// A small scene that exercises every path of the desktop renderer and widgets: a bent, fogged
/// three-lane track with lit low-poly props, instanced coins, a blinking runner, sparks, and a
/// panel with a button, a slider, a text field, a scrolling list and filled pictures.
/// </summary>
public static class DemoScene
{
    public const string k_Name = "demo";
    /// <summary>A scene with nothing in it: the floor to measure the host's own cost against.</summary>
    public const string k_EmptyName = "empty";

    public static void Install(GameEngine engine)
    {
        engine.scenes.Register(k_Name, Build);
        engine.scenes.Register(k_EmptyName, _ => { });
    }

    static void Build(Scene scene)
    {
        var driver = new GameObject("Demo").AddComponent<DemoDriver>();
        BuildWorld(driver);
        DemoScreen.Build(driver);
    }

    static void BuildWorld(DemoDriver driver)
    {
        var camGo = new GameObject("Main Camera");
        camGo.transform.localPosition = new Vector3(0f, 3.4f, -5.5f);
        camGo.transform.localEulerAngles = new Vector3(14f, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.isMainCamera = true;
        cam.fieldOfView = 60f;
        cam.farClipPlane = 220f;

        var lightGo = new GameObject("Sun");
        lightGo.transform.localEulerAngles = new Vector3(50f, -35f, 0f);
        driver.sun = lightGo.AddComponent<Light>();

        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 25f;
        RenderSettings.fogEndDistance = 150f;

        var lane = Color.FromBytes(120, 104, 96);
        var laneLine = Color.FromBytes(228, 220, 200);
        var grass = Color.FromBytes(96, 164, 84);
        const float k_Length = 212f;
        // The ground starts behind the camera so it reaches the bottom of the view.
        var groundStart = new Vector3(0f, 0f, -12f);
        var track = Solid("Track", DemoMeshes.Strip([-3.9f, -3.75f, -1.35f, -1.2f, 1.2f, 1.35f, 3.75f, 3.9f], k_Length, 2f,
            [laneLine, lane], new Color(0.92f, 0.92f, 0.92f)), groundStart, new Material("Track"));
        _ = track;
        Solid("GrassLeft", DemoMeshes.Strip([-40f, -3.9f], k_Length, 2f, [grass], new Color(0.9f, 0.95f, 0.9f)), groundStart, new Material("Grass"));
        Solid("GrassRight", DemoMeshes.Strip([3.9f, 40f], k_Length, 2f, [grass], new Color(0.9f, 0.95f, 0.9f)), groundStart, new Material("Grass"));

        // Props that move towards the camera and come round again at the far end.
        var barricade = DemoMeshes.Box(new Vector3(2f, 1f, 0.4f), Color.FromBytes(214, 72, 56));
        var wall = DemoMeshes.Box(new Vector3(7.4f, 0.6f, 0.5f), Color.FromBytes(236, 184, 48));
        var tree = DemoMeshes.Tree(5f, Color.FromBytes(110, 76, 48), Color.FromBytes(52, 128, 70));
        var propMat = new Material("Prop");
        for (int i = 0; i < 12; i++)
        {
            float z = 14f + i * 16f;
            int laneIndex = (i * 7) % 3 - 1;
            driver.movers.Add(i % 4 == 3
                ? Solid("Wall", wall, new Vector3(0f, 0f, z), propMat).transform
                : Solid("Barricade", barricade, new Vector3(laneIndex * 2.55f, 0f, z), propMat).transform);
        }
        for (int i = 0; i < 24; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var t = Solid("Tree", tree, new Vector3(side * (6f + (i * 5) % 9), 0f, 4f + i * 8f), propMat).transform;
            t.localScale = Vector3.One * (0.8f + (i % 3) * 0.2f);
            driver.movers.Add(t);
        }

        // Many coins sharing one mesh and material: drawn in one instanced batch.
        var coin = DemoMeshes.Coin(0.45f, 0.12f, Color.FromBytes(250, 204, 56), Color.FromBytes(214, 150, 30));
        var coinMat = new Material("Coin") { instanced = true, emission = new Color(0.18f, 0.12f, 0f) };
        for (int i = 0; i < 90; i++)
        {
            int laneIndex = (i / 6) % 3 - 1;
            var t = Solid("Coin", coin, new Vector3(laneIndex * 2.55f, 0.9f, 6f + i * 2.2f), coinMat).transform;
            driver.coins.Add(t);
            driver.movers.Add(t);
        }

        // The runner stand-in: it blinks with the hit blink.
        var body = Solid("Runner", DemoMeshes.Box(new Vector3(0.7f, 1.5f, 0.5f), Color.FromBytes(60, 120, 220)), new Vector3(0f, 0f, 0f),
            new Material("Runner") { blinking = true });
        var head = Solid("Head", DemoMeshes.Box(new Vector3(0.5f, 0.5f, 0.5f), Color.FromBytes(250, 214, 180)), new Vector3(0f, 1.5f, 0f), new Material("Skin") { blinking = true });
        head.transform.SetParent(body.transform, false);
        driver.runner = body.transform;

        var sparks = new GameObject("Sparks");
        sparks.transform.localPosition = new Vector3(0f, 0.2f, -0.3f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.emissionRate = 40f;
        ps.startLifetime = 0.8f;
        ps.startSpeed = 2.5f;
        ps.startSize = 0.16f;
        ps.gravityModifier = 0.4f;
        ps.startColor = Color.FromBytes(255, 220, 120);
        ps.endColor = new Color(1f, 0.4f, 0.1f, 0f);
        sparks.transform.SetParent(body.transform, false);
    }

    static GameObject Solid(string name, Mesh mesh, Vector3 position, Material material)
    {
        var go = new GameObject(name);
        go.transform.localPosition = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().material = material;
        return go;
    }
}
