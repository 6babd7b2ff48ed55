using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using P = LaneRunner.Content.TamberloPalette;

namespace LaneRunner.Content;

/// <summary>
/// The coin, the premium gem and the four power-up pickups, each a template with its trigger on
/// the layer the character sorts contacts by (coins 8, power-ups 10) and a spinning model.
/// </summary>
public static class PickupTemplates
{
    public const string CoinKey = "TamberloCoin";
    public const string GemKey = "TamberloGem";
    public const string MagnetKey = "Magnet";
    public const string DoublerKey = "ScoreDoubler";
    public const string ShieldKey = "Invincibility";
    public const string LifeKey = "ExtraLife";
    /// <summary>
    /// Powerup stores this key in an asset reference and Burst names its template with it, so both
    /// must keep using the same constant.
    /// </summary>
    public const string BurstKey = "PowerupBurst";

    public static GameObject Coin(ContentMaterials m)
    {
        var mesh = CoinMesh(10, 10);
        // A third of a run's vertices are coins, most of them a few pixels across: far off, an
        // octagonal rim and hexagonal faces (the face's rim, hidden inside the coin, left out). The
        // faces lie on the rim's caps, their backs against them, so the far coin is drawn one-sided.
        var far = CoinMesh(8, 6, innerRim: false);
        MeshDetail.SetShut(far);
        MeshDetail.SetFar(mesh, far);
        // Most coins in sight are far down the track, a few pixels across: a hexagonal rim, square faces.
        var farther = CoinMesh(6, 4, innerRim: false);
        MeshDetail.SetShut(farther);
        MeshDetail.SetFar(far, farther);
        var go = Pickup(CoinKey, mesh, m.pickup, 8, 0.45f);
        go.AddComponent<Coin>().isPremium = false;
        return go;
    }

