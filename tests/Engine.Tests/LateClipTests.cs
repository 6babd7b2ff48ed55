/*
 * Follows deferred audio clips through the mixer on two kinds of output. On a live one the mixer
 * must not render samples itself: main sounds wait in silence, one-shots are skipped, and
 * rendering is left to a worker or to the background. On a recording the mixer renders the clip on
 * the spot. Tests pull audio by calling Mix themselves, so playback advances only by the frames
 * they ask for, and the ramp clip reveals the position each output sample was read from.
 */
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

/// <summary>Clips whose samples are rendered after they were asked for: what the mixer plays meanwhile and once they arrive.</summary>
public class LateClipTests
{
    /// <summary>
    /// Used for both clip and mix, so one mixed frame advances the clip by exactly one sample and
    /// no resampling blurs the comparison.
    /// </summary>
    const int k_Rate = 48_000;
    /// <summary>
    /// Shorter than the 300 frames of silence mixed below, so a loop has to wrap: 300 % 250 = 50.
    /// </summary>
    const int k_Frames = 250;

    /// <summary>
    /// Reports itself as available and ignores every call, so the mixer takes the output for a live
    /// one while the test does the pulling.
    /// </summary>
    sealed class LiveBackend : IAudioBackend
    {
        public bool available => true;
        public void OnPlay(AudioSource source, AudioClip clip, float volume, bool oneShot, float delaySeconds) { }
        public void OnStop(AudioSource source) { }
        public void OnPauseChanged(bool paused) { }
    }

    /// <summary>A ramp, so where the mixer reads from shows in every sample; not rendered until asked.</summary>
    static AudioClip LateRamp(Action? onRender = null) => AudioClip.Deferred("ramp", 1, k_Rate, () =>
    {
        // Runs on whichever thread does the rendering, so callbacks that count use Interlocked.
        onRender?.Invoke();
        var s = new float[k_Frames];
        // Starts at 0.05 rather than 0, so even the first sample can be told from silence, and
        // rises to just under 0.35.
        for (int i = 0; i < s.Length; i++) s[i] = 0.05f + 0.3f * i / k_Frames;
        return s;
    });

    static AudioSource Source(AudioClip clip, bool loop)
    {
        var s = new GameObject("src").AddComponent<AudioSource>();
        // With playOnAwake off, nothing sounds until the test calls Play or PlayOneShot.
        s.playOnAwake = false; s.clip = clip; s.loop = loop;
        return s;
    }

    static float[] Mix(HeadlessEngine h, int frames)
    {
        // Two interleaved channels per frame.
        var buf = new float[frames * 2];
        h.engine.audio.Mix(buf, frames, k_Rate);
        return buf;
    }

    /// <summary>
    /// Compares the left channel with the clip's samples from first onward, wrapping at the end. It
    /// expects full volume, so a ducked sound would not pass.
    /// </summary>
    static void AssertPlaysFrom(AudioClip clip, float[] mix, int first)
    {
        for (int f = 0; f < mix.Length / 2; f++)
            Assert.Equal(clip.samples[(first + f) % clip.frameCount] / AudioClip.k_FullScale, mix[f * 2], 5);
    }

    [Theory]
    [InlineData(true, 300 % k_Frames)] // a loop comes in where it would be had it been ready: stems stay on one beat
    [InlineData(false, 0)]             // anything else is heard whole, from its start
    public void A_main_sound_waits_silently_for_its_clip_then_plays(bool loop, int expectedStart)
    {
        using var h = new HeadlessEngine(configure: o => o.audioBackend = new LiveBackend());
        var clip = LateRamp();
        Source(clip, loop).Play();

        Assert.All(Mix(h, 300), v => Assert.Equal(0f, v));
        Assert.False(clip.ready, "the mixer of a live output rendered the clip itself");
        // Plays the part of the worker that delivers the samples late.
        clip.Render();

        AssertPlaysFrom(clip, Mix(h, 100), expectedStart);
    }

