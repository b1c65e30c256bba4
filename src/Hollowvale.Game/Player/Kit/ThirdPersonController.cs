using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>
/// The third-person character: an upright capsule body that runs relative to the camera, turns towards
/// where it goes, checks the ground below it, jumps and sprints, and drives the character's animator.
/// Other player behaviours (actions, climbing, swimming) steer it through its public state: they lock
/// movement or rotation, set the grounded and jumping flags, the vertical velocity and the jump height.
/// </summary>
public partial class ThirdPersonController : Behaviour
{
    // ---- settings (scene-set) -----------------------------------------------------------------

    /// <summary>Running speed at full input, in units per second.</summary>
    public float runningSpeed = 4f;

    /// <summary>Speed while sprinting.</summary>
    public float sprintSpeed = 6.5f;

    /// <summary>How fast the speed follows the input on the ground: the share of the gap closed per second.</summary>
    public float movementSmooth = 8f;

    /// <summary>The same in the air, where the character steers less.</summary>
    public float airSmooth = 3f;

    /// <summary>Turning rate: the share of the remaining turn made per second.</summary>
    public float rotationSpeed = 12f;

    /// <summary>Upward speed of the ordinary jump, held for <see cref="jumpTimer"/>.</summary>
    public float jumpHeight = 4f;

    /// <summary>How long, in seconds, the jump keeps pushing upward.</summary>
    public float jumpTimer = 0.3f;

    /// <summary>Extra vertical acceleration on top of gravity while the body uses gravity (negative pulls down).</summary>
    public float extraGravity = -10f;

    /// <summary>The fastest fall the extra gravity leads to.</summary>
    public float limitFallVelocity = -20f;

    /// <summary>The layers the ground check stands on.</summary>
    public LayerMask groundLayer = new(1 << Layers.Default);

    /// <summary>Below this gap the character stands on the ground.</summary>
    public float groundMinDistance = 0.15f;

    /// <summary>Above this gap it is in the air; in between it keeps what it was (walking down slopes and steps).</summary>
    public float groundMaxDistance = 0.5f;

    /// <summary>The steepest slope, in degrees, the character runs up at full speed.</summary>
    public float slopeLimit = 45f;

    /// <summary>The highest ledge the character walks up without jumping.</summary>
    public float stepOffset = 0.3f;

    /// <summary>Size of the capsule made when the object has none.</summary>
    public float colliderHeight = 1.8f, colliderRadius = 0.35f;

    /// <summary>The camera whose view the input is relative to; without one, input follows the world axes.</summary>
    public Transform? cameraTransform;

    /// <summary>The character's animator (taken from the object or its children when not set).</summary>
    public Animator? animator;

    /// <summary>Effects of walking, sprinting and sliding, switched by the animation update.</summary>
    public ParticleSystem? walkParticles, sprintParticles, slideParticles;

    // ---- state --------------------------------------------------------------------------------

    /// <summary>The movement input: x to the right, z forward, each -1..1.</summary>
    public Vector3 input;

    /// <summary>The world direction the input asks for (camera-relative), as long as the input.</summary>
    public Vector3 moveDirection;

    /// <summary>Length of the input, 0..1.</summary>
    public float inputMagnitude;

    public bool isGrounded;
    public bool isJumping;
    public bool isSprinting;

    /// <summary>Seconds left of the current jump's push.</summary>
    public float jumpCounter;

    /// <summary>Vertical speed: the jump's upward speed while jumping, the body's while in the air, 0 on the ground.</summary>
    public float verticalVelocity;

    /// <summary>Gap between the feet and the ground below (large when there is none).</summary>
    public float groundDistance;

    /// <summary>The ground's surface normal under the feet (up when there is no ground).</summary>
    public Vector3 groundNormal = Vector3.UnitY;

    /// <summary>Stops the motor: no ground check, gravity, jumping or running. Climbing and swimming set it.</summary>
    public bool lockMovement;

    /// <summary>Stops turning towards the move direction.</summary>
    public bool lockRotation;

    /// <summary>Sprint whenever the sprint conditions hold, as if the sprint input were held (the slide sets it).</summary>
    public bool autoSprint;

    /// <summary>The capsule's rigid body.</summary>
    public Rigidbody? body { get; private set; }

    public CapsuleCollider? capsuleCollider { get; private set; }

    /// <summary>Jump height of the ordinary jump in normal play.</summary>
    public const float NormalJumpHeight = 6f;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        body.freezeRotation = true;
        body.sleepThreshold = 0f;   // a character must answer its input at once, however long it stood still
        capsuleCollider = GetComponent<CapsuleCollider>();
        if (capsuleCollider is null)
        {
            capsuleCollider = gameObject.AddComponent<CapsuleCollider>();
            capsuleCollider.height = colliderHeight;
            capsuleCollider.radius = colliderRadius;
            capsuleCollider.center = new Vector3(0f, colliderHeight * 0.5f, 0f);
        }
        // The motor sets the speed itself; friction would only eat into it and pin the character to walls.
        capsuleCollider.sharedMaterial ??= new PhysicsMaterial("Character") { dynamicFriction = 0f, frictionCombine = PhysicsMaterialCombine.Minimum };
        animator ??= GetComponentInChildren<Animator>();
    }

    protected override void Start()
    {
        walkParticles?.Stop();
        sprintParticles?.Stop();
        slideParticles?.Stop();
    }

    protected override void FixedUpdate()
    {
        UpdateMoveDirection();
        UpdateMotor(Time.fixedDeltaTime);
    }

    protected override void Update()
    {
        UpdateMoveDirection();
        UpdateAnimator();
    }

    /// <summary>Turns the input into a world direction relative to the camera's heading.</summary>
    public void UpdateMoveDirection()
    {
        var flat = new Vector3(input.X, 0f, input.Z);
        if (flat.LengthSquared() > 1f) flat = Vector3.Normalize(flat);
        inputMagnitude = flat.Length();
        if (cameraTransform is not null && EngineObject.IsAlive(cameraTransform))
        {
            var forward = cameraTransform.forward;
            forward.Y = 0f;
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            var right = new Vector3(forward.Z, 0f, -forward.X);   // +90 degrees about up, left-handed
            moveDirection = right * flat.X + forward * flat.Z;
        }
        else moveDirection = flat;
    }

    // ---- the game's additions: automatic sprint, jump heights -------------------------------------

    public void StartAutoSprint()
    {
        autoSprint = true;
        isSprinting = true;
    }

    public void SetAutoSprint(bool value)
    {
        autoSprint = value;
        if (value)
        {
            isSprinting = true;
            return;
        }
        isSprinting = false;
        input = Vector3.Zero;
        Sprint(false);
        slideParticles?.Stop();
        sprintParticles?.Stop();
    }

    public void StopAutoSprint() => SetAutoSprint(false);

    public void Normal_jump() => jumpHeight = NormalJumpHeight;

    public void high_jump(float height) => jumpHeight = height;

    /// <summary>Kept for animation events that call it; does nothing.</summary>
    public void move() { }
}
