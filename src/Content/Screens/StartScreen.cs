using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using P = LaneRunner.Content.TamberloPalette;

namespace LaneRunner.Content;

/// <summary>The start scene: Tamberlo's sky behind the title and the start control.</summary>
public static class StartScreen
{
    public static void Build(InstalledContent c)
    {
        var camGo = new GameObject("Main Camera");
        camGo.transform.position = new Vector3(0f, 1.2f, -4f);
        var cam = camGo.AddComponent<Camera>();
        cam.isMainCamera = true; cam.clearFlags = CameraClearFlags.SolidColor; cam.backgroundColor = UiKit.C(P.Horizon);
        var sky = new GameObject("Sky");
        ContentMaterials.Attach(sky, c.theme.skyMesh!, c.materials.sky);

        // The menus' music begins here and plays on into the game scene's loadout.
        AudioRig.BuildPlayer(c.mixer, c.sounds.tamberloMusic, c.sounds.tamberloMusic.menu);
        var start = new GameObject("StartButton").AddComponent<StartButton>();
        var root = UiKit.Canvas("StartCanvas", 0, out _);
        var t = root.transform;
        // A dark shadow a few pixels down keeps the light title readable against the pale sky.
        UiKit.Label(t, "TitleShadow", "LaneRunner", 110, new Vector2(0.5f, 0.3f), new Vector2(5, 6), new Vector2(1000, 140), TextAnchor.MiddleCenter, P.Plum);
        UiKit.Label(t, "Title", "LaneRunner", 110, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1000, 140), TextAnchor.MiddleCenter, P.Accent);
        UiKit.Label(t, "Subtitle", "Run the roads of Tamberlo", 34, new Vector2(0.5f, 0.3f), new Vector2(0, 96), new Vector2(900, 50), TextAnchor.MiddleCenter, P.PanelDark, bold: false);
        // The game scene is built in the frame after the press: the ring turns while it is.
        var loading = LoadingArt.Ring(t, "Loading", new Vector2(0.5f, 0.68f), new Vector2(0, 96), 56f, UiKit.C(P.Accent));
        loading.SetActive(false);
        // Return (or the pad's A) presses the start control too; a light frame shows it has the focus.
        var focus = c.ui.Panel(t, "PlayFocus", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(332, 102), P.White);
        focus.enabled = false;
        var play = c.ui.Button(t, "Play", "Play", new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(320, 90), P.Accent, () => loading.SetActive(true), c.ui.play, 40);
        play.onClick.AddListener(start.StartGame);
        play.focusMark = focus;
        root.AddComponent<NavigationScope>().firstSelected = play;

        new GameObject("DesktopSettings").AddComponent<DesktopSettings>();
        // A first start answers the consent dialog and the licence before the start screen is used.
        ConsentScreens.Build();
    }
}
