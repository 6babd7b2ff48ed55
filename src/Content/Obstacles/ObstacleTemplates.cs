using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using P = LaneRunner.Content.TamberloPalette;

namespace LaneRunner.Content;

/// <summary>
/// The obstacle templates. Each root carries its kind's component, a trigger box on the obstacle
/// layer sized to what the runner must clear (low ones to jump, high ones to slide under), a sound
/// source for its hit sound, and a model whose parts the pose driver moves.
/// </summary>
public static class ObstacleTemplates
{
    public const int ObstacleLayer = 9;

    public static GameObject Crate(ContentMaterials m, SoundBank s) => CrateOf<SimpleBarricade>(ObstacleKeys.Crate, m, s);

    /// <summary>
    /// The tutorial's crate: always exactly one, in the middle lane, so the lane lesson's prompt can be
    /// answered either way (a barricade may put two pieces in the side lanes).
    /// </summary>
    public static GameObject LoneCrate(ContentMaterials m, SoundBank s) => CrateOf<AllLaneObstacle>(ObstacleKeys.LoneCrate, m, s);

    static GameObject CrateOf<T>(string key, ContentMaterials m, SoundBank s) where T : Obstacle, new()
    {
        var go = Root<T>(key, new Vector3(0.85f, 0.75f, 0.6f), new Vector3(0, 0.375f, 0), s.woodCrack);
        var top = Model(go, "Top", mb =>
        {
            mb.BevelBox(new Vector3(0, 0.2f, 0), new Vector3(0.42f, 0.4f, 0.42f), 0.03f, P.Wood);
            mb.Box(new Vector3(0, 0.2f, -0.215f), new Vector3(0.36f, 0.06f, 0.02f), P.WoodDark);
        }, m, new Vector3(0.1f, 0.4f, 0.02f));
        Model(go, "Base", mb =>
        {
            for (int i = -1; i <= 1; i += 2)
            {
                mb.BevelBox(new Vector3(i * 0.22f, 0.2f, 0), new Vector3(0.42f, 0.4f, 0.42f), 0.03f, i < 0 ? P.Wood : MeshBuilder.Shade(P.Wood, 0.92f));
                mb.Box(new Vector3(i * 0.22f, 0.2f, -0.215f), new Vector3(0.06f, 0.36f, 0.02f), P.WoodDark);
                mb.Box(new Vector3(i * 0.22f, 0.2f, -0.215f), new Vector3(0.36f, 0.06f, 0.02f), P.WoodDark);
            }
        }, m, Vector3.Zero);
        ObstacleMotions.AddImpact(go, ObstacleMotions.CrateTopple);
        _ = top;
        return go;
    }

    public static GameObject Barrels(ContentMaterials m, SoundBank s)
    {
        var go = Root<SimpleBarricade>(ObstacleKeys.Barrels, new Vector3(0.85f, 0.7f, 0.55f), new Vector3(0, 0.35f, 0), s.metalClang);
        for (int i = -1; i <= 1; i += 2)
        {
            Model(go, i < 0 ? "BarrelL" : "BarrelR", mb =>
            {
                mb.Cylinder(Vector3.Zero, 0.2f, 0.2f, 0.68f, 8, P.Terracotta, P.TerracottaDark);
                mb.Cylinder(new Vector3(0, 0.12f, 0), 0.215f, 0.215f, 0.06f, 8, P.MetalDark);
                mb.Cylinder(new Vector3(0, 0.5f, 0), 0.215f, 0.215f, 0.06f, 8, P.MetalDark);
            }, m, new Vector3(i * 0.21f, 0, 0));
        }
        ObstacleMotions.AddImpact(go, ObstacleMotions.BarrelsRoll);
        return go;
    }

