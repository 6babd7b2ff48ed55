#pragma warning disable CS8981 // the indicator's name is its content name
namespace LaneRunner.Game;

/// <summary>A picture that turns counter-clockwise. <see cref="up"/> is kept for the content that sets it; it is not read.</summary>
public class rotatetotate : LoadingIndicator
{
    public bool up;
    public float rotateSpeed = 200f;

    protected override void Update() => Turn(rotateSpeed * Time.deltaTime);
}
