using System.Collections.Concurrent;
using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>
/// One theme's music as clips: the run's four stems, the menus' loop and the game-over sting, all
/// of one length. Rendered once per process and shared by every engine after that (the clips are
/// never written to once made): about a tenth of a second, so nothing is cached on disk.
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
    /// <summary>The four run stems in the music player's order, for the theme's record.</summary>
    public readonly AudioClip?[] run;
    public readonly AudioClip menu;
    public readonly AudioClip gameOver;

    ThemeMusic(MusicStyle style)
    {
        this.style = style;
        runBed = Art.Clip(style.name + "Run", MusicComposer.RunBed(style));
        runChords = Art.Clip(style.name + "Chords", MusicComposer.RunChords(style));
        runMelody = Art.Clip(style.name + "Melody", MusicComposer.RunMelody(style));
        runLead = Art.Clip(style.name + "Lead", MusicComposer.RunLead(style));
        run = new AudioClip?[] { runBed, runChords, runMelody, runLead };
        menu = Art.Clip(style.name + "Menu", MusicComposer.MenuTheme(style));
        gameOver = Art.Clip(style.name + "GameOver", MusicComposer.GameOverSting(style));
    }

    public static ThemeMusic Of(MusicStyle style) =>
        s_Rendered.GetOrAdd(style.name, _ => new Lazy<ThemeMusic>(() => new ThemeMusic(style))).Value;
}
