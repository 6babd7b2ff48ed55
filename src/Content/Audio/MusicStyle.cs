namespace LaneRunner.Content;

/// <summary>
/// What makes a theme's music its own: tempo, key, the chord of each bar and the tunes. Every
/// piece of one style is rendered from the same bars at the same tempo and to the same length, so
/// its stems fit together whichever of them play, and loop on the same sample.
/// </summary>
/// <param name="key">Semitones from A4 added to every note: the key's tonic.</param>
/// <param name="roots">The chord root of each bar, in semitones from the tonic; the loop is this many bars.</param>
/// <param name="minor">Per bar: a minor chord rather than a major one.</param>
/// <param name="tune">The run's tune: beat, length in beats, semitones from the tonic.</param>
/// <param name="menuTune">The calmer tune of the menus, over the same bars.</param>
/// <param name="voices">The instruments the parts are played on.</param>
public sealed record MusicStyle(string name, float bpm, int key, int[] roots, bool[] minor, MusicStyle.Note[] tune, MusicStyle.Note[] menuTune, MusicStyle.Voices voices)
{
    public readonly record struct Note(float beat, float length, int pitch);

    /// <summary>
    /// A style's instrument colours: the waves of the bass, the chords' pad and stabs (the stab voice
    /// also plays the game-over fall), the tune and the arpeggio, the bell's overtone in the menus,
    /// the beats of each bar the kick falls on, and the arpeggio's walk over the chord tones
    /// (0 root, 1 third, 2 fifth, 3 octave, 4 tenth, 5 twelfth).
    /// </summary>
    public sealed record Voices(Wave bass, float bassDuty, Wave pad, Wave stab, Wave melody, float melodyDuty,
        Wave arpeggio, float arpeggioDuty, float bellPartial, float[] kicks, int[] arpeggioSteps);

    public float beatSeconds => 60f / bpm;
    public int bars => roots.Length;
    public float loopSeconds => bars * 4 * beatSeconds;

    /// <summary>Tamberlo: A minor at 116 beats a minute, eight bars of Am F C G Am F G E.</summary>
    public static readonly MusicStyle Tamberlo = new(
        "Tamberlo", 116f, 0,
        new[] { 0, -4, 3, -2, 0, -4, -2, -5 },
        new[] { true, false, false, false, true, false, false, false },
        new Note[]
        {
            new(0, 1, 12), new(1, 0.5f, 15), new(1.5f, 0.5f, 14), new(2, 1, 12), new(3, 1, 10),
            new(4, 1.5f, 8), new(5.5f, 0.5f, 10), new(6, 2, 12),
            new(8, 1, 7), new(9, 1, 10), new(10, 1, 12), new(11, 1, 15),
            new(12, 1.5f, 14), new(13.5f, 0.5f, 12), new(14, 2, 10),
            new(16, 1, 12), new(17, 0.5f, 15), new(17.5f, 0.5f, 17), new(18, 1, 19), new(19, 1, 17),
            new(20, 1, 15), new(21, 1, 12), new(22, 2, 8),
            new(24, 1, 10), new(25, 1, 12), new(26, 1, 14), new(27, 1, 10),
            new(28, 3, 11), new(31, 1, 7),
        },
        new Note[]
        {
            new(0, 3, 12), new(3, 1, 7), new(4, 4, 8),
            new(8, 3, 7), new(11, 1, 10), new(12, 4, 10),
            new(16, 2, 12), new(18, 2, 15), new(20, 4, 12),
            new(24, 3, 10), new(27, 1, 8), new(28, 4, 7),
        },
        // Reedy square lead and bass, a buzzing saw arpeggio: warm and bright.
        new Voices(Wave.Square, 0.35f, Wave.Triangle, Wave.Square, Wave.Square, 0.25f, Wave.Saw, 0.5f, 2.76f,
            new[] { 0f, 2f, 3.5f }, new[] { 0, 1, 2, 3, 2, 1, 0, 2 }));

    /// <summary>
    /// Nivalune: E minor at 128 beats a minute, eight bars of Em Bm C Am Em Bm C D. A flute-like
    /// triangle tune, a round triangle bass, a thin glassy pulse arpeggio that climbs, glassier bells
    /// in the menus and a pushed kick.
    /// </summary>
    public static readonly MusicStyle Nivalune = new(
        "Nivalune", 128f, -5,
        new[] { 0, -5, -4, -7, 0, -5, -4, -2 },
        new[] { true, true, false, true, true, true, false, false },
        new Note[]
        {
            new(0, 1.5f, 19), new(1.5f, 0.5f, 17), new(2, 1, 15), new(3, 1, 12),
            new(4, 1.5f, 14), new(5.5f, 0.5f, 15), new(6, 1, 14), new(7, 1, 10),
            new(8, 1, 12), new(9, 1, 15), new(10, 1.5f, 20), new(11.5f, 0.5f, 19),
            new(12, 2, 17), new(14, 1, 12), new(15, 1, 15),
            new(16, 1, 19), new(17, 1, 24), new(18, 0.5f, 22), new(18.5f, 0.5f, 19), new(19, 1, 15),
            new(20, 1, 14), new(21, 1, 19), new(22, 1, 17), new(23, 1, 14),
            new(24, 1, 15), new(25, 1, 12), new(26, 1, 15), new(27, 1, 20),
            new(28, 1.5f, 17), new(29.5f, 0.5f, 14), new(30, 1, 10), new(31, 1, 14),
        },
        new Note[]
        {
            new(0, 3, 19), new(3, 1, 15), new(4, 4, 14),
            new(8, 3, 12), new(11, 1, 15), new(12, 4, 17),
            new(16, 2, 19), new(18, 2, 24), new(20, 4, 22),
            new(24, 3, 20), new(27, 1, 19), new(28, 2, 17), new(30, 2, 14),
        },
        new Voices(Wave.Triangle, 0.5f, Wave.Triangle, Wave.Triangle, Wave.Triangle, 0.5f, Wave.Square, 0.125f, 3.9f,
            new[] { 0f, 1.5f, 2.5f }, new[] { 0, 2, 3, 4, 3, 2, 3, 1 }));
}
