using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>
/// The few materials the whole game shares. Colours come from the meshes' vertex colours, so one
/// white material serves every prop; what differs is how a surface takes light, fog and the bend.
/// </summary>
public sealed class ContentMaterials
{
    /// <summary>Props, track and obstacles: lit, fogged, bent with the world.</summary>
    public readonly Material world = new("World", Color.white);
    /// <summary>Obstacles: as the world, but a run meets several of a kind at once (crates, barrels), drawn together.</summary>
    public readonly Material obstacle = new("Obstacle", Color.white) { instanced = true };
    /// <summary>Characters: like the world, and they blink while invincible.</summary>
    public readonly Material character = new("Character", Color.white) { blinking = true };
    /// <summary>Coins and gems: many of a kind, with a glow so they read against the road.</summary>
    public readonly Material pickup = new("Pickup", Color.white) { instanced = true, emission = new Color(0.25f, 0.2f, 0.05f) };
    /// <summary>Power-up pickups: a stronger glow.</summary>
    public readonly Material powerup = new("Powerup", Color.white) { emission = new Color(0.35f, 0.35f, 0.35f) };
    /// <summary>The sky dome: unlit, never fogged or bent.</summary>
    public readonly Material sky = new("Sky", Color.white) { lit = false, fogged = false, curved = false };
    /// <summary>Clouds: softly lit, unfogged so they stay bright far away; a few of each shape, drawn together.</summary>
    public readonly Material cloud = new("Cloud", Color.white) { instanced = true, fogged = false, emission = new Color(0.3f, 0.3f, 0.3f) };
    /// <summary>The blob shadow under the character.</summary>
    public readonly Material shadow = new("Shadow", new Color(0f, 0f, 0f, 0.35f)) { lit = false, transparent = true };
    /// <summary>Glowing bits: flames, lanterns, crystals.</summary>
    public readonly Material glow = new("Glow", Color.white) { lit = false };

    /// <summary>Gives <paramref name="go"/> a mesh and a material.</summary>
    public static MeshRenderer Attach(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>A child object carrying a mesh, placed in its parent.</summary>
    public static GameObject Part(Transform parent, string name, Mesh mesh, Material material, System.Numerics.Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        Attach(go, mesh, material);
        return go;
    }
}
