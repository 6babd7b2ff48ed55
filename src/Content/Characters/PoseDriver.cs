/*
 * Turns the state of an animator or clip player into local poses, frame by frame. Awake gives each
 * distinct part a slot and records its rest pose, so the clips must be set before it runs.
 * LateUpdate resets the slots to neutral, picks the outgoing and incoming clips with Find, lets
 * Apply layer them into the slots, then writes rest pose plus slot to the parts. Those local
 * transforms are overwritten each time, so other changes to them do not last.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>
/// Poses a model's moving parts from the state its animator (or clip player) is in: each state has
/// a <see cref="PoseClip"/> of keyed offsets and turns, blended across the animator's cross-fade.
/// Looks only: it reads the animation, never drives it. Parts are found by path once, at Awake.
/// </summary>
public sealed class PoseDriver : Behaviour
{
    public Animator? animator;
    public Animation? clipPlayer;
    public PoseClip[] clips = Array.Empty<PoseClip>();

    Transform[] m_Targets = Array.Empty<Transform>();
    Vector3[] m_RestPos = Array.Empty<Vector3>();
    Quaternion[] m_RestRot = Array.Empty<Quaternion>();
    Vector3[] m_RestScale = Array.Empty<Vector3>();
    Vector3[] m_Off = Array.Empty<Vector3>();
    Quaternion[] m_Rot = Array.Empty<Quaternion>();
    float[] m_Scale = Array.Empty<float>();
    /// <summary>
    /// Indexed by clip, then channel: the part's slot in m_Targets and its parallel arrays, or -1
    /// when the path finds nothing.
    /// </summary>
    int[][] m_ChannelTarget = Array.Empty<int[]>();
    int[] m_ClipHash = Array.Empty<int>();
    int[] m_VariantHash = Array.Empty<int>();

    protected override void Awake()
    {
        var targets = new List<Transform>();
        m_ChannelTarget = new int[clips.Length][];
        m_ClipHash = new int[clips.Length];
        m_VariantHash = new int[clips.Length];
        for (int c = 0; c < clips.Length; c++)
        {
            m_ClipHash[c] = Animator.StringToHash(clips[c].state);
            var vp = clips[c].variantParameter;
            m_VariantHash[c] = vp == null ? 0 : Animator.StringToHash(vp);
            var ch = clips[c].channels;
            m_ChannelTarget[c] = new int[ch.Length];
            for (int i = 0; i < ch.Length; i++)
            {
                var t = transform.Find(ch[i].path);
                // Clips that move the same part must share its slot, or a cross-fade could not
                // blend their poses.
                int index = t == null ? -1 : targets.IndexOf(t);
                if (t != null && index < 0) { index = targets.Count; targets.Add(t); }
                m_ChannelTarget[c][i] = index;
            }
        }
        m_Targets = targets.ToArray();
        int n = m_Targets.Length;
        m_RestPos = new Vector3[n]; m_RestRot = new Quaternion[n]; m_RestScale = new Vector3[n];
        m_Off = new Vector3[n]; m_Rot = new Quaternion[n]; m_Scale = new float[n];
        for (int i = 0; i < n; i++)
        {
            m_RestPos[i] = m_Targets[i].localPosition; m_RestRot[i] = m_Targets[i].localRotation; m_RestScale[i] = m_Targets[i].localScale;
        }
    }

    protected override void LateUpdate()
    {
        // Starting from neutral returns a part that no active clip moves to rest, and gives a
        // fading clip a base to blend from.
        for (int i = 0; i < m_Off.Length; i++) { m_Off[i] = Vector3.Zero; m_Rot[i] = Quaternion.Identity; m_Scale[i] = 1f; }
        int current = -1, previous = -1;
        float time = 0f, prevTime = 0f, weight = 1f;
        if (animator != null && animator.enabled)
        {
            var s = animator.currentState;
            if (s != null) { current = Find(s.nameHash); time = animator.normalizedTime; }
            var p = animator.previousState;
            if (p != null) { previous = Find(p.nameHash); prevTime = animator.previousNormalizedTime; weight = animator.crossFadeWeight; }
        }
        else if (clipPlayer != null && clipPlayer.currentClip != null)
        {
            current = Find(Animator.StringToHash(clipPlayer.currentClip.name));
            // A stopped player counts as at its end: a one-shot clip holds its last pose, while a
            // looping one wraps 1 to 0.
            time = clipPlayer.isPlaying ? clipPlayer.normalizedTime : 1f;
        }
        // Order matters: the outgoing pose fills the slots whole, then the incoming one is mixed
        // over it. With offsets 4 and 8 and a weight of 0.25, a slot holds 4, then 5.
        if (previous >= 0 && weight < 1f) Apply(previous, prevTime, 1f);
        if (current >= 0) Apply(current, time, previous >= 0 ? weight : 1f);
        for (int i = 0; i < m_Targets.Length; i++)
        {
            var t = m_Targets[i];
            t.localPosition = m_RestPos[i] + m_Off[i];
            // Multiplied on the right, the turn acts about the part's own rest axes, while the
            // offset is in its parent's space.
            t.localRotation = m_RestRot[i] * m_Rot[i];
            t.localScale = m_RestScale[i] * m_Scale[i];
        }
    }

    /// <summary>The state's clip; of a state with variants, the one its parameter picks, else its first.</summary>
    int Find(int hash)
    {
        int first = -1;
        for (int i = 0; i < m_ClipHash.Length; i++)
        {
            if (m_ClipHash[i] != hash) continue;
            // Hash 0 marks a state with a single motion; without an animator there is no parameter
            // to read, so the first match wins.
            if (m_VariantHash[i] == 0 || animator == null) return i;
            if (first < 0) first = i;
            if (animator.GetInteger(m_VariantHash[i]) == clips[i].variant) return i;
        }
        return first;
    }

    void Apply(int clip, float t, float weight)
    {
        var c = clips[clip];
        // Looping keeps the fraction, so 2.25 samples at 0.25; otherwise time past 1 holds the
        // last pose.
        t = c.loop ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);
        var targets = m_ChannelTarget[clip];
        // Reduced motion: the same pose, a third of the sway around it.
        float sway = c.onTheSpot ? AccessOptions.motionScale : 1f;
        for (int i = 0; i < c.channels.Length; i++)
        {
            int k = targets[i];
            if (k < 0) continue;
            c.channels[i].Sample(t, c.loop, out var off, out var rot, out var scale);
            // Shrinks the scale towards 1, not 0: at a sway of 0.5, 1.2 becomes 1.1.
            if (sway < 1f) { off *= sway; rot = Quaternion.Slerp(Quaternion.Identity, rot, sway); scale = 1f + (scale - 1f) * sway; }
            if (weight >= 1f) { m_Off[k] = off; m_Rot[k] = rot; m_Scale[k] = scale; }
            else
            {
                m_Off[k] = Vector3.Lerp(m_Off[k], off, weight);
                m_Rot[k] = Quaternion.Slerp(m_Rot[k], rot, weight);
                m_Scale[k] += (scale - m_Scale[k]) * weight;
            }
        }
    }
}
