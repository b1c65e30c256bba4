using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// The built-in shapes, centred on the origin: cube 1 m, sphere 1 m across, cylinder and capsule 2 m tall and
/// 1 m across, plane 10 m square facing up, quad 1 m facing -Z, cone 1 m tall and 1 m across.
/// Each is built once per run and shared.
/// </summary>
public static class PrimitiveMeshes
{
    sealed class State
    {
        public readonly Dictionary<PrimitiveType, Mesh> cache = new();
        public Material? defaultMaterial;
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    /// <summary>The light grey material new primitives start with (shared).</summary>
    public static Material DefaultMaterial
    {
        get
        {
            var s = s_state.Value;
            return s.defaultMaterial ??= new Material(new Color(0.82f, 0.82f, 0.82f), "Default-Material");
        }
    }

    public static Mesh Get(PrimitiveType type)
    {
        var cache = s_state.Value.cache;
        if (!cache.TryGetValue(type, out var mesh)) cache[type] = mesh = Build(type);
        return mesh;
    }

    /// <summary>A fresh mesh of the shape (not shared).</summary>
    public static Mesh Build(PrimitiveType type)
    {
        var b = new MeshBuilder();
        switch (type)
        {
            case PrimitiveType.Cube: b.AddBox(Vector3.Zero, Vector3.One); break;
            case PrimitiveType.Sphere: b.AddSphere(Vector3.Zero, 0.5f); break;
            case PrimitiveType.Cylinder: b.AddFrustum(new Vector3(0, -1f, 0), 0.5f, 0.5f, 2f, 24); break;
            case PrimitiveType.Capsule: b.AddSphere(Vector3.Zero, 0.5f, 24, 16, stretch: 1f); break;
            case PrimitiveType.Plane: Grid(b, 10f, 10); break;
            case PrimitiveType.Quad: b.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 1f, 1f); break;
            case PrimitiveType.Cone: b.AddFrustum(new Vector3(0, -0.5f, 0), 0.5f, 0f, 1f, 24); break;
        }
        return b.Build(type.ToString());
    }

    static void Grid(MeshBuilder b, float size, int cells)
    {
        float step = size / cells, start = -size * 0.5f;
        for (int x = 0; x < cells; x++)
            for (int z = 0; z < cells; z++)
            {
                float x0 = start + x * step, z0 = start + z * step;
                // Clockwise from above: (x0,z0) -> (x0,z1) -> (x1,z1) -> (x1,z0).
                b.AddQuad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z0 + step), new Vector3(x0 + step, 0, z0 + step), new Vector3(x0 + step, 0, z0),
                    Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY,
                    new Vector2((float)x / cells, (float)z / cells), new Vector2((float)(x + 1) / cells, (float)(z + 1) / cells));
            }
    }
}
