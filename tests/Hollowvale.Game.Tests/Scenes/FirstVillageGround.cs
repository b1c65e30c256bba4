using System.Numerics;
using Hollowvale.Game.World;
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Content.Textures;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Scenes;

/// <summary>
/// A small ground for the play scene's tests, much quicker to build than the village: a grass field with a road, a
/// sunken pond deep enough to swim in, a stone rampart whose face can be climbed (with a ramp down its far
/// side), ramps, two portal pairs, a wayfarer's stone, a cart road and a place for the online-only board.
/// </summary>
public static class FirstVillageGround
{
    static readonly Color Stone = new(0.62f, 0.6f, 0.56f);
    static readonly Color DarkStone = new(0.45f, 0.44f, 0.42f);

    /// <summary>The pond's hole in the field and its water.</summary>
    public static readonly Vector3 PondCenter = new(16f, 0f, 4f);
    public static readonly Vector2 PondSize = new(10f, 8f);
    public const float PondDepth = 2.4f;
    /// <summary>The water's swimming top stands this far above the field, so a swimmer floats out over the bank.</summary>
    public const float WaterTopAboveGround = 0.6f;

    public static readonly Vector3 RampartCenter = new(-14f, 0f, 10f);
    public static readonly Vector3 RampartSize = new(12f, 4f, 6f);

    public static VillageGround Build()
    {
        var root = new GameObject("World");
        var t = root.transform;
        Sun();
        Field(t);
        Road(t);
        var ground = new VillageGround
        {
            root = root,
            spawnPosition = new Vector3(0f, 0.05f, -14f),
            spawnHeading = 0f,
            spawnerPad = new Vector3(6f, 0f, -8f),
            cartRoad = (new Vector3(-3f, 0f, -30f), new Vector3(-3f, 0f, 30f)),
            onlineBoard = new Vector3(4f, 0f, -20f),
        };
        ground.waterVolumes.Add(Pond(t));
        ground.climbableWalls.Add(Rampart(t));
        Ramps(t);
        ground.portalPairs.Add((new Vector3(-8f, 0f, -12f), new Vector3(-14f, RampartSize.Y, 11.5f)));
        ground.portalPairs.Add((new Vector3(10f, 0f, -16f), new Vector3(24f, 0f, 30f)));
        ground.spawnPoints.Add(new Vector3(-30f, 0.05f, -30f));
        ground.spawnPoints.Add(new Vector3(30f, 0.05f, 34f));
        ground.spawnPoints.Add(new Vector3(-30f, 0.05f, 30f));
        Fences(t);
        return ground;
    }

