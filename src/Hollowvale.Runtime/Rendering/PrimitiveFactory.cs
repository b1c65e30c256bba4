namespace Hollowvale.Runtime;

/// <summary>
/// <c>GameObject.CreatePrimitive</c>: an object with a mesh filter and renderer for a built-in shape. It adds no
/// collider; callers add the one they need.
/// </summary>
public static class PrimitiveFactory
{
    extension(GameObject)
    {
        public static GameObject CreatePrimitive(PrimitiveType type)
        {
            var go = new GameObject(type.ToString());
            go.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(type);
            go.AddComponent<MeshRenderer>().sharedMaterial = PrimitiveMeshes.DefaultMaterial;
            return go;
        }
    }
}
