/*
 * Keeps its own copy of a triangle mesh and turns it into one physics shape per triangle. SetMesh
 * checks and stores the arrays, then asks the world for a rebuild; CreateShapes scales the stored
 * vertices and makes the shapes from them.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hollowvale.Runtime;

/// <summary>
/// A triangle mesh from vertex and index arrays (three indices per triangle). Meant for static ground,
/// ramps and walls; queries hit either face, whatever the winding.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _vertices = [];
    int[] _triangles = [];

    public Vector3[] vertices => _vertices;
    public int[] triangles => _triangles;

    /// <summary>Sets the mesh; the arrays are copied.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
        {
            Debug.LogError($"Mesh collider on '{name}': the index count {triangles.Length} is not a multiple of 3; the last triangle is dropped.");
        }
        // The cast turns a negative index into a huge one, so one comparison covers both ends. A
        // single bad index empties the mesh and still requests the rebuild.
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length)
            {
                Debug.LogError($"Mesh collider on '{name}': index {i} is outside the {vertices.Length} vertices; the mesh is ignored.");
                _vertices = [];
                _triangles = [];
                OnShapeChanged();
                return;
            }
        _vertices = (Vector3[])vertices.Clone();
        // Either branch yields a new array: 8 indices give 8 / 3 * 3 = 6, so two triangles stay.
        _triangles = triangles.Length % 3 == 0 ? (int[])triangles.Clone() : triangles[..(triangles.Length / 3 * 3)];
        OnShapeChanged();
    }

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 absScale)
    {
        if (_triangles.Length < 3) return;
        var scaled = new Vector3[_vertices.Length];
        // Scaling goes into a fresh array, so a later build with another scale starts from
        // unscaled vertices.
        for (int i = 0; i < scaled.Length; i++) scaled[i] = _vertices[i] * absScale;
        TriangleMesh mesh;
        try { mesh = TriangleMesh.Create<Vector3>(scaled, _triangles, true); }
        catch (Exception e)
        {
            Debug.LogError($"Mesh collider on '{name}' could not be built: {e.Message}");
            return;
        }
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new ColliderTriangleShape(this, mesh, i));
    }
}
