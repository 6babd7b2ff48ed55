namespace LaneRunner.Engine;

/// <summary>
/// Remembers the recent plays of each one-shot clip: a clip started again within the window is
/// ducked a step more, down to the floor, and comes back at the recovery rate between plays (so a
/// coin streak sits back while a single coin doesn't); plays close enough together walk the clip's
/// streak variants.
/// </summary>
internal sealed class RepeatDucking
{
    const float k_RepeatWindowSeconds = 0.3f;
    const float k_DuckStepDb = -1f;
    const float k_DuckFloorDb = -6f;
    const float k_DuckRecoveryDbPerSecond = 4f;
    const int k_Families = 16;

    /// <summary>What is remembered of one clip's recent plays.</summary>
    struct Family
    {
        public AudioClip? clip;
        public double lastStart;
        public int streak;
        public float duckDb;
    }

    readonly Family[] m_Families = new Family[k_Families];

    public RepeatDucking()
    {
        for (int i = 0; i < k_Families; i++) m_Families[i].lastStart = double.NegativeInfinity;
    }

    /// <summary>A play of <paramref name="clip"/> at mixer time <paramref name="now"/>: the clip (or streak variant) to sound, and its duck as a linear gain.</summary>
    public AudioClip Play(AudioClip clip, double now, out float gain)
    {
        ref var family = ref FamilyOf(clip);
        double since = now - family.lastStart;
        family.duckDb = (float)Math.Min(0.0, family.duckDb + since * k_DuckRecoveryDbPerSecond);
        if (since < k_RepeatWindowSeconds) family.duckDb = MathF.Max(k_DuckFloorDb, family.duckDb + k_DuckStepDb);
        family.streak = since < clip.streakGap ? family.streak + 1 : 0;
        family.lastStart = now;
        gain = AudioMixer.DbToGain(family.duckDb);
        return family.streak == 0 || clip.streak.Length == 0 ? clip : clip.streak[Math.Min(family.streak, clip.streak.Length) - 1];
    }

    // The clip's entry; a new clip takes the place of the one played longest ago.
    ref Family FamilyOf(AudioClip clip)
    {
        int oldest = 0;
        for (int i = 0; i < k_Families; i++)
        {
            if (m_Families[i].clip == clip) return ref m_Families[i];
            if (m_Families[i].lastStart < m_Families[oldest].lastStart) oldest = i;
        }
        m_Families[oldest] = new Family { clip = clip, lastStart = double.NegativeInfinity };
        return ref m_Families[oldest];
    }
}
