using System.Numerics;

namespace LaneRunner.Game;

/// <summary>The quick follower: ahead of and below its target.</summary>
public class CameraMotor2 : CameraMotor
{
    const float k_Rate = 30f;
    public CameraMotor2() : base(new Vector3(0f, -3f, 4f)) { }
    protected override float rate => k_Rate;
}
