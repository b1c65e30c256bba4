using System.Numerics;
using Hollowvale.Game.World;
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Content.Characters;
using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// A development scene for the character: flat ground with two ramps (a gentle one built as a mesh, a
/// steep one as a tilted box), a flight of steps, crates to push, a wall, and a pool whose water is a
/// trigger volume tagged "Water". The player, a primitive humanoid, runs on the third-person kit with its orbit camera.
/// </summary>
public static class PlaygroundScene
{
    public const string Name = "Playground";
    public const string WaterTag = "Water";
    public const int PlayerLayer = PlayLayers.Player;

    static readonly Color Grass = new(0.36f, 0.6f, 0.3f);
    static readonly Color Stone = new(0.62f, 0.6f, 0.56f);
    static readonly Color Wood = new(0.6f, 0.42f, 0.25f);
    static readonly Color Brick = new(0.66f, 0.35f, 0.28f);

    public static void Build(SceneContext context)
    {
        _ = context;
        Lights();
        Block("Ground", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80), Grass);
        MeshRamp("Gentle Ramp", new Vector3(-8, 0, 4), 20f, length: 8f, width: 4f);
        var steep = Block("Steep Ramp", new Vector3(8, 1.5f, 8), new Vector3(4, 0.4f, 7), Stone);
        steep.transform.rotation = Quaternion.Euler(-55f, 0f, 0f);
        Block("Ramp Top", new Vector3(-8, 2.91f - 0.25f, 14), new Vector3(4, 0.5f, 4), Stone);
        for (int i = 0; i < 6; i++)
        {
            float h = 0.25f * (i + 1);
            Block("Step " + (i + 1), new Vector3(0, h / 2f, 10 + i * 0.6f), new Vector3(3, h, 0.6f), Stone);
        }
        Block("Wall", new Vector3(0, 2f, 20), new Vector3(16, 4, 0.6f), Brick);
        for (int i = 0; i < 4; i++) Crate(new Vector3(-3 + i * 1.5f, 0.5f + i * 0.01f, -6));
        Pool(new Vector3(10, 0, -8), new Vector3(8, 1.6f, 6));
        var player = BuildPlayer(new Vector3(0, 0.05f, 0), new LayerMask(1 << Layers.Default));
        BuildCamera(player, lockCursor: true);
        Villagers();
    }

    /// <summary>Four villagers roaming the walkable ground, on a navigation grid baked from the scene's colliders.</summary>
    static void Villagers()
    {
        NavMesh.BuildFromScene();
        Vector3[] homes = [new(-12, 0, -4), new(12, 0, 4), new(-4, 0, -14), new(6, 0, 14)];
        for (int i = 0; i < homes.Length; i++)
            HumanoidRecipes.Villager("Villager " + (i + 1), seed: i + 1, homes[i]).AddComponent<PlaygroundWanderer>();
    }

    static void Lights()
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1f;
        RenderSettings.sun = light;
        RenderSettings.ambientLight = new Color(0.45f, 0.47f, 0.52f);
    }

    /// <summary>A solid box: a cube drawn at its size with a matching collider.</summary>
    static GameObject Block(string name, Vector3 position, Vector3 size, Color color)
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.name = name;
        go.transform.position = position;
        go.transform.localScale = size;
        go.AddComponent<BoxCollider>();
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(color, name);
        return go;
    }

    static void Crate(Vector3 position)
    {
        var crate = Block("Crate", position, Vector3.One, Wood);
        crate.AddComponent<Rigidbody>().mass = 2f;
    }

    /// <summary>A wedge rising along +Z, drawn and collided from the same triangles.</summary>
    static void MeshRamp(string name, Vector3 foot, float degrees, float length, float width)
    {
        float h = MathF.Tan(degrees * Mathf.Deg2Rad) * length;
        float w = width / 2f;
        Vector3 a = new(-w, 0, 0), b = new(w, 0, 0), c = new(w, h, length), d = new(-w, h, length);
        Vector3 e = new(w, 0, length), f = new(-w, 0, length);
        var mesh = new MeshBuilder()
            .AddQuad(a, d, c, b)     // the slope
            .AddTriangle(b, c, e)    // right side
            .AddTriangle(a, f, d)    // left side
            .AddQuad(e, c, d, f)     // back
            .Build(name);
        var go = new GameObject(name);
        go.transform.position = foot;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Stone, name);
        go.AddComponent<MeshCollider>().SetMesh(mesh.vertices, mesh.triangles);
    }

    /// <summary>A stone rim around a volume of water the player can swim in.</summary>
    static void Pool(Vector3 center, Vector3 size)
    {
        const float rim = 0.4f;
        float h = size.Y * 0.35f;   // a low rim: the water's top stands above it as a swimming depth
        Block("Pool Rim N", center + new Vector3(0, h / 2, size.Z / 2 + rim / 2), new Vector3(size.X + 2 * rim, h, rim), Stone);
        Block("Pool Rim S", center + new Vector3(0, h / 2, -size.Z / 2 - rim / 2), new Vector3(size.X + 2 * rim, h, rim), Stone);
        Block("Pool Rim E", center + new Vector3(size.X / 2 + rim / 2, h / 2, 0), new Vector3(rim, h, size.Z), Stone);
        Block("Pool Rim W", center + new Vector3(-size.X / 2 - rim / 2, h / 2, 0), new Vector3(rim, h, size.Z), Stone);

        var water = GameObject.CreatePrimitive(PrimitiveType.Cube);
        water.name = "Water";
        water.tag = WaterTag;
        water.layer = Layers.Water;
        water.transform.position = center + new Vector3(0, size.Y / 2, 0);
        water.transform.localScale = size;
        water.AddComponent<BoxCollider>().isTrigger = true;
        water.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(0.2f, 0.45f, 0.8f, 0.5f), "Water") { transparent = true };
    }

    /// <summary>The primitive humanoid on the third-person kit, standing on <paramref name="ground"/>; the development scenes share it.</summary>
    internal static ThirdPersonController BuildPlayer(Vector3 position, LayerMask ground)
    {
        var player = new GameObject("Player") { tag = Tags.Player, layer = PlayerLayer };
        player.transform.position = position;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.radius = 0.35f;
        capsule.center = new Vector3(0, 0.9f, 0);
        player.AddComponent<Rigidbody>().mass = 60f;
        HumanoidBuilder.Build(player, new HumanoidLook(), HumanoidControllers.Player());

        var controller = player.AddComponent<ThirdPersonController>();
        controller.groundLayer = ground;
        player.AddComponent<ThirdPersonInput>();
        return controller;
    }

    /// <summary>The orbit camera behind <paramref name="player"/>, seeing through the player and the water.</summary>
    internal static Camera BuildCamera(ThirdPersonController player, bool lockCursor)
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        go.transform.position = player.transform.position + new Vector3(0, 2.5f, -4f);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        var orbit = go.AddComponent<ThirdPersonCamera>();
        orbit.target = player.transform;
        orbit.lockCursor = lockCursor;
        orbit.cullingLayer = new LayerMask(Hollowvale.Runtime.Physics.DefaultRaycastLayers & ~(1 << PlayerLayer) & ~(1 << Layers.Water));
        player.cameraTransform = go.transform;
        return camera;
    }
}
