namespace LaneRunner.Content;

/// <summary>
/// A theme's music, written note by note from its <see cref="MusicStyle"/> and rendered once at
/// start-up. The run has four stems over the same bars: the bed (drums and bass, heard from the
/// start), then chords, the tune and a lead arpeggio that join as the run speeds up. The menus have
/// their own calm loop, and a run ends on a short sting. Every piece is one loop long, so stems
/// started together stay on the beat however long they play.
/// </summary>
public static class MusicComposer
{
    static float N(MusicStyle m, int semitones) => SoundSynth.Note(m.key + semitones);

    readonly record struct Bar(float t0, int root, int third, bool last);

    /// <summary>Each bar of the loop: its start in seconds, its chord's root and third.</summary>
    static IEnumerable<Bar> Bars(MusicStyle m)
    {
        for (int bar = 0; bar < m.bars; bar++)
            yield return new Bar(bar * 4 * m.beatSeconds, m.roots[bar], m.minor[bar] ? 3 : 4, bar == m.bars - 1);
    }

    static SoundSynth Loop(MusicStyle m) => SoundSynth.Reused(m.loopSeconds);

    /// <summary>Kick, snare, hats and an eighth-note bass: the floor the other stems stand on.</summary>
    public static float[] RunBed(MusicStyle m)
    {
        var s = Loop(m);
        float b = m.beatSeconds;
        foreach (var (t0, root, _, last) in Bars(m))
        {
            foreach (var k in m.voices.kicks) Kick(s, t0 + k * b);
            Snare(s, t0 + b, 0.45f);
            Snare(s, t0 + 3 * b, 0.45f);
            // The last bar rolls into the loop's start.
            if (last) for (int i = 1; i < 4; i++) Snare(s, t0 + (3 + i * 0.25f) * b, 0.2f + i * 0.08f, 0.1f);
            for (int e = 0; e < 8; e++) s.Noise(t0 + e * 0.5f * b, 0.04f, 9000, 7000, e % 2 == 0 ? 0.12f : 0.08f, 0.0005f, 0.03f);
            for (int e = 0; e < 8; e++)
            {
                float f = N(m, root - 24 + (e % 4 == 3 ? 12 : 0));
                s.Tone(t0 + e * 0.5f * b, 0.45f * b, f, f, m.voices.bass, 0.22f, 0.004f, 0.06f, duty: m.voices.bassDuty);
                s.Tone(t0 + e * 0.5f * b, 0.45f * b, f * 0.5f, f * 0.5f, Wave.Sine, 0.2f, 0.004f, 0.06f);
            }
        }
        return s.Finish(0.95f, loop: true);
    }

    static void Kick(SoundSynth s, float at) => s.Tone(at, 0.18f, 150, 45, Wave.Sine, 0.9f, 0.001f, 0.12f);

    static void Snare(SoundSynth s, float at, float volume, float length = 0.14f)
    {
        s.Noise(at, length, 5000, 1800, volume, 0.001f, length * 0.7f);
        s.Tone(at, 0.08f, 230, 160, Wave.Triangle, volume * 0.66f, 0.001f, 0.06f);
    }

    /// <summary>A soft pad held through each bar and short off-beat stabs of the same chord.</summary>
    public static float[] RunChords(MusicStyle m)
    {
        var s = Loop(m);
        float b = m.beatSeconds;
        foreach (var (t0, root, third, _) in Bars(m))
        {
            foreach (var iv in new[] { 0, third, 7 })
            {
                float f = N(m, root + iv - 12);
                s.Tone(t0, 4 * b, f, f, m.voices.pad, 0.12f, 0.08f, 0.3f, 4f, 0.004f);
                for (int beat = 0; beat < 4; beat++)
                    s.Tone(t0 + (beat + 0.5f) * b, 0.2f * b, f * 2f, f * 2f, m.voices.stab, 0.05f, 0.003f, 0.05f, duty: 0.25f);
            }
        }
        return s.Finish(0.5f, loop: true);
    }

    /// <summary>The run's tune on the style's melody voice, doubled an octave up by a quiet sine.</summary>
    public static float[] RunMelody(MusicStyle m)
    {
        var s = Loop(m);
        float b = m.beatSeconds;
        foreach (var n in m.tune)
        {
            float f = N(m, n.pitch);
            s.Tone(n.beat * b, n.length * b * 0.95f, f, f, m.voices.melody, 0.16f, 0.01f, 0.08f, 5.5f, 0.006f, m.voices.melodyDuty);
            s.Tone(n.beat * b, n.length * b * 0.95f, f * 2f, f * 2f, Wave.Sine, 0.05f, 0.01f, 0.08f);
        }
        return s.Finish(0.32f, loop: true);
    }

    /// <summary>Chord tone <paramref name="index"/> upwards from the root: root, third, fifth, octave, tenth, twelfth.</summary>
    static int ChordTone(int index, int third) => index switch
    {
        0 => 0,
        1 => third,
        2 => 7,
        3 => 12,
        4 => third + 12,
        _ => 19,
    };

