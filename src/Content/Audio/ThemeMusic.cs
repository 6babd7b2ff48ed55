using System.Collections.Concurrent;
using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>
/// One theme's music as clips: the run's four stems, the menus' loop and the game-over sting, all
/// of one length. Rendered once per process and shared by every engine after that (the clips are
/// never written to once made): about a quarter of a second of work, side by side, so nothing is
/// cached on disk. The game's own process defers them to its sound worker (<see cref="SoundBank.Prepare"/>).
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

    ThemeMusic(MusicStyle style, bool sideBySide, bool deferred)
    {
        this.style = style;
        // Each part is rendered alone from the style, so they can be rendered side by side.
        Func<MusicStyle, float[]>[] parts = [MusicComposer.RunBed, MusicComposer.RunChords, MusicComposer.RunMelody, MusicComposer.RunLead, MusicComposer.MenuTheme, MusicComposer.GameOverSting];
        string[] names = ["Run", "Chords", "Melody", "Lead", "Menu", "GameOver"];
        var clips = new AudioClip[parts.Length];
        void Render(int i) => clips[i] = deferred
            ? AudioClip.Deferred(style.name + names[i], 1, SoundSynth.SampleRate, () => parts[i](style))
            : Art.Clip(style.name + names[i], parts[i](style));
        if (sideBySide && !deferred) Parallel.For(0, parts.Length, Render);
        else for (int i = 0; i < parts.Length; i++) Render(i);
        (runBed, runChords, runMelody, runLead, menu, gameOver) = (clips[0], clips[1], clips[2], clips[3], clips[4], clips[5]);
        run = new AudioClip?[] { runBed, runChords, runMelody, runLead };
    }

    /// <summary>
    /// The style's music, made on first use: rendered there, its parts on several threads with
    /// <paramref name="sideBySide"/>, or with <paramref name="deferred"/> as clips rendered when first asked for.
    /// </summary>
    public static ThemeMusic Of(MusicStyle style, bool sideBySide = true, bool deferred = false) =>
        s_Rendered.GetOrAdd(style.name, _ => new Lazy<ThemeMusic>(() => new ThemeMusic(style, sideBySide, deferred))).Value;
}
