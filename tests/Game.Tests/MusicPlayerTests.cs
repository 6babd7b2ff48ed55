/*
 * Tests MusicPlayer on its own, with silent clips and stems made by Player, by looking at source
 * volumes, recorded play events and mixer parameters. A new player restarts its stems by itself at
 * the start, so tests of volumes and plays run a few frames first and, where events count, clear
 * the record before acting. Those frames are a fixed 0.02 s, which makes the fades exact: 0.5 a
 * second is 0.01 a frame, and a full 0.1 takes ten frames. Saved volumes are checked through the
 * file, and the player's survival through scene loads.
 */
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

public class MusicPlayerTests
{
    const float k_Frame = 0.02f;

    /// <summary>
    /// All samples are zero; the default 2 s is 44,100 of them. Position and play state still
    /// advance as with real sound.
    /// </summary>
    static AudioClip Clip(string name, float seconds = 2f) => AudioClip.Create(name, new float[(int)(seconds * 22050)], 1, 22050);

    static AudioMixer Mixer(float masterDb = -3f, float musicDb = -9f, float sfxDb = -12f)
    {
        var m = new AudioMixer();
        // A parameter is exposed under its name first, so that SetFloat can address it by that
        // name.
        m.ExposeVolume(m.masterGroup, "MasterVolume");
        m.ExposeVolume(m.AddGroup("Music"), "MusicVolume");
        m.ExposeVolume(m.AddGroup("SFX"), "MasterSFXVolume");
        m.SetFloat("MasterVolume", masterDb); m.SetFloat("MusicVolume", musicDb); m.SetFloat("MasterSFXVolume", sfxDb);
        return m;
    }

    /// <summary>A player as content makes it: looping stem sources under it, thresholds as given.</summary>
    static MusicPlayer Player(HeadlessEngine h, AudioMixer mixer, params float[] thresholds) => h.Build(() =>
    {
        var go = new GameObject("MusicPlayer");
        var p = go.AddComponent<MusicPlayer>();
        p.mixer = mixer;
        // Filled in the same Build callback that adds the player, so the stems are there when its
        // start plays them.
        p.stems = new MusicPlayer.Stem[thresholds.Length];
        for (int i = 0; i < thresholds.Length; i++)
        {
            var s = new GameObject("Stem" + i, go.transform).AddComponent<AudioSource>();
            s.playOnAwake = false; s.loop = true;
            p.stems[i] = new MusicPlayer.Stem { source = s, clip = Clip("stem" + i), startingSpeedRatio = thresholds[i] };
        }
        return p;
    });

    static float[] Volumes(MusicPlayer p) => p.stems.Select(s => s.source!.volume).ToArray();

    [Fact]
    public void A_restart_starts_every_stem_silent_together_then_brings_up_the_ones_heard_from_the_start()
    {
        using var h = new HeadlessEngine();
        var p = Player(h, Mixer(), 0f, 1.5f, 0.1f);
        h.engine.RunFrames(10, k_Frame);
        var r = (RecordingAudioBackend)h.engine.audio.audioBackend;
        // Drops the plays of the player's own start, which would otherwise stand in front of the
        // ones expected below.
        r.Clear();
        // A level above zero beforehand, so that the zeros recorded with the plays show the
        // restart silencing the stems first.
        foreach (var s in p.stems) s.source!.volume = 0.07f;

        p.StartCoroutine(p.RestartAllStems());

        // No frame has run since StartCoroutine, so all three plays happen before the coroutine's
        // first wait.
        Assert.Equal(new[] { "stem0", "stem1", "stem2" }, r.events.Where(e => e.kind == AudioEventKind.Play).Select(e => e.clip));
        Assert.All(r.events, e => Assert.Equal(0f, e.volume));
        Assert.All(p.stems, s => Assert.True(s.source!.isPlaying));
        h.engine.RunFrames(2, k_Frame);
        Assert.Equal(new[] { 0f, 0f, 0f }, Volumes(p));
        h.engine.RunFrames(1, k_Frame);
        // Up on the third frame, and only for the stem with threshold 0; a threshold of 0.1 is
        // enough to keep stem2 silent.
        Assert.Equal(new[] { 0.1f, 0f, 0f }, Volumes(p));
        // They were started on one call and stay aligned: same position in each clip.
        Assert.Single(p.stems.Select(s => s.source!.time).Distinct());
    }