    /// <summary>A sixteenth-note arpeggio of each bar's chord with sixteenth hats: the top speed's drive.</summary>
    public static float[] RunLead(MusicStyle m)
    {
        var s = Loop(m);
        float b = m.beatSeconds;
        foreach (var (t0, root, third, _) in Bars(m))
        {
            var steps = m.voices.arpeggioSteps;
            for (int e = 0; e < 16; e++)
            {
                float f = N(m, root + ChordTone(steps[e % steps.Length], third));
                s.Tone(t0 + e * 0.25f * b, 0.22f * b, f, f, m.voices.arpeggio, 0.1f, 0.002f, 0.04f, duty: m.voices.arpeggioDuty);
            }
            for (int e = 0; e < 16; e++) s.Noise(t0 + e * 0.25f * b, 0.03f, 10000, 9000, e % 4 == 2 ? 0.12f : 0.05f, 0.0005f, 0.02f);
        }
        return s.Finish(0.7f, loop: true);
    }

    /// <summary>The menus' loop: a pad, a slow bass, a bell-like tune and a light shaker, all in one clip.</summary>
    public static float[] MenuTheme(MusicStyle m)
    {
        var s = Loop(m);
        float b = m.beatSeconds;
        foreach (var (t0, root, third, _) in Bars(m))
        {
            foreach (var iv in new[] { 0, third, 7, 12 })
            {
                float f = N(m, root + iv - 12);
                s.Tone(t0, 4 * b, f, f, m.voices.pad, 0.08f, 0.3f, 0.6f, 3f, 0.004f);
            }
            float low = N(m, root - 24), fifth = N(m, root - 17);
            s.Tone(t0, 2 * b, low, low, Wave.Sine, 0.25f, 0.02f, 0.4f);
            s.Tone(t0 + 2 * b, 2 * b, fifth, fifth, Wave.Sine, 0.2f, 0.02f, 0.4f);
            for (int beat = 0; beat < 4; beat++) s.Noise(t0 + (beat + 0.5f) * b, 0.06f, 7000, 5000, 0.05f, 0.01f, 0.04f);
        }
        foreach (var n in m.menuTune)
        {
            float f = N(m, n.pitch);
            // A bell: a sine with a fading inharmonic partial.
            s.Tone(n.beat * b, n.length * b, f, f, Wave.Sine, 0.14f, 0.005f, n.length * b * 0.8f);
            s.Tone(n.beat * b, n.length * b * 0.5f, f * m.voices.bellPartial, f * m.voices.bellPartial, Wave.Sine, 0.03f, 0.002f, n.length * b * 0.45f);
        }
        return s.Finish(0.8f, loop: true);
    }

    /// <summary>
    /// The end of a run: a falling minor arpeggio onto a low tonic chord that rings out, then a soft
    /// pad to the end of the loop (the music player loops its stems, so the sting returns only after it).
    /// </summary>
    public static float[] GameOverSting(MusicStyle m)
    {
        var s = Loop(m);
        float b = m.beatSeconds;
        int[] fall = { 19, 15, 12, 7 };
        for (int i = 0; i < fall.Length; i++)
        {
            float f = N(m, fall[i]);
            s.Tone(i * 0.5f * b, 0.5f * b, f, f, m.voices.stab, 0.16f, 0.004f, 0.08f, duty: 0.4f);
            s.Tone(i * 0.5f * b, 0.5f * b, f * 0.5f, f * 0.5f, Wave.Triangle, 0.12f, 0.004f, 0.08f);
        }
        float at = 2 * b;
        foreach (var iv in new[] { 0, 3, 7, 12 })
        {
            float f = N(m, iv - 12);
            s.Tone(at, 4 * b, f, f, Wave.Triangle, 0.14f, 0.01f, 3.2f * b, 5f, 0.006f);
        }
        s.Tone(at, 4 * b, N(m, -24), N(m, -24), Wave.Sine, 0.3f, 0.01f, 3.5f * b);
        Kick(s, at);
        s.Noise(at, 1.5f * b, 3000, 300, 0.2f, 0.002f, 1.4f * b);
        // Under the rest of the loop a soft pad walks the bars' chords, so the screen is never silent.
        foreach (var (t0, root, third, _) in Bars(m))
        {
            if (t0 < 4 * b) continue;
            foreach (var iv in new[] { 0, third, 7 })
            {
                float f = N(m, root + iv - 12);
                s.Tone(t0, 4 * b, f, f, m.voices.pad, 0.22f, 0.4f, 0.8f, 3f, 0.004f);
            }
            s.Tone(t0, 4 * b, N(m, root - 24), N(m, root - 24), Wave.Sine, 0.3f, 0.3f, 0.8f);
        }
        return s.Finish(0.95f, loop: true);
    }
}
