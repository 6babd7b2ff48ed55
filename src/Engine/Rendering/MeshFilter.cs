namespace LaneRunner.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws; content swaps it (sky, ground).</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;
    public Mesh? mesh { get => sharedMesh; set => sharedMesh = value; }
}
