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

    public static void SetFar(Mesh near, Mesh far) => s_Far.AddOrUpdate(near, far);

    /// <summary>The stand-in for <paramref name="near"/>, or null when it has none.</summary>
    public static Mesh? FarOf(Mesh near) => s_Far.TryGetValue(near, out var far) ? far : null;
}
