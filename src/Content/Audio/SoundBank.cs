using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>
/// Every clip the game plays, synthesised once per process and shared by every engine after that
/// (clips are never written to once made). Synthesis is the largest part of building the content,
/// so the host starts it with <see cref="Prepare"/> before it opens the window; made on demand
/// (tests, tools) the clips are made on several threads at once.
/// </summary>
public sealed class SoundBank
{
    static volatile bool s_OneThread;
    static readonly Lazy<SoundBank> s_Shared = new(() => new SoundBank(!s_OneThread), LazyThreadSafetyMode.ExecutionAndPublication);

    public readonly AudioClip jump;
    public readonly AudioClip slide;
    public readonly AudioClip hit;
    public readonly AudioClip death;
    public readonly AudioClip coin;
    public readonly AudioClip premium;
    public readonly AudioClip powerUp;
    public readonly AudioClip magnetLoop;
    public readonly AudioClip shieldLoop;
    public readonly AudioClip doublerLoop;
    public readonly AudioClip extraLife;
    public readonly AudioClip woodCrack;
    public readonly AudioClip metalClang;
    public readonly AudioClip creatureChitter;
    public readonly AudioClip creatureChitterLow;
    public readonly AudioClip creatureSquash;
    public readonly AudioClip missileHiss;
    public readonly AudioClip explosion;
    public readonly AudioClip uiClick;
    public readonly AudioClip countdown;
    public readonly ThemeMusic tamberloMusic;
    public readonly ThemeMusic nivaluneMusic;

    /// <summary>The clips; made here if <see cref="Prepare"/> hasn't, or waited for while it still makes them.</summary>
    public static SoundBank shared => s_Shared.Value;

    /// <summary>
    /// Starts making the clips and returns at once: a thread for each theme's music, which renders
    /// its pieces side by side on the thread pool (at the output's rate they are the longest part of
    /// the start), and one for the effects, which then waits for the music.
    /// </summary>
    public static void Prepare()
    {
        s_OneThread = true;
        new Thread(static () => ThemeMusic.Of(MusicStyle.Nivalune)) { IsBackground = true, Name = "Music synthesis" }.Start();
        new Thread(static () => ThemeMusic.Of(MusicStyle.Tamberlo)) { IsBackground = true, Name = "Music synthesis" }.Start();
        new Thread(static () => _ = s_Shared.Value) { IsBackground = true, Name = "Sound synthesis" }.Start();
    }

    SoundBank(bool sideBySide)
    {
        var tamberlo = sideBySide ? Task.Run(() => ThemeMusic.Of(MusicStyle.Tamberlo)) : null;
        var nivalune = sideBySide ? Task.Run(() => ThemeMusic.Of(MusicStyle.Nivalune)) : null;
        (string name, Func<float[]> recipe)[] recipes =
        [
            ("Jump", SoundRecipes.Jump),
            ("Slide", SoundRecipes.Slide),
            ("Hit", SoundRecipes.Hit),
            ("Death", SoundRecipes.Death),
            ("Coin", () => SoundRecipes.Coin()),
            ("Premium", SoundRecipes.Premium),
            ("PowerUp", SoundRecipes.PowerUp),
            ("MagnetLoop", SoundRecipes.MagnetLoop),
            ("ShieldLoop", SoundRecipes.ShieldLoop),
            ("DoublerLoop", SoundRecipes.DoublerLoop),
            ("ExtraLife", SoundRecipes.ExtraLife),
            ("WoodCrack", SoundRecipes.WoodCrack),
            ("MetalClang", SoundRecipes.MetalClang),
            ("CreatureChitter", SoundRecipes.CreatureChitter),
            ("CreatureChitterLow", SoundRecipes.CreatureChitterLow),
            ("CreatureSquash", SoundRecipes.CreatureSquash),
            ("MissileHiss", SoundRecipes.MissileHiss),
            ("Explosion", SoundRecipes.Explosion),
            ("UiClick", SoundRecipes.UiClick),
            ("Countdown", SoundRecipes.Countdown),
        ];
        var clips = new AudioClip[recipes.Length];
        void Make(int i) => clips[i] = Art.Clip(recipes[i].name, recipes[i].recipe());
        if (sideBySide) Parallel.For(0, recipes.Length, Make);
        else for (int i = 0; i < recipes.Length; i++) Make(i);
        jump = clips[0];
        slide = clips[1];
        hit = clips[2];
        death = clips[3];
        coin = clips[4];
        // A streak of coins climbs in pitch; never more than two ticks ring together.
        coin.streak = new AudioClip[SoundRecipes.CoinStreakSteps.Length - 1];
        for (int i = 0; i < coin.streak.Length; i++) coin.streak[i] = Art.Clip("Coin" + (i + 2), SoundRecipes.Coin(i + 1));
        coin.streakGap = 0.6f;
        coin.maxCopies = 2;
        premium = clips[5];
        powerUp = clips[6];
        magnetLoop = clips[7];
        shieldLoop = clips[8];
        doublerLoop = clips[9];
        extraLife = clips[10];
        woodCrack = clips[11];
        metalClang = clips[12];
        creatureChitter = clips[13];
        creatureChitterLow = clips[14];
        creatureSquash = clips[15];
        missileHiss = clips[16];
        explosion = clips[17];
        uiClick = clips[18];
        countdown = clips[19];
        tamberloMusic = tamberlo?.Result ?? ThemeMusic.Of(MusicStyle.Tamberlo, sideBySide: false);
        nivaluneMusic = nivalune?.Result ?? ThemeMusic.Of(MusicStyle.Nivalune, sideBySide: false);
    }
}
