/*
 * Assembles simple hand tools from coloured primitive shapes, each under an empty root whose
 * origin is the grip. BuildAll calls Build once per name and hands back the hidden results,
 * leaving the caller to activate the one to show. Build picks the shapes by index, and Part
 * creates, places and colours each of them. No state is kept between calls, so every call makes
 * new objects and materials.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Menus;

/// <summary>The six hand tools, built from primitives: each hangs from a grip at its origin, pointing up (+Y).</summary>
public static class ToolModels
{
    public static IReadOnlyList<string> Names { get; } = ["Sword", "Axe", "Hammer", "Pickaxe", "Torch", "Shovel"];

    public static int Count => Names.Count;

    static readonly Color Wood = new(0.5f, 0.33f, 0.2f), Steel = new(0.78f, 0.8f, 0.86f), Iron = new(0.3f, 0.31f, 0.35f),
        Gold = new(1f, 0.78f, 0.18f), Flame = new(1f, 0.6f, 0.15f), Leather = new(0.35f, 0.2f, 0.12f);

    /// <summary>Builds all six under <paramref name="parent"/>, in order; each starts inactive.</summary>
    public static List<GameObject> BuildAll(Transform parent, float scale = 1f)
    {
        var list = new List<GameObject>(Count);
        for (int i = 0; i < Count; i++)
        {
            var tool = Build(i, parent);
            // Scaling the root resizes all parts about the grip, so the tool stays in place in the
            // hand.
            tool.transform.localScale = new Vector3(scale);
            tool.SetActive(false);
            list.Add(tool);
        }
        return list;
    }

    /// <summary>
    /// The cases follow the order of Names, and the last tool is the default case, so a name added
    /// at the end needs its own case or it is shaped as a shovel.
    /// </summary>
    public static GameObject Build(int index, Transform parent)
    {
        var root = new GameObject(Names[Math.Clamp(index, 0, Count - 1)]);
        root.transform.SetParent(parent, false);
        // Set before any Part call, because each part copies its layer from this root.
        root.layer = parent.gameObject.layer;
        var t = root.transform;
        switch (index)
        {
            // The parts meet end to end: the grip's top is 0.05 + 0.08 = 0.13, the guard fills
            // 0.13 to 0.17, and the blade runs from there to 0.79.
            case 0: // sword
                Part(t, PrimitiveType.Cube, new(0, 0.05f, 0), new(0.05f, 0.16f, 0.05f), Leather);
                Part(t, PrimitiveType.Cube, new(0, 0.15f, 0), new(0.22f, 0.04f, 0.06f), Gold);
                Part(t, PrimitiveType.Cube, new(0, 0.48f, 0), new(0.07f, 0.62f, 0.02f), Steel);
                break;
            case 1: // axe
                Part(t, PrimitiveType.Cylinder, new(0, 0.3f, 0), new(0.05f, 0.3f, 0.05f), Wood);
                Part(t, PrimitiveType.Cube, new(0.1f, 0.52f, 0), new(0.2f, 0.16f, 0.03f), Steel);
                break;
            case 2: // hammer
                Part(t, PrimitiveType.Cylinder, new(0, 0.26f, 0), new(0.05f, 0.26f, 0.05f), Wood);
                Part(t, PrimitiveType.Cube, new(0, 0.54f, 0), new(0.26f, 0.12f, 0.12f), Iron);
                break;
            case 3: // pickaxe
                Part(t, PrimitiveType.Cylinder, new(0, 0.3f, 0), new(0.05f, 0.3f, 0.05f), Wood);
                // Part sets only position and scale, so the tilt is applied to the object it
                // returns.
                Part(t, PrimitiveType.Cube, new(0, 0.58f, 0), new(0.46f, 0.05f, 0.05f), Iron).transform.localRotation = Quaternion.Euler(new Vector3(0, 0, 8f));
                break;
            case 4: // torch
                Part(t, PrimitiveType.Cylinder, new(0, 0.22f, 0), new(0.06f, 0.22f, 0.06f), Wood);
                var fire = Part(t, PrimitiveType.Sphere, new(0, 0.5f, 0), new(0.13f, 0.18f, 0.13f), Flame);
                // Part gives each shape its own material, so the glow stays on the flame and does
                // not reach the handle.
                fire.GetComponent<MeshRenderer>()!.sharedMaterial!.emissionColor = new Color(0.9f, 0.45f, 0.1f);
                break;
            default: // shovel
                Part(t, PrimitiveType.Cylinder, new(0, 0.3f, 0), new(0.04f, 0.3f, 0.04f), Wood);
                Part(t, PrimitiveType.Cube, new(0, 0.66f, 0), new(0.16f, 0.2f, 0.02f), Steel);
                break;
        }
        return root;
    }

    static GameObject Part(Transform parent, PrimitiveType shape, Vector3 position, Vector3 size, Color color)
    {
        var go = GameObject.CreatePrimitive(shape);
        go.name = shape.ToString();
        go.layer = parent.gameObject.layer;
        // Tools are held, not walked into.
        if (go.GetComponent<Collider>() is { } c) EngineObject.Destroy(c);
        // Parented without keeping the world pose, so the position and size set next are measured
        // from the tool's grip.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = size;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(color, "Tool");
        return go;
    }
}
