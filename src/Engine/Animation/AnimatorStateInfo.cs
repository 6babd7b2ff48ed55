namespace LaneRunner.Engine;

/// <summary>What an animator is playing: the state, how far through it, and its length in seconds.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly int shortNameHash;
    /// <summary>Passes through the state so far: 0.5 is half way through the first, 2.25 a quarter into the third.</summary>
    public readonly float normalizedTime;
    /// <summary>Length of one pass in seconds (the current clip's length).</summary>
    public readonly float length;
    /// <summary>The state's speed times its speed parameter (the animator's own speed not included).</summary>
    public readonly float speed;
    public readonly bool loop;

    public AnimatorStateInfo(int shortNameHash, float normalizedTime, float length, float speed, bool loop)
    {
        this.shortNameHash = shortNameHash;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public int nameHash => shortNameHash;

    public bool IsName(string name) => Animator.StringToHash(name) == shortNameHash;
}
