using System.Numerics;

namespace Hollowvale.Game.Content.World;

/// <summary>
/// Where things are in the village (x right, z north, metres; the square is at the origin): the roads, the
/// pond and the stream, the hills around. Everything the builder places reads from here.
/// </summary>
public static class VillagePlan
{
    public const float HalfSize = 120f;
    public const float WaterLevel = -0.3f;
    public const float WaterBed = -2.3f;
    public const float RoadHalfWidth = 2.6f;

    public static readonly Vector2 PondCenter = new(-42f, 38f);
    public const float PondRadius = 12f;

    /// <summary>The stream, from the pond out to the west edge.</summary>
    public static readonly Vector2[] Stream =
    [
        new(-42f, 38f), new(-58f, 26f), new(-70f, 8f), new(-80f, -10f), new(-92f, -32f), new(-104f, -52f), new(-124f, -66f),
    ];
    public const float StreamHalfWidth = 2.4f;

    /// <summary>The main road: from the south gate through the square to the tower in the east. Its markers feed the guide line.</summary>
    public static readonly Vector2[] MainRoad =
    [
        new(6f, -100f), new(4f, -70f), new(-2f, -40f), new(0f, -14f), new(0f, 0f), new(16f, 6f), new(38f, 8f), new(60f, 14f), new(78f, 26f),
    ];

    /// <summary>The other roads: west to the bridge and the farms, north to the pond and the cliff.</summary>
    public static readonly Vector2[][] SideRoads =
    [
        [new(0f, 0f), new(-22f, -4f), new(-50f, -8f), new(-80f, -9f), new(-104f, -6f)],
        [new(0f, 0f), new(-4f, 24f), new(-20f, 44f), new(-10f, 70f), new(10f, 92f)],
        [new(16f, 6f), new(30f, 34f), new(52f, 58f), new(70f, 72f)],
    ];

    public static readonly Vector3 SpawnPoint = new(5f, 0f, -92f);
    public static readonly Vector2 TowerSpot = new(84f, 30f);
    public static readonly Vector2 CliffSpot = new(62f, 82f);
    public static readonly Vector2 MarketSpot = new(-2f, -24f);
    public static readonly Vector2 WellSpot = new(7f, -6f);

    public static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public static float DistanceToPolyline(Vector2 p, Vector2[] line)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < line.Length; i++) best = MathF.Min(best, DistanceToSegment(p, line[i], line[i + 1]));
        return best;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    public static float RoadDistance(Vector2 p)
    {
        float d = DistanceToPolyline(p, MainRoad);
        foreach (var road in SideRoads) d = MathF.Min(d, DistanceToPolyline(p, road));
        return d;
    }

    public static float WaterDistance(Vector2 p) =>
        MathF.Min(Vector2.Distance(p, PondCenter) - PondRadius, DistanceToPolyline(p, Stream) - StreamHalfWidth);

    /// <summary>The ground's height: rolling hills, flatter in the village, rising at the rim, carved by the pond and the stream.</summary>
    public static float Height(float x, float z)
    {
        var p = new Vector2(x, z);
        float rolling = 1.4f * MathF.Sin(x * 0.05f + 0.7f) * MathF.Sin(z * 0.043f + 0.2f)
                      + 0.8f * MathF.Sin((x - z) * 0.031f)
                      + 0.35f * MathF.Sin(x * 0.13f) * MathF.Cos(z * 0.11f);
        float r = p.Length();
        float h = rolling * (0.3f + 0.7f * Smooth(25f, 70f, r)) + 0.6f;
        h += 13f * Smooth(88f, 128f, MathF.Max(MathF.Abs(x), MathF.Abs(z)) * 0.6f + r * 0.4f);
        float road = RoadDistance(p);
        h = Lerp(h, h * 0.5f + 0.3f, 1f - Smooth(RoadHalfWidth, RoadHalfWidth + 5f, road));
        float water = WaterDistance(p);
        float banks = 1f - Smooth(-2.5f, 2.5f, water);
        h = Lerp(h, MathF.Min(h, 0.15f), 1f - Smooth(2f, 6f, water));
        h = Lerp(h, WaterBed, banks);
        return h;
    }

    public static bool IsWater(float x, float z) => Height(x, z) < WaterLevel - 0.05f;

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
