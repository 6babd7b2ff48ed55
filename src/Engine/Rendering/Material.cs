namespace LaneRunner.Engine;

/// <summary>
/// How a surface is drawn. The host reads these fields every frame, so changes show at once.
/// Vertex colours are multiplied by <see cref="color"/>.
/// </summary>
public sealed class Material
{
    public string name;
    public Color color = Color.white;
    public Texture2D? mainTexture;
    /// <summary>Shaded by the directional light and ambient colour; unlit surfaces show their colour as is.</summary>
    public bool lit = true;
    /// <summary>Bends with the world by the global values "_Curvature", "_Distance" and "_CurveStrength".</summary>
    public bool curved = true;
    /// <summary>Drawn after the opaque surfaces, blended by alpha.</summary>
    public bool transparent;
    /// <summary>A hint that many renderers share this material and mesh (coins): the host may draw them in one batch.</summary>
    public bool instanced;
    /// <summary>Blinks with the global value "_BlinkingValue" (1 shows the blink colour, 0 the normal colour).</summary>
    public bool blinking;
    public Color blinkColor = new(1f, 1f, 1f, 0.35f);
    /// <summary>Light the surface gives off, added after lighting; black for none.</summary>
    public Color emission = Color.black;
    /// <summary>Affected by fog (sky domes turn this off).</summary>
    public bool fogged = true;

    public Material(string name = "Material") => this.name = name;
    public Material(string name, Color color) : this(name) => this.color = color;

    public Material Clone() => (Material)MemberwiseClone();
    public override string ToString() => name;
}
