/*
 * Assembles the playable character in code. Build makes one root object, hangs the collider, body,
 * rig, controllers and effects on it, and returns an instance that holds references to the parts.
 * Order matters: the rig supplies the animator that the movement controller and the actions take,
 * and the orbit camera needs the finished controller because the two are linked to each other. The
 * shadow disc, the orbit camera and the walker are root objects of their own, so moving or hiding
 * the player does not carry them along through the hierarchy.
 */
using System.Numerics;
using Hollowvale.Game.World;
using Hollowvale.Game.Content.Characters;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

/// <summary>
/// The play scene's player: the third-person humanoid on the kit with its actions, climbing and swimming,
/// its effects and punch volume, the orbit camera, and the first-person walker (hidden until switched to).
/// </summary>
public sealed class VillagePlayer
{
    /// <summary>
    /// The null! defaults only quiet the nullable check. Build assigns each of these in its object
    /// initializer, so a property added here must be added there too or it stays null.
    /// </summary>
    public ThirdPersonController controller { get; private init; } = null!;
    public Jump actions { get; private init; } = null!;
    public vWallClimb climb { get; private init; } = null!;
    public vSwim swim { get; private init; } = null!;
    public ThirdPersonCamera orbit { get; private init; } = null!;
    public SC_FPSController walker { get; private init; } = null!;
    public Animator animator { get; private init; } = null!;
    public HumanoidRig rig { get; private init; } = null!;

    /// <summary>
    /// The third-person root; the walker is a different object, reached through its own property.
    /// </summary>
    public GameObject gameObject => controller.gameObject;

    /// <summary>
    /// Position and heading (degrees about Y) are read once, so they must be settled before the
    /// call.
    /// </summary>
    public static VillagePlayer Build(VillageGround ground)
    {
        var go = new GameObject("Player") { tag = Tags.Player, layer = PlayLayers.Player };
        go.transform.SetPositionAndRotation(ground.spawnPosition, Quaternion.Euler(0f, ground.spawnHeading, 0f));
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.height = 1.8f;
        capsule.radius = 0.35f;
        // Half the height, which puts the capsule's bottom at 0.9 - 1.8 / 2 = 0: the object's
        // origin is at the feet, and the spawn position is a point on the ground.
        capsule.center = new Vector3(0, 0.9f, 0);
        go.AddComponent<Rigidbody>().mass = 60f;
        // Must run before the search for a child named Body, which falls back to the root when it
        // finds none.
        var rig = HumanoidBuilder.Build(go, new HumanoidLook(), HumanoidControllers.Player());
        // The player wears the character chosen in the shop.
        PlayerSkinApplier.Attach(go.transform.Find("Body")?.gameObject ?? go);

        var controller = go.AddComponent<ThirdPersonController>();
        controller.groundLayer = PlayLayers.GroundMask;
        controller.jumpHeight = ThirdPersonController.NormalJumpHeight;   // the first jump as high as every later one
        controller.animator = rig.animator;
        controller.walkParticles = Dust(go.transform, "Walk Dust", 8f, 0.18f);
        controller.sprintParticles = Dust(go.transform, "Sprint Dust", 18f, 0.24f);
        controller.slideParticles = Dust(go.transform, "Slide Dust", 40f, 0.32f);
        var input = go.AddComponent<ThirdPersonInput>();
        input.handleJump = false;   // Space goes through the jump button, which may still be locked

        var punch = new GameObject("PunchBox") { layer = PlayLayers.PunchBox };
        punch.transform.SetParent(go.transform, false);
        // With a 0.5 m box this reaches from 0.3 to 0.8 m ahead, slightly overlapping the
        // capsule's 0.35 m radius so no gap is left in front of the body.
        punch.transform.localPosition = new Vector3(0f, 1.2f, 0.55f);
        var punchCollider = punch.AddComponent<BoxCollider>();
        punchCollider.size = new Vector3(0.5f, 0.5f, 0.5f);
        // Starts off, so merely walking into something does not count as a hit.
        punchCollider.enabled = false;

        var portalEffect = new GameObject("Portal Effect");
        portalEffect.transform.SetParent(go.transform, false);
        var swirl = Effect(portalEffect.transform, "Swirl", new Color(0.72f, 0.4f, 1f, 0.9f), rate: 60f, size: 0.3f, speed: 1.5f, lifetime: 0.9f);
        // Replaces the height Effect has just set, so it has to come after that call.
        swirl.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        swirl.main.gravityModifier = -0.4f;
        portalEffect.SetActive(false);

        var actions = go.AddComponent<Jump>();
        actions.Player = go;
        actions.controller = controller;
        actions.animator = rig.animator;
        actions.punch_Box = punch;
        actions.Portal_Partical = portalEffect;
        // No steady rate and no loop: each play gives a single puff of 14 particles.
        actions.doubleJumpParticles = Effect(go.transform, "Jump Puff", new Color(1f, 1f, 1f, 0.8f), rate: 0f, size: 0.28f, speed: 2f, lifetime: 0.4f, burst: 14, loop: false);

        var climb = go.AddComponent<vWallClimb>();
        climb.wallLayer = PlayLayers.WallMask;

        var swim = go.AddComponent<vSwim>();
        // A mask holds one bit per layer, so the layer's index is shifted into place.
        swim.waterLayer = new LayerMask(1 << Layers.Water);
        swim.swimParticles = Effect(go.transform, "Splash", new Color(0.8f, 0.9f, 1f, 0.8f), rate: 20f, size: 0.2f, speed: 1.2f, lifetime: 0.5f);

        Shadow(go.transform);
        var orbit = BuildCamera(controller);
        var walker = BuildWalker();
        return new VillagePlayer
        {
            controller = controller, actions = actions, climb = climb, swim = swim, orbit = orbit, walker = walker, animator = rig.animator!, rig = rig,
        };
    }

