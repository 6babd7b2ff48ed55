using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>
/// How obstacles move: the hit reactions their clip players play when the runner crashes into
/// them, the scuttler's walk and death, and the rocket's flight. Each comes with the animator or
/// clip player the obstacle's code expects and a pose driver that shows it.
/// </summary>
public static class ObstacleMotions
{
    static PoseKey K(float t, Vector3 off = default, Vector3 euler = default, float scale = 1f) => new(t, off, euler, scale);
    static PoseChannel C(string path, params PoseKey[] keys) => new(path, keys);

    public const string ImpactClip = "Impact";

    public static readonly PoseClip CrateTopple = new(ImpactClip, false,
        C("Top", K(0), K(0.3f, new Vector3(0.3f, 0.4f, 0.6f), new Vector3(50, 30, 20)), K(1, new Vector3(0.7f, -0.3f, 1.4f), new Vector3(95, 70, 40), 0.9f)),
        C("Base", K(0), K(0.2f, new Vector3(0, 0, 0.2f), new Vector3(15, 0, 0)), K(1, new Vector3(0, -0.05f, 0.45f), new Vector3(20, -10, 0))));

    public static readonly PoseClip BarrelsRoll = new(ImpactClip, false,
        C("BarrelL", K(0), K(0.4f, new Vector3(-0.3f, 0.1f, 0.5f), new Vector3(60, 0, 40)), K(1, new Vector3(-0.7f, 0, 1.2f), new Vector3(90, 0, 90))),
        C("BarrelR", K(0), K(0.4f, new Vector3(0.3f, 0.1f, 0.6f), new Vector3(60, 0, -40)), K(1, new Vector3(0.8f, 0, 1.4f), new Vector3(90, 0, -90))));

    public static readonly PoseClip HurdleFall = new(ImpactClip, false,
        C("Rail", K(0), K(0.3f, new Vector3(0, 0.1f, 0.3f), new Vector3(40, 0, 5)), K(1, new Vector3(0, -0.38f, 0.6f), new Vector3(90, 0, 8))),
        C("Legs", K(0), K(1, new Vector3(0, 0, 0.15f), new Vector3(80, 0, 0))));

    public static readonly PoseClip BannerSwing = new(ImpactClip, false,
        C("Cloth", K(0), K(0.2f, default, new Vector3(-55, 0, 0)), K(0.45f, default, new Vector3(30, 0, 0)), K(0.7f, default, new Vector3(-15, 0, 0)), K(1, default, new Vector3(0, 0, 0))));

    public static readonly PoseClip ScuttlerWalk = new("Walk", true,
        C("Body", K(0, default, new Vector3(0, 0, 4)), K(0.25f, new Vector3(0, 0.04f, 0), default), K(0.5f, default, new Vector3(0, 0, -4)), K(0.75f, new Vector3(0, 0.04f, 0), default)),
        C("Body/Leg0", K(0, default, new Vector3(0, 25, 15)), K(0.5f, default, new Vector3(0, -25, -10))),
        C("Body/Leg1", K(0, default, new Vector3(0, -25, -10)), K(0.5f, default, new Vector3(0, 25, 15))),
        C("Body/Leg2", K(0, default, new Vector3(0, 25, 15)), K(0.5f, default, new Vector3(0, -25, -10))),
        C("Body/Leg3", K(0, default, new Vector3(0, -25, -15)), K(0.5f, default, new Vector3(0, 25, 10))),
        C("Body/Leg4", K(0, default, new Vector3(0, 25, 10)), K(0.5f, default, new Vector3(0, -25, -15))),
        C("Body/Leg5", K(0, default, new Vector3(0, -25, -15)), K(0.5f, default, new Vector3(0, 25, 10))));

    public static readonly PoseClip ScuttlerDead = new("Dead", false,
        C("Body", K(0), K(0.3f, new Vector3(0, 0.35f, 0), new Vector3(0, 0, 120)), K(1, new Vector3(0, 0.7f, 0), new Vector3(0, 0, 180), 0.85f)));

    public static readonly PoseClip RocketFly = new("Fly", true,
        C("Body", K(0, default, new Vector3(0, 0, 0)), K(0.5f, new Vector3(0, 0.03f, 0), new Vector3(0, 0, 180)), K(0.999f, default, new Vector3(0, 0, 359))),
        C("Body/Flame", K(0, default, default, 1f), K(0.25f, default, default, 1.3f), K(0.5f, default, default, 0.85f), K(0.75f, default, default, 1.2f)));

    /// <summary>A clip player with the hit reaction as its default clip, shown by a pose driver.</summary>
    public static void AddImpact(GameObject go, PoseClip reaction)
    {
        var anim = go.AddComponent<Animation>();
        anim.clip = new AnimationClip(ImpactClip, 0.6f, loop: false);
        anim.AddClip(anim.clip);
        anim.playAutomatically = false;
        var pose = go.AddComponent<PoseDriver>();
        pose.clipPlayer = anim;
        pose.clips = new[] { reaction };
    }

    static AnimatorController? s_Walker, s_Rocket;
    internal static void ResetStatics() => s_Walker = s_Rocket = null;

    /// <summary>The scuttler's animator: a walk paced by "SpeedRatio", and "Dead" on the trigger of that name.</summary>
    public static void AddWalker(GameObject go, PatrollingObstacle obstacle)
    {
        if (s_Walker == null)
        {
            var c = new AnimatorController("ScuttlerController");
            c.AddParameter("SpeedRatio", AnimatorControllerParameterType.Float).defaultFloat = 1f;
            c.AddParameter("Dead", AnimatorControllerParameterType.Trigger);
            var walk = c.AddState("Walk", 0.6f, loop: true);
            walk.speedParameter = "SpeedRatio";
            var dead = c.AddState("Dead", 0.5f, loop: false);
            var t = c.AddAnyStateTransition(dead);
            t.AddCondition(AnimatorConditionMode.If, "Dead");
            t.canTransitionToSelf = false;
            c.defaultState = "Walk";
            s_Walker = c;
        }
        obstacle.animator = Posed(go, s_Walker, ScuttlerWalk, ScuttlerDead);
    }

    /// <summary>The rocket's animator: one looping flight state that spins it and flickers its flame.</summary>
    public static void AddRocket(GameObject go, Missile missile)
    {
        if (s_Rocket == null)
        {
            var c = new AnimatorController("RocketController");
            c.AddState("Fly", 0.5f, loop: true);
            c.defaultState = "Fly";
            s_Rocket = c;
        }
        missile.animator = Posed(go, s_Rocket, RocketFly);
        // A hit makes the rocket burst (it keeps flying, as rockets do).
        var anim = go.AddComponent<Animation>();
        anim.clip = new AnimationClip(ImpactClip, 0.4f, loop: false);
        anim.AddClip(anim.clip);
    }

    /// <summary>An animator running <paramref name="controller"/>, and a pose driver that shows its states as <paramref name="clips"/>.</summary>
    static Animator Posed(GameObject go, AnimatorController controller, params PoseClip[] clips)
    {
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var pose = go.AddComponent<PoseDriver>();
        pose.animator = animator;
        pose.clips = clips;
        return animator;
    }
}
