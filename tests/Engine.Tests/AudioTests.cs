/*
 * Checks mixing, clip storage, pausing, looping and what the backend is told. Clips hold one
 * constant value, so an output sample is simply the sum of the sounding clips' values times their
 * gains, and the frame where a sound starts or ends can be read from the buffer. Tests of samples
 * use Mixing and pull frames with Mix; the rest use the headless engine's default backend and let
 * time pass with Step. Mixed buffers are interleaved stereo, so frame n begins at index 2n.
 */
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class AudioTests
{
    const int k_Rate = 48_000;

    /// <summary>
    /// Reports an output but ignores every event. The tests that use it never call Step, so
    /// positions move by Mix alone.
    /// </summary>
    sealed class MixingBackend : IAudioBackend
    {
        public bool available => true;
        public void OnPlay(AudioSource source, AudioClip clip, float volume, bool oneShot, float delaySeconds) { }
        public void OnStop(AudioSource source) { }
        public void OnPauseChanged(bool paused) { }
    }

    static HeadlessEngine Mixing() => new(configure: o => o.audioBackend = new MixingBackend());

    /// <summary>
    /// Mono, and flat on purpose: interpolating between equal samples gives the same value, so
    /// resampling can change a clip's length in the output but not its level.
    /// </summary>
    static AudioClip Constant(string name, float value, int frames, int rate = k_Rate)
    {
        var s = new float[frames];
        Array.Fill(s, value);
        return AudioClip.Create(name, s, 1, rate);
    }

    static (AudioMixer mixer, AudioMixerGroup sfx) Mixer()
    {
        var m = new AudioMixer();
        m.ExposeVolume(m.masterGroup, "MasterVolume");
        var music = m.AddGroup("Music");
        m.ExposeVolume(music, "MusicVolume");
        var sfx = m.AddGroup("SFX");
        m.ExposeVolume(sfx, "MasterSFXVolume");
        return (m, sfx);
    }

    /// <summary>
    /// Needs a live engine, since it creates a game object. With playOnAwake off, a sound starts
    /// only where a test calls Play.
    /// </summary>
    static AudioSource Source(AudioClip clip, AudioMixerGroup? group = null, float volume = 1f, bool loop = false)
    {
        var s = new GameObject("src").AddComponent<AudioSource>();
        s.playOnAwake = false; s.clip = clip; s.outputAudioMixerGroup = group; s.volume = volume; s.loop = loop;
        return s;
    }

    /// <summary>
    /// In the third row the 0.5 sample is halved three times, by the source's volume, by SFX and by
    /// the master: 0.0625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0.5f)]
    [InlineData(0f, -6.0206f, 1f, 0.25f)]       // -6 dB halves
    [InlineData(-6.0206f, -6.0206f, 0.5f, 0.0625f)] // the chain multiplies up to the master
    [InlineData(-80f, 0f, 1f, 0f)]               // -80 dB is silence
    public void Mix_applies_volume_and_the_group_chain_in_decibels(float masterDb, float sfxDb, float volume, float expected)
    {
        using var h = Mixing();
        var (mixer, sfx) = Mixer();
        Assert.True(mixer.SetFloat("MasterVolume", masterDb));
        Assert.True(mixer.SetFloat("MasterSFXVolume", sfxDb));
        Source(Constant("tone", 0.5f, 1000), sfx, volume).Play();
        var buf = new float[200];
        h.engine.audio.Mix(buf, 100, k_Rate);
        // Four decimals leave room for 16-bit storage and for -6.0206 dB being only nearly a half.
        // The 1,000-frame clip outlasts the 100 mixed, so no sample falls after its end.
        Assert.All(buf, v => Assert.Equal(expected, v, 4));
    }

    /// <summary>
    /// A short runs from -32,768 to 32,767, so the two clipping limits differ by one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(1f, 32767)]      // full scale is one step short of 2^15
    [InlineData(3f, 32767)]      // louder than full scale is clipped, not wrapped
    [InlineData(-3f, -32768)]
    [InlineData(float.NaN, 0)]   // a broken synthesis is silence, not noise
    public void Clips_are_stored_at_16_bits_rounded_and_clipped(float value, short stored)
    {
        // Two values over two channels make one frame: frameCount counts frames, while samples
        // holds every channel.
        var clip = AudioClip.Create("c", new[] { value, value }, 2, k_Rate);
        Assert.Equal(new[] { stored, stored }, clip.samples);
        Assert.Equal(1, clip.frameCount);
    }

    [Fact]
    public void Exposed_parameters_read_back_and_unknown_names_are_refused()
    {
        var (mixer, _) = Mixer();
        Assert.True(mixer.SetFloat("MusicVolume", -40f));
        Assert.True(mixer.GetFloat("MusicVolume", out var db));
        Assert.Equal(-40f, db);
        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.False(mixer.GetFloat("Nope", out _));
        // The search ignores case and looks at the whole path. That is why "Master" finds three
        // groups below: the master itself and the two whose paths begin with it.
        Assert.Equal(new[] { "Master/SFX" }, Array.ConvertAll(mixer.FindMatchingGroups("sfx"), g => g.path));
        Assert.Equal(3, mixer.FindMatchingGroups("Master").Length);
    }

    /// <summary>
    /// The delay is 300 frames. The first mix uses up 200, the paused one none, so in the last mix
    /// frame 99 holds the loop alone (0.5) and frame 100 both sounds (0.5 + 0.25). Had the delay
    /// run on during the pause, frame 0 would already be 0.75.
    /// </summary>
    [Fact]
    public void Global_pause_gives_silence_and_holds_positions_and_delays()
    {
        using var h = Mixing();
        var playing = Source(Constant("loop", 0.5f, 10_000), loop: true);
        var delayed = Source(Constant("later", 0.25f, 10_000));
        playing.Play();
        delayed.PlayDelayed(300f / k_Rate);
        var buf = new float[2000];

        h.engine.audio.Mix(buf, 200, k_Rate);
        float t = playing.time;
        AudioListener.pause = true;
        h.engine.audio.Mix(buf, 1000, k_Rate);
        // The 1,000 frames fill the whole buffer, which still held the loop's samples, so a paused
        // Mix has to write zeros and not just return.
        Assert.All(buf, v => Assert.Equal(0f, v));
        Assert.Equal(t, playing.time);
        AudioListener.pause = false;

        // The delayed sound still has 100 frames to wait.
        h.engine.audio.Mix(buf, 200, k_Rate);
        Assert.Equal(0.5f, buf[99 * 2], 4);
        Assert.Equal(0.75f, buf[100 * 2], 4);
        Assert.True(playing.time > t);
    }

    [Fact]
    public void Clips_loop_or_end_and_are_resampled_to_the_output_rate()
    {
        using var h = Mixing();
        var once = Source(Constant("once", 0.5f, 100, rate: 24_000));
        var looped = Source(Constant("loop", 0.25f, 100), loop: true);
        once.Play();
        looped.Play();
        var buf = new float[1000];
        h.engine.audio.Mix(buf, 500, k_Rate);
        // 100 frames at half the rate last 200 output frames.
        Assert.Equal(0.75f, buf[199 * 2], 4);
        Assert.Equal(0.25f, buf[200 * 2], 4);
        Assert.Equal(0.25f, buf[499 * 2], 4);
        Assert.False(once.isPlaying);
        Assert.True(looped.isPlaying);
    }

    /// <summary>
    /// The clip lasts half a second, 30 frames at 60 a second: still playing after 20, ended by 40.
    /// </summary>
    [Fact]
    public void Without_an_output_sounds_still_end_by_frame_time()
    {
        using var h = new HeadlessEngine();
        var s = Source(Constant("half-second", 0.1f, k_Rate / 2));
        s.Play();
        h.Step(20);
        Assert.True(s.isPlaying);
        h.Step(20);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void The_recording_backend_sees_plays_with_their_group_and_the_pause()
    {
        using var h = new HeadlessEngine();
        var rec = (RecordingAudioBackend)h.engine.audio.audioBackend;
        var (_, sfx) = Mixer();
        var jump = Constant("jump", 0.1f, 100);
        var src = Source(Constant("run", 0.1f, 100), sfx, volume: 0.8f);
        src.PlayOneShot(jump, 0.5f);
        AudioListener.pause = true;
        src.Stop();

        var e = Assert.Single(rec.PlaysOf("jump"));
        Assert.Equal("SFX", e.group);
        // The source's 0.8 times the one-shot's 0.5.
        Assert.Equal(0.4f, e.volume, 4);
        Assert.True(e.oneShot);
        // Stop is reported even though the pause is on, and the one-shot counts as a play though
        // the source's own clip never started.
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Stop }, rec.events.Select(x => x.kind));
    }

    [Fact]
    public void A_source_on_an_inactive_object_does_not_play_and_deactivation_stops_it()
    {
        using var h = new HeadlessEngine();
        // Looping, so the sound can't end by itself and only the deactivation can account for the
        // stop.
        var s = Source(Constant("x", 0.1f, 10_000), loop: true);
        s.Play();
        Assert.True(s.isPlaying);
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        // Play on an inactive object is ignored without an exception.
        s.Play();
        Assert.False(s.isPlaying);
    }
}
