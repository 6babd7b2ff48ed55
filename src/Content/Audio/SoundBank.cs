using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>
/// Every clip the game plays, made once per process and shared by every engine after that (clips
/// are never written to once made). Made on demand (tests, tools) the clips are synthesised there,
/// on several threads at once. The game's process calls <see cref="Prepare"/> instead: the bank is
/// then only the clips' names at once, and one background worker renders them one at a time in
/// <see cref="renderOrder"/>, what the first screen plays first, reusing its buffers. Rendered
/// side by side, the synthesis' buffers were the largest part of the process's peak memory.
/// </summary>
public sealed class SoundBank
{
    // Set by the game's process (Prepare): the bank's clips are rendered later, by its worker or whoever asks first.
    static volatile bool s_Deferred;
    static readonly Lazy<SoundBank> s_Shared = new(() => new SoundBank(deferred: s_Deferred), LazyThreadSafetyMode.ExecutionAndPublication);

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

    /// <summary>The clips; after <see cref="Prepare"/> some may still be on their way (<see cref="AudioClip.ready"/>).</summary>
    public static SoundBank shared => s_Shared.Value;

    /// <summary>
    /// Every clip in the order the worker renders them: the menus' click and music, the countdown
    /// and a run's first sounds, the tutorial theme's run stems, the rest of the effects. The
    /// game-over sting and the other theme's music are rendered when asked for or played.
    /// </summary>
    public readonly AudioClip[] renderOrder;

    /// <summary>
    /// Makes the bank of clips not rendered yet and starts the one worker that renders them, at a
    /// low priority; a clip asked for before the worker reaches it is rendered by whoever asks
    /// (see <see cref="AudioClip.Deferred"/>, and the mixer's rule for clips not ready).
    /// </summary>
    public static void Prepare()
    {
        s_Deferred = true;
        var bank = s_Shared.Value;
        new Thread(bank.RenderAll) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Sound synthesis" }.Start();
    }

    static readonly ManualResetEventSlim s_Go = new(false);
    const long k_CollectEveryBytes = 4 << 20;
    // Should nobody say go (a host that never shows a frame), the worker starts by itself after this.
    const int k_GoTimeoutMs = 1000;

    /// <summary>
    /// Lets the worker <see cref="Prepare"/> started begin: the host says so once its first frame is
    /// shown. Its allocations, begun beside the window's opening, held that up by 10–20 ms (the
    /// threads' page faults and library loading share the process's locks); a clip asked for before
    /// then is rendered by whoever asks, as for any clip the worker hasn't reached.
    /// </summary>
    public static void StartRendering() => s_Go.Set();

    void RenderAll()
    {
        s_Go.Wait(k_GoTimeoutMs);
        // What the content's build left behind first: the collector keeps the room it freed and the
        // sounds' large buffers wouldn't reuse it (16 MB of the start's peak).
        GiveBackFreeMemory();
        SoundSynth.ReuseBuffers(true);
        try
        {
            // A clip's float buffers are large objects, which only a full collection frees: one once
            // every few megabytes rendered keeps them from piling up, and one that also gives the room
            // back, or the next large buffers are placed beside it (9 MB of the start's peak). Not one
            // a clip: a run started meanwhile took its longest frame from two dozen of them.
            long sinceCollection = 0;
            foreach (var clip in renderOrder)
            {
                clip.Render();
                sinceCollection += (long)clip.frameCount * clip.channels * sizeof(float);
                if (sinceCollection < k_CollectEveryBytes) continue;
                sinceCollection = 0;
                GiveBackFreeMemory();
            }
        }
        finally { FinishRendering(); }
    }

    /// <summary>
    /// The reused buffer (a theme's loop length) is dropped, and one full collection gives it and
    /// the rest back to the system: such buffers are large enough to live with the long-lived objects,
    /// which a game that never needs a full collection would otherwise keep for ever.
    /// </summary>
    static void FinishRendering()
    {
        SoundSynth.ReuseBuffers(false);
        GiveBackFreeMemory();
    }

    static void GiveBackFreeMemory() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    SoundBank(bool deferred)
    {
        bool sideBySide = !deferred;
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
        void Make(int i) => clips[i] = deferred
            ? AudioClip.Deferred(recipes[i].name, 1, SoundSynth.SampleRate, recipes[i].recipe)
            : Art.Clip(recipes[i].name, recipes[i].recipe());
        if (sideBySide) Parallel.For(0, recipes.Length, Make);
        else for (int i = 0; i < recipes.Length; i++) Make(i);
        jump = clips[0];
        slide = clips[1];
        hit = clips[2];
        death = clips[3];
        coin = clips[4];
        // A streak of coins climbs in pitch; never more than two ticks ring together.
        coin.streak = new AudioClip[SoundRecipes.CoinStreakSteps.Length - 1];
        for (int i = 0; i < coin.streak.Length; i++)
        {
            int step = i + 1;
            coin.streak[i] = deferred
                ? AudioClip.Deferred("Coin" + (i + 2), 1, SoundSynth.SampleRate, () => SoundRecipes.Coin(step))
                : Art.Clip("Coin" + (i + 2), SoundRecipes.Coin(step));
        }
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
        tamberloMusic = tamberlo?.Result ?? ThemeMusic.Of(MusicStyle.Tamberlo, sideBySide: false, deferred);
        nivaluneMusic = nivalune?.Result ?? ThemeMusic.Of(MusicStyle.Nivalune, sideBySide: false, deferred);
        var t = tamberloMusic;
        renderOrder =
        [
            uiClick, t.menu, countdown, jump, slide, coin, .. coin.streak, hit, death,
            t.runBed, t.runChords, t.runMelody, t.runLead,
            premium, powerUp, magnetLoop, shieldLoop, doublerLoop, extraLife, woodCrack, metalClang,
            creatureChitter, creatureChitterLow, creatureSquash, missileHiss, explosion,
        ];
        // Every theme's menus and game-over play the tutorial theme's loops: the other theme's own
        // (2.6 MB of samples) are rendered only should something play them. Its run stems (5.3 MB)
        // only for a player who owns it, and the game-over sting (1.5 MB) not on the start screen:
        // the loadout and a run's start ask for what the run plays.
        var n = nivaluneMusic;
        foreach (var clip in new[] { n.menu, n.gameOver, n.runBed, n.runChords, n.runMelody, n.runLead, t.gameOver })
            clip.rendersWhenPlayed = true;
    }
}
