using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Characters;

/// <summary>
/// The low-poly shapes a humanoid is built of, shared by every character: limbs are eight-sided capsules, the
/// head a twelve-sided sphere, fists six-sided. The built-in round shapes carry about eight hundred triangles
/// each, and a villager has twelve of them; these keep a character near a thousand in all, which a software
/// rasteriser draws fifteen at a time without dropping frames. Beyond 30 m each part gives way to a coarser one.
/// </summary>
internal static class HumanoidMeshes
{
    static Mesh? s_limb, s_head, s_hair, s_fist;

    [ResetOnHostStart]
    static void Reset() => s_limb = s_head = s_hair = s_fist = null;

    /// <summary>From how far (metres) a character is drawn from its coarser parts: a limb is then a few pixels wide.</summary>
    public const float CoarseFrom = 30f;

    /// <summary>A capsule 2 m tall and 1 m across (the built-in capsule's size).</summary>
    public static Mesh Limb => s_limb ??= Sphere("HumanoidLimb", 8, 6, 5, 2, stretch: 1f);

    /// <summary>Spheres 1 m across (the built-in sphere's size).</summary>
    public static Mesh Head => s_head ??= Sphere("HumanoidHead", 12, 8, 6, 4);
    public static Mesh Hair => s_hair ??= Sphere("HumanoidHair", 10, 6, 6, 3);
    public static Mesh Fist => s_fist ??= Sphere("HumanoidFist", 6, 4, 4, 2);

    static Mesh Sphere(string name, int segments, int rings, int farSegments, int farRings, float stretch = 0f)
    {
        var mesh = new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, segments, rings, stretch).Build(name);
        mesh.distant = new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, farSegments, farRings, stretch).Build(name + " far");
        mesh.distantFrom = CoarseFrom;
        return mesh;
    }
}
