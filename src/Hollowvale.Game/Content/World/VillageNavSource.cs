using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

/// <summary>
/// The village as navigation geometry, answered from the plan rather than the physics world: the ground's
/// height function (water counts as water), decks such as the bridge, and the footprints of houses, trees
/// and props as obstacles. The bake then costs a fraction of probing the physics world cell by cell.
/// </summary>
public sealed class VillageNavSource : INavGeometrySource
{
    readonly NavBoxSource _decks = new();
    readonly NavBoxSource _obstacles = new();

    public float extent { get; set; } = VillagePlan.HalfSize - 6f;

    public void AddDeck(Vector3 center, Vector3 size, Quaternion rotation) => _decks.Add(center, size, rotation);

    public void AddObstacle(Vector3 center, Vector3 size, Quaternion rotation) => _obstacles.Add(center, size, rotation);

    public void AddObstacle(Vector3 center, Vector3 size) => _obstacles.Add(center, size);

    public int obstacleCount => _obstacles.count;

    public bool TryGetBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(-extent, VillagePlan.WaterBed - 1f, -extent);
        max = new Vector3(extent, 20f, extent);
        return true;
    }

    public bool SampleSurface(float x, float z, float maxHeight, out NavSurfaceHit hit)
    {
        float h = VillagePlan.Height(x, z);
        int layer = h < VillagePlan.WaterLevel + 0.1f ? Layers.Water : Layers.Default;
        var normal = Normal(x, z);
        hit = new NavSurfaceHit(h, normal, layer);
        if (_decks.count > 0 && _decks.SampleSurface(x, z, maxHeight, out var deck) && deck.height > h) hit = deck;
        return true;
    }

    public bool IsBlocked(Vector3 bottom, float radius, float height) =>
        _obstacles.count > 0 && _obstacles.IsBlocked(bottom, radius, height);

    static Vector3 Normal(float x, float z)
    {
        const float E = 0.5f;
        float dx = VillagePlan.Height(x + E, z) - VillagePlan.Height(x - E, z);
        float dz = VillagePlan.Height(x, z + E) - VillagePlan.Height(x, z - E);
        return Vector3.Normalize(new Vector3(-dx, 2f * E, -dz));
    }
}