    /// <summary>A blob shadow under the character (a disc without a collider), placed each frame by <see cref="GroundShadow"/>.</summary>
    static void Shadow(Transform player)
    {
        var disc = GameObject.CreatePrimitive(PrimitiveType.Cylinder);
        disc.name = "Player Shadow";
        var material = new Material(new Color(0f, 0f, 0f, 0.45f), "Shadow") { transparent = true, unlit = true };
        disc.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        var shadow = player.gameObject.AddComponent<GroundShadow>();
        shadow.target = player;
        shadow.disc = disc.transform;
        // The same material instance the renderer uses, so a change made through the shadow
        // component shows on the disc.
        shadow.material = material;
        shadow.groundLayer = PlayLayers.GroundMask;
    }

    static ThirdPersonCamera BuildCamera(ThirdPersonController player)
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        // The offset is in world axes and ignores the spawn heading, so it lies directly behind
        // the player only at heading 0.
        go.transform.position = player.transform.position + new Vector3(0, 2.5f, -4f);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        go.AddComponent<AudioListener>();
        var orbit = go.AddComponent<ThirdPersonCamera>();
        orbit.target = player.transform;
        orbit.distance = 4.5f;
        // Clears just the water bit and keeps the rest of the mask.
        orbit.cullingLayer = new LayerMask(PlayLayers.AllButTheHero & ~(1 << Layers.Water));
        player.cameraTransform = go.transform;
        return orbit;
    }

    /// <summary>The first-person walker: a character-controller capsule with the camera at eye height.</summary>
    static SC_FPSController BuildWalker()
    {
        var go = new GameObject("Walker") { tag = Tags.Player, layer = PlayLayers.Player };
        // Deactivated before anything is added, so its camera and listener do not compete with the
        // orbit camera's, and the controller has its playerCamera by the time the object is
        // activated.
        go.SetActive(false);
        var cc = go.AddComponent<CharacterController>();
        cc.height = 1.8f;
        cc.radius = 0.35f;
        cc.center = new Vector3(0f, 0.9f, 0f);
        var eyes = new GameObject("Walker Camera");
        eyes.transform.SetParent(go.transform, false);
        eyes.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        var camera = eyes.AddComponent<Camera>();
        camera.fieldOfView = 70f;
        eyes.AddComponent<AudioListener>();
        var fps = go.AddComponent<SC_FPSController>();
        fps.playerCamera = camera;
        return fps;
    }

    static ParticleSystem Dust(Transform parent, string name, float rate, float size) =>
        Effect(parent, name, new Color(0.72f, 0.64f, 0.5f, 0.7f), rate, size, speed: 0.8f, lifetime: 0.6f);

    /// <summary>
    /// Returns a stopped system; whoever holds it has to play it. Looping effects use rate,
    /// one-shot ones use burst with a rate of 0.
    /// </summary>
    static ParticleSystem Effect(Transform parent, string name, Color color, float rate, float size, float speed, float lifetime,
        int burst = 0, bool loop = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var ps = go.AddComponent<ParticleSystem>();   // emits along its local up
        ps.main.playOnAwake = false;
        ps.main.loop = loop;
        ps.main.duration = loop ? 1f : 0.2f;
        ps.main.startColor = color;
        ps.main.startSize = size;
        ps.main.startSpeed = speed;
        ps.main.startLifetime = lifetime;
        // Leaves headroom: the densest effect here, 60 per second living 0.9 s, keeps about 54
        // alive.
        ps.main.maxParticles = 120;
        ps.emission.rateOverTime = rate;
        ps.emission.burstCount = burst;
        ps.shape.angle = 35f;
        ps.shape.radius = 0.25f;
        ps.Stop();
        return ps;
    }
}
