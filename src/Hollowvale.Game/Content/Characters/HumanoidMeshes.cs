using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Characters;

/// <summary>
/// The low-poly shapes a humanoid is built of, shared by every character: eight-sided capsule limbs, a torso and
/// hips turned on a lathe (broad at the chest, narrower at the waist), a head with a nose and ears, mitten hands
/// with a thumb, rounded shoes, and the pieces that tell people apart: hair styles with brows (and a beard),
/// hats, skirts, coat tails and aprons. Each part that moves with one joint in one colour is one mesh, so a
/// character stays near fourteen hundred triangles and a thousand corners in about eighteen pieces, as the plain mannequin did,, which a software rasteriser draws fifteen
/// at a time without dropping frames. Beyond 30 m the round parts give way to coarser ones.
/// Head pieces share the head's own space: a sphere 1 across, nose towards +Z.
/// </summary>
internal static class HumanoidMeshes
{
    /// <summary>The parts made in one run (meshes die with the window), each once.</summary>
    sealed class Parts
    {
        public Mesh? limb, thinLimb, head, hand, torso, pelvis, foot;
        public readonly Dictionary<(HairStyle, bool), Mesh> hair = new();
        public readonly Dictionary<HatStyle, Mesh> hats = new();
        public readonly Dictionary<Outfit, Mesh> outfits = new();
    }

    static readonly RunLocal<Parts> s_parts = new(static () => new Parts());

    static Parts Made => s_parts.Value;

    /// <summary>From how far (metres) a character is drawn from its coarser parts: a limb is then a few pixels wide.</summary>
    public const float CoarseFrom = 30f;

