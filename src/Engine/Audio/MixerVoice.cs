namespace LaneRunner.Engine;

/// <summary>One playing sound in the mixer's fixed pool of voices (<see cref="AudioSystem"/>).</summary>
internal struct MixerVoice
{
    public bool active;
    public bool oneShot;
    /// <summary>Fading out after a stop; no longer tied to its source.</summary>
    public bool releasing;
    public AudioSource? source;
    public AudioClip clip;
    /// <summary>The clip asked for: a streak's variants count as copies of it.</summary>
    public AudioClip family;
    public double position;   // in clip frames
    public double delay;      // seconds still to wait
    public float volumeScale;
    public float gain;        // what the voice is heard at now, gliding to its target
    public bool gainSet;
    public float fade;        // releasing: 1 down to 0
    public bool loop;
    public float pitch;
    public long serial;       // start order
    public double waited;     // seconds spent waiting for the clip's samples
}
