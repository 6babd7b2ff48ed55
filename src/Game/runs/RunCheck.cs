using System.Globalization;

namespace LaneRunner.Game;

/// <summary>What playing a recording again came to: the run's figures, or the first frame it couldn't be played past and why.</summary>
public readonly struct RunCheck
{
    public readonly bool ok;
    /// <summary>1-based; 0 when the check failed before the first frame.</summary>
    public readonly int frame;
    public readonly string why;
    public readonly int score;
    public readonly float distance;
    public readonly int coins;

    RunCheck(bool ok, int frame, string why, int score, float distance, int coins)
    {
        this.ok = ok; this.frame = frame; this.why = why; this.score = score; this.distance = distance; this.coins = coins;
    }

    public static RunCheck Played(int score, float distance, int coins) => new(true, 0, "", score, distance, coins);
    public static RunCheck Failed(int frame, string why) => new(false, frame, why, 0, 0f, 0);

    /// <summary>One JSON line for a played run, "frame N: why" for one that wasn't.</summary>
    public override string ToString() => ok
        ? string.Create(CultureInfo.InvariantCulture, $"{{\"score\":{score},\"distance\":{distance:0.##},\"coins\":{coins}}}")
        : $"frame {frame}: {why}";
}
