using System.Numerics;

namespace LaneRunner.Game;

/// <summary>The slow follower: behind and above its target.</summary>
public class CameraMotor1 : CameraMotor
{
    const float k_Rate = 5f;
    public CameraMotor1() : base(new Vector3(0f, 3.25f, -4f)) { }
    protected override float rate => k_Rate;
}
