namespace Hollowvale.Runtime;

/// <summary>Holds the mesh its object's MeshRenderer draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh { get; set; }

    /// <summary>The mesh; unlike the engine it is the shared one (generated meshes are not edited per object here).</summary>
    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}
