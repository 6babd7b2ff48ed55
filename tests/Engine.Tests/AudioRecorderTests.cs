/*
 * Records sound through an engine whose backend leaves mixing to the caller, then checks the WAV
 * file and the playback positions that result. A sine clip is played, engine frames are stepped,
 * and either the recorder or a direct Mix call pulls the sound out. The WAV is then parsed again
 * and its loudness compared with the level worked out from the decibels. With this backend a
 * source moves on only when something is mixed, so each test must pull sound before it looks at
 * time or isPlaying.
 */
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class AudioRecorderTests
{
    const int k_Rate = 22_050;

    static HeadlessEngine CallerMixed() => new(configure: o => o.audioBackend = new RecordingAudioBackend { mixedByCaller = true });

    static AudioClip Sine(float seconds, float amplitude = 0.8f)
    {
        var s = new float[(int)(seconds * k_Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(MathF.Tau * 440f * i / k_Rate);
        return AudioClip.Create("sine", s, 1, k_Rate);
    }

    /// <summary>
    /// Expects a 44-byte header followed by 16-bit stereo, so a frame takes four bytes and the left
    /// sample comes first. Both length fields are checked against the real file size, so the
    /// recorder must be disposed before the file is read.
    /// </summary>
    static (short[] left, int rate) ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        int dataBytes = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, dataBytes);
        var left = new short[dataBytes / 4];
        for (int i = 0; i < left.Length; i++) left[i] = BitConverter.ToInt16(bytes, 44 + i * 4);
        return (left, BitConverter.ToInt32(bytes, 24));
    }

    /// <summary>
    /// Averages over from (included) to to (excluded); an empty range would divide zero by zero and
    /// give NaN.
    /// </summary>
    static double Rms(short[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += (s[i] / 32767.0) * (s[i] / 32767.0);
        return Math.Sqrt(sum / (to - from));
    }

    [Theory]
    [InlineData(0f, 0f, 1.0)]
    [InlineData(-6.0206f, 0f, 0.5)]        // the group's own decibels
    [InlineData(-6.0206f, -6.0206f, 0.25)] // and the master's above it
    [InlineData(-80f, 0f, 0.0)]
    public void A_recorded_session_holds_the_clip_at_its_groups_gain(float musicDb, float masterDb, double gain)
    {
        using var h = CallerMixed();
        var mixer = new AudioMixer();
        mixer.ExposeVolume(mixer.masterGroup, "MasterVolume");
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume(music, "MusicVolume");
        mixer.SetFloat("MusicVolume", musicDb);
        mixer.SetFloat("MasterVolume", masterDb);
        var src = new GameObject("music").AddComponent<AudioSource>();
        src.playOnAwake = false; src.clip = Sine(2f); src.outputAudioMixerGroup = music;
        src.Play();
        var path = Path.Combine(h.dataFolder, "out.wav");

        // The recorder is disposed at the end of this statement, before ReadWav opens the file.
        // Sixty frames must give 44,100 samples a channel, which is 735 a frame.
        using (var rec = new AudioRecorder(path, 44_100))
            for (int f = 0; f < 60; f++) { h.Step(); rec.Record(h.engine.audio, HeadlessEngine.k_Dt); }

        var (left, rate) = ReadWav(path);
        Assert.Equal(44_100, rate);
        Assert.Equal(44_100, left.Length); // a second of frames: fractions carried over, none lost
        // Within 1 %: resampling 22 kHz to 44 kHz by straight lines rounds the sine's peaks a little.
        double expected = 0.8 / Math.Sqrt(2) * gain;
        // A sine's RMS is its peak over √2: 0.8 gives about 0.566, and a gain of 0.25 about 0.141.
        // The extra 1e-4 leaves room in the silent row, where one percent of zero is nothing.
        Assert.InRange(Rms(left, 0, left.Length), expected * 0.99 - 1e-4, expected * 1.01 + 1e-4);
    }

    [Fact]
    public void When_the_caller_mixes_sounds_move_on_by_what_is_mixed_not_by_frame_time()
    {
        using var h = CallerMixed();
        var src = new GameObject("s").AddComponent<AudioSource>();
        src.playOnAwake = false; src.clip = Sine(0.5f);
        src.Play();

        h.Step(60); // a second of frames, nothing mixed
        Assert.True(src.isPlaying);
        Assert.Equal(0f, src.time);

        var buffer = new float[k_Rate * 2];
        // Integer division gives 5,512 frames, just under 0.25 s, hence only three decimals below.
        // The next call asks for 11,025 more, which runs past the clip's 11,025 frames and ends
        // it.
        h.engine.audio.Mix(buffer, k_Rate / 4, k_Rate);
        Assert.Equal(0.25f, src.time, 3);
        h.engine.audio.Mix(buffer, k_Rate / 2, k_Rate);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void A_silent_looping_voice_keeps_step_with_a_heard_one()
    {
        using var h = CallerMixed();
        var heard = new GameObject("heard").AddComponent<AudioSource>();
        var silent = new GameObject("silent").AddComponent<AudioSource>();
        foreach (var s in new[] { heard, silent }) { s.playOnAwake = false; s.loop = true; s.clip = Sine(0.3f); s.Play(); }
        silent.volume = 0f;

        var buffer = new float[2000 * 2];
        // 40 × 1,999 frames at 48 kHz are about 1.67 s, so the 0.3 s clip wraps five times. A
        // silent voice that dropped the fraction of a clip frame at each call or wrap would drift
        // away from the heard one.
        for (int i = 0; i < 40; i++) h.engine.audio.Mix(buffer, 1999, 48_000); // a rate the clip's doesn't divide

        Assert.Equal(heard.time, silent.time, 4);
        Assert.InRange(heard.time, 0.01f, 0.3f); // it went round the loop, at least once
    }
}
