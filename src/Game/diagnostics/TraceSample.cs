using System.Numerics;

namespace LaneRunner.Game;

/// <summary>The run's key figures at one moment, as one line of the trace file holds them.</summary>
public struct TraceSample
{
    public float t;
    public int frame;
    public string state;
    public float distance;
    public int score;
    public int multiplier;
    public float speed;
    public int coins;
    public int premium;
    public int lives;
    public int lane;
    public int segments;
    public Vector3 position;
    /// <summary>The full-screen advertisement up: "none", "interstitial", "rewarded" (the SDK's) or "video" (the service's).</summary>
    public string ad;
    /// <summary>The run has had its second chance.</summary>
    public bool rerun;
}
