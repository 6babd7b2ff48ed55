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
public sealed record MusicStyle(string name, float bpm, int key, int[] roots, bool[] minor, MusicStyle.Note[] tune, MusicStyle.Note[] menuTune)
{
    public readonly record struct Note(float beat, float length, int pitch);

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
        });
}