    /// <summary>A capsule 2 m tall and 1 m across (the built-in capsule's size).</summary>
    public static Mesh Limb => Made.limb ??= Far(new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, 8, 4, 1f), new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, 5, 2, 1f), "HumanoidLimb");

    /// <summary>The same capsule six-sided, for forearms and shins (thin enough that two fewer sides do not show).</summary>
    public static Mesh ThinLimb => Made.thinLimb ??= Far(new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, 6, 4, 1f), new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, 4, 2, 1f), "HumanoidThinLimb");

    /// <summary>The head: a sphere 1 across with a nose, two ears, and dark eyes and mouth (coloured at the corners).</summary>
    public static Mesh Head => Made.head ??= Far(HeadShape(10, 6), HeadShape(6, 4, details: false), "HumanoidHead");

    static MeshBuilder HeadShape(int segments, int rings, bool details = true)
    {
        var b = new MeshBuilder();
        b.Place(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1.04f, 1f)).AddSphere(Vector3.Zero, 0.5f, segments, rings);
        if (!details) return b;
        b.Place(new Vector3(0f, -0.04f, 0.47f), Quaternion.Euler(-12f, 0f, 0f), new Vector3(0.7f, 1f, 0.9f)).AddSphere(Vector3.Zero, 0.1f, 4, 3);
        b.Place(new Vector3(-0.49f, 0.0f, 0f), Quaternion.Identity, new Vector3(0.45f, 1f, 0.7f)).AddSphere(Vector3.Zero, 0.12f, 4, 2);
        b.Place(new Vector3(0.49f, 0.0f, 0f), Quaternion.Identity, new Vector3(0.45f, 1f, 0.7f)).AddSphere(Vector3.Zero, 0.12f, 4, 2);
        // Eyes and mouth in the same mesh, darkened by their corners' colour: the skin's own hue, almost black.
        b.WithColor(new Color(0.1f, 0.09f, 0.09f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            b.Place(new Vector3(0.17f * side, 0.07f, 0.43f), Quaternion.Identity, new Vector3(0.8f, 1.1f, 0.6f)).AddSphere(Vector3.Zero, 0.07f, 5, 3);
        b.Place(new Vector3(0f, -0.22f, 0.425f), Quaternion.Euler(10f, 0f, 0f), new Vector3(1f, 0.22f, 0.35f)).AddSphere(Vector3.Zero, 0.11f, 4, 2);
        b.WithColor(Color.white);
        return b;
    }

    /// <summary>A mitten hand 1 m across (scaled down by its part): palm and fingers in one, a thumb to the inside.</summary>
    public static Mesh Hand => Made.hand ??= Far(HandShape(true), HandShape(false), "HumanoidHand");

    static MeshBuilder HandShape(bool fine)
    {
        var b = new MeshBuilder();
        b.Place(new Vector3(0f, -0.1f, 0f), Quaternion.Identity, new Vector3(0.9f, 1.25f, 0.65f)).AddSphere(Vector3.Zero, 0.5f, fine ? 6 : 4, fine ? 3 : 2);
        if (fine) b.Place(new Vector3(0f, 0.05f, 0.38f), Quaternion.Euler(35f, 0f, 0f), new Vector3(0.5f, 1f, 0.5f)).AddSphere(Vector3.Zero, 0.25f, 4, 2);
        return b;
    }

    /// <summary>The torso in a 1 m box (scaled by its part): waist, chest, shoulders and the base of the neck; open below, where the hips are.</summary>
    public static Mesh Torso => Made.torso ??= Far(Lathe(new MeshBuilder(), [(-0.5f, 0.40f), (-0.2f, 0.42f), (0.15f, 0.49f), (0.36f, 0.5f), (0.46f, 0.36f), (0.5f, 0.12f), (0.5f, 0f)], 8),
        Lathe(new MeshBuilder(), [(-0.5f, 0.42f), (0.3f, 0.5f), (0.5f, 0f)], 6), "HumanoidTorso");

    /// <summary>The hips in a 1 m box: a rounded seat under the waist.</summary>
    public static Mesh Pelvis => Made.pelvis ??= Far(Lathe(new MeshBuilder(), [(-0.5f, 0f), (-0.5f, 0.2f), (-0.3f, 0.46f), (0.1f, 0.5f), (0.5f, 0.40f), (0.5f, 0f)], 8),
        Lathe(new MeshBuilder(), [(-0.5f, 0f), (-0.5f, 0.4f), (0.5f, 0.42f), (0.5f, 0f)], 6), "HumanoidPelvis");

    /// <summary>A rounded shoe in a 1 m box, its toe towards +Z and a flat sole.</summary>
    public static Mesh Foot => Made.foot ??= Far(FootShape(6, 3), FootShape(4, 2), "HumanoidFoot");

    static MeshBuilder FootShape(int segments, int rings) =>
        new MeshBuilder().Place(new Vector3(0f, -0.05f, 0.05f), Quaternion.Identity, new Vector3(1f, 0.9f, 1f)).AddSphere(Vector3.Zero, 0.5f, segments, rings);

    /// <summary>Hair in the head's space, with the brows (and a beard) in the same colour; bald leaves the brows.</summary>
    public static Mesh Hair(HairStyle style, bool beard)
    {
        if (Made.hair.TryGetValue((style, beard), out var cached)) return cached;
        var b = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            b.Place(new Vector3(0.17f * side, 0.19f, 0.445f), Quaternion.Euler(0f, -18f * side, -6f * side), new Vector3(1f, 0.24f, 0.3f)).AddSphere(Vector3.Zero, 0.1f, 4, 2);
        if (beard)
            b.Place(new Vector3(0f, -0.3f, 0.3f), Quaternion.Euler(20f, 0f, 0f), new Vector3(0.75f, 0.55f, 0.45f)).AddSphere(Vector3.Zero, 0.4f, 4, 2);
        switch (style)
        {
            case HairStyle.Short:
                Cap(b, 0.53f, 0.10f, tilt: 22f);
                break;
            case HairStyle.Long:
                Cap(b, 0.54f, 0.08f, tilt: 18f);
                // Falling down the back to the shoulders.
                b.Place(new Vector3(0f, -0.2f, -0.26f), Quaternion.Euler(-8f, 0f, 0f), new Vector3(0.95f, 1.25f, 0.45f)).AddSphere(Vector3.Zero, 0.5f, 5, 3);
                break;
            case HairStyle.Bun:
                Cap(b, 0.53f, 0.1f, tilt: 26f);
                b.Place(new Vector3(0f, 0.42f, -0.22f)).AddSphere(Vector3.Zero, 0.2f, 5, 3);
                break;
            case HairStyle.Ponytail:
                Cap(b, 0.53f, 0.1f, tilt: 24f);
                b.Place(new Vector3(0f, 0.2f, -0.5f)).AddSphere(Vector3.Zero, 0.11f, 5, 3);
                b.Place(new Vector3(0f, -0.12f, -0.56f), Quaternion.Euler(-12f, 0f, 0f), new Vector3(0.5f, 1f, 0.5f)).AddSphere(Vector3.Zero, 0.3f, 5, 2, 0.3f);
                break;
            case HairStyle.Spiky:
                Cap(b, 0.53f, 0.1f, tilt: 22f);
                for (int i = 0; i < 5; i++)
                {
                    float a = (i - 2) * 22f;
                    b.Place(new Vector3(MathF.Sin(a * Mathf.Deg2Rad) * 0.22f, 0.46f, 0.08f - MathF.Abs(i - 2) * 0.06f), Quaternion.Euler(-25f, 0f, -a * 0.8f), Vector3.One)
                        .AddFrustum(Vector3.Zero, 0.11f, 0f, 0.26f, 4, smooth: false, caps: false);
                }
                break;
        }
        b.ResetPlacement();
        return Made.hair[(style, beard)] = b.Build($"HumanoidHair {style}{(beard ? " beard" : "")}");
    }

    /// <summary>A hat in the head's space (none for <see cref="HatStyle.None"/>).</summary>
    public static Mesh? Hat(HatStyle style)
    {
        if (style == HatStyle.None) return null;
        if (Made.hats.TryGetValue(style, out var cached)) return cached;
        var b = new MeshBuilder();
        switch (style)
        {
            case HatStyle.StrawHat:
                b.Place(new Vector3(0f, 0.3f, 0f)).AddFrustum(Vector3.Zero, 0.95f, 0.85f, 0.05f, 8);
                b.Place(new Vector3(0f, 0.32f, 0f)).AddFrustum(Vector3.Zero, 0.52f, 0.42f, 0.34f, 8, caps: false);
                b.Place(new Vector3(0f, 0.66f, 0f)).AddDisc(Vector3.Zero, 0.42f, 8);
                break;
            case HatStyle.Cap:
                Cap(b, 0.56f, 0.12f, tilt: 10f);
                b.Place(new Vector3(0f, 0.2f, 0.5f), Quaternion.Euler(-8f, 0f, 0f), new Vector3(1f, 0.12f, 0.8f)).AddSphere(Vector3.Zero, 0.3f, 6, 2);
                break;
            case HatStyle.Hood:
                // Over the hair, open at the face, down to the shoulders at the back.
                Cap(b, 0.6f, -0.2f, tilt: 30f);
                b.Place(new Vector3(0f, -0.32f, -0.12f), Quaternion.Identity, new Vector3(1.3f, 0.45f, 1.1f)).AddSphere(Vector3.Zero, 0.5f, 6, 2);
                break;
            case HatStyle.Bandana:
                b.Place(new Vector3(0f, 0.18f, 0f), Quaternion.Euler(-14f, 0f, 0f), new Vector3(1f, 1f, 1.02f)).AddFrustum(Vector3.Zero, 0.535f, 0.5f, 0.16f, 10, caps: false);
                b.Place(new Vector3(0f, 0.12f, -0.55f), Quaternion.Euler(-30f, 0f, 0f), new Vector3(0.6f, 0.9f, 0.3f)).AddSphere(Vector3.Zero, 0.18f, 5, 3);
                break;
            case HatStyle.TopHat:
                b.Place(new Vector3(0f, 0.34f, 0f)).AddFrustum(Vector3.Zero, 0.72f, 0.7f, 0.04f, 6);
                b.Place(new Vector3(0f, 0.36f, 0f)).AddFrustum(Vector3.Zero, 0.42f, 0.46f, 0.62f, 6, caps: false);
                b.Place(new Vector3(0f, 0.98f, 0f)).AddDisc(Vector3.Zero, 0.46f, 6);
                break;
        }
        b.ResetPlacement();
        return Made.hats[style] = b.Build($"HumanoidHat {style}");
    }

    /// <summary>What hangs from the hips over the legs (none for trousers), in the hips' space, in metres.</summary>
    public static Mesh? Outfit(Outfit outfit)
    {
        if (outfit is Characters.Outfit.Trousers or Characters.Outfit.Vest) return null;
        if (Made.outfits.TryGetValue(outfit, out var cached)) return cached;
        var b = new MeshBuilder();
        switch (outfit)
        {
            case Characters.Outfit.Dress:
                // A bell from the waist to below the knee, wide enough for the legs' stride.
                b.Place(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1f, 0.8f));
                Lathe(b, [(-0.6f, 0.34f), (-0.45f, 0.31f), (-0.15f, 0.24f), (0.1f, 0.2f), (0.1f, 0f)], 10);
                break;
            case Characters.Outfit.Coat:
                // Coat tails to mid-thigh, open at the front.
                b.Place(Vector3.Zero, Quaternion.Identity, new Vector3(1f, 1f, 0.8f));
                Lathe(b, [(-0.36f, 0.27f), (-0.1f, 0.23f), (0.12f, 0.215f)], 8, openFront: true);
                break;
            case Characters.Outfit.Apron:
                b.Place(new Vector3(0f, -0.22f, 0.125f), Quaternion.Euler(-6f, 0f, 0f), new Vector3(0.3f, 0.5f, 0.02f)).AddBox(Vector3.Zero, Vector3.One);
                break;
        }
        b.ResetPlacement();
        return Made.outfits[outfit] = b.Build($"HumanoidOutfit {outfit}");
    }

    /// <summary>
    /// The top of a sphere of <paramref name="radius"/> down to <paramref name="lowest"/> (head space), tipped back
    /// by <paramref name="tilt"/> degrees so the edge sits high over the brow and low at the nape.
    /// </summary>
    static void Cap(MeshBuilder b, float radius, float lowest, float tilt)
    {
        var turn = Quaternion.Euler(-tilt, 0f, 0f);
        float from = MathF.Asin(Math.Clamp(lowest / radius, -1f, 1f));
        const int Rings = 3, Around = 10;
        var profile = new (float y, float r)[Rings + 1];
        for (int i = 0; i <= Rings; i++)
        {
            float lat = from + (MathF.PI / 2f - from) * i / Rings;
            profile[i] = (MathF.Sin(lat) * radius, MathF.Cos(lat) * radius);
        }
        b.Place(new Vector3(0f, 0.02f, -0.02f), turn, Vector3.One);
        Lathe(b, profile, Around);
    }

    /// <summary>A lathe through (height, radius) points from the bottom up; see <see cref="MeshBuilder.AddLathe"/>.</summary>
    static MeshBuilder Lathe(MeshBuilder b, (float y, float r)[] profile, int around, bool bottomCap = false, bool openFront = false)
    {
        var points = new Vector2[profile.Length];
        for (int i = 0; i < profile.Length; i++) points[i] = new Vector2(profile[i].r, profile[i].y);
        if (openFront) b.AddLathe(points, around, MathF.PI * 0.5f + 0.35f, MathF.PI * 2f - 0.7f);
        else b.AddLathe(points, around);
        if (bottomCap) b.AddDisc(new Vector3(0f, profile[0].y, 0f), profile[0].r, around, facingUp: false);
        return b;
    }

    static Mesh Far(MeshBuilder near, MeshBuilder far, string name)
    {
        var mesh = near.Build(name);
        mesh.distant = far.Build(name + " far");
        mesh.distantFrom = CoarseFrom;
        return mesh;
    }
}
