/*
 * Turns a look into a character template and builds the state graph that animates it. Build makes
 * the joint tree first, then hangs the accessories on it, and last adds the components that tie it
 * to the game. Part makes each visible joint, drawing its mesh in the joint's own space so that
 * turning the joint swings the limb. Joint names must match the paths in CharacterMotions and
 * state names must match its clips, since poses are tied to both by string. Controller is built
 * apart from any character and passed into Build.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>
/// Builds a character template from primitives: hips, torso, head, two arms and two legs, each a
/// part with its own mesh and a joint at its pivot, posed by a <see cref="PoseDriver"/> from the
/// character animator's state; accessories hang on the head or the back, one shown at a time.
/// </summary>
public static class CharacterRig
{
    /// <summary>
    /// Sockets are paths from the template's root, so renaming a part in Build means changing them
    /// too. Build also compares against this one to choose an accessory's offset.
    /// </summary>
    public const string HeadSocket = "Model/Hips/Torso/Head";
    public const string BackSocket = "Model/Hips/Torso";

    public static GameObject Build(string name, CharacterLook l, AccessoryDesign[] accessories, ContentMaterials m, AnimatorController controller, SoundBank s, Sprite icon, int cost, int premiumCost)
    {
        var root = GameObject.CreateTemplate(name);
        var model = new GameObject("Model", root.transform);
        var hips = new GameObject("Hips", model.transform);
        // The hips stand one leg length up, which puts the feet at the root's origin: with legs of
        // 0.38, the shoe's centre is at 0.38 - 0.38 + 0.03 = 0.03 and its 0.07 height takes the
        // sole to -0.005.
        hips.transform.localPosition = new Vector3(0, l.legLength, 0);
        var torso = Part(hips, "Torso", Vector3.Zero, m, name, mb =>
        {
            float w = l.torsoWidth, h = l.torsoHeight;
            mb.BevelBox(new Vector3(0, h * 0.5f, 0), new Vector3(w, h, w * 0.62f), 0.04f, l.top);
            mb.Box(new Vector3(0, 0.03f, 0), new Vector3(w + 0.02f, 0.06f, w * 0.64f), l.topTrim);
            // The torso is 0.62 w deep, so its front face lies at 0.31 w; the extra 0.005 is half
            // the strip's thickness and rests it on that face instead of inside it. Front is +Z,
            // as for the eyes and shoes.
            mb.Box(new Vector3(0, h * 0.55f, w * 0.31f + 0.005f), new Vector3(0.05f, h * 0.7f, 0.01f), l.topTrim);
            if (l.scarf)
            {
                mb.Cylinder(new Vector3(0, h - 0.04f, 0), w * 0.4f, w * 0.38f, 0.07f, 8, l.topTrim);
                mb.Box(new Vector3(-0.08f, h - 0.12f, -w * 0.34f), new Vector3(0.07f, 0.18f, 0.03f), l.topTrim);
            }
        });
        float hr = l.headRadius;
        Part(torso, "Head", new Vector3(0, l.torsoHeight, 0), m, name, mb =>
        {
            mb.Cylinder(Vector3.Zero, 0.05f, 0.05f, 0.06f, 6, l.skin);
            // The centre is one radius above 0.04, so a bigger head grows upwards from the neck
            // instead of sinking into the torso. Hair, face and accessories are placed from the
            // same 0.04 + hr.
            mb.Sphere(new Vector3(0, 0.04f + hr, 0), new Vector3(hr, hr * 1.02f, hr * 0.95f), 4, 8, l.skin);
            // Hair cap over the back and top.
            mb.Sphere(new Vector3(0, 0.06f + hr, -0.02f), new Vector3(hr * 1.04f, hr * 0.9f, hr * 0.95f), 3, 8, l.hair);
            mb.Sphere(new Vector3(-hr * 0.38f, 0.05f + hr, hr * 0.86f), new Vector3(0.028f, 0.04f, 0.02f), 2, 5, l.eyes);
            mb.Sphere(new Vector3(hr * 0.38f, 0.05f + hr, hr * 0.86f), new Vector3(0.028f, 0.04f, 0.02f), 2, 5, l.eyes);
            mb.Sphere(new Vector3(0, 0.0f + hr, hr * 0.95f), new Vector3(0.03f), 2, 4, MeshBuilder.Shade(l.skin, 0.85f));
            if (l.ears)
                for (int sgn = -1; sgn <= 1; sgn += 2)
                {
                    // A negative turn about Z leans up towards +X, so -sgn tips each ear outwards
                    // on its own side. The matching Pop is needed, or the second ear and the hair
                    // after it would inherit this placement.
                    mb.Push(new Vector3(sgn * hr * 0.7f, 0.04f + hr * 1.7f, -0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -sgn * 0.35f));
                    mb.Cone(Vector3.Zero, 0.07f, 0.16f, 4, l.hair);
                    mb.Pop();
                }
            if (l.bun) mb.Sphere(new Vector3(0, 0.06f + hr * 1.9f, -hr * 0.5f), new Vector3(hr * 0.5f), 3, 6, l.hair);
            if (l.sprout)
            {
                mb.Cylinder(new Vector3(0, 0.04f + hr * 1.95f, 0), 0.012f, 0.012f, 0.1f, 4, TamberloPalette.Moss);
                mb.Sphere(new Vector3(0.05f, 0.04f + hr * 1.95f + 0.1f, 0), new Vector3(0.06f, 0.025f, 0.035f), 2, 5, TamberloPalette.LeafLight);
            }
        });
        // Half the torso plus 0.05 leaves a 0.005 gap beside an arm 0.09 wide: for a torso of 0.34
        // the joint is at 0.22 and the arm's inner face at 0.175.
        float sx = l.torsoWidth * 0.5f + 0.05f;
        for (int side = -1; side <= 1; side += 2)
        {
            // Side -1 is the left, at negative X. The arm hangs from y = 0 down to -0.26, keeping
            // the shoulder at the joint's origin, where the pose turns it.
            Part(torso, side < 0 ? "ArmL" : "ArmR", new Vector3(side * sx, l.torsoHeight - 0.05f, 0), m, name, mb =>
            {
                mb.BevelBox(new Vector3(0, -0.13f, 0), new Vector3(0.09f, 0.26f, 0.09f), 0.02f, l.top);
                mb.Sphere(new Vector3(0, -0.3f, 0), new Vector3(0.05f), 2, 5, l.skin);
            });
            Part(hips, side < 0 ? "LegL" : "LegR", new Vector3(side * l.torsoWidth * 0.24f, 0, 0), m, name, mb =>
            {
                mb.BevelBox(new Vector3(0, -l.legLength * 0.45f, 0), new Vector3(0.11f, l.legLength * 0.9f, 0.11f), 0.02f, l.legs);
                mb.BevelBox(new Vector3(0, -l.legLength + 0.03f, 0.03f), new Vector3(0.12f, 0.07f, 0.19f), 0.02f, l.shoes);
            });
        }

        var parts = new List<CharacterAccessories>();
        foreach (var a in accessories)
        {
            // A socket path that finds nothing falls back to the torso, and the offset below then
            // treats it as a back accessory, so the two choices agree.
            var socket = root.transform.Find(a.socket) ?? torso.transform;
            var go = new GameObject(a.name, socket);
            // On the head the origin is the skull's centre; elsewhere it is the middle of the
            // torso's rear face, for example z = -0.105 at a width of 0.34. Accessory models are
            // drawn around that point.
            go.transform.localPosition = a.socket == HeadSocket ? new Vector3(0, 0.04f + hr, 0) : new Vector3(0, l.torsoHeight * 0.5f, -l.torsoWidth * 0.31f);
            var mb = new MeshBuilder();
            a.model(mb);
            ContentMaterials.Attach(go, mb.ToMesh(name + a.name), m.character);
            var acc = go.AddComponent<CharacterAccessories>();
            acc.accessoryName = a.name; acc.cost = a.cost; acc.premiumCost = a.premiumCost;
            acc.accessoryIcon = Art.Sprite(IconArtCharacters.Accessory(a.iconColor, a.badge), name + a.name + "Icon");
            // Each accessory starts hidden, so a fresh template wears none until one is activated.
            go.SetActive(false);
            parts.Add(acc);
        }

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var character = root.AddComponent<Character>();
        character.characterName = name;
        character.cost = cost; character.premiumCost = premiumCost;
        // The accessories keep the order of the designs passed in, so an index means the same in
        // both arrays.
        character.accessories = parts.ToArray();
        character.animator = animator;
        character.icon = icon;
        character.jumpSound = s.jump; character.hitSound = s.hit; character.deathSound = s.death;
        var pose = root.AddComponent<PoseDriver>();
        // The pose driver and the character share this one animator, so the pose follows the state
        // the game sets.
        pose.animator = animator;
        pose.clips = CharacterMotions.All;
        return root;
    }

    static GameObject Part(GameObject parent, string partName, Vector3 at, ContentMaterials m, string owner, Action<MeshBuilder> build)
    {
        var go = new GameObject(partName, parent.transform);
        go.transform.localPosition = at;
        var mb = new MeshBuilder();
        build(mb);
        ContentMaterials.Attach(go, mb.ToMesh(owner + partName), m.character);
        return go;
    }

    /// <summary>The animator every character shares, with the parameters and states the controller and collider use.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("CharacterController");
        c.AddParameter("Dead", AnimatorControllerParameterType.Bool);
        c.AddParameter("Moving", AnimatorControllerParameterType.Bool);
        c.AddParameter("Jumping", AnimatorControllerParameterType.Bool);
        // Jumping and Sliding both take their speed from this parameter; the default of 1 leaves
        // their speed unscaled until a value is set.
        c.AddParameter("JumpSpeed", AnimatorControllerParameterType.Float).defaultFloat = 1f;
        c.AddParameter("Sliding", AnimatorControllerParameterType.Bool);
        c.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        c.AddParameter(CharacterMotions.HitVariantParameter, AnimatorControllerParameterType.Int);
        var idle = c.AddState("Idle", 2f, loop: true);
        var start = c.AddState("Start", 1.2f, loop: true);
        var runStart = c.AddState("runStart", 0.3f, loop: false);
        var running = c.AddState("Running", 0.55f, loop: true);
        var jumping = c.AddState("Jumping", 1f, loop: false);
        jumping.speedParameter = "JumpSpeed";
        var sliding = c.AddState("Sliding", 1f, loop: false);
        sliding.speedParameter = "JumpSpeed";
        var hit = c.AddState("Hit", 0.6f, loop: false);
        hit.AddStateMachineBehaviour<RestartRunning>();
        // Each hit staggers one of three ways, so a run with several hits does not repeat one motion.
        var variant = hit.AddStateMachineBehaviour<RandomAnimation>();
        variant.parameter = CharacterMotions.HitVariantParameter;
        // The count must cover the variants numbered on the Hit clips: 3 stands for 0, 1 and 2,
        // which are Hit, HitLeft and HitRight.
        variant.count = CharacterMotions.HitVariants;
        var dead = c.AddState("Dead", 1f, loop: false);
        // No transition below enters Start or runStart, so they are reached only by playing them
        // by name; runStart then leads into Running by itself.
        c.defaultState = "Idle";

        runStart.AddTransition(running).WithExitTime(1f);
        running.AddTransition(jumping).AddCondition(AnimatorConditionMode.If, "Jumping");
        running.AddTransition(sliding).AddCondition(AnimatorConditionMode.If, "Sliding");
        // Jumping and sliding lead straight into each other, so a slide asked for in mid-air need
        // not pass through Running. Each otherwise lasts until its flag is cleared, not until its
        // clip ends.
        jumping.AddTransition(sliding).AddCondition(AnimatorConditionMode.If, "Sliding");
        jumping.AddTransition(running).AddCondition(AnimatorConditionMode.IfNot, "Jumping");
        sliding.AddTransition(jumping).AddCondition(AnimatorConditionMode.If, "Jumping");
        sliding.AddTransition(running).AddCondition(AnimatorConditionMode.IfNot, "Sliding");
        hit.AddTransition(running).WithExitTime(1f);
        var toDead = c.AddAnyStateTransition(dead);
        toDead.AddCondition(AnimatorConditionMode.If, "Dead");
        // Dead is a Bool that stays set, so without this the fall could restart from its own state
        // again and again. Starting from any state lets death cut into a jump, slide or stagger.
        toDead.canTransitionToSelf = false;
        toDead.duration = 0.15f;
        var toHit = c.AddAnyStateTransition(hit);
        toHit.AddCondition(AnimatorConditionMode.If, "Hit");
        // A second hit during the stagger does not restart it; the state plays through and returns
        // to Running.
        toHit.canTransitionToSelf = false;
        _ = idle; _ = start;
        return c;
    }
}
