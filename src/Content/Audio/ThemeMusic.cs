using System.Collections.Concurrent;
using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>
/// One theme's music as clips: the run's four stems, the menus' loop and the game-over sting, all
/// of one length. Rendered once per process (the pieces in parallel) and shared by every engine
/// after that: the clips are never written to once made.
/// </summary>
public sealed class ThemeMusic
{
    static readonly ConcurrentDictionary<string, Lazy<ThemeMusic>> s_Rendered = new();

    public readonly MusicStyle style;
    /// <summary>Stem 0 of a run: drums and bass, heard from the start.</summary>
    public readonly AudioClip runBed;
    public readonly AudioClip runChords;
    public readonly AudioClip runMelody;
    public readonly AudioClip runLead;
    public readonly AudioClip menu;
    public readonly AudioClip gameOver;

    ThemeMusic(MusicStyle style)
    {
        this.style = style;
        var pcm = new float[6][];
        Parallel.Invoke(
            () => pcm[0] = MusicComposer.RunBed(style),
            () => pcm[1] = MusicComposer.RunChords(style),
            () => pcm[2] = MusicComposer.RunMelody(style),
            () => pcm[3] = MusicComposer.RunLead(style),
            () => pcm[4] = MusicComposer.MenuTheme(style),
            () => pcm[5] = MusicComposer.GameOverSting(style));
        runBed = Art.Clip(style.name + "Run", pcm[0]);
        runChords = Art.Clip(style.name + "Chords", pcm[1]);
        runMelody = Art.Clip(style.name + "Melody", pcm[2]);
        runLead = Art.Clip(style.name + "Lead", pcm[3]);
        menu = Art.Clip(style.name + "Menu", pcm[4]);
        gameOver = Art.Clip(style.name + "GameOver", pcm[5]);
    }

    public static ThemeMusic Of(MusicStyle style) =>
        s_Rendered.GetOrAdd(style.name, _ => new Lazy<ThemeMusic>(() => new ThemeMusic(style))).Value;
}
