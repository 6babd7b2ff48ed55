namespace LaneRunner.Content;

/// <summary>
/// The recipes of every sound effect, as PCM at <see cref="SoundSynth.SampleRate"/>. Short, bright
/// and distinct, so each event of a run can be told apart by ear.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// Semitones from A4 to Hz: N(0) is 440 and N(12) is 880.
    /// </summary>
    static float N(int s) => SoundSynth.Note(s);

    /// <summary>
    /// Both layers rise by the same ratio, 2.4, so the sine stays an octave above the square
    /// throughout the sweep.
    /// </summary>
    public static float[] Jump() => new SoundSynth(0.28f)
        .Tone(0, 0.22f, 300, 720, Wave.Square, 0.35f, 0.004f, 0.12f, duty: 0.3f)
        .Tone(0, 0.22f, 600, 1440, Wave.Sine, 0.2f, 0.004f, 0.12f).Finish(0.6f);

    public static float[] Slide() => new SoundSynth(0.4f)
        .Noise(0, 0.38f, 3000, 600, 0.6f, 0.03f, 0.2f)
        .Tone(0, 0.3f, 180, 110, Wave.Triangle, 0.25f, 0.01f, 0.15f).Finish(0.55f);

    public static float[] Hit() => new SoundSynth(0.45f)
        .Tone(0, 0.35f, 160, 45, Wave.Sine, 0.9f, 0.002f, 0.25f)
        .Noise(0, 0.18f, 4000, 500, 0.7f, 0.001f, 0.12f)
        .Tone(0.02f, 0.2f, 220, 90, Wave.Square, 0.2f, 0.002f, 0.15f).Finish(0.85f);

    /// <summary>
    /// Three falling steps, each starting 0.03 s before the last one ends so that their fades
    /// overlap. The third's trailing numbers are vibrato rate, vibrato depth and duty.
    /// </summary>
    public static float[] Death() => new SoundSynth(1.1f)
        .Tone(0, 0.25f, N(3), N(0), Wave.Square, 0.3f, 0.005f, 0.05f, duty: 0.4f)
        .Tone(0.22f, 0.25f, N(-1), N(-4), Wave.Square, 0.3f, 0.005f, 0.05f, duty: 0.4f)
        .Tone(0.44f, 0.6f, N(-5), N(-12), Wave.Square, 0.3f, 0.005f, 0.4f, 6f, 0.03f, 0.4f)
        .Tone(0, 0.3f, 120, 40, Wave.Sine, 0.6f, 0.002f, 0.2f).Finish(0.75f);

    /// <summary>The notes a coin streak climbs through, in semitones over the first coin's: a pentatonic run.</summary>
    public static readonly int[] CoinStreakSteps = { 0, 2, 4, 7, 9, 12, 14, 16 };

    /// <summary>
    /// A coin: a short, soft tick (a sine with a faint octave, gone in 90 ms) that sits under the
    /// music rather than over it; <paramref name="step"/> raises it along <see cref="CoinStreakSteps"/>.
    /// </summary>
    public static float[] Coin(int step = 0)
    {
        float f = N(10 + CoinStreakSteps[Math.Clamp(step, 0, CoinStreakSteps.Length - 1)]);
        return new SoundSynth(0.1f)
            .Tone(0, 0.09f, f, f, Wave.Sine, 0.5f, 0.002f, 0.08f)
            .Tone(0, 0.04f, f * 2f, f * 2f, Wave.Sine, 0.12f, 0.002f, 0.035f).Finish(0.35f);
    }

    /// <summary>
    /// The notes start 0.07 s apart but last 0.12 s, so they ring into each other.
    /// </summary>
    public static float[] Premium() => new SoundSynth(0.6f)
        .Tone(0.00f, 0.12f, N(12), N(12), Wave.Triangle, 0.4f, 0.002f, 0.08f)
        .Tone(0.07f, 0.12f, N(16), N(16), Wave.Triangle, 0.4f, 0.002f, 0.08f)
        .Tone(0.14f, 0.12f, N(19), N(19), Wave.Triangle, 0.4f, 0.002f, 0.08f)
        .Tone(0.21f, 0.35f, N(24), N(24), Wave.Triangle, 0.4f, 0.002f, 0.3f, 7f, 0.01f)
        .Tone(0.21f, 0.35f, N(36), N(36), Wave.Sine, 0.12f, 0.002f, 0.3f).Finish(0.6f);

    /// <summary>
    /// Both sweeps climb 24 semitones, which keeps them seven semitones apart all the way up.
    /// </summary>
    public static float[] PowerUp() => new SoundSynth(0.7f)
        .Tone(0.0f, 0.6f, N(0), N(24), Wave.Saw, 0.25f, 0.01f, 0.2f, 14f, 0.02f)
        .Tone(0.0f, 0.6f, N(7), N(31), Wave.Square, 0.15f, 0.01f, 0.2f, duty: 0.3f)
        .Noise(0.0f, 0.5f, 2000, 8000, 0.1f, 0.05f, 0.3f).Finish(0.6f);

    /// <summary>Loops heard while a power-up runs (quiet, seamless).</summary>
    public static float[] MagnetLoop() => new SoundSynth(1.0f)
        .Tone(0, 1.0f, 110, 110, Wave.Saw, 0.3f, 0f, 0f, 4f, 0.05f)
        .Tone(0, 1.0f, 220, 220, Wave.Sine, 0.2f, 0f, 0f, 2f, 0.02f).Finish(0.3f, loop: true);

    /// <summary>
    /// Zero attack and release hold the level constant across the seam, and the vibratos make whole
    /// cycles (6, 5 and 3) in the one-second clip, so the wobble is back at its start when it
    /// repeats.
    /// </summary>
    public static float[] ShieldLoop() => new SoundSynth(1.0f)
        .Tone(0, 1.0f, N(12), N(12), Wave.Triangle, 0.2f, 0f, 0f, 6f, 0.015f)
        .Tone(0, 1.0f, N(19), N(19), Wave.Triangle, 0.15f, 0f, 0f, 5f, 0.015f)
        .Tone(0, 1.0f, N(24), N(24), Wave.Sine, 0.1f, 0f, 0f, 3f, 0.02f).Finish(0.3f, loop: true);

    /// <summary>
    /// Each blip fades to silence before the next, and the half-second spacing carries on across
    /// the seam.
    /// </summary>
    public static float[] DoublerLoop() => new SoundSynth(1.0f)
        .Tone(0.0f, 0.25f, N(7), N(7), Wave.Square, 0.15f, 0.005f, 0.1f, duty: 0.2f)
        .Tone(0.5f, 0.25f, N(12), N(12), Wave.Square, 0.15f, 0.005f, 0.1f, duty: 0.2f).Finish(0.25f, loop: true);

    public static float[] ExtraLife() => new SoundSynth(0.8f)
        .Tone(0.0f, 0.15f, N(12), N(12), Wave.Square, 0.3f, 0.002f, 0.05f, duty: 0.5f)
        .Tone(0.15f, 0.15f, N(16), N(16), Wave.Square, 0.3f, 0.002f, 0.05f, duty: 0.5f)
        .Tone(0.30f, 0.45f, N(24), N(24), Wave.Square, 0.3f, 0.002f, 0.3f, 6f, 0.01f).Finish(0.6f);

    /// <summary>A wooden crate or fence cracking.</summary>
    public static float[] WoodCrack() => new SoundSynth(0.35f)
        .Noise(0, 0.05f, 6000, 2500, 0.9f, 0.0005f, 0.04f)
        .Tone(0, 0.25f, 240, 120, Wave.Triangle, 0.6f, 0.001f, 0.2f)
        .Noise(0.04f, 0.25f, 1500, 300, 0.4f, 0.01f, 0.2f).Finish(0.8f);

    /// <summary>A metal bar clanging.</summary>
    public static float[] MetalClang() => new SoundSynth(0.8f)
        .Tone(0, 0.7f, 523, 515, Wave.Sine, 0.5f, 0.001f, 0.6f)
        .Tone(0, 0.5f, 1307, 1290, Wave.Sine, 0.3f, 0.001f, 0.45f)
        .Tone(0, 0.3f, 2211, 2200, Wave.Sine, 0.2f, 0.001f, 0.28f)
        .Noise(0, 0.03f, 8000, 4000, 0.5f, 0.0005f, 0.02f).Finish(0.7f);

    /// <summary>The patrolling creature's chitter, loopable.</summary>
    public static float[] CreatureChitter() => new SoundSynth(0.8f)
        .Tone(0.00f, 0.06f, 900, 1300, Wave.Square, 0.2f, 0.003f, 0.03f, duty: 0.2f)
        .Tone(0.09f, 0.06f, 1000, 1400, Wave.Square, 0.2f, 0.003f, 0.03f, duty: 0.2f)
        .Noise(0.30f, 0.05f, 2500, 1500, 0.2f, 0.002f, 0.04f)
        .Noise(0.70f, 0.05f, 2500, 1500, 0.2f, 0.002f, 0.04f).Finish(0.3f, loop: true);

    /// <summary>
    /// The noise ticks are 0.45 s apart, half the clip's length, so they stay even over the seam:
    /// 0.80 + 0.45 is 1.25, which is 0.35 in the next pass.
    /// </summary>
    public static float[] CreatureChitterLow() => new SoundSynth(0.9f)
        .Tone(0.00f, 0.08f, 500, 700, Wave.Square, 0.2f, 0.003f, 0.04f, duty: 0.3f)
        .Noise(0.35f, 0.06f, 1800, 900, 0.25f, 0.002f, 0.04f)
        .Noise(0.80f, 0.06f, 1800, 900, 0.25f, 0.002f, 0.04f).Finish(0.3f, loop: true);

    public static float[] CreatureSquash() => new SoundSynth(0.5f)
        .Tone(0, 0.35f, 1200, 200, Wave.Square, 0.3f, 0.002f, 0.2f, 25f, 0.1f, 0.3f)
        .Noise(0, 0.12f, 3000, 400, 0.5f, 0.001f, 0.1f).Finish(0.7f);

    /// <summary>A missile's rocket hiss, loopable.</summary>
    public static float[] MissileHiss() => new SoundSynth(1.0f)
        .Noise(0, 1.0f, 2500, 2500, 0.6f, 0f, 0f)
        .Tone(0, 1.0f, 70, 70, Wave.Saw, 0.25f, 0f, 0f, 9f, 0.1f).Finish(0.35f, loop: true);

    /// <summary>
    /// The filter's make-up gain is capped at 2.5, so the noise also weakens as its cut-off sinks
    /// towards 150 Hz.
    /// </summary>
    public static float[] Explosion() => new SoundSynth(0.9f)
        .Noise(0, 0.8f, 2500, 150, 1.0f, 0.001f, 0.6f)
        .Tone(0, 0.6f, 90, 30, Wave.Sine, 0.8f, 0.001f, 0.5f).Finish(0.9f);

    /// <summary>
    /// Finish's 64-sample fade, about 3 ms, outlasts the 1 ms attack and so shapes the click's
    /// start.
    /// </summary>
    public static float[] UiClick() => new SoundSynth(0.08f)
        .Tone(0, 0.05f, 1800, 1200, Wave.Square, 0.3f, 0.001f, 0.04f, duty: 0.3f).Finish(0.4f);

    /// <summary>
    /// Played half a second after the countdown shows: a beep as each of 4, 3, 2 and 1 comes up
    /// (every two thirds of a second) and a higher one on "go"; it rings a little past the start.
    /// </summary>
    public static float[] Countdown()
    {
        var s = new SoundSynth(3.6f);
        // Beeps fall at 1/6, 5/6, 3/2 and 13/6 s; the float literals keep the division from
        // truncating.
        for (int i = 0; i < 4; i++) s.Tone(1f / 6f + i * 2f / 3f, 0.15f, N(5), N(5), Wave.Square, 0.3f, 0.002f, 0.08f, duty: 0.5f);
        // The next step of the same beat, 1/6 + 4 × 2/3 = 17/6 s, an octave above the beeps.
        s.Tone(17f / 6f, 0.5f, N(17), N(17), Wave.Square, 0.3f, 0.002f, 0.35f, duty: 0.5f);
        s.Tone(17f / 6f, 0.5f, N(29), N(29), Wave.Sine, 0.1f, 0.002f, 0.35f);
        // Finish comes last because it scales what is already in the buffer; a tone added later
        // would miss the scaling.
        return s.Finish(0.45f);
    }
}
