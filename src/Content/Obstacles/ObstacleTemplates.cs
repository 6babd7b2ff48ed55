/*
 * Builds obstacle objects in code. A builder starts with Root, hangs named mesh parts under it
 * through Model or by hand, and finishes by passing the object to ObstacleMotions. The part names
 * tie the two classes together: pose clips address what they move by child path, such as Top or
 * Body/Leg0, so a part renamed here no longer matches its clip. Trigger sizes are written out
 * apart from the meshes, so reshaping a model does not change what the runner hits. Nothing is
 * cached, and each call makes new objects and meshes.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>
/// The obstacle templates. Each root carries its kind's component, a trigger box on the obstacle
/// layer sized to what the runner must clear (low ones to jump, high ones to slide under), a sound
/// source for its hit sound, and a model whose parts the pose driver moves. Each theme paints its
/// own set (<see cref="ObstacleLook"/>), named with the look's prefix.
/// </summary>
public static class ObstacleTemplates
{
    /// <summary>
    /// Root sets this on the object that holds the collider; the model parts are not given it here.
    /// </summary>
    public const int ObstacleLayer = 9;

    /// <summary>The six obstacles a theme's segments draw from, in the theme's paint.</summary>
    public static GameObject[] Set(ObstacleLook look, ContentMaterials m, SoundBank s, float laneOffset) => new[]
    {
        Crate(look, m, s), Barrels(look, m, s), Hurdle(look, m, s, laneOffset), Banner(look, m, s, laneOffset),
        Scuttler(look, m, s), Rocket(look, m, s),
    };

    public static GameObject Crate(ObstacleLook look, ContentMaterials m, SoundBank s) => CrateOf<SimpleBarricade>(look.Key(ObstacleKeys.Crate), look, m, s);

    /// <summary>
    /// The tutorial's crate: always exactly one, in the middle lane, so the lane lesson's prompt can be
    /// answered either way (a barricade may put two pieces in the side lanes).
    /// </summary>
    public static GameObject LoneCrate(ObstacleLook look, ContentMaterials m, SoundBank s) => CrateOf<AllLaneObstacle>(look.Key(ObstacleKeys.LoneCrate), look, m, s);

    /// <summary>
    /// Both crate builders share this model, and the type T is what makes their lane placement
    /// differ. The trigger is 0.75 high and centred at 0.375, so it stands on the ground and ends
    /// just under the stack's top at 0.8.
    /// </summary>
    static GameObject CrateOf<T>(string key, ObstacleLook look, ContentMaterials m, SoundBank s) where T : Obstacle, new()
    {
        var go = Root<T>(key, new Vector3(0.85f, 0.75f, 0.6f), new Vector3(0, 0.375f, 0), s.woodCrack);
        // The part's origin sits at 0.4, the height of the base crates, and its mesh starts at
        // local 0, so it rests on them and CrateTopple tips it about its underside.
        var top = Model(go, "Top", mb =>
        {
            mb.BevelBox(new Vector3(0, 0.2f, 0), new Vector3(0.42f, 0.4f, 0.42f), 0.03f, look.crate);
            // The crate's front face is at z -0.21 and the plank spans -0.225 to -0.205, so it
            // stands proud of the face instead of sharing its plane.
            mb.Box(new Vector3(0, 0.2f, -0.215f), new Vector3(0.36f, 0.06f, 0.02f), look.crateDark);
            // Snow is optional: a look whose snow is null gets no cap.
            if (look.snow is { } snow) SnowCap(mb, new Vector3(0, 0.4f, 0), new Vector3(0.4f, 0.06f, 0.4f), snow);
        }, m, new Vector3(0.1f, 0.4f, 0.02f));
        Model(go, "Base", mb =>
        {
            // The loop runs for -1 and 1 only. Crates 0.42 wide centred at -0.22 and 0.22 leave a
            // 0.02 gap, and the darker right one keeps the pair distinct.
            for (int i = -1; i <= 1; i += 2)
            {
                mb.BevelBox(new Vector3(i * 0.22f, 0.2f, 0), new Vector3(0.42f, 0.4f, 0.42f), 0.03f, i < 0 ? look.crate : MeshBuilder.Shade(look.crate, 0.92f));
                mb.Box(new Vector3(i * 0.22f, 0.2f, -0.215f), new Vector3(0.06f, 0.36f, 0.02f), look.crateDark);
                mb.Box(new Vector3(i * 0.22f, 0.2f, -0.215f), new Vector3(0.36f, 0.06f, 0.02f), look.crateDark);
            }
        }, m, Vector3.Zero);
        ObstacleMotions.AddImpact(go, ObstacleMotions.CrateTopple);
        _ = top;
        return go;
    }

    public static GameObject Barrels(ObstacleLook look, ContentMaterials m, SoundBank s)
    {
        var go = Root<SimpleBarricade>(look.Key(ObstacleKeys.Barrels), new Vector3(0.85f, 0.7f, 0.55f), new Vector3(0, 0.35f, 0), s.metalClang);
        for (int i = -1; i <= 1; i += 2)
        {
            // Each barrel is a part of its own, with its origin at the centre of its foot, because
            // BarrelsRoll sends BarrelL and BarrelR opposite ways.
            Model(go, i < 0 ? "BarrelL" : "BarrelR", mb =>
            {
                mb.Cylinder(Vector3.Zero, 0.2f, 0.2f, 0.68f, 8, look.barrel, look.barrelDark);
                mb.Cylinder(new Vector3(0, 0.12f, 0), 0.215f, 0.215f, 0.06f, 8, look.hoop);
                mb.Cylinder(new Vector3(0, 0.5f, 0), 0.215f, 0.215f, 0.06f, 8, look.hoop);
                if (look.snow is { } snow) mb.Cylinder(new Vector3(0, 0.68f, 0), 0.19f, 0.14f, 0.06f, 8, snow);
            }, m, new Vector3(i * 0.21f, 0, 0));
        }
        ObstacleMotions.AddImpact(go, ObstacleMotions.BarrelsRoll);
        return go;
    }

    public static GameObject Hurdle(ObstacleLook look, ContentMaterials m, SoundBank s, float laneOffset)
    {
        // The width grows with laneOffset, so the hurdle keeps spanning the road when lanes are
        // wider or narrower. Fixed amounts such as post thickness do not scale.
        float w = (TrackMeshes.RoadHalfWidth * 2f + 0.2f) * laneOffset;
        var go = Root<AllLaneObstacle>(look.Key(ObstacleKeys.Hurdle), new Vector3(w, 0.5f, 0.3f), new Vector3(0, 0.25f, 0), s.woodCrack);
        Model(go, "Rail", mb =>
        {
            // Seven planks have centres w/6 apart but are w/7 wide, which leaves slits: with w at
            // 4.2, centres are 0.7 apart, planks 0.6 wide and gaps 0.1. Even indexes take the main
            // colour, so both ends match.
            for (int i = 0; i < 7; i++)
                mb.Box(new Vector3(-w / 2 + w * i / 6f, 0, 0), new Vector3(w / 7f, 0.12f, 0.08f), i % 2 == 0 ? look.rail : look.railAlt);
            if (look.snow is { } snow) SnowCap(mb, new Vector3(0, 0.06f, 0), new Vector3(w * 6f / 7f, 0.04f, 0.1f), snow);
        }, m, new Vector3(0, 0.44f, 0));
        // The origin stays on the ground, so HurdleFall folds the legs over from their feet, while
        // the rail turns about its own centre at 0.44.
        Model(go, "Legs", mb =>
        {
            foreach (var x in new[] { -w / 2 + 0.1f, 0f, w / 2 - 0.1f })
            {
                mb.Box(new Vector3(x, 0.22f, 0), new Vector3(0.07f, 0.44f, 0.07f), look.woodDark);
                mb.Box(new Vector3(x, 0.02f, 0), new Vector3(0.08f, 0.04f, 0.4f), look.woodDark);
            }
            // At w - 0.2 long, the brace ends exactly on the centre lines of the two outer legs.
            mb.Box(new Vector3(0, 0.22f, 0), new Vector3(w - 0.2f, 0.05f, 0.05f), look.wood);
        }, m, Vector3.Zero);
        ObstacleMotions.AddImpact(go, ObstacleMotions.HurdleFall);
        return go;
    }

    public static GameObject Banner(ObstacleLook look, ContentMaterials m, SoundBank s, float laneOffset)
    {
        // The trigger below runs from 0.7 to 2.5 in height whatever the cloth looks like, so
        // longer pennants would not make the banner harder to pass.
        float w = (TrackMeshes.RoadHalfWidth * 2f + 0.6f) * laneOffset;
        // The box starts above a sliding runner's head and reaches over a jumping one.
        var go = Root<AllLaneObstacle>(look.Key(ObstacleKeys.Banner), new Vector3(w, 1.8f, 0.3f), new Vector3(0, 0.7f + 0.9f, 0), s.woodCrack);
        // BannerSwing has no channel for this part, so the posts and bar stand still while the
        // cloth swings.
        Model(go, "Posts", mb =>
        {
            foreach (var x in new[] { -w / 2, w / 2 })
            {
                mb.Cylinder(new Vector3(x, 0, 0), 0.1f, 0.08f, 2.7f, 6, look.woodDark);
                mb.Sphere(new Vector3(x, 2.75f, 0), new Vector3(0.14f), 2, 6, look.postTop);
            }
            mb.Box(new Vector3(0, 2.6f, 0), new Vector3(w, 0.08f, 0.08f), look.wood);
            if (look.snow is { } snow) SnowCap(mb, new Vector3(0, 2.64f, 0), new Vector3(w - 0.3f, 0.04f, 0.1f), snow);
        }, m, Vector3.Zero);
        // The origin at 2.55 lies just under the cross bar and the mesh hangs below it, so turning
        // the part about X swings it from the bar.
        Model(go, "Cloth", mb =>
        {
            // Pennants and the banner's cloth, hanging from the cross bar.
            mb.Box(new Vector3(0, -0.45f, 0), new Vector3(w - 0.4f, 0.7f, 0.04f), look.cloth, look.clothDark);
            mb.Box(new Vector3(0, -0.45f, -0.03f), new Vector3(w - 1.2f, 0.2f, 0.02f), look.clothStripe);
            for (int i = 0; i < 9; i++)
            {
                float x = -w / 2 + 0.3f + (w - 0.6f) * i / 8f;
                // The colours repeat when there are fewer than nine; with three, pennant 4 takes
                // colour 1. The array must hold at least one, since a remainder by zero throws.
                var c = look.pennants[i % look.pennants.Length];
                mb.Triangle(new Vector3(x - 0.13f, -0.82f, -0.03f), new Vector3(x + 0.13f, -0.82f, -0.03f), new Vector3(x, -1.05f, -0.03f), c);
            }
        }, m, new Vector3(0, 2.55f, 0));
        ObstacleMotions.AddImpact(go, ObstacleMotions.BannerSwing);
        return go;
    }

    public static GameObject Scuttler(ObstacleLook look, ContentMaterials m, SoundBank s)
    {
        var go = Root<PatrollingObstacle>(look.Key(ObstacleKeys.Scuttler), new Vector3(0.75f, 0.65f, 0.7f), new Vector3(0, 0.33f, 0), s.creatureSquash);
        // Root has just added this component, so the lookup cannot come back null.
        var po = go.GetComponent<PatrollingObstacle>()!;
        po.minTime = 2.5f; po.maxTime = 4.5f;
        po.patrollingSound = new[] { s.creatureChitter, s.creatureChitterLow };
        // The body's origin is left at ground level, with the mesh raised inside it, so the walk's
        // sway and the death roll turn about the ground point. Its legs are children and follow
        // along.
        var body = new GameObject("Body", go.transform);
        ContentMaterials.Attach(body, Mesh(go.name + "Body", mb =>
        {
            mb.Sphere(new Vector3(0, 0.38f, 0), new Vector3(0.34f, 0.24f, 0.38f), 3, 8, look.creature);
            mb.Sphere(new Vector3(0, 0.3f, -0.05f), new Vector3(0.26f, 0.14f, 0.3f), 2, 8, look.creatureBelly);
            mb.Sphere(new Vector3(0, 0.42f, -0.36f), new Vector3(0.18f, 0.15f, 0.14f), 3, 6, look.creature);
            mb.Sphere(new Vector3(-0.08f, 0.48f, -0.47f), new Vector3(0.05f), 2, 5, look.eye);
            mb.Sphere(new Vector3(0.08f, 0.48f, -0.47f), new Vector3(0.05f), 2, 5, look.eye);
            mb.Sphere(new Vector3(-0.08f, 0.48f, -0.51f), new Vector3(0.025f), 2, 4, look.ink);
            mb.Sphere(new Vector3(0.08f, 0.48f, -0.51f), new Vector3(0.025f), 2, 4, look.ink);
            mb.Cone(new Vector3(0, 0.6f, 0.05f), 0.06f, 0.18f, 4, look.creatureBelly);
        }), m.obstacle);
        for (int i = 0; i < 6; i++)
        {
            // Indexes 0 to 2 are the left side and 3 to 5 the right, each running along z. Leg 4
            // gives side 1 and row 1, so it sits at (0.26, 0.3, 0). ScuttlerWalk keys its gait to
            // this numbering.
            int side = i < 3 ? -1 : 1; int row = i % 3;
            var leg = new GameObject("Leg" + i, body.transform);
            leg.transform.localPosition = new Vector3(side * 0.26f, 0.3f, -0.2f + row * 0.2f);
            ContentMaterials.Attach(leg, Mesh(go.name + "Leg", mb =>
            {
                mb.Box(new Vector3(0.12f, 0, 0), new Vector3(0.24f, 0.05f, 0.05f), look.ink);
                mb.Box(new Vector3(0.24f, -0.14f, 0), new Vector3(0.05f, 0.28f, 0.05f), look.ink);
            }), m.obstacle);
            // The leg mesh reaches out along +X, so left legs take a half turn about Y to point
            // away from the body.
            if (side < 0) leg.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        ObstacleMotions.AddWalker(go, po);
        return go;
    }

    public static GameObject Rocket(ObstacleLook look, ContentMaterials m, SoundBank s)
    {
        var go = Root<Missile>(look.Key(ObstacleKeys.Rocket), new Vector3(0.5f, 0.5f, 1.1f), new Vector3(0, 0.55f, 0), s.explosion);
        var mi = go.GetComponent<Missile>()!;
        mi.movingSound = new[] { s.missileHiss };
        var body = new GameObject("Body", go.transform);
        // The body is centred on the trigger and its mesh on the body's Z axis, so the spin in
        // RocketFly turns it about its own length.
        body.transform.localPosition = new Vector3(0, 0.55f, 0);
        ContentMaterials.Attach(body, Mesh(go.name + "Body", mb =>
        {
            // Cylinders and cones are built along Y; this quarter turn lays Y onto +Z, putting the
            // nose at z 0.55 and the tail at -0.45.
            mb.Push(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            mb.Cylinder(new Vector3(0, -0.45f, 0), 0.16f, 0.16f, 0.7f, 8, look.missile);
            mb.Cylinder(new Vector3(0, -0.2f, 0), 0.165f, 0.165f, 0.1f, 8, look.missileAccent);
            mb.Cone(new Vector3(0, 0.25f, 0), 0.16f, 0.3f, 8, look.missileAccent);
            for (int f = 0; f < 4; f++)
            {
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, f * MathF.PI / 2);
                // This turn stacks on the outer one, so the fins go round the rocket's axis at 0,
                // 90, 180 and 270 degrees. Without the matching Pop each fin would add to the last
                // one's turn.
                mb.Push(Vector3.Zero, q);
                mb.Box(new Vector3(0, -0.38f, 0.2f), new Vector3(0.03f, 0.2f, 0.16f), look.missileAccent);
                mb.Pop();
            }
            mb.Pop();
        }), m.obstacle);
        var flame = new GameObject("Flame", body.transform);
        // The flame's origin is at its wide end by the tail, so the flicker's scaling stretches it
        // backwards and leaves the root in place. At scale 1.3 its 0.45 length becomes 0.585.
        flame.transform.localPosition = new Vector3(0, 0, -0.48f);
        ContentMaterials.Attach(flame, Mesh(go.name + "Flame", mb =>
        {
            mb.Push(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
            mb.Cone(Vector3.Zero, 0.13f, 0.45f, 6, look.flame);
            mb.Cone(Vector3.Zero, 0.07f, 0.3f, 6, look.flameCore);
            mb.Pop();
        }), m.glow);
        ObstacleMotions.AddRocket(go, mi);
        return go;
    }

    /// <summary>A soft slab of snow lying on a top, a little wider at the base than on its crown.</summary>
    static void SnowCap(MeshBuilder mb, Vector3 bottomCenter, Vector3 size, Vector4 snow)
    {
        // The slab fills size.Y from the bottom and the crown sits on it from 1.0 to 1.4 times
        // size.Y, so a 0.06 cap is 0.084 high in all.
        mb.Box(bottomCenter + new Vector3(0, size.Y * 0.5f, 0), size, MeshBuilder.Shade(snow, 0.94f), snow);
        mb.Box(bottomCenter + new Vector3(0, size.Y * 1.2f, 0), new Vector3(size.X * 0.8f, size.Y * 0.4f, size.Z * 0.8f), snow);
    }

    /// <summary>
    /// The size and centre are relative to the root, whose y 0 is the ground; a centre at half the
    /// height makes the box stand on it. As a trigger, it reports contact without blocking the
    /// runner.
    /// </summary>
    static GameObject Root<T>(string key, Vector3 size, Vector3 center, AudioClip hit) where T : Obstacle, new()
    {
        var go = GameObject.CreateTemplate(key);
        go.layer = ObstacleLayer;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true; box.size = size; box.center = center;
        var src = go.AddComponent<AudioSource>();
        // Keeps the source from playing by itself when the object wakes.
        src.playOnAwake = false;
        AudioRig.Route(go);
        var o = go.AddComponent<T>();
        o.impactedSound = hit;
        return go;
    }

    /// <summary>
    /// The name serves twice: as the child's name, which the pose clips look up, and as the ending
    /// of the mesh's name.
    /// </summary>
    static GameObject Model(GameObject root, string name, Action<MeshBuilder> build, ContentMaterials m, Vector3 at)
    {
        var go = new GameObject(name, root.transform);
        go.transform.localPosition = at;
        ContentMaterials.Attach(go, Mesh(root.name + name, build), m.obstacle);
        return go;
    }

    /// <summary>
    /// A new builder per mesh keeps vertices and pushed transforms from carrying over into the next
    /// part. The callback runs before this returns.
    /// </summary>
    static Mesh Mesh(string name, Action<MeshBuilder> build)
    {
        var mb = new MeshBuilder();
        build(mb);
        return mb.ToMesh(name);
    }
}