    public static GameObject Hurdle(ContentMaterials m, SoundBank s, float laneOffset)
    {
        float w = (TrackMeshes.RoadHalfWidth * 2f + 0.2f) * laneOffset;
        var go = Root<AllLaneObstacle>(ObstacleKeys.Hurdle, new Vector3(w, 0.5f, 0.3f), new Vector3(0, 0.25f, 0), s.woodCrack);
        Model(go, "Rail", mb =>
        {
            for (int i = 0; i < 7; i++)
                mb.Box(new Vector3(-w / 2 + w * i / 6f, 0, 0), new Vector3(w / 7f, 0.12f, 0.08f), i % 2 == 0 ? P.KerbRed : P.White);
        }, m, new Vector3(0, 0.44f, 0));
        Model(go, "Legs", mb =>
        {
            foreach (var x in new[] { -w / 2 + 0.1f, 0f, w / 2 - 0.1f })
            {
                mb.Box(new Vector3(x, 0.22f, 0), new Vector3(0.07f, 0.44f, 0.07f), P.WoodDark);
                mb.Box(new Vector3(x, 0.02f, 0), new Vector3(0.08f, 0.04f, 0.4f), P.WoodDark);
            }
            mb.Box(new Vector3(0, 0.22f, 0), new Vector3(w - 0.2f, 0.05f, 0.05f), P.Wood);
        }, m, Vector3.Zero);
        ObstacleMotions.AddImpact(go, ObstacleMotions.HurdleFall);
        return go;
    }

    public static GameObject Banner(ContentMaterials m, SoundBank s, float laneOffset)
    {
        float w = (TrackMeshes.RoadHalfWidth * 2f + 0.6f) * laneOffset;
        // The box starts above a sliding runner's head and reaches over a jumping one.
        var go = Root<AllLaneObstacle>(ObstacleKeys.Banner, new Vector3(w, 1.8f, 0.3f), new Vector3(0, 0.7f + 0.9f, 0), s.woodCrack);
        Model(go, "Posts", mb =>
        {
            foreach (var x in new[] { -w / 2, w / 2 })
            {
                mb.Cylinder(new Vector3(x, 0, 0), 0.1f, 0.08f, 2.7f, 6, P.WoodDark);
                mb.Sphere(new Vector3(x, 2.75f, 0), new Vector3(0.14f), 2, 6, P.Lantern);
            }
            mb.Box(new Vector3(0, 2.6f, 0), new Vector3(w, 0.08f, 0.08f), P.Wood);
        }, m, Vector3.Zero);
        Model(go, "Cloth", mb =>
        {
            // Pennants and the banner's cloth, hanging from the cross bar.
            mb.Box(new Vector3(0, -0.45f, 0), new Vector3(w - 0.4f, 0.7f, 0.04f), P.Teal, P.TealDark);
            mb.Box(new Vector3(0, -0.45f, -0.03f), new Vector3(w - 1.2f, 0.2f, 0.02f), P.Warning);
            for (int i = 0; i < 9; i++)
            {
                float x = -w / 2 + 0.3f + (w - 0.6f) * i / 8f;
                var c = i % 3 == 0 ? P.Coral : i % 3 == 1 ? P.Mustard : P.White;
                mb.Triangle(new Vector3(x - 0.13f, -0.82f, -0.03f), new Vector3(x + 0.13f, -0.82f, -0.03f), new Vector3(x, -1.05f, -0.03f), c);
            }
        }, m, new Vector3(0, 2.55f, 0));
        ObstacleMotions.AddImpact(go, ObstacleMotions.BannerSwing);
        return go;
    }

