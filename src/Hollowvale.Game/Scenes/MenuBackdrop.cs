/*
 * Builds the 3D scenery that menus are drawn over, from static methods that each create new
 * objects in the current scene. Sky sets the global render settings and adds the sun, Camera
 * places the view, and Diorama and Character add the things to look at, both using Prop for their
 * simple meshes. The methods don't depend on one another's results, so the caller picks which to
 * use and must choose positions that fit together.
 */
using System.Numerics;
using Hollowvale.Game.Content.Characters;
using Hollowvale.Game.Content.Meshes;
using Hollowvale.Game.Content.Textures;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// The live 3D scene behind the front end's menus: sky, sun, a little village diorama turning slowly,
/// and the chosen character idling in front of it.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>The saved character, or 0 before the store exists.</summary>
    public static int SavedCharacter => GData.Instance is { } g && EngineObject.IsAlive(g) ? Math.Clamp(g.Current_Player.Value, 0, CharacterSkins.Count - 1) : 0;

    /// <summary>
    /// Call this once per scene: the render settings are overwritten, but each call adds another
    /// Sun.
    /// </summary>
    public static void Sky(Color sky)
    {
        RenderSettings.skyColor = sky;
        RenderSettings.ambientLight = new Color(0.42f, 0.45f, 0.55f);
        RenderSettings.ambientIntensity = 1f;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        // Fog in the sky's own colour lets distant things fade into the background. It is linear
        // from 16 to 44, so something 30 units away is half fogged. The main menu's diorama,
        // centred about 12.4 from its camera, lies mostly in front of it.
        RenderSettings.fogColor = sky;
        RenderSettings.fogStartDistance = 16f;
        RenderSettings.fogEndDistance = 44f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Quaternion.Euler(new Vector3(48f, -35f, 0f));
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 0.9f;
    }

    public static Camera Camera(Vector3 position, Vector3 euler, float fov = 40f)
    {
        // The tag is what lookups of the main camera go by.
        var go = new GameObject("Menu Camera") { tag = Tags.MainCamera };
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(euler));
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    /// <summary>The diorama, turning about <paramref name="centre"/>.</summary>
    public static GameObject Diorama(Vector3 centre, float degreesPerSecond = 6f)
    {
        var root = new GameObject("Diorama");
        root.transform.position = centre;
        // The turntable sits on the root and the props are its children, so the whole village
        // turns as one.
        root.AddComponent<Turntable>().degreesPerSecond = degreesPerSecond;
        // One material object is shared by the houses, trees, rock, fence and lamp, so a change to
        // it shows on all of them.
        var white = new Material(Color.white, "Diorama Props");
        var grass = new Material(Color.white, "Diorama Grass") { mainTexture = GameTextures.Get(GameTextures.Grass) };
        var path = new Material(Color.white, "Diorama Path") { mainTexture = GameTextures.Get(GameTextures.Cobbles) };

        // With the usual cylinder, 2 high and 1 across, this scale gives a disc of radius 4.5
        // whose top is at -0.1 + 0.1 = 0, the height the other props stand on. Keep props within
        // that radius.
        Prop("Ground", PrimitiveMeshes.Get(PrimitiveType.Cylinder), grass, root.transform, new Vector3(0, -0.1f, 0)).transform.localScale = new Vector3(9f, 0.1f, 9f);
        // The slab's top is at 0.005 + 0.01 = 0.015, just above the grass, so the two surfaces
        // don't flicker into each other. It runs from z -4.3 to -0.1, still inside the disc.
        Prop("Path", PrimitiveMeshes.Get(PrimitiveType.Cube), path, root.transform, new Vector3(0, 0.005f, -2.2f)).transform.localScale = new Vector3(1.2f, 0.02f, 4.2f);
        Prop("House", PropMeshes.House, white, root.transform, new Vector3(-1.6f, 0f, 1.2f)).transform.localRotation = Quaternion.Euler(new Vector3(0, 15f, 0));
        Prop("House", PropMeshes.House, white, root.transform, new Vector3(2.0f, 0f, 1.8f)).transform.localRotation = Quaternion.Euler(new Vector3(0, -25f, 0));
        Prop("Tree", PropMeshes.Tree, white, root.transform, new Vector3(-3.4f, 0f, -0.6f));
        Prop("Tree", PropMeshes.Tree, white, root.transform, new Vector3(3.5f, 0f, -0.9f)).transform.localScale = new Vector3(0.85f);
        Prop("Tree", PropMeshes.Tree, white, root.transform, new Vector3(0.4f, 0f, 3.4f)).transform.localScale = new Vector3(1.1f);
        Prop("Rock", PropMeshes.Rock, white, root.transform, new Vector3(2.6f, 0f, -2.6f)).transform.localScale = new Vector3(0.7f);
        Prop("Fence", PropMeshes.Fence, white, root.transform, new Vector3(-2.5f, 0f, -2.6f)).transform.localRotation = Quaternion.Euler(new Vector3(0, 20f, 0));
        Prop("LampPost", PropMeshes.LampPost, white, root.transform, new Vector3(1.0f, 0f, -1.2f));
        return root;
    }

    /// <summary>A character in the skin of <paramref name="index"/>, idling at <paramref name="position"/>, facing the camera.</summary>
    public static GameObject Character(string name, int index, Vector3 position, float yaw = 180f)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(new Vector3(0, yaw, 0)));
        // The body is built before the skin is applied, since Prepare works on the finished
        // object. The default yaw of 180 turns the figure toward a camera on its -Z side.
        HumanoidBuilder.Build(go, null, HumanoidControllers.Villager());
        CharacterSkins.Prepare(go, CharacterSkins.Texture(index));
        // A soft round shadow under the feet grounds the figure on any backdrop.
        var shadow = Prop("Shadow", PrimitiveMeshes.Get(PrimitiveType.Cylinder), new Material(new Color(0f, 0f, 0f, 0.35f), "Shadow") { transparent = true },
            go.transform, new Vector3(0, 0.01f, 0));
        // Flattens the cylinder to a disc 0.9 across. Centred at 0.01, it spans 0.005 to 0.015 and
        // so clears a floor at the character's feet.
        shadow.transform.localScale = new Vector3(0.9f, 0.005f, 0.9f);
        return go;
    }

    /// <summary>
    /// Creates a mesh object without a collider. The position is local to the parent, and rotation
    /// and scale stay at their defaults, so callers set those on the returned object.
    /// </summary>
    static GameObject Prop(string name, Mesh mesh, Material material, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}
