using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>Moves its object steadily along x and brings it round again past the far edge, for clouds on a still screen. Looks only.</summary>
public sealed class Drift : Behaviour
{
    public float speed = 0.8f;
    public float halfSpan = 30f;

    protected override void Update()
    {
        var p = transform.position;
        p.X += speed * Time.deltaTime;
        if (p.X > halfSpan) p.X -= 2f * halfSpan;
        transform.position = p;
    }
}
