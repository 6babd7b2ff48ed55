using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using P = LaneRunner.Content.TamberloPalette;

namespace LaneRunner.Content;

/// <summary>
/// The run's part of the scene "main": the track manager with its sky and cloud roots, the
/// character controller with its collider, shadow and sounds, the camera, the sun, the curved
/// world, the music player and the run screen, all wired to the run state.
/// </summary>
public static class RunScene
{
    /// <summary>Lane spacing of every Tamberlo segment and obstacle.</summary>
    public const float LaneOffset = 1.0f;

    public static GameState Build(InstalledContent c)
    {
        var m = c.materials; var s = c.sounds;
        RenderSettings.ambientLight = UiKit.C(P.Hex(0x9A8E9E));
        RenderSettings.fog = true;
        RenderSettings.fogColor = UiKit.C(P.Fog);
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 120f;

        var world = new GameObject("World");
        world.AddComponent<CurvedWorld>().Curvature = new Vector3(0f, 0.4f, 0f);
        world.AddComponent<WorldCurver>().curveStrength = 0.01f;

        var sun = new GameObject("Sun");
        sun.transform.localRotation = MathUtil.Euler(48f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = UiKit.C(P.Hex(0xFFF1DC)); light.intensity = 1.05f;

        var camGo = new GameObject("Main Camera");
        camGo.transform.position = new Vector3(0f, 2.7f, -1.6f);
        camGo.transform.rotation = MathUtil.Euler(14f, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.isMainCamera = true; cam.fieldOfView = 62f; cam.nearClipPlane = 0.1f; cam.farClipPlane = 900f;
        // Below the sky dome's foot the ground covers all; where fogged scenery past the fog's end is
        // left out, the fog's colour is what it would have shown.
        cam.clearFlags = CameraClearFlags.SolidColor; cam.backgroundColor = UiKit.C(P.Fog);
        cam.cullingMask = ~(1 << 5);
        var uiCamGo = new GameObject("UICamera");
        var uiCam = uiCamGo.AddComponent<Camera>();
        uiCam.enabled = false; uiCam.cullingMask = 1 << 5; uiCam.depth = 1;

        var sky = new GameObject("Sky");
        var skyFilter = sky.AddComponent<MeshFilter>();
        sky.AddComponent<MeshRenderer>().sharedMaterial = m.sky;
        var clouds = new GameObject("Clouds");

        // The game scene opens on the loadout, so its player starts on the menus' theme.
        AudioRig.BuildPlayer(c.mixer, s.tamberloMusic, s.tamberloMusic.menu);

        // The controller and its collider: the collider is the part that moves between lanes and up.
        var controllerGo = new GameObject("CharacterSlot");
        var ctrlAudio = controllerGo.AddComponent<AudioSource>();
        ctrlAudio.playOnAwake = false;
        AudioRig.Route(controllerGo);
        var colliderGo = new GameObject("CharacterCollider", controllerGo.transform);
        var box = colliderGo.AddComponent<BoxCollider>();
        box.isTrigger = true; box.size = new Vector3(0.5f, 1.0f, 0.5f); box.center = new Vector3(0f, 0.5f, 0f);
        colliderGo.AddComponent<Rigidbody>().isKinematic = true;
        colliderGo.AddComponent<AudioSource>().playOnAwake = false;
        AudioRig.Route(colliderGo);
        var ko = new GameObject("KnockOut", colliderGo.transform);
        ko.transform.localPosition = new Vector3(0f, 1.1f, 0f);
        var koFx = ko.AddComponent<ParticleSystem>();
        koFx.loop = true; koFx.emissionRate = 14f; koFx.startLifetime = 0.9f; koFx.startSpeed = 0.8f; koFx.startSize = 0.16f;
        koFx.startColor = UiKit.C(P.Warning); koFx.endColor = new Color(1f, 1f, 1f, 0f); koFx.coneAngle = 60f; koFx.material = m.glow;
        ko.SetActive(false);
        var collider = colliderGo.AddComponent<CharacterCollider>();
        collider.koParticle = koFx; collider.coinSound = s.coin; collider.premiumSound = s.premium;

        var shadow = new GameObject("BlobShadow", controllerGo.transform);
        ContentMaterials.Attach(shadow, ShadowMesh(), m.shadow);
        var powerupAudio = new GameObject("PowerupAudio", controllerGo.transform).AddComponent<AudioSource>();
        powerupAudio.loop = true; powerupAudio.playOnAwake = false; powerupAudio.volume = 0.6f;
        AudioRig.Route(powerupAudio.gameObject);

        var controller = controllerGo.AddComponent<CharacterInputController>();
        controller.characterCollider = collider;
        controller.blobShadow = shadow;
        // Fast enough that the body keeps up with the jump arc and a lane change takes a blink.
        controller.laneChangeSpeed = 14f;
        controller.maxLife = 3;
        controller.jumpLength = 2.2f; controller.jumpHeight = 1.2f; controller.slideLength = 2.4f;
        controller.slideSound = s.slide; controller.powerUpUseSound = s.powerUp;
        controller.powerupSource = powerupAudio;
        collider.controller = controller;
        AddMeasures(controllerGo, colliderGo, controller.jumpLength);
        controllerGo.SetActive(false);

        var trackGo = new GameObject("TrackManager");
        var track = trackGo.AddComponent<TrackManager>();
        track.characterController = controller;
        track.minSpeed = 6f; track.maxSpeed = 13f; track.speedStep = 4;
        track.laneOffset = LaneOffset;
        track.consumableDatabase = c.consumables;
        track.skyMeshFilter = skyFilter;
        track.parallaxRoot = clouds.transform;
        track.parallaxRatio = 0.5f;
        track.tutorialThemeData = c.tutorialTheme;
        controller.trackManager = track;
        trackGo.SetActive(false);

        var stateGo = new GameObject(StateNames.k_Game);
        var state = stateGo.AddComponent<GameState>();
        state.trackManager = track;
        state.gameTheme = s.tamberloMusic.runBed;
        var ads = stateGo.AddComponent<AdManager>();
        ads.trackManager = track; ads.gameState = state;
        state.adManager = ads;
        state.recorder = stateGo.AddComponent<RunRecorder>();
        state.recorder.finished = RunLibrary.Keep;
        RunScreen.Build(c.ui, state, controller);
        if (state.wholeUI != null) state.ghost = GhostLook.Build(c.ui, track, state.wholeUI.transform);
        state.ghostFile = LaunchOptions.current.ghostPath;
        if (state.countdownText != null) AudioRig.Countdown(state.countdownText.gameObject, s.countdown);
        return state;
    }

    // The authoring overlay's measures (F3): the lanes' span a little ahead of the runner, which
    // follows the track but not the lane changes, and the jump at its base length from the feet.
    static void AddMeasures(GameObject slot, GameObject body, float jump)
    {
        var lanes = new GameObject("LanesMeasure", slot.transform).AddComponent<DistanceTool>();
        lanes.distanceToolName = "Lanes";
        lanes.startPoint = new Vector3(LaneOffset, 0.05f, 4f);
        lanes.endPoint = new Vector3(-LaneOffset, 0.05f, 4f);
        var jumpTool = new GameObject("JumpMeasure", body.transform).AddComponent<DistanceTool>();
        jumpTool.distanceToolName = "Jump";
        jumpTool.lineColor = new Color(0.3f, 0.9f, 1f, 1f);
        jumpTool.startPoint = new Vector3(0f, 0.05f, 0f);
        jumpTool.endPoint = new Vector3(0f, 0.05f, jump);
    }

    static Mesh ShadowMesh()
    {
        var mb = new MeshBuilder();
        const int k_Segments = 14;
        for (int i = 0; i < k_Segments; i++)
        {
            float a0 = MathF.Tau * i / k_Segments, a1 = MathF.Tau * (i + 1) / k_Segments;
            mb.TriangleOutward(Vector3.Zero, new Vector3(MathF.Sin(a0) * 0.32f, 0, MathF.Cos(a0) * 0.26f), new Vector3(MathF.Sin(a1) * 0.32f, 0, MathF.Cos(a1) * 0.26f), Vector3.Zero, new Vector4(0, 0, 0, 1), preferUp: true);
        }
        return mb.ToMesh("BlobShadow");
    }
}
