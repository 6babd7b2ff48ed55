using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>One key of a part's motion: at normalised time <see cref="t"/>, an offset from its rest position, a turn (degrees) and a scale.</summary>
public readonly record struct PoseKey(float t, Vector3 offset, Vector3 euler, float scale = 1f);

/// <summary>The keys of one moving part, found by its path under the model's root.</summary>
public sealed class PoseChannel
{
    public readonly string path;
    public readonly PoseKey[] keys;
    public PoseChannel(string path, params PoseKey[] keys) { this.path = path; this.keys = keys; }

    /// <summary>Interpolates the keys at <paramref name="t"/> (0..1), smoothly, wrapping to the first key when looping.</summary>
    public void Sample(float t, bool loop, out Vector3 offset, out Quaternion rotation, out float scale)
    {
        var k = keys;
        if (k.Length == 1 || t <= k[0].t && !loop) { Get(k[0], out offset, out rotation, out scale); return; }
        int i = 0;
        while (i + 1 < k.Length && k[i + 1].t <= t) i++;
        PoseKey a = k[i], b;
        float span;
        if (i + 1 < k.Length) { b = k[i + 1]; span = b.t - a.t; }
        else if (loop) { b = k[0]; span = 1f - a.t + b.t; }
        else { Get(a, out offset, out rotation, out scale); return; }
        float f = span > 1e-5f ? Math.Clamp((t - a.t) / span, 0f, 1f) : 1f;
        f = f * f * (3f - 2f * f);
        offset = Vector3.Lerp(a.offset, b.offset, f);
        rotation = Quaternion.Slerp(MathUtil.Euler(a.euler), MathUtil.Euler(b.euler), f);
        scale = a.scale + (b.scale - a.scale) * f;
    }

    static void Get(PoseKey k, out Vector3 offset, out Quaternion rotation, out float scale)
    {
        offset = k.offset; rotation = MathUtil.Euler(k.euler); scale = k.scale;
    }
}

/// <summary>The motion of a model in one animation state (or one clip of a clip player).</summary>
public sealed class PoseClip
{
    public readonly string state;
    public readonly bool loop;
    public readonly PoseChannel[] channels;
    /// <summary>A motion on the spot (breathing, bouncing while waiting) that reduced motion makes smaller.</summary>
    public bool onTheSpot { get; init; }
    /// <summary>
    /// For a state with several motions: the animator's integer parameter that picks one, and the
    /// value that picks this one. Null for a state with a single motion.
    /// </summary>
    public string? variantParameter { get; init; }
    public int variant { get; init; }
    public PoseClip(string state, bool loop, params PoseChannel[] channels) { this.state = state; this.loop = loop; this.channels = channels; }
}