    [Fact]
    public void Stems_fade_linearly_toward_their_target_for_the_speed_ratio()
    {
        using var h = new HeadlessEngine();
        var p = Player(h, Mixer(), 0f, 0.1f, 1.5f);
        h.engine.RunFrames(5, k_Frame); // the start's own restart settles

        var rising = new List<float>();
        for (int f = 0; f < 12; f++)
        {
            h.engine.RunFrames(1, k_Frame);
            // A ratio equal to the threshold counts as reached, so the second stem rises on this
            // call.
            p.UpdateVolumes(0.1f);
            rising.Add(p.stems[1].source!.volume);
        }
        Assert.Equal(0.01f, rising[0], 5);
        Assert.Equal(0.05f, rising[4], 5);
        Assert.Equal(0.1f, rising[9], 5);    // 10 frames of 0.02 s at 0.5 a second
        Assert.Equal(0.1f, rising[11], 5);   // and no further
        Assert.Equal(0.1f, p.stems[0].source!.volume);
        Assert.Equal(0f, p.stems[2].source!.volume);

        h.engine.RunFrames(1, k_Frame);
        p.UpdateVolumes(0f);
        Assert.Equal(0.09f, p.stems[1].source!.volume, 5);
        Assert.Equal(0.1f, p.stems[0].source!.volume); // heard from the start: never fades out
    }

    [Fact]
    public void Setting_a_stem_changes_only_its_clip_and_an_undefined_one_is_refused()
    {
        using var h = new HeadlessEngine();
        var p = Player(h, Mixer(), 0f, 0.5f);
        h.engine.RunFrames(5, k_Frame);
        var playing = p.stems[0].source!.clip;
        var theme = Clip("theme");
        // Registered once for two refusals: index 2, one past the last, and index -1.
        h.ExpectError("Trying to set an undefined stem");

        p.SetStem(0, theme);
        p.SetStem(2, theme);
        p.SetStem(-1, theme);

        Assert.Same(theme, p.GetStem(0));
        Assert.Same(playing, p.stems[0].source!.clip); // no restart until asked
        Assert.Null(p.GetStem(2));
        Assert.Null(p.GetStem(-1));
        Assert.Equal(new[] { "Trying to set an undefined stem", "Trying to set an undefined stem" }, h.errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_start_saved_volumes_go_into_the_mixer_and_a_profile_without_any_takes_the_mixers(bool saved)
    {
        using var h = new HeadlessEngine();
        PlayerData.Create();
        if (saved)
        {
            var d = PlayerData.instance;
            (d.masterVolume, d.musicVolume, d.masterSFXVolume) = (-20f, -40f, -60f);
            d.Save();
        }
        var mixer = Mixer(-3f, -9f, -12f);

        Player(h, mixer, 0f);
        h.Step();

        var expected = saved ? (-20f, -40f, -60f) : (-3f, -9f, -12f);
        mixer.GetFloat("MasterVolume", out var master);
        mixer.GetFloat("MusicVolume", out var music);
        mixer.GetFloat("MasterSFXVolume", out var sfx);
        Assert.Equal(expected, (master, music, sfx));
        // A fresh profile read from the file, since the one in memory would not show that the
        // volumes were saved.
        var onDisk = new PlayerData();
        using (var fs = File.OpenRead(Path.Combine(h.dataFolder, "save.bin"))) SaveFile.Read(onDisk, fs);
        Assert.Equal(expected, (onDisk.masterVolume, onDisk.musicVolume, onDisk.masterSFXVolume));
    }

    [Fact]
    public void The_first_player_lives_across_scene_loads_and_a_later_copy_gives_way()
    {
        using var h = new HeadlessEngine();
        var mixer = Mixer();
        var built = new List<MusicPlayer>();
        h.engine.scenes.Register("a", _ => built.Add(Player(h, mixer, 0f, 0.5f)));
        h.engine.scenes.LoadScene("a");
        h.engine.RunFrames(5, k_Frame);
        var first = MusicPlayer.instance!;
        float before = first.stems[0].source!.time;

        h.engine.scenes.LoadScene("a");
        h.engine.RunFrames(5, k_Frame);

        Assert.Same(first, MusicPlayer.instance);
        Assert.Equal(new[] { false, true }, built.Select(p => p.destroyed));
        // The clip loops after 2 s, but ten frames are 0.2 s, so the position cannot have wrapped.
        Assert.True(first.stems[0].source!.time > before, "the music played on through the load");
    }
}
