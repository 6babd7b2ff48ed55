using System.Numerics;

namespace LaneRunner.Content;

/// <summary>
/// The motions every character's rig shares, keyed by the animation state they play in: a ready
/// stance, idle breathing, the run cycle, the jump tuck, the slide, the hit stagger and the fall.
/// Parts: Hips (the body's pivot), Torso, Head, ArmL/ArmR (at the shoulders), LegL/LegR (at the hips).
/// </summary>
public static class CharacterMotions
{
    public const string Hips = "Model/Hips";
    public const string Torso = "Model/Hips/Torso";
    public const string Head = "Model/Hips/Torso/Head";
    public const string ArmL = "Model/Hips/Torso/ArmL";
    public const string ArmR = "Model/Hips/Torso/ArmR";
    public const string LegL = "Model/Hips/LegL";
    public const string LegR = "Model/Hips/LegR";

    /// <summary>The animator's integer that picks the hit's stagger: 0 back, 1 to the left, 2 to the right.</summary>
    public const string HitVariantParameter = "HitVariant";
    public const int HitVariants = 3;

    static PoseKey K(float t, float x = 0, float y = 0, float z = 0, float dy = 0, float dz = 0) => new(t, new Vector3(0, dy, dz), new Vector3(x, y, z));
    static PoseChannel C(string path, params PoseKey[] keys) => new(path, keys);

    public static readonly PoseClip Idle = new("Idle", true,
        C(Hips, K(0), K(0.5f, dy: -0.015f)),
        C(Torso, K(0, x: 2), K(0.5f, x: 4)),
        C(Head, K(0, y: -6), K(0.25f, y: 0, x: -3), K(0.5f, y: 6), K(0.75f, y: 0, x: 2)),
        C(ArmL, K(0, z: -8), K(0.5f, z: -11)),
        C(ArmR, K(0, z: 8), K(0.5f, z: 11)),
        C(LegL, K(0)), C(LegR, K(0)))
    { onTheSpot = true };

    // The countdown's stance: feet planted side by side, bent forward, bouncing on the spot twice a
    // loop so the runner is plainly waiting to go (a stride held still read as a frozen game).
    public static readonly PoseClip Ready = new("Start", true,
        C(Hips, K(0, dy: -0.03f), K(0.25f, dy: -0.1f), K(0.5f, dy: -0.03f), K(0.75f, dy: -0.1f)),
        C(Torso, K(0, x: 16), K(0.25f, x: 22), K(0.5f, x: 16), K(0.75f, x: 22)),
        C(Head, K(0, x: -12, y: -4), K(0.25f, x: -16), K(0.5f, x: -12, y: 4), K(0.75f, x: -16)),
        C(ArmL, K(0, x: 25, z: -14), K(0.25f, x: 40, z: -18), K(0.5f, x: 25, z: -14), K(0.75f, x: 40, z: -18)),
        C(ArmR, K(0, x: -35, z: 14), K(0.25f, x: -45, z: 18), K(0.5f, x: -35, z: 14), K(0.75f, x: -45, z: 18)),
        C(LegL, K(0, x: -10), K(0.25f, x: -18), K(0.5f, x: -10), K(0.75f, x: -18)),
        C(LegR, K(0, x: 4), K(0.25f, x: -4), K(0.5f, x: 4), K(0.75f, x: -4)))
    { onTheSpot = true };

    public static readonly PoseClip Running = new("Running", true,
        C(Hips, K(0, dy: 0f), K(0.25f, dy: 0.07f), K(0.5f, dy: 0f), K(0.75f, dy: 0.07f)),
        C(Torso, K(0, x: 12, y: 8), K(0.5f, x: 12, y: -8)),
        C(Head, K(0, x: -8, y: -6), K(0.5f, x: -8, y: 6)),
        C(ArmL, K(0, x: 50, z: -8), K(0.5f, x: -45, z: -8)),
        C(ArmR, K(0, x: -45, z: 8), K(0.5f, x: 50, z: 8)),
        C(LegL, K(0, x: -45), K(0.5f, x: 40)),
        C(LegR, K(0, x: 40), K(0.5f, x: -45)));

    public static readonly PoseClip RunStart = new("runStart", false,
        C(Hips, K(0, dy: -0.05f), K(1, dy: 0.03f)),
        C(Torso, K(0, x: 16), K(1, x: 12)),
        C(Head, K(0, x: -10), K(1, x: -8)),
        C(ArmL, K(0, x: 30), K(1, x: 45)),
        C(ArmR, K(0, x: -30), K(1, x: -40)),
        C(LegL, K(0, x: -20), K(1, x: -40)),
        C(LegR, K(0, x: 16), K(1, x: 35)));

    public static readonly PoseClip Jumping = new("Jumping", false,
        C(Hips, K(0, x: -10), K(0.4f, x: -20), K(1, x: 0)),
        C(Torso, K(0, x: 8), K(0.4f, x: 18), K(1, x: 10)),
        C(Head, K(0, x: -12), K(1, x: -6)),
        C(ArmL, K(0, x: -150, z: -20), K(0.4f, x: -160, z: -30), K(1, x: -20, z: -10)),
        C(ArmR, K(0, x: -150, z: 20), K(0.4f, x: -160, z: 30), K(1, x: -20, z: 10)),
        C(LegL, K(0, x: -70), K(0.4f, x: -90), K(1, x: -10)),
        C(LegR, K(0, x: -20), K(0.4f, x: -60), K(1, x: 10)));