    public static GameObject Scuttler(ContentMaterials m, SoundBank s)
    {
        var go = Root<PatrollingObstacle>(ObstacleKeys.Scuttler, new Vector3(0.75f, 0.65f, 0.7f), new Vector3(0, 0.33f, 0), s.creatureSquash);
        var po = go.GetComponent<PatrollingObstacle>()!;
        po.minTime = 2.5f; po.maxTime = 4.5f;
        po.patrollingSound = new[] { s.creatureChitter, s.creatureChitterLow };
        var body = new GameObject("Body", go.transform);
        ContentMaterials.Attach(body, Mesh("ScuttlerBody", mb =>
        {
            mb.Sphere(new Vector3(0, 0.38f, 0), new Vector3(0.34f, 0.24f, 0.38f), 3, 8, P.Creature);
            mb.Sphere(new Vector3(0, 0.3f, -0.05f), new Vector3(0.26f, 0.14f, 0.3f), 2, 8, P.CreatureBelly);
            mb.Sphere(new Vector3(0, 0.42f, -0.36f), new Vector3(0.18f, 0.15f, 0.14f), 3, 6, P.Creature);
            mb.Sphere(new Vector3(-0.08f, 0.48f, -0.47f), new Vector3(0.05f), 2, 5, P.White);
            mb.Sphere(new Vector3(0.08f, 0.48f, -0.47f), new Vector3(0.05f), 2, 5, P.White);
            mb.Sphere(new Vector3(-0.08f, 0.48f, -0.51f), new Vector3(0.025f), 2, 4, P.Ink);
            mb.Sphere(new Vector3(0.08f, 0.48f, -0.51f), new Vector3(0.025f), 2, 4, P.Ink);
            mb.Cone(new Vector3(0, 0.6f, 0.05f), 0.06f, 0.18f, 4, P.CreatureBelly);
        }), m.world);
        for (int i = 0; i < 6; i++)
        {
            int side = i < 3 ? -1 : 1; int row = i % 3;
            var leg = new GameObject("Leg" + i, body.transform);
            leg.transform.localPosition = new Vector3(side * 0.26f, 0.3f, -0.2f + row * 0.2f);
            ContentMaterials.Attach(leg, Mesh("ScuttlerLeg", mb =>
            {
                mb.Box(new Vector3(0.12f, 0, 0), new Vector3(0.24f, 0.05f, 0.05f), P.Ink);
                mb.Box(new Vector3(0.24f, -0.14f, 0), new Vector3(0.05f, 0.28f, 0.05f), P.Ink);
            }), m.world);
            if (side < 0) leg.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        ObstacleMotions.AddWalker(go, po);
        return go;
    }

    public static GameObject Rocket(ContentMaterials m, SoundBank s)
    {
        var go = Root<Missile>(ObstacleKeys.Rocket, new Vector3(0.5f, 0.5f, 1.1f), new Vector3(0, 0.55f, 0), s.explosion);
        var mi = go.GetComponent<Missile>()!;
        mi.movingSound = new[] { s.missileHiss };
        var body = new GameObject("Body", go.transform);
        body.transform.localPosition = new Vector3(0, 0.55f, 0);
        ContentMaterials.Attach(body, Mesh("RocketBody", mb =>
        {
            mb.Push(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            mb.Cylinder(new Vector3(0, -0.45f, 0), 0.16f, 0.16f, 0.7f, 8, P.MissileBody);
            mb.Cylinder(new Vector3(0, -0.2f, 0), 0.165f, 0.165f, 0.1f, 8, P.MissileRed);
            mb.Cone(new Vector3(0, 0.25f, 0), 0.16f, 0.3f, 8, P.MissileRed);
            for (int f = 0; f < 4; f++)
            {
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, f * MathF.PI / 2);
                mb.Push(Vector3.Zero, q);
                mb.Box(new Vector3(0, -0.38f, 0.2f), new Vector3(0.03f, 0.2f, 0.16f), P.MissileRed);
                mb.Pop();
            }
            mb.Pop();
        }), m.world);
        var flame = new GameObject("Flame", body.transform);
        flame.transform.localPosition = new Vector3(0, 0, -0.48f);
        ContentMaterials.Attach(flame, Mesh("RocketFlame", mb =>
        {
            mb.Push(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
            mb.Cone(Vector3.Zero, 0.13f, 0.45f, 6, P.Flame);
            mb.Cone(Vector3.Zero, 0.07f, 0.3f, 6, P.Warning);
            mb.Pop();
        }), m.glow);
        ObstacleMotions.AddRocket(go, mi);
        return go;
    }

    static GameObject Root<T>(string key, Vector3 size, Vector3 center, AudioClip hit) where T : Obstacle, new()
    {
        var go = GameObject.CreateTemplate(key);
        go.layer = ObstacleLayer;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true; box.size = size; box.center = center;
        var src = go.AddComponent<AudioSource>();
        src.playOnAwake = false;
        AudioRig.Route(go);
        var o = go.AddComponent<T>();
        o.impactedSound = hit;
        return go;
    }

    static GameObject Model(GameObject root, string name, Action<MeshBuilder> build, ContentMaterials m, Vector3 at)
    {
        var go = new GameObject(name, root.transform);
        go.transform.localPosition = at;
        ContentMaterials.Attach(go, Mesh(root.name + name, build), m.world);
        return go;
    }

    static Mesh Mesh(string name, Action<MeshBuilder> build)
    {
        var mb = new MeshBuilder();
        build(mb);
        return mb.ToMesh(name);
    }
}
