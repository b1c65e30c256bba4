using System.Numerics;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Backend;

namespace Hollowvale.Desktop;

/// <summary>
/// The point lights a camera lights its world with: the nearest to the eye, eight at most, chosen once per camera
/// without sorting the whole list; and whether any of them reaches a box, so a surface out of every light's reach
/// is drawn without them.
/// </summary>
internal sealed class PointLightChoice
{
    readonly Light?[] _chosen = new Light?[Shaders.MaxPointLights];
    readonly float[] _chosenDist = new float[Shaders.MaxPointLights];

    public int Count { get; private set; }

    public Light this[int i] => _chosen[i]!;

    public void Choose(Vector3 eye)
    {
        int count = 0;
        var lights = RenderRegistry.lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type != LightType.Point || l.intensity <= 0f) continue;
            float d = Vector3.DistanceSquared(l.transform.position, eye);
            if (count < _chosen.Length) { _chosen[count] = l; _chosenDist[count] = d; count++; continue; }
            int far = 0;
            for (int k = 1; k < count; k++) if (_chosenDist[k] > _chosenDist[far]) far = k;
            if (d < _chosenDist[far]) { _chosen[far] = l; _chosenDist[far] = d; }
        }
        for (int i = count; i < _chosen.Length; i++) _chosen[i] = null;
        Count = count;
    }

    /// <summary>
    /// Whether any chosen light reaches into <paramref name="worldBox"/> (world space). A light adds nothing beyond
    /// its range, so a surface out of every light's reach looks the same drawn without them.
    /// </summary>
    public bool Reach(in Bounds worldBox)
    {
        Vector3 min = worldBox.min, max = worldBox.max;
        for (int i = 0; i < Count; i++)
        {
            var l = _chosen[i]!;
            var p = l.transform.position;
            float range = MathF.Max(0.01f, l.range);
            if (Vector3.DistanceSquared(Vector3.Clamp(p, min, max), p) < range * range) return true;
        }
        return false;
    }

    /// <summary>Lets go of the lights (the renderer detaches).</summary>
    public void Clear()
    {
        Array.Clear(_chosen);
        Count = 0;
    }
}
