namespace LaneRunner.Game;

/// <summary>A picture that turns clockwise, the other way from <see cref="Loading"/>.</summary>
public class SimpleLoading : LoadingIndicator
{
    public float rotateSpeed = 200f;

    protected override void Update() => Turn(-rotateSpeed * Time.deltaTime);
}
