using System.Numerics;

namespace LaneRunner.Game;

/// <summary>Publishes the curved-world bend to every shader, once per frame.</summary>
public class CurvedWorld : Behaviour
{
    public Vector3 Curvature = new(0f, 0.5f, 0f);
    public float Distance = 0f;
    /// <summary>Divisor of <see cref="Curvature"/>; 0 publishes it as it is.</summary>
    public float CurvatureScaleUnit = 1000f;

    const string k_Curvature = "_Curvature";
    const string k_Distance = "_Distance";

    protected override void Update()
    {
        var curvature = CurvatureScaleUnit == 0 ? Curvature : Curvature / CurvatureScaleUnit;
        Shader.SetGlobalVector(k_Curvature, new Vector4(curvature, 0f));
        Shader.SetGlobalFloat(k_Distance, Distance);
    }
}
