using System.Numerics;

namespace Hollowvale.Runtime.Backend;

/// <summary>
/// What a backend reads of a mesh to upload it (the arrays as stored: read, never change them) and the slot where
/// it keeps its own copy (a GPU mesh). Part of the backend contract.
/// </summary>
public static class MeshBackend
{
    extension(Mesh mesh)
    {
        public Vector3[] vertexData => mesh.vertexData;
        public Vector3[] normalData => mesh.normalData;
        public Vector2[] uvData => mesh.uvData;
        public Color[] colorData => mesh.colorData;
        public int[] triangleData => mesh.triangleData;

        /// <summary>The backend's own object for this mesh.</summary>
        public object? backendData
        {
            get => mesh.backendData;
            set => mesh.backendData = value;
        }
    }
}
