namespace LaneRunner.Engine;

/// <summary>
/// A tree of groups under one master group, with exposed parameters in dB that drive group volumes
/// ("MasterVolume", "MusicVolume", "MasterSFXVolume" in the game's content). A sound's gain is its
/// source's volume × each group's gain up to the master × <see cref="AudioListener.volume"/>.
/// -80 dB or lower is silence.
/// </summary>
public sealed class AudioMixer
{
    public const float k_SilenceDb = -80f;

    readonly List<AudioMixerGroup> m_Groups = new();
    readonly Dictionary<string, AudioMixerGroup> m_Exposed = new(StringComparer.Ordinal);

    public string name { get; }
    public AudioMixerGroup masterGroup { get; }
    public IReadOnlyList<AudioMixerGroup> groups => m_Groups;

    public AudioMixer(string name = "Mixer", string masterName = "Master")
    {
        this.name = name;
        masterGroup = new AudioMixerGroup(this, masterName, null);
        m_Groups.Add(masterGroup);
    }

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null, float volumeDb = 0f)
    {
        if (string.IsNullOrEmpty(groupName) || groupName.Contains('/')) throw new ArgumentException($"'{groupName}' can't name a group.", nameof(groupName));
        parent ??= masterGroup;
        if (parent.audioMixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(this, groupName, parent) { volumeDb = volumeDb };
        m_Groups.Add(g);
        return g;
    }

    /// <summary>Makes the group's volume settable by <paramref name="parameterName"/>.</summary>
    public void ExposeVolume(AudioMixerGroup group, string parameterName)
    {
        if (group.audioMixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        m_Exposed[parameterName] = group;
        group.exposedVolumeName = parameterName;
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) for an unknown name or a NaN.</summary>
    public bool SetFloat(string parameterName, float valueDb)
    {
        if (float.IsNaN(valueDb) || !m_Exposed.TryGetValue(parameterName, out var g)) return false;
        g.volumeDb = Math.Clamp(valueDb, k_SilenceDb, 20f);
        return true;
    }

    public bool GetFloat(string parameterName, out float valueDb)
    {
        if (m_Exposed.TryGetValue(parameterName, out var g)) { valueDb = g.volumeDb; return true; }
        valueDb = 0f;
        return false;
    }

    /// <summary>
    /// Groups whose path matches <paramref name="subPath"/>, ignoring case: the path itself, or its
    /// part from any group name on, begins with it ("SFX" finds "Master/SFX" and "Master/SFX/Steps";
    /// "Master" finds every group). Callers that want one group pick the exact name among them.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var found = new List<AudioMixerGroup>();
        if (string.IsNullOrEmpty(subPath)) return found.ToArray();
        foreach (var g in m_Groups)
        {
            var p = g.path;
            for (int start = 0; start >= 0; start = NextPart(p, start))
                if (string.Compare(p, start, subPath, 0, subPath.Length, StringComparison.OrdinalIgnoreCase) == 0 && p.Length - start >= subPath.Length)
                { found.Add(g); break; }
        }
        return found.ToArray();
    }

    static int NextPart(string path, int from)
    {
        int slash = path.IndexOf('/', from);
        return slash < 0 ? -1 : slash + 1;
    }

    public static float DbToGain(float db) => db <= k_SilenceDb ? 0f : MathF.Pow(10f, db / 20f);
    public static float GainToDb(float gain) => gain <= 0.0001f ? k_SilenceDb : 20f * MathF.Log10(gain);

    public override string ToString() => name;
}