    static void Sun()
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1f;
        RenderSettings.sun = light;
        RenderSettings.ambientLight = new Color(0.46f, 0.48f, 0.54f);
    }

    /// <summary>The field is four slabs around the pond's hole, so the pond can be deep.</summary>
    static void Field(Transform parent)
    {
        const float half = 45f;
        float x0 = PondCenter.X - PondSize.X / 2f, x1 = PondCenter.X + PondSize.X / 2f;
        float z0 = PondCenter.Z - PondSize.Y / 2f, z1 = PondCenter.Z + PondSize.Y / 2f;
        var grass = Textured(GameTextures.Grass, 20f);
        Slab(parent, "Field West", -half, x0, -half, half, grass);
        Slab(parent, "Field East", x1, half, -half, half, grass);
        Slab(parent, "Field South", x0, x1, -half, z0, grass);
        Slab(parent, "Field North", x0, x1, z1, half, grass);
    }

    static void Slab(Transform parent, string name, float x0, float x1, float z0, float z1, Material material)
    {
        var b = Block(parent, name, new Vector3((x0 + x1) / 2f, -0.5f, (z0 + z1) / 2f), new Vector3(x1 - x0, 1f, z1 - z0), material);
        _ = b;
    }

    static void Road(Transform parent)
    {
        // A painted strip without a collider: the field carries the walker.
        Block(parent, "Road", new Vector3(-3f, 0.01f, 0f), new Vector3(4f, 0.02f, 84f), Textured(GameTextures.Dirt, 8f), solid: false);
    }

    static GameObject Pond(Transform parent)
    {
        float floor = -PondDepth;
        var bed = Block(parent, "Pond Bed", PondCenter + new Vector3(0f, floor - 0.5f, 0f), new Vector3(PondSize.X, 1f, PondSize.Y), new Material(new Color(0.42f, 0.36f, 0.26f), "Pond Bed"));
        _ = bed;
        // Stone banks line the hole's sides from the field's edge down below the bed, flush with the field.
        float h = PondDepth + 1f;
        var bank = new Material(DarkStone, "Bank");
        Block(parent, "Bank N", PondCenter + new Vector3(0, (floor - 1f) / 2f, PondSize.Y / 2f + 0.25f), new Vector3(PondSize.X + 1f, h, 0.5f), bank);
        Block(parent, "Bank S", PondCenter + new Vector3(0, (floor - 1f) / 2f, -PondSize.Y / 2f - 0.25f), new Vector3(PondSize.X + 1f, h, 0.5f), bank);
        Block(parent, "Bank E", PondCenter + new Vector3(PondSize.X / 2f + 0.25f, (floor - 1f) / 2f, 0), new Vector3(0.5f, h, PondSize.Y), bank);
        Block(parent, "Bank W", PondCenter + new Vector3(-PondSize.X / 2f - 0.25f, (floor - 1f) / 2f, 0), new Vector3(0.5f, h, PondSize.Y), bank);

        // What the eye sees: a surface a little below the field.
        var surface = GameObject.CreatePrimitive(PrimitiveType.Cube);
        surface.name = "Pond Surface";
        surface.transform.SetParent(parent, false);
        surface.transform.position = PondCenter + new Vector3(0f, -0.3f, 0f);
        surface.transform.localScale = new Vector3(PondSize.X, 0.05f, PondSize.Y);
        surface.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(0.3f, 0.55f, 0.85f, 0.72f), "Water")
            { transparent = true, mainTexture = GameTextures.Get(GameTextures.Water) };

        // What the swimmer feels: the hole's volume, reaching above the bank so a swimmer floats out over it.
        var water = new GameObject("Water") { tag = Hollowvale.Game.Player.vSwim.WaterTag, layer = Layers.Water };
        water.transform.SetParent(parent, false);
        float top = WaterTopAboveGround;
        water.transform.position = PondCenter + new Vector3(0f, (floor + top) / 2f, 0f);
        var box = water.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(PondSize.X, top - floor, PondSize.Y);
        return water;
    }

    /// <summary>A stone rampart on the wall layer: climb its face, walk its top, take the ramp down behind.</summary>
    static GameObject Rampart(Transform parent)
    {
        var wall = Block(parent, "Rampart", RampartCenter + new Vector3(0f, RampartSize.Y / 2f, 0f), RampartSize, Textured(GameTextures.Cobbles, 3f));
        wall.layer = PlayLayers.Wall;
        // Battlements along the back edge, so the top reads as a rampart.
        for (int i = 0; i < 6; i++)
        {
            var merlon = Block(parent, "Merlon " + (i + 1), RampartCenter + new Vector3(-RampartSize.X / 2f + 1f + i * 2f, RampartSize.Y + 0.4f, RampartSize.Z / 2f - 0.3f),
                new Vector3(1f, 0.8f, 0.6f), new Material(Stone, "Merlon"));
            merlon.layer = PlayLayers.Wall;
        }
        // The way down: a ramp from the rampart's east end to the field.
        float rise = RampartSize.Y, run = 10f;
        MeshRamp(parent, "Rampart Ramp", RampartCenter + new Vector3(RampartSize.X / 2f + 2f, 0f, RampartSize.Z / 2f + run - 0.01f), 180f, rise, run, 4f);
        return wall;
    }

    static void Ramps(Transform parent)
    {
        MeshRamp(parent, "Gentle Ramp", new Vector3(12f, 0f, -24f), 0f, 1.5f, 7f, 4f);
        Block(parent, "Ramp Deck", new Vector3(12f, 0.75f, -15f), new Vector3(4f, 1.5f, 4f), new Material(Stone, "Deck"));   // a platform at the ramp's top
        for (int i = 0; i < 5; i++)
        {
            float h = 0.25f * (i + 1);
            Block(parent, "Step " + (i + 1), new Vector3(20f, h / 2f, -22f + i * 0.6f), new Vector3(3f, h, 0.6f), new Material(Stone, "Step"));
        }
    }

    /// <summary>A wooden fence round the field, so nobody walks off the world's edge.</summary>
    static void Fences(Transform parent)
    {
        var wood = Textured(GameTextures.Planks, 6f);
        const float half = 44.5f;
        Block(parent, "Fence N", new Vector3(0, 0.6f, half), new Vector3(90f, 1.2f, 0.3f), wood);
        Block(parent, "Fence S", new Vector3(0, 0.6f, -half), new Vector3(90f, 1.2f, 0.3f), wood);
        Block(parent, "Fence E", new Vector3(half, 0.6f, 0), new Vector3(0.3f, 1.2f, 90f), wood);
        Block(parent, "Fence W", new Vector3(-half, 0.6f, 0), new Vector3(0.3f, 1.2f, 90f), wood);
    }

    /// <summary>A wedge of <paramref name="rise"/> over <paramref name="run"/>, its foot at <paramref name="foot"/>, rising along the heading.</summary>
    static void MeshRamp(Transform parent, string name, Vector3 foot, float heading, float rise, float run, float width)
    {
        float w = width / 2f;
        Vector3 a = new(-w, 0, 0), b = new(w, 0, 0), c = new(w, rise, run), d = new(-w, rise, run);
        Vector3 e = new(w, 0, run), f = new(-w, 0, run);
        var mesh = new MeshBuilder()
            .AddQuad(a, d, c, b)
            .AddTriangle(b, c, e)
            .AddTriangle(a, f, d)
            .AddQuad(e, c, d, f)
            .Build(name);
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.position = foot;
        go.transform.rotation = Quaternion.Euler(0f, heading, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Stone, name);
        go.AddComponent<MeshCollider>().SetMesh(mesh.vertices, mesh.triangles);
    }

    static GameObject Block(Transform parent, string name, Vector3 position, Vector3 size, Material material, bool solid = true)
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.name = name;
        go.transform.SetParent(parent, false);
        go.transform.position = position;
        go.transform.localScale = size;
        if (solid) go.AddComponent<BoxCollider>();
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }

    static Material Textured(string texture, float tiles) =>
        new(Color.white, texture) { mainTexture = GameTextures.Get(texture), mainTextureScale = new Vector2(tiles, tiles) };
}
