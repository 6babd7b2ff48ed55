/*
 * Runs the installed content from the start scene through the menus into a run, with the autopilot
 * playing, and checks the music by the recorded audio events and by the level of the mixed output.
 * Session prepares the engine and loads the start scene; a Listener then does the stepping, so
 * that sound and game advance together. The first test reads the events around the change from
 * menu to run, the second records speed and level frame by frame and judges them afterwards.
 */
using LaneRunner.Content;
using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Game.Tests;

/// <summary>The game's own music through a whole session, heard through the engine's mixer.</summary>
public class MusicInGameTests
{
    const int k_Rate = 48_000;
    /// <summary>
    /// 48,000 / 60 = 800 sample frames, so one mix covers one game step; the stereo buffer holds
    /// twice as many values.
    /// </summary>
    const int k_FramesPerStep = k_Rate / 60;

    sealed class Listener
    {
        readonly HeadlessEngine m_H;
        readonly float[] m_Buffer = new float[k_FramesPerStep * 2];
        public Listener(HeadlessEngine h) => m_H = h;

        /// <summary>One frame of the game, then that frame's worth of output; its RMS level.</summary>
        public float Step()
        {
            // The game steps first, so a sound or volume it sets in this frame is heard in this
            // frame's level.
            m_H.Step();
            m_H.engine.audio.Mix(m_Buffer, k_FramesPerStep, k_Rate);
            double sum = 0;
            foreach (var v in m_Buffer) sum += v * v;
            return (float)Math.Sqrt(sum / m_Buffer.Length);
        }

        public bool StepUntil(Func<bool> done, int maxFrames)
        {
            // The condition is tested before each step and once after the last, so one already met
            // costs no frame.
            for (int i = 0; i < maxFrames; i++) { if (done()) return true; Step(); }
            return done();
        }
    }

    static (HeadlessEngine h, RecordingAudioBackend audio) Session()
    {
        var audio = new RecordingAudioBackend { mixedByCaller = true };
        var h = new HeadlessEngine(seed: 7, configure: o => o.audioBackend = audio);
        GameContent.Install(h.engine);
        Autopilot.Install(7).brain.blunderChance = 0f;
        PlayerData.Create();
        PlayerData.instance.tutorialDone = true;
        // Saved as well as set, because PlayerData.Create reads the file again and would otherwise
        // lose the flag.
        PlayerData.instance.Save();
        h.engine.scenes.LoadScene(GameContent.k_StartScene);
        return (h, audio);
    }

    [Fact]
    public void The_menus_theme_plays_on_into_the_loadout_and_a_run_restarts_all_stems_on_its_own_theme()
    {
        var (h, audio) = Session();
        using var _ = h;
        var ears = new Listener(h);

        Assert.True(ears.StepUntil(() => GameManager.instance?.topState is LoadoutState, 60 * 5));
        ears.Step();
        var music = MusicPlayer.instance!;
        var menu = music.GetStem(0)!;
        Assert.Equal("TamberloMenu", menu.name);
        // Started once in the start scene; the loadout found it already on stem 0.
        Assert.Single(audio.PlaysOf(menu.name));
        Assert.True(music.stems[0].source!.time > 0.05f);

        Assert.True(ears.StepUntil(() => GameManager.instance!.topState is GameState, 60 * 15));
        ears.Step();
        var run = Assert.Single(audio.PlaysOf("TamberloRun"));
        // Events with exactly the run theme's time belong to one restart; one-shots are left out,
        // as effects may fall on the same instant.
        var restart = audio.events.Where(e => e.kind == AudioEventKind.Play && e.time == run.time && !e.oneShot).Select(e => e.clip);
        Assert.Equal(new[] { "TamberloRun", "TamberloChords", "TamberloMelody", "TamberloLead" }, restart);
        Assert.All(audio.events.Where(e => e.time == run.time && e.clip.StartsWith("Tamberlo")), e => Assert.Equal("Music", e.group));

        // The countdown's sound comes with the countdown, through the effects.
        Assert.True(ears.StepUntil(() => audio.PlaysOf("Countdown").Any(), 60 * 5));
        Assert.Equal("SFX", Assert.Single(audio.PlaysOf("Countdown")).group);
        Assert.Empty(h.errors);
        Assert.DoesNotContain(h.warnings, w => w.Contains("music player"));
    }

