namespace Hollowvale.Runtime;

/// <summary>Draws the mesh of its object's MeshFilter with its materials (one per sub-mesh; the first is used).</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    internal MeshFilter? filter
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = gameObject.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    public Mesh? mesh => filter?.sharedMesh;

    internal override Mesh? meshForDrawing => filter?.sharedMesh;

    public override Bounds bounds
    {
        get
        {
            var m = mesh;
            if (m is null) return new Bounds(transform.position, System.Numerics.Vector3.Zero);
            return m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }
}
