using System.Diagnostics;
using System.Numerics;
using Hollowvale.Game.Player;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

/// <summary>
/// Builds the whole village in code: hilly ground with roads, a pond and a stream, houses, trees, fences,
/// lamps, the well and the market, the tower and the cliff, coins, villagers, creatures, shooters, props,
/// billboards, day and night, and the quest. <see cref="Build"/> makes the world; <see cref="Connect"/> ties
/// it to the player once the scene has made one.
/// </summary>
public static partial class VillageBuilder
{
    public const string RoadTag = "Road";
    public const string WaterTag = "Water";
    public const string ChunkTag = "Chunk";

    /// <summary>
    /// How many times the village's roaming villagers, shooters and coins are made (1 for the game; a benchmark
    /// sets 2 or 4 after the host starts, before the scene is built, to see that the frame grows with them).
    /// </summary>
    public static int ContentScale
    {
        get => s_contentScale.Value;
        set => s_contentScale.Value = Math.Clamp(value, 1, 16);
    }
    static readonly RunLocal<int> s_contentScale = new(() => 1);

    /// <summary>The village as the play scene's ground: built, with the player's start at the place and the time of day the player chose.</summary>
    public static VillageWorld BuildAtChosenStart()
    {
        var world = Build();
        VillageStarts.Apply(world);
        return world;
    }

    /// <summary>Builds the village (without the player) and bakes its navigation grid.</summary>
    public static VillageWorld Build(int seed = 7)
    {
        var clock = Stopwatch.StartNew();
        VillageLayers.Name();
        var rng = new Random(seed);
        var root = new GameObject("Village");
        var nav = new VillageNavSource();
        var ctx = new BuildContext(root.transform, rng, nav);

        var spawn = new GameObject("Player Spawn");
        spawn.transform.SetParent(root.transform, false);
        spawn.transform.position = Ground(VillagePlan.SpawnPoint.X, VillagePlan.SpawnPoint.Z);

        var sun = Lights(root.transform);
        VillageTerrain.Build(Group(root.transform, "Ground"), ctx.white);
        Tag(root.transform.Find("Ground")!, ChunkTag);
        Bounds(ctx);

        var (dayNight, atmosphere) = DayNight(ctx, sun);
        var world = new VillageWorld
        {
            root = root,
            spawnPoint = spawn.transform,
            guide = Roads(ctx),
            dayNight = dayNight,
            quest = QuestObject(ctx),
            coins = new GameObject("Coin Manager").AddComponent<vCoinManager>(),
            shooters = Group(root.transform, "Shooters").gameObject.AddComponent<ShootingAISpawner>(),
            blackHole = Group(root.transform, "Black Hole").gameObject.AddComponent<BlackHoleSpawner>(),
            followers = Group(root.transform, "Followers").gameObject.AddComponent<SpawnExistingObjectsWithGroundCheck>(),
            spawnPosition = spawn.transform.position + new Vector3(0, 0.05f, 0),
            spawnerPad = Ground(-10f, -60f),
            cartRoad = (Ground(-24f, -4.5f), Ground(-48f, -8f)),
            onlineBoard = Ground(-14f, -12f),
            fallHeight = -25f,
        };
        world.Mark();
        world.spawnPoints.Add(Ground(60f, -50f));
        world.spawnPoints.Add(Ground(-60f, 60f));
        world.spawnPoints.Add(Ground(40f, 70f));
        ctx.world = world;
        ctx.atmosphere = atmosphere;
        world.coins.transform.SetParent(root.transform, true);

        Water(ctx);
        // The gate stays open around the player's start.
        ctx.Take(new Vector2(VillagePlan.SpawnPoint.X, VillagePlan.SpawnPoint.Z), 12f);
        Houses(ctx);
        Square(ctx);
        Market(ctx);
        TowerAndCliff(ctx);
        Bridge(ctx);
        Lamps(ctx);
        Fences(ctx);
        foreach (var (hide, _, _) in Missing) ctx.Take(hide, 2f);
        Nature(ctx);
        Crates(ctx);
        Billboards(ctx);
        Props(ctx);
        StoryObjects(ctx);
        PortalSpots(ctx);
        ctx.FlushStatic();

        NavMesh.Build(nav, new NavMeshBuildSettings { cellSize = 1f, agentRadius = 0.4f, agentClimb = 0.7f, agentSlope = 40f, pathClearance = 1f, walkableLayers = new LayerMask(1 << Layers.Default) });   // the plan's ground answers on the default layer

        Coins(ctx);
        Villagers(ctx);
        MissingVillagers(ctx);
        Creatures(ctx);
        Shooters(ctx);

        ctx.shadows.blobs.AddRange(ctx.blobRenderers);
        world.buildMilliseconds = clock.Elapsed.TotalMilliseconds;
        Hollowvale.Runtime.Debug.Log($"Village built in {world.buildMilliseconds:0} ms");
        return world;
    }

