using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// What the navigation baker asks of the world's static geometry. Tests feed it a box list; scenes feed
/// it the physics world.
/// </summary>
public interface INavGeometrySource
{
    /// <summary>The box that holds all geometry worth baking, if the source knows it.</summary>
    bool TryGetBounds(out Vector3 min, out Vector3 max);

    /// <summary>The highest solid surface straight below (x, <paramref name="maxHeight"/>, z), with its normal and layer.</summary>
    bool SampleSurface(float x, float z, float maxHeight, out NavSurfaceHit hit);

    /// <summary>Whether solid geometry cuts into the upright column of <paramref name="radius"/> standing on <paramref name="bottom"/> up to <paramref name="height"/> above it.</summary>
    bool IsBlocked(Vector3 bottom, float radius, float height);
}
