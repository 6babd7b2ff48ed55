using System.Runtime.CompilerServices;
using LaneRunner.Engine;

namespace LaneRunner.Content;

/// <summary>
/// Simpler stand-ins for detailed meshes, drawn instead when the mesh is small on screen (the
/// renderer decides when). Held weakly: a mesh that is gone takes its stand-in with it, and a new
/// engine's content starts with none.
/// </summary>
public static class MeshDetail
{
    static readonly ConditionalWeakTable<Mesh, Mesh> s_Far = new();
    static readonly ConditionalWeakTable<Mesh, object> s_Shut = new();

    public static void SetFar(Mesh near, Mesh far) => s_Far.AddOrUpdate(near, far);

    /// <summary>The stand-in for <paramref name="near"/>, or null when it has none.</summary>
    public static Mesh? FarOf(Mesh near) => s_Far.TryGetValue(near, out var far) ? far : null;

    /// <summary>
    /// Marks a mesh whose faces' backs can't be seen though its edges don't all meet (a face laid on
    /// another shape's face, its back against it): the renderer may skip its faces turned away, as
    /// it does for a closed shape.
    /// </summary>
    public static void SetShut(Mesh mesh) => s_Shut.AddOrUpdate(mesh, s_Shut);

    public static bool IsShut(Mesh mesh) => s_Shut.TryGetValue(mesh, out _);
}