    [Fact]
    public void A_one_shot_of_a_clip_not_ready_is_skipped_on_a_live_output()
    {
        using var h = new HeadlessEngine(configure: o => o.audioBackend = new LiveBackend());
        var clip = LateRamp();
        Source(clip, loop: false).PlayOneShot(clip);
        // The samples arrive after PlayOneShot was called, and the skipped sound must not come
        // back because of it.
        clip.Render();

        Assert.Equal(0, h.engine.audio.activeVoiceCount);
        Assert.All(Mix(h, 100), v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clip_no_worker_renders_is_rendered_in_the_background_once_played_and_then_heard(bool loop)
    {
        using var h = new HeadlessEngine(configure: o => o.audioBackend = new LiveBackend());
        int renders = 0;
        var clip = LateRamp(() => Interlocked.Increment(ref renders));
        // Allows playing the clip to trigger a background render. Without it a clip is left for
        // its worker.
        clip.rendersWhenPlayed = true;
        var source = Source(clip, loop);
        if (loop) source.Play(); else source.PlayOneShot(clip);
        // These 20 frames pass while the clip may or may not be ready. Either way the loop's
        // position moves on, so it is checked from frame 20 below.
        Mix(h, 10);
        Mix(h, 10);

        Assert.True(SpinWait.SpinUntil(() => clip.ready, TimeSpan.FromSeconds(10)), "nothing rendered the clip");
        // Being met by two mixes must not queue a second render.
        Assert.Equal(1, renders);
        if (loop) { AssertPlaysFrom(clip, Mix(h, 100), 20); return; }
        // A one-shot met before its samples is skipped as any other; played again, it is heard from
        // its start (quieter: a repeat so soon is ducked).
        source.PlayOneShot(clip);
        var mix = Mix(h, 100);
        Assert.True(mix[0] > 0f, "the one-shot played once ready was not heard");
        // Dividing by the first sample cancels the unknown ducking gain, leaving only the ramp's
        // shape to compare.
        for (int f = 0; f < 100; f++) Assert.Equal(clip.samples[f] / (float)clip.samples[0], mix[f * 2] / mix[0], 4);
    }

    [Fact]
    public void A_recording_renders_a_late_clip_where_it_is_played()
    {
        // With mixedByCaller set, the caller's own Mix drives the output, and here it must return
        // the real samples at once instead of silence.
        using var h = new HeadlessEngine(configure: o => o.audioBackend = new RecordingAudioBackend { mixedByCaller = true });
        var clip = LateRamp();
        Source(clip, loop: false).PlayOneShot(clip);

        var mix = Mix(h, 100);
        Assert.True(clip.ready);
        AssertPlaysFrom(clip, mix, 0);
    }

    [Fact]
    public void A_late_clip_is_rendered_once_whoever_asks_and_however_many_at_once()
    {
        int renders = 0;
        // The pause keeps the first render running long enough for the other callers to arrive
        // during it.
        var clip = LateRamp(() => { Interlocked.Increment(ref renders); Thread.Sleep(20); });
        var seen = new short[8][];
        // Even indexes read samples and odd ones call Render, so both ways in compete for the same
        // single render and must get the same array.
        Parallel.For(0, seen.Length, new ParallelOptions { MaxDegreeOfParallelism = seen.Length }, i => seen[i] = i % 2 == 0 ? clip.samples : clip.Render());

        Assert.Equal(1, renders);
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Equal(k_Frames, clip.frameCount);
    }

    [Fact]
    public void Clips_asked_for_ahead_are_rendered_in_order_once_and_those_a_worker_renders_are_left_to_it()
    {
        var order = new System.Collections.Concurrent.ConcurrentQueue<string>();
        AudioClip Late(string name, bool whenPlayed)
        {
            var clip = AudioClip.Deferred(name, 1, k_Rate, () => { order.Enqueue(name); return new float[k_Frames]; });
            clip.rendersWhenPlayed = whenPlayed;
            return clip;
        }
        var bed = Late("bed", true);
        var chords = Late("chords", true);
        var workers = Late("worker's", false);

        // The null entry is passed over, and the worker's clip is left alone because its
        // rendersWhenPlayed is false.
        AudioClip.RenderAhead(new AudioClip?[] { bed, null, workers, chords });
        // Asks again in the opposite order; the clips must neither render twice nor change places.
        AudioClip.RenderAhead(new AudioClip?[] { chords, bed });

        Assert.True(SpinWait.SpinUntil(() => bed.ready && chords.ready, TimeSpan.FromSeconds(10)), "nothing rendered the clips asked for");
        // Gives a wrongly repeated render time to reach the queue before it is compared.
        Thread.Sleep(50);
        Assert.Equal(new[] { "bed", "chords" }, order);
        Assert.False(workers.ready);
    }
}
