namespace LaneRunner.Engine;

/// <summary>A bus of the mixer: its own volume in dB, then its parent's, up to the master group.</summary>
public sealed class AudioMixerGroup
{
    public string name { get; }
    public AudioMixer audioMixer { get; }
    public AudioMixerGroup? parent { get; }
    /// <summary>"Master/SFX/Steps" style path from the master group.</summary>
    public string path { get; }
    /// <summary>The group's own volume, in dB (0 = unchanged).</summary>
    public float volumeDb { get; internal set; }
    /// <summary>The exposed parameter that drives <see cref="volumeDb"/>, if any.</summary>
    public string? exposedVolumeName { get; internal set; }

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer; this.name = name; this.parent = parent;
        path = parent == null ? name : parent.path + "/" + name;
    }

    /// <summary>The linear gain of this group and all above it.</summary>
    public float chainGain
    {
        get
        {
            float g = 1f;
            for (var x = this; x != null; x = x.parent) g *= AudioMixer.DbToGain(x.volumeDb);
            return g;
        }
    }

    public override string ToString() => path;
}
