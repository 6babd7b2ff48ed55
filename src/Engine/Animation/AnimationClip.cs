namespace LaneRunner.Engine;

/// <summary>A named motion of <see cref="length"/> seconds; content shares clips between objects, so treat them as read-only while playing.</summary>
public sealed class AnimationClip
{
    public string name;
    public float length;
    public bool loop;

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public override string ToString() => name;
}
