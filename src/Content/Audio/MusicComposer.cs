namespace LaneRunner.Content;

/// <summary>
/// The run's music, written note by note and rendered once at start-up: an eight-bar loop in
/// A minor at 116 beats a minute. The theme stem carries drums, bass, chords and the tune; the
/// drive stem is an arpeggio and extra hats that the music player can fade in with speed.
/// </summary>
public static class MusicComposer
{
    const float k_Bpm = 116f;
    const int k_Bars = 8;
    static float Beat => 60f / k_Bpm;
    public static float LoopSeconds => k_Bars * 4 * Beat;

    // Chord roots per bar, in semitones from A4: Am, F, C, G, Am, F, G, E.
    static readonly int[] s_Roots = { 0, -4, 3, -2, 0, -4, -2, -5 };
    static readonly bool[] s_Minor = { true, false, false, false, true, false, false, false };

    // The tune, as (beat, length in beats, semitone from A4); -99 rests.
    static readonly (float beat, float len, int note)[] s_Tune =
    {
        (0, 1, 12), (1, 0.5f, 15), (1.5f, 0.5f, 14), (2, 1, 12), (3, 1, 10),
        (4, 1.5f, 8), (5.5f, 0.5f, 10), (6, 2, 12),
        (8, 1, 7), (9, 1, 10), (10, 1, 12), (11, 1, 15),
        (12, 1.5f, 14), (13.5f, 0.5f, 12), (14, 2, 10),
        (16, 1, 12), (17, 0.5f, 15), (17.5f, 0.5f, 17), (18, 1, 19), (19, 1, 17),
        (20, 1, 15), (21, 1, 12), (22, 2, 8),
        (24, 1, 10), (25, 1, 12), (26, 1, 14), (27, 1, 10),
        (28, 3, 11), (31, 1, 7),
    };

    public static float[] RunTheme()
    {
        var s = new SoundSynth(LoopSeconds);
        float b = Beat;
        for (int bar = 0; bar < k_Bars; bar++)
        {
            float t0 = bar * 4 * b;
            int root = s_Roots[bar];
            // Drums: kick on 1 and 3 (and the "and" of 4), snare on 2 and 4, closed hats on eighths.
            foreach (var k in new[] { 0f, 2f, 3.5f }) s.Tone(t0 + k * b, 0.18f, 150, 45, Wave.Sine, 0.9f, 0.001f, 0.12f);
            foreach (var k in new[] { 1f, 3f }) { s.Noise(t0 + k * b, 0.14f, 5000, 1800, 0.45f, 0.001f, 0.1f); s.Tone(t0 + k * b, 0.08f, 230, 160, Wave.Triangle, 0.3f, 0.001f, 0.06f); }
            for (int e = 0; e < 8; e++) s.Noise(t0 + e * 0.5f * b, 0.04f, 9000, 7000, e % 2 == 0 ? 0.12f : 0.08f, 0.0005f, 0.03f);
            // Bass: root in eighths with an octave jump on the off-beats.
            for (int e = 0; e < 8; e++)
            {
                int n = root - 24 + (e % 4 == 3 ? 12 : 0);
                s.Tone(t0 + e * 0.5f * b, 0.45f * b, SoundSynth.Note(n), SoundSynth.Note(n), Wave.Square, 0.22f, 0.004f, 0.06f, duty: 0.35f);
            }
            // Chords: a soft triangle pad, one per bar.
            int third = s_Minor[bar] ? 3 : 4;
            foreach (var iv in new[] { 0, third, 7 })
                s.Tone(t0, 4 * b, SoundSynth.Note(root + iv - 12), SoundSynth.Note(root + iv - 12), Wave.Triangle, 0.08f, 0.08f, 0.3f, 4f, 0.004f);
        }
        foreach (var (beat, len, note) in s_Tune)
        {
            s.Tone(beat * b, len * b * 0.95f, SoundSynth.Note(note), SoundSynth.Note(note), Wave.Square, 0.16f, 0.01f, 0.08f, 5.5f, 0.006f, 0.25f);
            s.Tone(beat * b, len * b * 0.95f, SoundSynth.Note(note + 12), SoundSynth.Note(note + 12), Wave.Sine, 0.05f, 0.01f, 0.08f);
        }
        return s.Finish(0.7f, loop: true);
    }

    public static float[] RunDrive()
    {
        var s = new SoundSynth(LoopSeconds);
        float b = Beat;
        for (int bar = 0; bar < k_Bars; bar++)
        {
            float t0 = bar * 4 * b;
            int root = s_Roots[bar];
            int third = s_Minor[bar] ? 3 : 4;
            int[] arp = { 0, third, 7, 12, 7, third, 0, 7 };
            for (int e = 0; e < 16; e++)
            {
                int n = root + arp[e % 8];
                s.Tone(t0 + e * 0.25f * b, 0.22f * b, SoundSynth.Note(n), SoundSynth.Note(n), Wave.Saw, 0.1f, 0.002f, 0.04f);
            }
            for (int e = 0; e < 16; e++) s.Noise(t0 + e * 0.25f * b, 0.03f, 10000, 9000, e % 4 == 2 ? 0.12f : 0.05f, 0.0005f, 0.02f);
        }
        return s.Finish(0.5f, loop: true);
    }

    /// <summary>A calm loop for menus and the tutorial.</summary>
    public static float[] MenuTheme()
    {
        var s = new SoundSynth(LoopSeconds);
        float b = Beat;
        for (int bar = 0; bar < k_Bars; bar++)
        {
            float t0 = bar * 4 * b;
            int root = s_Roots[bar];
            int third = s_Minor[bar] ? 3 : 4;
            foreach (var iv in new[] { 0, third, 7, 12 })
                s.Tone(t0, 4 * b, SoundSynth.Note(root + iv - 12), SoundSynth.Note(root + iv - 12), Wave.Triangle, 0.08f, 0.3f, 0.6f, 3f, 0.004f);
            s.Tone(t0, 2 * b, SoundSynth.Note(root - 24), SoundSynth.Note(root - 24), Wave.Sine, 0.25f, 0.02f, 0.4f);
            s.Tone(t0 + 2 * b, 2 * b, SoundSynth.Note(root - 17), SoundSynth.Note(root - 17), Wave.Sine, 0.2f, 0.02f, 0.4f);
        }
        return s.Finish(0.5f, loop: true);
    }
}
