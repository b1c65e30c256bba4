using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Characters;

/// <summary>
/// Builds a humanoid under a root object whose origin is at the feet and which faces +Z: rounded limbs, a
/// lathed torso and hips, hands, a face, hair, a hat and clothes after its <see cref="HumanoidLook"/>.
/// Every joint is an empty pivot; the visible parts hang below the pivots as their own children, so joints
/// rotate cleanly and no scale leaks into what they carry. The right hand carries a socket for a tool.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>Adds the body parts, an animator (with <paramref name="controller"/> when given) and the rig to <paramref name="root"/>.</summary>
    public static HumanoidRig Build(GameObject root, HumanoidLook? look = null, AnimatorController? controller = null)
    {
        look ??= new HumanoidLook();
        var skin = new Material(look.skin, "Skin");
        var hair = new Material(look.hair, "Hair");
        var shirt = new Material(look.shirt, "Shirt");
        var trousers = new Material(look.trousers, "Trousers");
        var shoes = new Material(look.shoes, "Shoes");
        var accent = new Material(look.accent, "Accent");
        float w = Math.Clamp(look.build, 0.7f, 1.4f);

        var body = Pivot("Body", root.transform, Vector3.Zero);
        body.localScale = new Vector3(look.height);
        var hips = Pivot("Hips", body, new Vector3(0, 0.95f, 0));
        Part("Pelvis", hips, PrimitiveType.Cube, HumanoidMeshes.Pelvis, new Vector3(0, 0.01f, 0), new Vector3(0.34f * w, 0.18f, 0.21f * w), trousers);
        // Under a dress the hips do not show.
        if (look.outfit == Characters.Outfit.Dress) hips.Find("Pelvis")!.GetComponent<MeshRenderer>()!.enabled = false;
        var outfit = Decoration("Outfit", hips, HumanoidMeshes.Outfit(look.outfit), Vector3.Zero, new Vector3(w, 1f, w), look.outfit == Characters.Outfit.Apron ? accent : shirt);

        var spine = Pivot("Spine", hips, new Vector3(0, 0.08f, 0));
        Part("Torso", spine, PrimitiveType.Cube, HumanoidMeshes.Torso, new Vector3(0, 0.265f, 0), new Vector3(0.41f * w, 0.52f, 0.24f * MathF.Sqrt(w)), look.outfit == Characters.Outfit.Vest ? accent : shirt);
        var head = Pivot("Neck", spine, new Vector3(0, 0.55f, 0));
        var headPlace = new Vector3(0, 0.15f, 0);
        var headSize = new Vector3(0.30f, 0.32f, 0.30f);
        Part("Head", head, PrimitiveType.Sphere, HumanoidMeshes.Head, headPlace, headSize, skin);
        Decoration("Hair", head, HumanoidMeshes.Hair(look.hairStyle, look.beard), headPlace, headSize, hair);
        Decoration("Headwear", head, HumanoidMeshes.Hat(look.hat), headPlace, headSize, accent);

        var sleeve = look.outfit == Characters.Outfit.Coat ? shirt : skin;
        var (shoulderL, elbowL, _) = Arm("L", spine, -1f, w, shirt, sleeve, skin);
        var (shoulderR, elbowR, handR) = Arm("R", spine, 1f, w, shirt, sleeve, skin);
        var socket = Pivot("HandSocket", handR, new Vector3(0, -0.02f, 0.03f));

        var (hipL, kneeL) = Leg("L", hips, -1f, w, trousers, shoes);
        var (hipR, kneeR) = Leg("R", hips, 1f, w, trousers, shoes);
        _ = outfit;

        var animator = root.GetComponent<Animator>() ?? root.AddComponent<Animator>();
        if (controller is not null) animator.runtimeAnimatorController = controller;

        var rig = root.GetComponent<HumanoidRig>() ?? root.AddComponent<HumanoidRig>();
        rig.animator = animator;
        rig.hips = hips; rig.spine = spine; rig.head = head;
        rig.shoulderL = shoulderL; rig.shoulderR = shoulderR; rig.elbowL = elbowL; rig.elbowR = elbowR;
        rig.hipL = hipL; rig.hipR = hipR; rig.kneeL = kneeL; rig.kneeR = kneeR;
        rig.handSocket = socket;
        rig.CaptureRest();
        return rig;
    }

    static (Transform shoulder, Transform elbow, Transform hand) Arm(string side, Transform spine, float sign, float build, Material sleeve, Material forearm, Material skin)
    {
        var shoulder = Pivot("Shoulder" + side, spine, new Vector3((0.2f * build + 0.06f) * sign, 0.47f, 0));
        Part("UpperArm" + side, shoulder, PrimitiveType.Capsule, HumanoidMeshes.Limb, new Vector3(0, -0.14f, 0), new Vector3(0.12f, 0.155f, 0.12f), sleeve);
        var elbow = Pivot("Elbow" + side, shoulder, new Vector3(0, -0.29f, 0));
        Part("Forearm" + side, elbow, PrimitiveType.Capsule, HumanoidMeshes.ThinLimb, new Vector3(0, -0.13f, 0), new Vector3(0.10f, 0.135f, 0.10f), forearm);
        var hand = Pivot("Hand" + side, elbow, new Vector3(0, -0.29f, 0));
        // The thumb towards the body's front.
        Part("Fist" + side, hand, PrimitiveType.Sphere, HumanoidMeshes.Hand, Vector3.Zero, new Vector3(0.095f, 0.11f, 0.1f), skin);
        return (shoulder, elbow, hand);
    }

    static (Transform hip, Transform knee) Leg(string side, Transform hips, float sign, float build, Material trousers, Material shoes)
    {
        var hip = Pivot("Hip" + side, hips, new Vector3((0.065f * build + 0.035f) * sign, -0.05f, 0));
        Part("Thigh" + side, hip, PrimitiveType.Capsule, HumanoidMeshes.Limb, new Vector3(0, -0.21f, 0), new Vector3(0.15f, 0.22f, 0.15f), trousers);
        var knee = Pivot("Knee" + side, hip, new Vector3(0, -0.43f, 0));
        Part("Shin" + side, knee, PrimitiveType.Capsule, HumanoidMeshes.ThinLimb, new Vector3(0, -0.2f, 0), new Vector3(0.12f, 0.2f, 0.12f), trousers);
        Part("Foot" + side, knee, PrimitiveType.Cube, HumanoidMeshes.Foot, new Vector3(0, -0.43f, 0.05f), new Vector3(0.13f, 0.09f, 0.26f), shoes);
        return (hip, knee);
    }

    /// <summary>
    /// A part of the look (hair, face, hat, clothes). Always made, so a character's look can change later;
    /// without a mesh its renderer is off.
    /// </summary>
    static MeshRenderer Decoration(string name, Transform parent, Mesh? mesh, Vector3 localPosition, Vector3 size, Material material)
    {
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        var t = go.transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        t.localScale = size;
        var filter = go.AddComponent<MeshFilter>();
        filter.sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        renderer.enabled = mesh is not null;
        return renderer;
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
