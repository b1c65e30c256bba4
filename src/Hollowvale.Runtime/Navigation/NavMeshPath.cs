using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>A computed path: its corners from start to end on the walkable surface. Reuse one to query without allocating.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> cornerList = new(32);

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>A copy of the corners (allocates; see <see cref="GetCornersNonAlloc"/>).</summary>
    public Vector3[] corners => cornerList.ToArray();

    public int cornerCount => cornerList.Count;
    public Vector3 GetCorner(int index) => cornerList[index];

    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, cornerList.Count);
        for (int i = 0; i < n; i++) results[i] = cornerList[i];
        return n;
    }

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < cornerList.Count; i++) sum += Vector3.Distance(cornerList[i - 1], cornerList[i]);
            return sum;
        }
    }

    public void ClearCorners()
    {
        cornerList.Clear();
        status = NavMeshPathStatus.PathInvalid;
    }
}
