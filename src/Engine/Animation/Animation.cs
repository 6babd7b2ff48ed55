namespace LaneRunner.Engine;

/// <summary>
/// A simple clip player for doors and small props: plays one named clip at a time in game time,
/// once or looping. The renderer poses the object from <see cref="currentClip"/> and <see cref="time"/>.
/// </summary>
public sealed class Animation : Behaviour
{
    /// <summary>The default clip, played by <see cref="Play()"/>; also one of <see cref="clips"/> if added there.</summary>
    public AnimationClip? clip;
    public List<AnimationClip> clips = new();
    /// <summary>Plays the default clip when the component is first enabled.</summary>
    public bool playAutomatically;

    AnimationClip? m_Current;
    float m_Time;
    bool m_Playing;
    bool m_AutoPlayed;

    public bool isPlaying => m_Playing;
    /// <summary>The clip playing or last played; null before any play.</summary>
    public AnimationClip? currentClip => m_Current;
    /// <summary>Seconds into the current clip (wrapped for a looping clip).</summary>
    public float time => m_Time;
    public float normalizedTime => m_Current == null || m_Current.length <= 0f ? (m_Current == null ? 0f : 1f) : m_Time / m_Current.length;

    public void AddClip(AnimationClip c)
    {
        if (!clips.Contains(c)) clips.Add(c);
        clip ??= c;
    }

    public AnimationClip? GetClip(string name)
    {
        if (clip != null && clip.name == name) return clip;
        for (int i = 0; i < clips.Count; i++) if (clips[i].name == name) return clips[i];
        return null;
    }

    /// <summary>Plays the default clip from its start; false if there is none.</summary>
    public bool Play() => Begin(clip);

    /// <summary>Plays the named clip from its start; false (and nothing changes) if there is no clip of that name.</summary>
    public bool Play(string name) => Begin(GetClip(name));

    public bool IsPlaying(string name) => m_Playing && m_Current != null && m_Current.name == name;

    public void Stop()
    {
        m_Playing = false;
        m_Time = 0f;
    }

    bool Begin(AnimationClip? c)
    {
        if (c == null) return false;
        m_Current = c;
        m_Time = 0f;
        m_Playing = true;
        return true;
    }

    protected internal override void OnEnable()
    {
        if (playAutomatically && !m_AutoPlayed) { m_AutoPlayed = true; Play(); }
    }

    protected internal override void Update()
    {
        if (!m_Playing || m_Current == null) return;
        m_Time += Time.deltaTime;
        float len = m_Current.length;
        if (m_Current.loop)
        {
            if (len > 0f && m_Time >= len) m_Time %= len;
        }
        else if (m_Time >= len)
        {
            m_Time = len;
            m_Playing = false;
        }
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        m_Current = null;
        m_Time = 0f;
        m_Playing = m_AutoPlayed = false;
    }
}
