/*
 * Assembles a jointed figure below a given root and returns the rig that points at its joints.
 * Build makes the materials first, then works outwards from the hips, handing each pivot to the
 * next call as parent; Arm and Leg run once per side, mirrored by the sign of X. Pivot creates the
 * joints and Part the visible shapes. The animator and rig come last because the rig needs the
 * finished joints.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Characters;

/// <summary>
/// Builds a humanoid from primitives under a root object whose origin is at the feet and which faces +Z.
/// Every joint is an empty pivot; the visible parts hang below the pivots as their own children, so joints
/// rotate cleanly and no scale leaks into what they carry. The right hand carries a socket for a tool.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>Adds the body parts, an animator (with <paramref name="controller"/> when given) and the rig to <paramref name="root"/>.</summary>
    public static HumanoidRig Build(GameObject root, HumanoidLook? look = null, AnimatorController? controller = null)
    {
        look ??= new HumanoidLook();
        // The names are a contract: CharacterSkins.Prepare finds body parts by how their
        // material's name starts, so a renamed material would keep its own colour when a skin is
        // put on.
        var skin = new Material(look.skin, "Skin");
        var hair = new Material(look.hair, "Hair");
        var shirt = new Material(look.shirt, "Shirt");
        var trousers = new Material(look.trousers, "Trousers");
        var shoes = new Material(look.shoes, "Shoes");
        var eyes = new Material(new Color(0.08f, 0.08f, 0.1f), "Eyes");

        var body = Pivot("Body", root.transform, Vector3.Zero);
        // Height scales Body and leaves the root's own scale alone. Being uniform, it doesn't skew
        // rotated joints, and the offsets below can all be written for height 1.
        body.localScale = new Vector3(look.height);
        var hips = Pivot("Hips", body, new Vector3(0, 0.95f, 0));
        Part("Pelvis", hips, PrimitiveType.Cube, new Vector3(0, 0, 0), new Vector3(0.34f, 0.16f, 0.2f), trousers);

        var spine = Pivot("Spine", hips, new Vector3(0, 0.08f, 0));
        Part("Torso", spine, PrimitiveType.Cube, new Vector3(0, 0.27f, 0), new Vector3(0.40f, 0.50f, 0.22f), shirt);
        var head = Pivot("Neck", spine, new Vector3(0, 0.55f, 0));
        Part("Head", head, PrimitiveType.Sphere, HumanoidMeshes.Head, new Vector3(0, 0.15f, 0), new Vector3(0.30f, 0.32f, 0.30f), skin);
        Part("Hair", head, PrimitiveType.Sphere, HumanoidMeshes.Hair, new Vector3(0, 0.23f, -0.02f), new Vector3(0.32f, 0.2f, 0.32f), hair);
        Part("EyeL", head, PrimitiveType.Cube, new Vector3(-0.06f, 0.17f, 0.14f), new Vector3(0.04f, 0.05f, 0.03f), eyes);
        Part("EyeR", head, PrimitiveType.Cube, new Vector3(0.06f, 0.17f, 0.14f), new Vector3(0.04f, 0.05f, 0.03f), eyes);

        // Facing +Z puts the character's left at negative X, hence -1. The left hand's pivot is
        // dropped because only the right one gets a socket.
        var (shoulderL, elbowL, _) = Arm("L", spine, -1f, shirt, skin);
        var (shoulderR, elbowR, handR) = Arm("R", spine, 1f, shirt, skin);
        var socket = Pivot("HandSocket", handR, new Vector3(0, -0.02f, 0.03f));

        var (hipL, kneeL) = Leg("L", hips, -1f, trousers, shoes);
        var (hipR, kneeR) = Leg("R", hips, 1f, trousers, shoes);

        // An animator or rig already on the root is reused, but the body is not: each call adds
        // another Body, and the rig then points at the newest.
        var animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        if (controller is not null) animator.runtimeAnimatorController = controller;

        var rig = root.GetComponent<HumanoidRig>() ?? root.AddComponent<HumanoidRig>();
        rig.animator = animator;
        // The rig's head is the Neck pivot, so turning it carries skull, hair and eyes together
        // about the base of the neck.
        rig.hips = hips; rig.spine = spine; rig.head = head;
        rig.shoulderL = shoulderL; rig.shoulderR = shoulderR; rig.elbowL = elbowL; rig.elbowR = elbowR;
        rig.hipL = hipL; rig.hipR = hipR; rig.kneeL = kneeL; rig.kneeR = kneeR;
        rig.handSocket = socket;
        // Stays after the assignments, while the joints still stand as built and nothing has posed
        // them.
        rig.CaptureRest();
        return rig;
    }

    static (Transform shoulder, Transform elbow, Transform hand) Arm(string side, Transform spine, float sign, Material sleeve, Material skin)
    {
        // The 0.12 wide upper arm reaches in to 0.26 - 0.06 = 0.20, just touching the side of the
        // 0.40 wide torso.
        var shoulder = Pivot("Shoulder" + side, spine, new Vector3(0.26f * sign, 0.48f, 0));
        // Limb is 2 m tall, so a Y size of 0.15 gives 0.30 m. Centred at -0.14 it spans 0.01 to
        // -0.29, ending at the elbow pivot.
        Part("UpperArm" + side, shoulder, PrimitiveType.Capsule, HumanoidMeshes.Limb, new Vector3(0, -0.14f, 0), new Vector3(0.12f, 0.15f, 0.12f), sleeve);
        var elbow = Pivot("Elbow" + side, shoulder, new Vector3(0, -0.29f, 0));
        Part("Forearm" + side, elbow, PrimitiveType.Capsule, HumanoidMeshes.Limb, new Vector3(0, -0.13f, 0), new Vector3(0.10f, 0.13f, 0.10f), skin);
        var hand = Pivot("Hand" + side, elbow, new Vector3(0, -0.29f, 0));
        Part("Fist" + side, hand, PrimitiveType.Sphere, HumanoidMeshes.Fist, Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), skin);
        return (shoulder, elbow, hand);
    }

    static (Transform hip, Transform knee) Leg(string side, Transform hips, float sign, Material trousers, Material shoes)
    {
        var hip = Pivot("Hip" + side, hips, new Vector3(0.1f * sign, -0.05f, 0));
        Part("Thigh" + side, hip, PrimitiveType.Capsule, HumanoidMeshes.Limb, new Vector3(0, -0.21f, 0), new Vector3(0.15f, 0.22f, 0.15f), trousers);
        var knee = Pivot("Knee" + side, hip, new Vector3(0, -0.43f, 0));
        Part("Shin" + side, knee, PrimitiveType.Capsule, HumanoidMeshes.Limb, new Vector3(0, -0.2f, 0), new Vector3(0.12f, 0.2f, 0.12f), trousers);
        // The foot's centre stands at 0.95 - 0.05 - 0.43 - 0.43 = 0.04, half its 0.08 thickness,
        // so the sole rests at the root's origin. Changing a leg length means changing the hips'
        // height too.
        Part("Foot" + side, knee, PrimitiveType.Cube, new Vector3(0, -0.43f, 0.05f), new Vector3(0.12f, 0.08f, 0.25f), shoes);
        return (hip, knee);
    }

    static Transform Pivot(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        // The layer passes down from parent to child, so the root's layer must be set before
        // Build.
        go.layer = parent.gameObject.layer;
        var t = go.transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }

    static void Part(string name, Transform parent, PrimitiveType shape, Vector3 localPosition, Vector3 size, Material material)
        => Part(name, parent, shape, null, localPosition, size, material);

    /// <summary>A part shaped as <paramref name="shape"/> (its collider too), drawn with <paramref name="mesh"/> when given.</summary>
    static void Part(string name, Transform parent, PrimitiveType shape, Mesh? mesh, Vector3 localPosition, Vector3 size, Material material)
    {
        var go = GameObject.CreatePrimitive(shape);
        // Swaps only the drawn mesh. The replacement must match the primitive's dimensions, or the
        // same size would no longer fit its collider.
        if (mesh is not null) go.GetComponent<MeshFilter>()!.sharedMesh = mesh;
        go.name = name;
        go.layer = parent.gameObject.layer;
        var t = go.transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        t.localScale = size;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
    }
}
