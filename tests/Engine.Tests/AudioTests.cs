/*
 * Checks the mixer, sources and groups by mixing into a buffer and looking at single samples. Most
 * tests play clips of one constant value, so an output sample directly shows the gain, fade or
 * overlap at that frame. Buffers are interleaved stereo: frame f has its left sample at f * 2, and
 * a buffer needs twice as many floats as frames. Tests that need the notifications, or playback by
 * frame time, use the recording backend instead of the one that ignores its calls.
 */
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class AudioTests
{
    const int k_Rate = 48_000;

    /// <summary>
    /// Reports an available output but ignores each notification, so what a test hears is what its
    /// own Mix calls put in the buffer.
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
    /// The frame count is in the clip's own rate: 100 frames at 24 kHz last as long as 200 output
    /// frames at 48 kHz.
    /// </summary>
    static AudioClip Constant(string name, float value, int frames, int rate = k_Rate)
    {
        var s = new float[frames];
        Array.Fill(s, value);
        return AudioClip.Create(name, s, 1, rate);
    }

    /// <summary>
    /// Music and SFX both sit directly under the master, so a sound in SFX is scaled by two groups.
    /// Parameters are set by their exposed names, which need not match the group's: SFX answers to
    /// MasterSFXVolume.
    /// </summary>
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

    static AudioSource Source(AudioClip clip, AudioMixerGroup? group = null, float volume = 1f, bool loop = false)
    {
        var s = new GameObject("src").AddComponent<AudioSource>();
        s.playOnAwake = false; s.clip = clip; s.outputAudioMixerGroup = group; s.volume = volume; s.loop = loop;
        return s;
    }

    /// <summary>
    /// Each factor multiplies the 0.5 clip. In the third row, half for the master, half for the
    /// group and half for the source give 0.5 × 0.125 = 0.0625.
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
        // Covers both channels from the very first sample: a mono clip reaches left and right at
        // full value, and a new sound starts at its level without fading in.
        Assert.All(buf, v => Assert.Equal(expected, v, 4));
    }

    /// <summary>
    /// The scale is 32,768: 0.5 becomes 16,384 and -0.25 becomes -8,192. Positive full scale would
    /// be 32,768, which a short cannot hold, so it stops at 32,767, while the negative side reaches
    /// -32,768.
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
        // The search ignores case and looks at the path, so "sfx" finds Master/SFX. "Master" finds
        // three groups, because the paths of both children contain it too.
        Assert.Equal(new[] { "Master/SFX" }, Array.ConvertAll(mixer.FindMatchingGroups("sfx"), g => g.path));
        Assert.Equal(3, mixer.FindMatchingGroups("Master").Length);
    }

    /// <summary>
    /// The fade's length in output frames at the test rate; the sample positions below are worked
    /// out from it.
    /// </summary>
    const int k_FadeFrames = (int)(AudioSystem.k_FadeSeconds * k_Rate);

    [Fact]
    public void Global_pause_fades_out_then_holds_positions_and_fades_back_in()
    {
        using var h = Mixing();
        var playing = Source(Constant("loop", 0.5f, 10_000), loop: true);
        playing.Play();
        var buf = new float[4000];
        // Moves the sound 200 frames on, so that the pause starts from a known position at full
        // level.
        h.engine.audio.Mix(buf, 200, k_Rate);

        AudioListener.pause = true;
        h.engine.audio.Mix(buf, 2000, k_Rate);
        Assert.InRange(buf[0], 0.49f, 0.5f);
        // The integer division picks the frame halfway through the fade, and the doubling turns it
        // into a left sample's index. Half of 0.5 is expected there.
        Assert.Equal(0.25f, buf[k_FadeFrames / 2 * 2], 2);
        for (int f = 1; f < k_FadeFrames; f++) Assert.True(buf[f * 2] <= buf[(f - 1) * 2]);
        Assert.All(buf.Skip(k_FadeFrames * 2).Take((2000 - k_FadeFrames) * 2), v => Assert.Equal(0f, v));
        // The sound moved on through the fade only, then held.
        float t = playing.time;
        // Position is 200 frames plus the fade, with one frame of slack for rounding. The second
        // paused mix must then leave it exactly equal.
        Assert.InRange(t, (200 + k_FadeFrames) / (float)k_Rate, (201 + k_FadeFrames) / (float)k_Rate);
        h.engine.audio.Mix(buf, 2000, k_Rate);
        Assert.Equal(t, playing.time);

        AudioListener.pause = false;
        // The return starts near zero and takes the same number of frames, so the frame just after
        // the fade is back at 0.5.
        h.engine.audio.Mix(buf, 2000, k_Rate);
        Assert.InRange(buf[0], 0f, 0.01f);
        Assert.Equal(0.25f, buf[k_FadeFrames / 2 * 2], 2);
        Assert.Equal(0.5f, buf[k_FadeFrames * 2], 4);
    }

    /// <summary>
    /// The delay is 3,000 output frames. It runs down during the fade-out but not while the pause
    /// holds, so the start can be predicted to the frame once the pause is lifted.
    /// </summary>
    [Fact]
    public void A_delay_waits_out_the_pause()
    {
        using var h = Mixing();
        var delayed = Source(Constant("later", 0.25f, 10_000));
        delayed.PlayDelayed(3000f / k_Rate);
        var buf = new float[8000];
        h.engine.audio.Mix(buf, 200, k_Rate);
        AudioListener.pause = true;
        h.engine.audio.Mix(buf, 4000, k_Rate);
        AudioListener.pause = false;
        // 200 frames before the pause and the fade's frames have passed; the rest is waited for now.
        int left = 3000 - 200 - k_FadeFrames;
        h.engine.audio.Mix(buf, 4000, k_Rate);
        // The last waiting frame is still silent and the next is at full level, so a countdown
        // wrong by a single frame fails here.
        Assert.Equal(0f, buf[(left - 1) * 2]);
        Assert.Equal(0.25f, buf[left * 2], 4);
    }

    /// <summary>
    /// What is done to the looping sound after its first 100 frames; the switch in the test below
    /// carries it out.
    /// </summary>
    public enum Ending { Stop, PlayAgain, Deactivate, VolumeHalved }

    /// <summary>
    /// Halfway through the fade a stopped 0.3 sound is at 0.15. Played again, that 0.15 lies under
    /// a new 0.3, giving 0.45. The last two columns are the level long after the change and whether
    /// the source still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(Ending.Stop, 0.15f, 0f, false)]
    [InlineData(Ending.PlayAgain, 0.45f, 0.3f, true)]   // the old sound fades under the new one
    [InlineData(Ending.Deactivate, 0.15f, 0f, false)]
    [InlineData(Ending.VolumeHalved, 0.162f, 0.15f, true)]  // glides in a few milliseconds
    public void A_sound_never_ends_or_changes_with_a_step(Ending how, float halfwayThroughTheFade, float after, bool playing)
    {
        using var h = Mixing();
        var s = Source(Constant("loop", 0.3f, 48_000), loop: true);
        s.Play();
        var buf = new float[20_000];
        h.engine.audio.Mix(buf, 100, k_Rate);
        switch (how)
        {
            case Ending.Stop: s.Stop(); break;
            case Ending.PlayAgain: s.Play(); break;
            case Ending.Deactivate: s.gameObject.SetActive(false); break;
            case Ending.VolumeHalved: s.volume = 0.5f; break;
        }
        // Checked before any further mixing: a stopped source reports that it is not playing at
        // once, although its tail has yet to fade out in the next buffer.
        Assert.Equal(playing, s.isPlaying);
        h.engine.audio.Mix(buf, 10_000, k_Rate);
        // The upper bound allows for playing again, where the old and new sounds start together at
        // nearly 0.6.
        Assert.InRange(buf[0], 0.29f, 0.61f);
        Assert.Equal(halfwayThroughTheFade, buf[k_FadeFrames / 2 * 2], 2);
        // Neighbouring frames may differ by 0.002 at most. An abrupt stop would jump by 0.3 and be
        // heard as a click.
        for (int f = 1; f < k_FadeFrames; f++) Assert.InRange(MathF.Abs(buf[f * 2] - buf[(f - 1) * 2]), 0f, 0.002f);
        Assert.Equal(after, buf[5000 * 2], 4);
    }

    [Fact]
    public void Quick_repeats_of_a_one_shot_climb_its_streak_duck_gently_and_ring_at_most_its_copies()
    {
        var rec = new RecordingAudioBackend { mixedByCaller = true };
        using var h = new HeadlessEngine(configure: o => o.audioBackend = rec);
        // A one-second clip played every 0.1 s would leave four copies ringing together; maxCopies
        // must hold that to two.
        var tick = Constant("tick", 0.1f, k_Rate);
        tick.streak = new[] { Constant("tick2", 0.1f, k_Rate), Constant("tick3", 0.1f, k_Rate) };
        tick.maxCopies = 2;
        var s = Source(Constant("none", 0f, 10));
        var buf = new float[2 * k_Rate];
        // Mixes the time in ten equal calls, 480 frames each for 0.1 s, so streak and ducking are
        // tested across several buffers. The time passes only through these calls.
        void Wait(float seconds) { for (int i = 0; i < 10; i++) h.engine.audio.Mix(buf, (int)(seconds * k_Rate / 10), k_Rate); }

        for (int i = 0; i < 4; i++)
        {
            s.PlayOneShot(tick);
            Wait(0.1f);
            Assert.InRange(h.engine.audio.activeVoiceCount, 1, 2);
        }
        Wait(1f);
        s.PlayOneShot(tick);

        var plays = rec.events.Where(e => e.kind == AudioEventKind.Play).ToList();
        // The first play uses the clip itself, and repeats step through the streak and stay on its
        // last entry. The one-second rest starts it over.
        Assert.Equal(new[] { "tick", "tick2", "tick3", "tick3", "tick" }, plays.Select(e => e.clip));
        // −1 dB a repeat within 0.3 s, back by 4 dB a second: 0, −1, −1.6, −2.2, and whole again after a rest.
        float[] db = { 0f, -1f, -1.6f, -2.2f, 0f };
        // Each 0.1 s wait gives back 0.4 dB before the next repeat takes 1 dB: -1 + 0.4 - 1 =
        // -1.6, then -1.6 + 0.4 - 1 = -2.2. That last one is a volume of about 0.776.
        for (int i = 0; i < db.Length; i++) Assert.Equal(MathF.Pow(10f, db[i] / 20f), plays[i].volume, 3);
    }

    /// <summary>The level of <paramref name="hz"/> in the first <paramref name="frames"/> left samples (Goertzel), as amplitude.</summary>
    static double Level(float[] stereo, int frames, double hz, int rate)
    {
        // Only the last two states of the recurrence are kept, so one frequency is measured
        // without a full transform. The result is most exact when the window holds whole cycles:
        // 24,000 frames at 48 kHz hold 1,500 cycles of 3 kHz.
        double w = 2 * Math.PI * hz / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (int i = 0; i < frames; i++) { double s0 = stereo[i * 2] + c * s1 - s2; s2 = s1; s1 = s0; }
        return Math.Sqrt(s1 * s1 + s2 * s2 - c * s1 * s2) * 2 / frames;
    }

    [Theory]
    [InlineData(24_000, 1f)]      // a clip at half the output's rate
    [InlineData(48_000, 1.5f)]    // raised in pitch
    [InlineData(44_100, 0.8f)]
    public void Clips_at_another_rate_or_pitch_are_resampled_without_images(int clipRate, float pitch)
    {
        using var h = Mixing();
        const double k_Tone = 3000;
        // One second holds 3,000 whole cycles, so the loop joins without a jump that would add
        // other frequencies.
        var sine = new float[clipRate];
        for (int i = 0; i < sine.Length; i++) sine[i] = 0.5f * MathF.Sin((float)(2 * Math.PI * k_Tone * i / clipRate));
        var s = Source(AudioClip.Create("sine", sine, 1, clipRate), loop: true);
        s.pitch = pitch;
        s.Play();
        var buf = new float[2 * k_Rate];
        h.engine.audio.Mix(buf, k_Rate / 2, k_Rate);
        // Pitch moves both the tone and the effective clip rate. For the first row the image lies
        // at 24,000 - 3,000 = 21,000 Hz, below half the output rate, and is measured; in the other
        // two rows it lies above and is skipped.
        double heard = k_Tone * pitch, image = clipRate * pitch - heard;
        Assert.Equal(0.5, Level(buf, k_Rate / 2, heard, k_Rate), 2);
        // Straight-line interpolation leaves the mirror image 30 dB or so down; a real resampler 60 and more.
        if (image < k_Rate / 2) Assert.True(Level(buf, k_Rate / 2, image, k_Rate) < 0.5 * 1e-3);
    }

    [Fact]
    public void Clips_loop_or_end()
    {
        using var h = Mixing();
        var once = Source(Constant("once", 0.5f, 100, rate: 24_000));
        var looped = Source(Constant("loop", 0.25f, 100), loop: true);
        once.Play();
        looped.Play();
        var buf = new float[1000];
        h.engine.audio.Mix(buf, 500, k_Rate);
        // 100 frames at half the rate last 200 output frames.
        Assert.Equal(0.75f, buf[100 * 2], 2);
        // Twenty frames after the short clip's end only the loop is left. Frame 499 is in the
        // fifth pass of its 100 frames, so it did not stop after one.
        Assert.Equal(0.25f, buf[220 * 2], 4);
        Assert.Equal(0.25f, buf[499 * 2], 4);
        Assert.False(once.isPlaying);
        Assert.True(looped.isPlaying);
    }

    [Fact]
    public void The_mix_is_held_under_its_ceiling()
    {
        using var h = Mixing();
        // Three sounds of 0.6 add up to 1.8, which has to be brought down.
        for (int i = 0; i < 3; i++) Source(Constant("loud", 0.6f, 10_000)).Play();
        var buf = new float[4000];
        h.engine.audio.Mix(buf, 2000, k_Rate);
        Assert.All(buf, v => Assert.InRange(v, 0f, AudioSystem.k_Ceiling + 1e-6f));
        // By the last frame the level must sit on the ceiling itself, so a limiter that turns the
        // mix down further than needed fails too.
        Assert.Equal(AudioSystem.k_Ceiling, buf[1999 * 2], 4);
    }

    /// <summary>
    /// Nothing calls Mix here. At sixty steps a second, 20 steps are about 0.33 s and 40 about 0.67
    /// s, on either side of the half-second clip's end.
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
        // The reported volume is the source's times the one-shot's own: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, e.volume, 4);
        Assert.True(e.oneShot);
        // The order counts: a stop made while everything is paused is still passed on, after the
        // pause.
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.Stop }, rec.events.Select(x => x.kind));
    }

    [Fact]
    public void A_source_on_an_inactive_object_does_not_play_and_deactivation_stops_it()
    {
        using var h = new HeadlessEngine();
        var s = Source(Constant("x", 0.1f, 10_000), loop: true);
        s.Play();
        Assert.True(s.isPlaying);
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        // Play on an inactive object is ignored without an exception, and isPlaying stays false.
        s.Play();
        Assert.False(s.isPlaying);
    }
}
