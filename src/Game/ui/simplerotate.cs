#pragma warning disable CS8981 // the indicator's name is its content name
namespace LaneRunner.Game;

/// <summary>A picture that turns in steps of 72 degrees (five positions), one step per 1 / <see cref="rotateSpeed"/> seconds.</summary>
public class simplerotate : LoadingIndicator
{
    public float rotateSpeed = 200f;
    public float currentvalue;

    protected override void Update()
    {
        currentvalue += Time.deltaTime * rotateSpeed;
        SetAngle(MathF.Truncate(currentvalue) * -72f);
    }
}
