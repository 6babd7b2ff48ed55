using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using P = LaneRunner.Content.TamberloPalette;

namespace LaneRunner.Content;

/// <summary>
/// The start scene: Tamberlo's sky, turned so its sun sits clear of the title, clouds drifting
/// across it, the first character running on its patch of ground, the title and the start control.
/// </summary>
public static class StartScreen
{
    // Degrees the sky turns about the vertical: the sun moves from behind the title to the right.
    const float k_SkyTurn = 26f;
    static readonly int s_RunningHash = Animator.StringToHash("Running");

    static void Clouds(InstalledContent c)
    {
        var clouds = c.theme.cloudPrefabs;
        if (clouds == null || clouds.Length == 0) return;
        for (int i = 0; i < 6; i++)
        {
            var template = clouds[i % clouds.Length];
            if (template == null) continue;
            var cloud = GameObject.Instantiate(template, new Vector3(-28f + i * 10f, 11f + (i % 3) * 1.8f, 26f + (i % 2) * 6f), Quaternion.Identity);
            var drift = cloud.AddComponent<Drift>();
            drift.speed = 0.7f + (i % 3) * 0.25f;
        }
    }

    /// <summary>The first character, seen from the side, running on the spot on a patch of the theme's ground, low on the right.</summary>
    static void Runner(InstalledContent c)
    {
        if (c.characters.Length == 0) return;
        var spot = new GameObject("StartRunner");
        spot.transform.position = new Vector3(2.6f, -0.6f, 0.4f);
        if (c.theme.UIGroundMesh != null)
        {
            var ground = new GameObject("StartGround", spot.transform);
            ContentMaterials.Attach(ground, c.theme.UIGroundMesh, new Material { name = "StartGround", lit = true, curved = false });
            ground.transform.localScale = new Vector3(0.35f, 0.35f, 0.35f);
        }
        var runner = GameObject.Instantiate(c.characters[0], spot.transform);
        runner.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -70f * MathUtil.Deg2Rad);
        runner.GetComponent<Character>()?.animator?.Play(s_RunningHash);
    }

    public static void Build(InstalledContent c)
    {
        var camGo = new GameObject("Main Camera");
        camGo.transform.position = new Vector3(0f, 1.2f, -4f);
        var cam = camGo.AddComponent<Camera>();
        cam.isMainCamera = true; cam.clearFlags = CameraClearFlags.SolidColor; cam.backgroundColor = UiKit.C(ThemeMeshes.BelowHorizon(P.Horizon, P.Fog));
        var sky = new GameObject("Sky");
        ContentMaterials.Attach(sky, c.theme.skyMesh!, c.materials.sky);
        sky.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k_SkyTurn * MathUtil.Deg2Rad);
        RenderSettings.ambientLight = UiKit.C(P.Hex(0x9A8E9E));
        var sun = new GameObject("Sun");
        sun.transform.localRotation = MathUtil.Euler(40f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = UiKit.C(P.Hex(0xFFF1DC)); light.intensity = 1.05f;
        Clouds(c);
        Runner(c);

        // The menus' music begins here and plays on into the game scene's loadout.
        AudioRig.BuildPlayer(c.mixer, c.sounds.tamberloMusic, c.sounds.tamberloMusic.menu);
        var start = new GameObject("StartButton").AddComponent<StartButton>();
        var root = UiKit.Canvas("StartCanvas", 0, out _);
        var t = root.transform;
        // A dark shadow a few pixels down keeps the light title readable against the pale sky.
        var shadow = UiKit.Label(t, "TitleShadow", "LaneRunner", 110, new Vector2(0.5f, 0.3f), new Vector2(5, 6), new Vector2(800, 140), TextAnchor.MiddleCenter, P.Plum);
        var title = UiKit.Label(t, "Title", "LaneRunner", 110, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(800, 140), TextAnchor.MiddleCenter, P.Accent);
        var subtitle = UiKit.Label(t, "Subtitle", "Run the roads of Tamberlo", 34, new Vector2(0.5f, 0.3f), new Vector2(0, 96), new Vector2(800, 50), TextAnchor.MiddleCenter, P.PanelDark, bold: false);
        // A portrait window can be only 480 units across: the title shrinks to fit it.
        var portrait = root.AddComponent<PortraitLayout>();
        portrait.AddSize(shadow, 70, PortraitLayout.Placement.At(new Vector2(0.5f, 0.3f), new Vector2(4, 5), new Vector2(460, 100)));
        portrait.AddSize(title, 70, PortraitLayout.Placement.At(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(460, 100)));
        portrait.AddSize(subtitle, 26, PortraitLayout.Placement.At(new Vector2(0.5f, 0.3f), new Vector2(0, 72), new Vector2(460, 40)));
        // The game scene is built in the frame after the press: the ring turns while it is.
        var loading = LoadingArt.Ring(t, "Loading", new Vector2(0.5f, 0.68f), new Vector2(0, 96), 56f, UiKit.C(P.Accent));
        loading.SetActive(false);
        // Return (or the pad's A) presses the start control too; a light frame shows it has the focus.
        var focus = c.ui.Panel(t, "PlayFocus", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(332, 102), P.White);
        focus.enabled = false;
        var play = c.ui.Button(t, "Play", "Play", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(320, 90), P.Accent, () => loading.SetActive(true), c.ui.play, 40);
        play.onClick.AddListener(start.StartGame);
        play.focusMark = focus;
        // A desktop game is left from its first screen too; Down (the d-pad) reaches it.
        var quitFocus = c.ui.Panel(t, "QuitFocus", new Vector2(0.5f, 0.68f), new Vector2(0, 100), new Vector2(192, 62), P.White);
        quitFocus.enabled = false;
        var quit = c.ui.Button(t, "Quit", "Quit", new Vector2(0.5f, 0.68f), new Vector2(0, 100), new Vector2(180, 50), P.PanelDark, start.Quit, null, 26);
        quit.focusMark = quitFocus;
        // Once the game scene is on its way the ring turns where the quit control was.
        play.onClick.AddListener(() => { quit.gameObject.SetActive(false); quitFocus.gameObject.SetActive(false); });
        root.AddComponent<NavigationScope>().firstSelected = play;

        new GameObject("DesktopSettings").AddComponent<DesktopSettings>();
        // A first start answers the consent dialog and the licence before the start screen is used.
        ConsentScreens.Build();
    }
}
