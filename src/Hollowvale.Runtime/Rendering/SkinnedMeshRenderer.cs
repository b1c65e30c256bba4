namespace Hollowvale.Runtime;

/// <summary>
/// A renderer that holds its own mesh (the engine's skinned kind). Characters here are built from primitives and
/// posed by moving their parts, so the mesh is drawn as it is, without bones.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? sharedMesh { get; set; }

    internal override Mesh? meshForDrawing => sharedMesh;

    public override Bounds bounds => sharedMesh is { } m
        ? m.bounds.Transformed(transform.localToWorldMatrix)
        : new Bounds(transform.position, System.Numerics.Vector3.Zero);
}
