using LaneRunner.Engine;

namespace LaneRunner.Desktop;

/// <summary>
/// When a mesh's simpler stand-in is drawn instead: when the mesh would be only a few pixels
/// across, where the facets the stand-in leaves out are smaller than a pixel. Decided on the size
/// on screen, not a distance, so a larger window keeps the detail farther out.
/// </summary>
public static class LevelOfDetail
{
    /// <summary>Bounding spheres narrower than this on screen take their stand-in.</summary>
    public const float k_FarBelowPixels = 28f;

    /// <summary>Pixels a unit spans at depth 1 (perspective) or at any depth (orthographic), for a viewport <paramref name="viewportHeight"/> pixels high.</summary>
    public static float PixelsPerUnit(int viewportHeight, bool orthographic, float fieldOfView, float orthographicSize) =>
        orthographic
            ? viewportHeight / (2f * MathF.Max(orthographicSize, 1e-6f))
            : viewportHeight / (2f * MathF.Tan(fieldOfView * MathF.PI / 360f));

    /// <summary>Whether a sphere of <paramref name="radius"/> at <paramref name="depth"/> in front of the eye is drawn as its stand-in (one narrower than <paramref name="belowPixels"/>).</summary>
    public static bool UseFar(float radius, float depth, float pixelsPerUnit, bool orthographic, float belowPixels = k_FarBelowPixels)
    {
        if (orthographic) return 2f * radius * pixelsPerUnit < belowPixels;
        // Nearer than its own size the sphere fills the view: never the stand-in.
        return depth > radius && 2f * radius * pixelsPerUnit < belowPixels * depth;
    }

    /// <summary>
    /// The mesh to draw for <paramref name="mesh"/> at <paramref name="depth"/>, scaled by
    /// <paramref name="scale"/>: a stand-in may have a simpler one of its own, taken at a quarter of the
    /// size on screen (a coin at the end of the track is a few pixels across).
    /// </summary>
    public static Mesh Pick(Mesh mesh, float depth, float scale, float pixelsPerUnit, bool orthographic)
    {
        float below = k_FarBelowPixels;
        while (Content.MeshDetail.FarOf(mesh) is { } far && UseFar(mesh.bounds.extents.Length() * scale, depth, pixelsPerUnit, orthographic, below))
        {
            mesh = far;
            below *= 0.25f;
        }
        return mesh;
    }
}
