/*
 * Builds a row of cubes that traces a path through tagged scene objects. GeneratePath removes
 * earlier output, gets an ordered list of positions from GetPointsFromTags, then walks that list
 * segment by segment and places cubes on the curve or line between neighbouring points. ClearPath
 * finds earlier output in two ways, through the generatedCubes list and through a child with the
 * container's name, so a container can be removed even when the list is empty. No engine callback
 * starts the work here; a caller has to invoke GeneratePath or ClearPath.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// Lays a guide line of small cubes along the village roads: the road markers are chained by nearest
/// neighbour from the one closest to the guide, a curve (or straight lines) runs through them, and a cube
/// every <see cref="spacing"/> units sits on the road surface, turned along the path.
/// </summary>
public class RoadCenterPathGuide : Behaviour
{
    public const string ContainerName = "GeneratedRoadCenterPath";

    public ObjectTemplate? cubeTemplate;
    public float cubeSize = 0.5f;
    public float spacing = 1f;
    public float heightOffset = 0.1f;
    public string roadTag = "Road";
    public LayerMask roadLayer = LayerMask.Everything;
    public bool useSpline = true;
    public List<GameObject> generatedCubes = new();

    /// <summary>Look of the primitive cubes (none keeps the primitive's default material).</summary>
    public Material? cubeMaterial;

    public void GeneratePath()
    {
        ClearPath();
        var points = GetPointsFromTags();
        if (points.Count < 2)
        {
            Debug.LogWarning("No objects with tag '" + roadTag + "' found or not enough objects to form a path.");
            return;
        }
        var container = new GameObject(ContainerName);
        container.transform.SetParent(transform, false);
        // Start index of the last segment: n points make n - 1 segments, so four points give
        // segments 0 to 2.
        int last = points.Count - 2;
        for (int i = 0; i <= last; i++)
        {
            // The curve needs a neighbour on both sides of a segment, so the chain's end points
            // are doubled: the first segment has p0 equal to p1, the last has p3 equal to p2.
            var p0 = i == 0 ? points[i] : points[i - 1];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = i + 2 < points.Count ? points[i + 2] : points[i + 1];
            float length = Vector3.Distance(p1, p2);
            // Only whole steps fit, so the gap stretches to fill the segment: length 3.5 at
            // spacing 1 gives 3 steps of about 1.17. A short segment or a spacing of zero or less
            // ends up with one step, which also keeps the division by count below valid.
            int count = spacing > 0f ? (int)MathF.Floor(length / spacing) : 0;
            if (count < 1) count = 1;
            var straight = length > 1e-5f ? (p2 - p1) / length : Vector3.Zero;
            for (int k = 0; k <= count; k++)
            {
                // A segment's end is the next one's start, so only the last segment places its end
                // cube; without this, two cubes would sit on each joint.
                if (k == count && i < last) continue;
                float t = (float)k / count;
                Vector3 position, forward;
                if (useSpline)
                {
                    position = GetCatmullRomPosition(t, p0, p1, p2, p3);
                    var tangent = GetCatmullRomTangent(t, p0, p1, p2, p3);
                    float tl = tangent.Length();
                    // A vanishing tangent becomes the zero vector instead of a division by almost
                    // zero, and the rotation below then falls back to identity.
                    forward = tl > 1e-5f ? tangent / tl : Vector3.Zero;
                }
                else
                {
                    position = p1 + (p2 - p1) * Mathf.Clamp01(t);
                    forward = straight;
                }
                // The ray covers 10 units above to 10 below the computed point. On a miss the cube
                // keeps the interpolated height, and heightOffset is not added.
                if (Physics.Raycast(position + 10f * Vector3.UnitY, -Vector3.UnitY, out var hit, 20f, roadLayer))
                    position = hit.point + heightOffset * Vector3.UnitY;
                var rotation = forward.LengthSquared() < 1e-10f ? Quaternion.Identity : Quaternion.LookRotation(forward, Vector3.UnitY);
                GameObject cube;
                if (cubeTemplate is not null)
                {
                    cube = Instantiate(cubeTemplate, position, rotation, container.transform);
                }
                else
                {
                    cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
                    cube.transform.SetPositionAndRotation(position, rotation);
                    cube.transform.SetParent(container.transform, true);
                    cube.transform.localScale = new Vector3(cubeSize);
                    if (cubeMaterial is not null) cube.GetComponent<MeshRenderer>()!.sharedMaterial = cubeMaterial;
                }
                cube.name = "RoadCenter_" + i + "_" + k;
                generatedCubes.Add(cube);
            }
        }
        Debug.Log(string.Format("Path generated using {0} road segments. Total cubes: {1}", points.Count, generatedCubes.Count));
    }

    public void ClearPath()
    {
        foreach (var cube in generatedCubes)
            if (IsAlive(cube)) Remove(cube);
        generatedCubes.Clear();
        // Removes at most one container, the first child that bears the name and is not destroyed
        // yet.
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.gameObject.name != ContainerName || child.gameObject.IsDestroyed) continue;
            Remove(child.gameObject);
            break;
        }
    }

    static void Remove(GameObject go)
    {
        if (Application.isPlaying) Destroy(go);
        else DestroyImmediate(go);
    }

    /// <summary>The road markers' positions, chained by nearest neighbour from the marker nearest the guide.</summary>
    public List<Vector3> GetPointsFromTags()
    {
        var result = new List<Vector3>();
        var found = GameObject.FindGameObjectsWithTag(roadTag);
        if (found.Length == 0) return result;
        var work = new List<GameObject>(found);
        var current = Nearest(work, transform.position);
        while (true)
        {
            result.Add(current.transform.position);
            // Taking each used marker off the list makes the chain visit it once and lets the loop
            // end. The choice is greedy, so moving the guide can change the whole order.
            work.Remove(current);
            if (work.Count == 0) return result;
            current = Nearest(work, current.transform.position);
        }
    }

    static GameObject Nearest(List<GameObject> list, Vector3 from)
    {
        // The list must not be empty; the caller checks this before each call. On equal distances
        // the earlier entry wins.
        var best = list[0];
        float bestDistance = Vector3.Distance(from, best.transform.position);
        for (int i = 1; i < list.Count; i++)
        {
            float d = Vector3.Distance(from, list[i].transform.position);
            if (d < bestDistance) { best = list[i]; bestDistance = d; }
        }
        return best;
    }

    /// <summary>
    /// Passes through p1 at t = 0 and p2 at t = 1, while p0 and p3 only bend the curve. At t = 0.5
    /// the weights are -0.0625, 0.5625, 0.5625 and -0.0625, which add up to 1.
    /// </summary>
    public static Vector3 GetCatmullRomPosition(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    /// <summary>
    /// The derivative of the position by t, for example half of p2 - p0 at t = 0. Its length
    /// varies, so the caller normalizes it.
    /// </summary>
    public static Vector3 GetCatmullRomTangent(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) =>
        0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (-p0 + 3f * p1 - 3f * p2 + p3) * t * t);
}
