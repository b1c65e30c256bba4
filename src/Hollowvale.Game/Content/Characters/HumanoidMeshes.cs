using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Characters;

/// <summary>
/// The low-poly shapes a humanoid is built of, shared by every character: limbs are eight-sided capsules, the
/// head a twelve-sided sphere, fists six-sided. The built-in round shapes carry about eight hundred triangles
/// each, and a villager has twelve of them; these keep a character near a thousand in all, which a software
/// rasteriser draws fifteen at a time without dropping frames.
/// </summary>
internal static class HumanoidMeshes
{
    static Mesh? s_limb, s_head, s_hair, s_fist;

    [ResetOnHostStart]
    static void Reset() => s_limb = s_head = s_hair = s_fist = null;

    /// <summary>A capsule 2 m tall and 1 m across (the built-in capsule's size).</summary>
    public static Mesh Limb => s_limb ??= new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, 8, 6, stretch: 1f).Build("HumanoidLimb");

    /// <summary>Spheres 1 m across (the built-in sphere's size).</summary>
    public static Mesh Head => s_head ??= new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, 12, 8).Build("HumanoidHead");
    public static Mesh Hair => s_hair ??= new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, 10, 6).Build("HumanoidHair");
    public static Mesh Fist => s_fist ??= new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, 6, 4).Build("HumanoidFist");
}
