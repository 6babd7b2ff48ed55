using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>
/// The game's mixer and the objects that play through it: the music player with its stems, the
/// countdown's sound and the routing every other sound source gets.
/// </summary>
public static class AudioRig
{
    public const string k_MusicGroup = "Music";
    public const string k_EffectsGroup = "SFX";

    /// <summary>The speed ratio from which each run stem is heard: bed, chords, tune, lead.</summary>
    public static readonly float[] StemThresholds = { 0f, 0.15f, 0.4f, 0.7f };

    /// <summary>
    /// Where the effects group starts when the player never moved its slider: the effects are
    /// rendered near full scale, and at 0 dB they would stand over the music instead of with it.
    /// </summary>
    public const float k_EffectsDefaultDb = -8f;

    /// <summary>
    /// The volume of a heard stem. The stems are rendered near full scale, like the effects; at this
    /// level the music alone sits near −18 LUFS, the level the effects are voiced against.
    /// </summary>
    public const float k_StemVolume = 0.5f;

    /// <summary>Master over the music and effects groups, each volume exposed in dB.</summary>
    public static AudioMixer BuildMixer()
    {
        var mixer = new AudioMixer("GameMixer");
        mixer.ExposeVolume(mixer.masterGroup, MusicPlayer.k_MasterVolumeName);
        mixer.ExposeVolume(mixer.AddGroup(k_MusicGroup), MusicPlayer.k_MusicVolumeName);
        mixer.ExposeVolume(mixer.AddGroup(k_EffectsGroup, null, k_EffectsDefaultDb), MusicPlayer.k_MasterSFXVolumeName);
        return mixer;
    }

    /// <summary>
    /// The music player, its first theme on stem 0 and the theme's run layers on the others. Every
    /// scene that plays music holds one; the first made lives on and later copies give way.
    /// </summary>
    public static MusicPlayer BuildPlayer(AudioMixer mixer, ThemeMusic music, AudioClip firstTheme)
    {
        var go = new GameObject("MusicPlayer");
        var player = go.AddComponent<MusicPlayer>();
        player.mixer = mixer;
        player.maxVolume = k_StemVolume;
        // The desktop host keeps the display's frame rate; a lower one is the player's own choice.
        player.targetFrameRate = -1;
        var clips = new[] { firstTheme, music.runChords, music.runMelody, music.runLead };
        var group = mixer.FindMatchingGroups(k_MusicGroup)[0];
        player.stems = new MusicPlayer.Stem[clips.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            var source = new GameObject("Stem" + i, go.transform).AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.loop = true;
            source.volume = 0f;
            source.outputAudioMixerGroup = group;
            player.stems[i] = new MusicPlayer.Stem { source = source, clip = clips[i], startingSpeedRatio = StemThresholds[i] };
        }
        return player;
    }

    /// <summary>Sends the sound source on <paramref name="go"/> through the named group once the scene is up.</summary>
    public static void Route(GameObject go, string group = k_EffectsGroup) =>
        go.AddComponent<AssignOutputChannel>().mixerGroup = group;

    /// <summary>
    /// Puts the countdown's sound on the countdown label: the run shows the label when a countdown
    /// begins, which starts the sound, and the sound's object switches itself off after the clip
    /// (longer than the countdown), so the next countdown starts it again.
    /// </summary>
    public static void Countdown(GameObject label, AudioClip clip)
    {
        var source = label.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = clip;
        Route(label);
        label.AddComponent<CountdownSound>();
        label.SetActive(false);
    }
}
