namespace LaneRunner.Game;

/// <summary>A coin or a premium pickup. Ordinary coins come from and go back to <see cref="coinPool"/>.</summary>
public class Coin : Behaviour
{
    public static Pooler? coinPool;

    internal static void ResetStatics() => coinPool = null;

    public bool isPremium = false;
}
