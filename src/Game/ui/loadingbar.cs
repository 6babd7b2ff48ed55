#pragma warning disable CS8981 // the indicator's name is its content name
namespace LaneRunner.Game;

/// <summary>A bar that fills at <see cref="speed"/> a second and starts again, empty, the frame after it is full.</summary>
public class loadingbar : LoadingIndicator
{
    public float speed;

    protected override void Start()
    {
        base.Start();
        fill = 0f;
    }

    protected override void Update()
    {
        float f = fill;
        fill = f == 1f ? 0f : Math.Clamp(f + Time.deltaTime * speed, 0f, 1f);
    }
}
