namespace LaneRunner.Game;

/// <summary>
/// What a run consumed in one frame, as one byte of its recording: the move the controller read
/// (a swipe or its key gives at most one), the held power-up's use, and the answer to the
/// second-chance popup. The values are the bits on disk.
/// </summary>
[Flags]
public enum RunInput : byte
{
    None = 0,
    Left = 1,
    Right = 2,
    Jump = 4,
    Slide = 8,
    UsePowerup = 16,
    PremiumForLife = 32,
    FreeSecondChance = 64,
    GiveUp = 128,
}

public static class RunInputs
{
    public const RunInput k_Moves = RunInput.Left | RunInput.Right | RunInput.Jump | RunInput.Slide;
    public const RunInput k_Answers = RunInput.PremiumForLife | RunInput.FreeSecondChance | RunInput.GiveUp;

    /// <summary>Null when a frame could have consumed <paramref name="input"/>, else why not: one move, one answer at most.</summary>
    public static string? Problem(RunInput input)
    {
        if (BitCount(input & k_Moves) > 1) return $"it holds two moves at once ({input})";
        if (BitCount(input & k_Answers) > 1) return $"it answers the second-chance popup twice ({input})";
        return null;
    }

    static int BitCount(RunInput b) => System.Numerics.BitOperations.PopCount((uint)b);
}
