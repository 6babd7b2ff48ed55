/*
 * Checks two small components, CountdownSound and AssignOutputChannel, against a headless engine.
 * The countdown test pulls the audio itself, so the delay is measured in samples, while the
 * object's switching off is measured in frames. The routing tests build sources with Routed and a
 * player with MusicPlayerWith inside one Build callback, then step the engine once before reading
 * the outputs, because routing waits until the scene is built.
 */
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>The countdown's sound and the routing of sound sources to the music player's mixer.</summary>
public class MusicHelpersTests
{
    const float k_Frame = 0.02f;

    /// <summary>
    /// Groups added without a parent sit under Master, so the paths come out as Master/SFX and
    /// Master/SFX/SFXLoud.
    /// </summary>
    static AudioMixer Mixer()
    {
        var m = new AudioMixer();
        m.AddGroup("Music");
        var sfx = m.AddGroup("SFX");
        m.AddGroup("SFXLoud", sfx);
        return m;
    }

    static MusicPlayer MusicPlayerWith(AudioMixer? mixer)
    {
        var p = new GameObject("MusicPlayer").AddComponent<MusicPlayer>();
        p.mixer = mixer;
        return p;
    }

    /// <summary>
    /// Without a source this returns null despite its type, so the caller must not read the result
    /// then.
    /// </summary>
    static AudioSource Routed(string group, bool withSource = true, AudioMixerGroup? output = null)
    {
        var go = new GameObject("Crate");
        var s = withSource ? go.AddComponent<AudioSource>() : null;
        if (s != null) s.outputAudioMixerGroup = output;
        go.AddComponent<AssignOutputChannel>().mixerGroup = group;
        return s!;
    }

    [Fact]
    public void The_countdown_sound_starts_half_a_second_after_enabling_and_its_object_goes_off_after_the_clip()
    {
        // With mixedByCaller the output is produced by the Mix call below, and the clip is a
        // constant 0.5 lasting 3 s, so the first sample that is not zero marks its start.
        using var h = new HeadlessEngine(configure: o => o.audioBackend = new RecordingAudioBackend { mixedByCaller = true });
        var clip = AudioClip.Create("count", Enumerable.Repeat(0.5f, 3 * 8000).ToArray(), 1, 8000);
        var go = h.Build(() =>
        {
            var g = new GameObject("Countdown");
            var s = g.AddComponent<AudioSource>();
            s.playOnAwake = false; s.clip = clip;
            g.AddComponent<CountdownSound>();
            // Built inactive, so that the SetActive below is the moment the delay counts from.
            g.SetActive(false);
            return g;
        });

        go.SetActive(true);
        var buffer = new float[8000 * 2];
        h.engine.audio.Mix(buffer, 8000, 8000); // the first second of output
        // The buffer interleaves two channels, so the index is halved to get a frame; frame 4000
        // at 8000 a second is 0.5 s.
        int firstHeard = Array.FindIndex(buffer, v => v != 0f) / 2;
        Assert.Equal(4000, firstHeard);

        h.engine.RunFrames(148, k_Frame);       // 2.96 s
        Assert.True(go.activeSelf);
        h.engine.RunFrames(4, k_Frame);         // 3.04 s: the clip's length, not length + delay
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void Routing_waits_for_the_scene_so_a_player_built_after_the_source_still_routes_it()
    {
        using var h = new HeadlessEngine();
        var mixer = Mixer();
        var (early, late) = h.Build(() =>
        {
            var e = Routed("SFX");
            MusicPlayerWith(mixer);
            return (e, Routed("Music"));
        });
        h.Step();

        Assert.Equal("Master/SFX", early.outputAudioMixerGroup?.path);
        Assert.Equal("Master/Music", late.outputAudioMixerGroup?.path);
        var template = GameObject.CreateTemplate("Rocket");
        template.AddComponent<AudioSource>();
        template.AddComponent<AssignOutputChannel>().mixerGroup = "SFXLoud";
        var made = GameObject.Instantiate(template).GetComponent<AudioSource>()!; // while the player lives: routed at once
        Assert.Equal("Master/SFX/SFXLoud", made.outputAudioMixerGroup?.path);
        Assert.Empty(h.errors);
    }

    public static TheoryData<string, bool, bool, string?, string?> Failures => new()
    {
        // group, player, source, error, warning
        { "Drums", true, true, "Could not find any group called Drums", null },
        { "sfx", true, true, null, null },   // found by the mixer's search, but no group has that exact name
        { "SFX", false, true, null, "No music player" },
        { "SFX", true, false, "That object don't have any audio source, can't change it's output", null },
    };

    [Theory, MemberData(nameof(Failures))]
    public void Routing_that_cannot_be_done_keeps_the_sources_output(string group, bool player, bool withSource, string? error, string? warning)
    {
        using var h = new HeadlessEngine();
        if (error != null) h.ExpectError(error);
        var own = new AudioMixer("Own").AddGroup("Own");
        var source = h.Build(() =>
        {
            if (player) MusicPlayerWith(Mixer());
            return Routed(group, withSource, own);
        });
        h.Step();

        // The Crate without a source is looked up by name, and its AssignOutputChannel is expected
        // to be gone.
        if (withSource) Assert.Same(own, source.outputAudioMixerGroup);
        else Assert.Null(GameObject.Find("Crate")!.GetComponent<AssignOutputChannel>());
        // An announced error is still collected, so the list is compared whole: nothing beyond it
        // may be reported.
        Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, h.errors);
        if (warning == null) Assert.DoesNotContain(h.warnings, w => w.Contains("music player"));
        else Assert.Contains(h.warnings, w => w.StartsWith(warning));
    }
}
