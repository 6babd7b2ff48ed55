using System.Numerics;

namespace LaneRunner.Engine;

public enum LightType { Directional }

/// <summary>A directional light shining along its transform's forward. The ambient colour lives in <see cref="RenderSettings"/>.</summary>
public sealed class Light : Behaviour
{
    internal int lightIndex = -1;

    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    internal override void Registered(GameEngine engine) => engine.render.Add(this);
    internal override void Unregistered(GameEngine engine) => engine.render.Remove(this);
    internal override void ResetForClone() { base.ResetForClone(); lightIndex = -1; }
}