    [Fact]
    public void During_a_run_the_output_is_not_silent_and_stems_join_as_the_speed_rises()
    {
        var (h, _) = Session();
        using var __ = h;
        var ears = new Listener(h);
        // Stops as soon as the manager exists, so the track seed is set before the run lays its
        // track.
        Assert.True(ears.StepUntil(() => GameManager.instance != null, 60 * 5));
        // Left to the clock, each test run would lay another track (and the bot might fall early on one).
        GameManager.instance!.states.OfType<GameState>().Single().trackManager!.trackSeed = 20261224;
        Assert.True(ears.StepUntil(() => GameManager.instance.topState is GameState g && g.trackManager!.isMoving, 60 * 30));
        var track = ((GameState)GameManager.instance!.topState!).trackManager!;
        var music = MusicPlayer.instance!;
        var thresholds = music.stems.Select(s => s.startingSpeedRatio).ToArray();
        Assert.Equal(new[] { 0f, 0.15f, 0.4f, 0.7f }, thresholds);

        var joinedAt = new float[thresholds.Length];
        // -1 marks a stem not heard yet, since 0 is a ratio at which one can join.
        Array.Fill(joinedAt, -1f);
        var levels = new List<(float speed, float rms)>();
        // Ends at a ratio of 0.5, past the third threshold and short of the fourth, or after 40 s,
        // or when the run stops.
        for (int f = 0; f < 60 * 40 && track.isMoving && track.speedRatio < 0.5f; f++)
        {
            float rms = ears.Step();
            levels.Add((track.speedRatio, rms));
            for (int i = 0; i < thresholds.Length; i++)
                if (joinedAt[i] < 0f && music.stems[i].source!.volume > 0f) joinedAt[i] = track.speedRatio;
        }

        Assert.True(track.speedRatio >= 0.45f, $"the run ended at a speed ratio of {track.speedRatio}");
        Assert.InRange(joinedAt[0], 0f, 0.001f);            // the bed is there from the start
        Assert.InRange(joinedAt[1], 0.15f, 0.17f);          // each layer comes in as its threshold passes
        Assert.InRange(joinedAt[2], 0.4f, 0.42f);
        Assert.Equal(-1f, joinedAt[3]);                     // the lead waits for 0.7
        Assert.Equal(music.maxVolume, music.stems[2].source!.volume);

        float Level(float from, float to)
        {
            // Averages the squares, as levels add by power. If no frame falls in the range, 0 / 0
            // gives NaN and the comparisons below fail.
            var w = levels.Where(l => l.speed >= from && l.speed < to).Select(l => l.rms).ToList();
            return MathF.Sqrt(w.Sum(r => r * r) / w.Count);
        }
        // The bands keep clear of the thresholds: the first ends before 0.15, the second starts
        // after 0.4 with room for the third stem's fade.
        float bedOnly = Level(0.02f, 0.14f), withChordsAndTune = Level(0.44f, 0.5f);
        // The bed is staccato: single frames may fall between two notes, a quarter of a second may not.
        var quarters = levels.Chunk(15).Select(c => c.Max(l => l.rms)).ToList();
        Assert.All(quarters, q => Assert.True(q > 0.001f, "a silent quarter of a second during the run"));
        Assert.True(bedOnly > 0.005f, $"the run's bed is too quiet: {bedOnly}");
        Assert.True(withChordsAndTune > bedOnly * 1.25f, $"the joined stems are not heard: {bedOnly} then {withChordsAndTune}");
    }
}