    /// <summary>The ground's surface at (x, z), as a point.</summary>
    public static Vector3 Ground(float x, float z) => new(x, VillagePlan.Height(x, z), z);

    /// <summary>
    /// The false keeps the local position at zero, so a group sits exactly on its parent's origin.
    /// </summary>
    internal static Transform Group(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    /// <summary>
    /// Looks at direct children only, and skips those not on the Terrain layer, so deeper objects
    /// keep their tags.
    /// </summary>
    static void Tag(Transform group, string tag)
    {
        for (int i = 0; i < group.childCount; i++)
        {
            var child = group.GetChild(i).gameObject;
            if (child.layer == VillageLayers.Terrain) child.tag = tag;
        }
    }

    static Light Lights(Transform root)
    {
        var sunGo = new GameObject("Sun");
        sunGo.transform.SetParent(root, false);
        sunGo.transform.rotation = Quaternion.Euler(50f, 170f, 0f);
        var sun = sunGo.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1f;
        sun.color = new Color(1f, 0.96f, 0.88f);
        RenderSettings.sun = sun;
        RenderSettings.ambientLight = new Color(0.5f, 0.55f, 0.62f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 35f;
        // Linear fog starts at 35 and is complete here; at 85, halfway, it covers half.
        RenderSettings.fogEndDistance = 135f;
        RenderSettings.skyColor = new Color(0.55f, 0.76f, 0.95f);
        RenderSettings.fogColor = new Color(0.66f, 0.79f, 0.92f);
        return sun;
    }

    /// <summary>Invisible walls along the map's edge, beyond the rim hills.</summary>
    static void Bounds(BuildContext ctx)
    {
        var edges = Group(ctx.root, "Edge");
        // Sets the walls 2 inside the map's half size. Each is 2 * h long, so neighbours meet at
        // the corners, and 40 tall around y 10, so it reaches from -10 to 30. They carry a
        // collider but no renderer, which makes them invisible.
        float h = VillagePlan.HalfSize - 2f;
        (Vector3 c, Vector3 s)[] walls =
        [
            (new(0, 10, h), new(2 * h, 40, 1)), (new(0, 10, -h), new(2 * h, 40, 1)),
            (new(h, 10, 0), new(1, 40, 2 * h)), (new(-h, 10, 0), new(1, 40, 2 * h)),
        ];
        foreach (var (c, s) in walls)
        {
            var go = new GameObject("Edge Wall");
            go.transform.SetParent(edges, false);
            go.transform.position = c;
            go.AddComponent<BoxCollider>().size = s;
        }
    }

    /// <summary>Seconds of play in one village day.</summary>
    public const float VillageDayLength = 20f * 60f;

    static (AdvancedDayNightSystem, VillageAtmosphere) DayNight(BuildContext ctx, Light sun)
    {
        var go = new GameObject("Day Night");
        go.transform.SetParent(ctx.root, false);
        var cycle = go.AddComponent<AdvancedDayNightSystem>();
        cycle.sun = sun;
        // A village day lasts twenty minutes of play: the time the player chose holds while they play.
        cycle.dayDuration = VillageDayLength;
        var atmosphere = go.AddComponent<VillageAtmosphere>();
        atmosphere.dayNight = cycle;
        atmosphere.moon = VillageAtmosphere.CreateMoon(go.transform);
        atmosphere.lampOn = new Material(new Color(1f, 0.92f, 0.6f), "Lamp Lit") { unlit = true };
        atmosphere.lampOff = new Material(new Color(0.85f, 0.82f, 0.7f), "Lamp Unlit");
        ctx.shadows = go.AddComponent<BlobShadowSwitch>();
        return (cycle, atmosphere);
    }

    /// <summary>
    /// Where the portals stand, in two pairs: each portal sends the player to its partner. Routes go round them: a
    /// walker passing close would be pulled through by chance.
    /// </summary>
    static void PortalSpots(BuildContext ctx)
    {
        Vector2[] spots = [new(12f, -86f), new(-12f, 8f), new(70f, 20f), new(-92f, -4f)];
        for (int i = 0; i + 1 < spots.Length; i += 2)
            ctx.world.portalPairs.Add((Ground(spots[i].X, spots[i].Y), Ground(spots[i + 1].X, spots[i + 1].Y)));
        foreach (var s in spots)
        {
            // The arch and its veil, whichever way the portal turns.
            ctx.nav.AddObstacle(Ground(s.X, s.Y) + new Vector3(0f, 1.4f, 0f), new Vector3(3f, 2.8f, 3f));
        }
    }
}
