namespace LaneRunner.Game;

/// <summary>Publishes the strength of the world's bend, once per frame.</summary>
public class WorldCurver : Behaviour
{
    public float curveStrength = 0.01f;

    const string k_CurveStrength = "_CurveStrength";

    protected override void Update() => Shader.SetGlobalFloat(k_CurveStrength, curveStrength);
}
