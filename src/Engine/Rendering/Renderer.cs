namespace LaneRunner.Engine;

/// <summary>
/// Something drawn in the 3D world. Its render layer is its object's <see cref="GameObject.layer"/>;
/// a camera draws it when that layer is in the camera's culling mask. Registered with the
/// <see cref="RenderWorld"/> while its object is live.
/// </summary>
public abstract class Renderer : Component
{
    internal int renderIndex = -1;

    public bool enabled = true;
    /// <summary>One material per sub-mesh; the first is <see cref="material"/>.</summary>
    public Material[] sharedMaterials = Array.Empty<Material>();

    public Material? material
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (value == null) { sharedMaterials = Array.Empty<Material>(); return; }
            if (sharedMaterials.Length == 0) sharedMaterials = new[] { value };
            else sharedMaterials[0] = value;
        }
    }
    public Material? sharedMaterial { get => material; set => material = value; }
    public Material[] materials { get => sharedMaterials; set => sharedMaterials = value ?? Array.Empty<Material>(); }

    /// <summary>Enabled, on an active object, not destroyed: what the host checks before drawing.</summary>
    public bool isVisible => enabled && !destroyed && gameObject.activeInHierarchy;

    internal override void Registered(GameEngine engine) => engine.render.Add(this);
    internal override void Unregistered(GameEngine engine) => engine.render.Remove(this);
    internal override void ResetForClone() { base.ResetForClone(); renderIndex = -1; }
}
