namespace LaneRunner.Engine;

/// <summary>A rectangle of a texture, in texture pixels (top-left origin), drawn by images.</summary>
public sealed class Sprite
{
    public string name;
    public Texture2D texture { get; }
    public float x { get; }
    public float y { get; }
    public float width { get; }
    public float height { get; }
    /// <summary>
    /// Above zero, the sprite is a plain rounded rectangle with corners of this radius (in the canvas's
    /// reference pixels): a renderer may draw it as a shape at the screen's own pixel size, so its
    /// edges stay sharp and its corners round at any size, instead of stretching the picture.
    /// </summary>
    public float cornerRadius;

    Sprite(string name, Texture2D texture, float x, float y, float w, float h)
    {
        this.name = name; this.texture = texture; this.x = x; this.y = y; width = w; height = h;
    }

    /// <summary>A sprite of the whole texture, or of the part given.</summary>
    public static Sprite Create(Texture2D texture, string? name = null) => Create(texture, 0, 0, texture.width, texture.height, name);

    public static Sprite Create(Texture2D texture, float x, float y, float width, float height, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        x = Math.Clamp(x, 0, texture.width); y = Math.Clamp(y, 0, texture.height);
        width = Math.Clamp(width, 0, texture.width - x); height = Math.Clamp(height, 0, texture.height - y);
        return new Sprite(name ?? texture.name, texture, x, y, width, height);
    }

    public override string ToString() => name;
}