    // Low on the hips, the body only a little back, the leading leg out along the road and the other
    // bent under it, arms out for balance: a slide, where a body laid flat read as a fall.
    public static readonly PoseClip Sliding = new("Sliding", false,
        C(Hips, K(0, x: -20, dy: -0.18f), K(0.15f, x: -30, dy: -0.3f), K(0.85f, x: -30, dy: -0.3f), K(1, x: -15, dy: -0.12f)),
        C(Torso, K(0, x: 8), K(0.15f, x: 4), K(1, x: 10)),
        C(Head, K(0, x: 12), K(1, x: 10)),
        C(ArmL, K(0, x: -30, z: -55), K(0.15f, x: -40, z: -65), K(1, x: -20, z: -40)),
        C(ArmR, K(0, x: 25, z: 60), K(0.15f, x: 35, z: 70), K(1, x: 20, z: 40)),
        C(LegL, K(0, x: -45), K(0.15f, x: -52), K(0.85f, x: -52), K(1, x: -30)),
        C(LegR, K(0, x: -20), K(0.15f, x: -35), K(0.85f, x: -35), K(1, x: -15)));

    public static readonly PoseClip Hit = new("Hit", false,
        C(Hips, K(0, x: -25, dz: -0.1f), K(0.3f, x: -30, dz: -0.2f), K(1, x: 0)),
        C(Torso, K(0, x: -25, z: 10), K(0.3f, x: -30, z: -10), K(1, x: 10)),
        C(Head, K(0, x: -20, y: 20), K(0.3f, x: -25, y: -20), K(1, x: 0)),
        C(ArmL, K(0, x: -100, z: -60), K(0.4f, x: -90, z: -70), K(1, x: 10, z: -10)),
        C(ArmR, K(0, x: -100, z: 60), K(0.4f, x: -90, z: 70), K(1, x: -10, z: 10)),
        C(LegL, K(0, x: 25), K(1, x: 0)),
        C(LegR, K(0, x: -10), K(1, x: 0)))
    { variantParameter = HitVariantParameter, variant = 0 };

    // Struck on one side: the body twists away and leans, the near arm flung out, the far one up.
    public static readonly PoseClip HitLeft = new("Hit", false,
        C(Hips, K(0, z: 12, dz: -0.08f), K(0.3f, z: 18, dz: -0.15f), K(1, x: 0)),
        C(Torso, K(0, x: -15, y: 25, z: 12), K(0.3f, x: -20, y: 32, z: 18), K(1, x: 10)),
        C(Head, K(0, x: -10, y: 30, z: 10), K(0.3f, x: -15, y: 38), K(1, x: 0)),
        C(ArmL, K(0, x: -50, z: -95), K(0.4f, x: -60, z: -105), K(1, x: 10, z: -10)),
        C(ArmR, K(0, x: -130, z: 30), K(0.4f, x: -110, z: 45), K(1, x: -10, z: 10)),
        C(LegL, K(0, x: 20, z: -12), K(1, x: 0)),
        C(LegR, K(0, x: -15, z: 8), K(1, x: 0)))
    { variantParameter = HitVariantParameter, variant = 1 };

    public static readonly PoseClip HitRight = Mirrored(HitLeft, variant: 2);

    public static readonly PoseClip Dead = new("Dead", false,
        C(Hips, K(0, x: -20, dy: 0f), K(0.3f, x: -60, dy: -0.15f, dz: -0.2f), K(1, x: -90, dy: -0.42f, dz: -0.5f)),
        C(Torso, K(0, x: -10), K(1, x: 0)),
        C(Head, K(0, x: -20, y: 20), K(1, x: 10, y: 35)),
        C(ArmL, K(0, x: -120, z: -40), K(1, x: -170, z: -70)),
        C(ArmR, K(0, x: -120, z: 40), K(1, x: -170, z: 70)),
        C(LegL, K(0, x: 20), K(1, x: 10, z: -15)),
        C(LegR, K(0, x: -20), K(1, x: -5, z: 15)));

    public static PoseClip[] All => new[] { Idle, Ready, RunStart, Running, Jumping, Sliding, Hit, HitLeft, HitRight, Dead };

    /// <summary>The clip seen in a mirror across the body's middle: left and right parts swap, sideways turns change sign.</summary>
    static PoseClip Mirrored(PoseClip c, int variant)
    {
        var channels = new PoseChannel[c.channels.Length];
        for (int i = 0; i < channels.Length; i++)
        {
            var ch = c.channels[i];
            var keys = new PoseKey[ch.keys.Length];
            for (int k = 0; k < keys.Length; k++)
            {
                var key = ch.keys[k];
                keys[k] = key with { offset = key.offset with { X = -key.offset.X }, euler = new Vector3(key.euler.X, -key.euler.Y, -key.euler.Z) };
            }
            channels[i] = new PoseChannel(Opposite(ch.path), keys);
        }
        return new PoseClip(c.state, c.loop, channels) { onTheSpot = c.onTheSpot, variantParameter = c.variantParameter, variant = variant };
    }

    static string Opposite(string path) => path switch
    {
        ArmL => ArmR,
        ArmR => ArmL,
        LegL => LegR,
        LegR => LegL,
        _ => path,
    };
}