    /// <summary>The coin: a gold rim around a paler raised face, <paramref name="rimSides"/> and <paramref name="faceSides"/> sided.</summary>
    static Mesh CoinMesh(int rimSides, int faceSides, bool innerRim = true)
    {
        var mb = new MeshBuilder();
        mb.Push(new Vector3(0, 0.5f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        mb.Cylinder(new Vector3(0, -0.05f, 0), 0.3f, 0.3f, 0.1f, rimSides, P.GoldDark, P.Gold);
        if (innerRim) mb.Cylinder(new Vector3(0, -0.06f, 0), 0.18f, 0.18f, 0.12f, faceSides, P.Gold, P.Hex(0xFFE27A));
        else
        {
            mb.Disc(new Vector3(0, 0.06f, 0), 0.18f, faceSides, P.Hex(0xFFE27A));
            mb.Disc(new Vector3(0, -0.06f, 0), 0.18f, faceSides, MeshBuilder.Shade(P.Hex(0xFFE27A), 0.7f), down: true);
        }
        mb.Pop();
        return mb.ToMesh(CoinKey);
    }

    public static GameObject Gem(ContentMaterials m)
    {
        var mb = new MeshBuilder();
        mb.Cone(new Vector3(0, 0.55f, 0), 0.32f, 0.3f, 6, P.GemLight);
        // A half turn about X points the second cone down. Both share the radius, six sides and
        // base height, so they meet in one girdle; the gem runs from 0.55 - 0.42 = 0.13 up to
        // 0.85.
        mb.Push(new Vector3(0, 0.55f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        mb.Cone(Vector3.Zero, 0.32f, 0.42f, 6, P.Gem);
        mb.Pop();
        var go = Pickup(GemKey, mb.ToMesh(GemKey), m.pickup, 8, 0.45f);
        go.AddComponent<Coin>().isPremium = true;
        return go;
    }

    /// <summary>A power-up: a glowing badge of the kind's colour with its emblem in front.</summary>
    public static GameObject Powerup<T>(string key, ContentMaterials m, Sprite icon, AudioClip? loop, float duration, Vector4 rim, Vector4 face, Action<MeshBuilder> emblem) where T : Consumable, new()
    {
        var mesh = BadgeMesh(key, 12, rim, face, emblem);
        // Far off, where the badge is a few pixels across, its round edge has two thirds the sides.
        MeshDetail.SetFar(mesh, BadgeMesh(key, 8, rim, face, emblem));
        var go = Pickup(key, mesh, m.powerup, 10, 0.5f);
        var c = go.AddComponent<T>();
        c.duration = duration;
        c.icon = icon;
        c.activatedSound = loop;
        c.canBeSpawned = true;
        c.ActivatedParticleReference = new AssetReference(BurstKey);
        return go;
    }

    static Mesh BadgeMesh(string key, int sides, Vector4 rim, Vector4 face, Action<MeshBuilder> emblem)
    {
        var mb = new MeshBuilder();
        mb.Push(new Vector3(0, 0.6f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        mb.Cylinder(new Vector3(0, -0.06f, 0), 0.36f, 0.36f, 0.12f, sides, rim, face);
        mb.Pop();
        mb.Push(new Vector3(0, 0.6f, 0.08f));
        emblem(mb);
        mb.Pop();
        return mb.ToMesh(key);
    }

    public static void MagnetEmblem(MeshBuilder mb)
    {
        mb.Box(new Vector3(-0.12f, 0.02f, 0), new Vector3(0.08f, 0.3f, 0.08f), P.MissileRed);
        mb.Box(new Vector3(0.12f, 0.02f, 0), new Vector3(0.08f, 0.3f, 0.08f), P.MissileRed);
        // The crossbar is 0.32 wide, reaching the outer sides of both arms: 0.12 + 0.04 = 0.16
        // each way.
        mb.Box(new Vector3(0, -0.12f, 0), new Vector3(0.32f, 0.08f, 0.08f), P.MissileRed);
        mb.Box(new Vector3(-0.12f, 0.2f, 0), new Vector3(0.08f, 0.07f, 0.08f), P.Metal);
        mb.Box(new Vector3(0.12f, 0.2f, 0), new Vector3(0.08f, 0.07f, 0.08f), P.Metal);
    }

    public static void DoublerEmblem(MeshBuilder mb)
    {
        // An eighth of a turn makes the upright cross below into a multiplication sign.
        mb.Push(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4));
        mb.Box(new Vector3(0, 0, 0), new Vector3(0.08f, 0.36f, 0.08f), P.Gold);
        mb.Box(new Vector3(0, 0, 0), new Vector3(0.36f, 0.08f, 0.08f), P.Gold);
        mb.Pop();
    }

    public static void ShieldEmblem(MeshBuilder mb)
    {
        mb.BevelBox(new Vector3(0, 0.04f, 0), new Vector3(0.3f, 0.26f, 0.08f), 0.04f, P.Teal);
        // Cones are built point up, so the half turn makes this one the shield's lower tip.
        mb.Push(new Vector3(0, -0.12f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        mb.Cone(Vector3.Zero, 0.16f, 0.14f, 4, P.Teal);
        mb.Pop();
    }

    public static void LifeEmblem(MeshBuilder mb)
    {
        mb.Sphere(new Vector3(-0.08f, 0.05f, 0), new Vector3(0.11f, 0.11f, 0.07f), 3, 6, P.Heart);
        mb.Sphere(new Vector3(0.08f, 0.05f, 0), new Vector3(0.11f, 0.11f, 0.07f), 3, 6, P.Heart);
        // The cone's radius of 0.19 equals the lobes' outer reach, 0.08 + 0.11, so the heart's
        // sides run on without a step.
        mb.Push(new Vector3(0, 0.03f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        mb.Cone(Vector3.Zero, 0.19f, 0.2f, 4, P.Heart);
        mb.Pop();
    }

    /// <summary>The sparkle that bursts around the character when a power-up starts.</summary>
    public static GameObject Burst(ContentMaterials m)
    {
        var go = GameObject.CreateTemplate(BurstKey);
        go.transform.localPosition = new Vector3(0, 0.6f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        // With no steady emission and no loop, the 40 burst particles are all there is. The 0.8
        // duration outlasts their 0.7 lifetime.
        ps.loop = false; ps.duration = 0.8f; ps.burstCount = 40; ps.emissionRate = 0f;
        ps.startLifetime = 0.7f; ps.startSpeed = 3.5f; ps.startSize = 0.14f; ps.coneAngle = 180f;
        ps.startColor = MeshBuilder.ToColor(P.AccentLight); ps.endColor = new Color(1f, 1f, 1f, 0f);
        ps.gravityModifier = 0.4f; ps.material = m.glow;
        return go;
    }

    /// <summary>
    /// The root holds the layer, the trigger and the component the caller adds. The mesh and the
    /// spinner go on a child, so the spin turns the model and leaves the root and its trigger
    /// still.
    /// </summary>
    static GameObject Pickup(string key, Mesh mesh, Material material, int layer, float radius)
    {
        var go = GameObject.CreateTemplate(key);
        go.layer = layer;
        var col = go.AddComponent<SphereCollider>();
        col.isTrigger = true; col.radius = radius; col.center = new Vector3(0, 0.5f, 0);
        var model = new GameObject("Model", go.transform);
        ContentMaterials.Attach(model, mesh, material);
        model.AddComponent<Spinner>();
        return go;
    }
}
