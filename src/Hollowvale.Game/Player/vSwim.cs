using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>
/// Turns the character into a swimmer inside water (a trigger volume tagged "Water" or on the water layers):
/// gravity off, the body held a fixed depth below the water's top, steered by the controller's input, and a
/// hop out when it leaves the water after a real swim. Swimming needs no unlock.
/// </summary>
public class vSwim : Behaviour
{
    public const string WaterTag = "Water";
    /// <summary>Water touched less than this long ago still counts as being in it.</summary>
    public const float WaterMemory = 0.2f;
    /// <summary>A swim at least this long ends with a hop out of the water.</summary>
    public const float HopAfter = 0.5f;

    public float swimmingSpeed = 3f;
    public float rotationSpeed = 10f;
    public float surfaceHeightOffset = -0.5f;
    public LayerMask waterLayer;
    public string swimmingBool = "isSwimming";
    public ParticleSystem? swimParticles;
    public ThirdPersonController? cc;
    public Rigidbody? rb;
    public Animator? anim;
    public float waterSurfaceY;
    public bool isSwimming;
    /// <summary>
    /// Negative infinity keeps inWater false until the first contact; a zero here would read as
    /// water during the first 0.2 s of game time.
    /// </summary>
    public float lastWaterTime = float.NegativeInfinity;
    public float originalExtraGravity;
    public float swimStartTime;

    /// <summary>A swimmer moved farther than this in one frame was put somewhere else (a respawn), not swimming.</summary>
    public const float PlacedDistance = 2f;

    Vector3 _lastSwimPosition;

    protected override void Start()
    {
        cc = GetComponent<ThirdPersonController>();
        rb = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (IsAlive(swimParticles)) swimParticles!.Stop();
        // Read once, before any swim sets it to zero. StopSwimming restores this value, so a
        // change made to extraGravity after Start is lost at the end of a swim.
        if (IsAlive(cc)) originalExtraGravity = cc!.extraGravity;
    }

    protected override void OnTriggerEnter(Collider other) => TouchWater(other);

    protected override void OnTriggerStay(Collider other) => TouchWater(other);

    void TouchWater(Collider other)
    {
        if (!IsAlive(other)) return;
        var go = other.gameObject;
        // Either the tag or the layer is enough. The layer number becomes a bit: layer 4 gives 1
        // << 4 = 16, which is tested against the mask.
        if (go.tag != WaterTag && (waterLayer.value & (1 << go.layer)) == 0) return;
        var b = other.bounds;
        // Centre plus half height gives the top: centre 2 and extent 3 put the surface at 5. With
        // overlapping volumes the last one touched sets it.
        waterSurfaceY = b.center.Y + b.extents.Y;
        lastWaterTime = Time.time;
    }

    /// <summary>Whether a water volume was touched within the last 0.2 s of game time.</summary>
    public bool inWater => Time.time - lastWaterTime < WaterMemory;

    Vector3 Position => IsAlive(rb) ? rb!.position : transform.position;

    protected override void Update()
    {
        bool water = inWater;
        if (water && !isSwimming)
        {
            if (Position.Y < waterSurfaceY + 0.2f) StartSwimming();
            if (!isSwimming) return;
        }
        if (isSwimming && Vector3.Distance(Position, _lastSwimPosition) > PlacedDistance)
        {
            // Carried out of the water (a respawn at the gate): the swim ends where the character now
            // stands, without a hop and without being pulled back towards the water's height.
            lastWaterTime = float.NegativeInfinity;
            StopSwimming(hop: false);
            return;
        }
        if (water && isSwimming)
        {
            if (IsAlive(anim))
            {
                anim!.SetBool(swimmingBool, true);
                anim.SetBool("IsGrounded", true);
                anim.SetFloat("VerticalVelocity", 0f);
            }
            HandleSwimming();
        }
        else if (!water && isSwimming) StopSwimming(hop: true);
    }

    void StartSwimming()
    {
        isSwimming = true;
        swimStartTime = Time.time;
        _lastSwimPosition = Position;
        if (IsAlive(rb)) rb!.useGravity = false;
        if (IsAlive(cc))
        {
            cc!.lockMovement = true;
            cc.lockRotation = true;
            cc.extraGravity = 0f;
        }
        if (IsAlive(anim))
        {
            anim!.SetBool(swimmingBool, true);
            anim.CrossFadeInFixedTime("Swimming", 0.2f);
        }
    }

    void HandleSwimming()
    {
        var body = IsAlive(rb) ? rb : null;
        if (body is not null) body.useGravity = false;
        var controller = IsAlive(cc) ? cc : null;
        if (controller is not null)
        {
            controller.extraGravity = 0f;
            controller.isGrounded = true;
            controller.verticalVelocity = 0f;
        }
        float dt = Time.deltaTime;
        var pos = Position;
        float target = waterSurfaceY + surfaceHeightOffset;
        float y = pos.Y + (target - pos.Y) * MathF.Min(1f, 12f * dt);
        body?.MovePosition(new Vector3(pos.X, y, pos.Z));
        _lastSwimPosition = new Vector3(pos.X, y, pos.Z);
        if (IsAlive(swimParticles) && !swimParticles!.isPlaying) swimParticles.Play();

        float m = controller is not null ? controller.input.Length() : 0f;
        if (m > 0.1f && controller is not null)
        {
            var flat = new Vector3(controller.moveDirection.X, 0f, controller.moveDirection.Z);
            if (flat.Length() > 0.1f && body is not null)
            {
                var goal = Quaternion.LookRotation(Vector3.Normalize(flat));
                var turned = Quaternion.Slerp(body.rotation, goal, Mathf.Clamp01(rotationSpeed * dt));
                body.MoveRotation(turned);
            }
            if (body is not null && !body.isKinematic) body.velocity = transform.forward * (m * swimmingSpeed);
        }
        else if (body is not null && !body.isKinematic) body.velocity = Vector3.Zero;
        if (IsAlive(anim))
        {
            anim!.SetFloat("InputMagnitude", m);
            anim.SetFloat("InputVertical", m);
        }
    }

    void StopSwimming(bool hop)
    {
        isSwimming = false;
        var body = IsAlive(rb) ? rb : null;
        if (body is not null) body.useGravity = true;
        if (IsAlive(cc))
        {
            cc!.lockMovement = false;
            cc.lockRotation = false;
            cc.extraGravity = originalExtraGravity;
        }
        if (IsAlive(anim)) anim!.SetBool(swimmingBool, false);
        if (IsAlive(swimParticles)) swimParticles!.Stop();
        if (hop && Time.time - swimStartTime > HopAfter)
        {
            if (body is not null && !body.isKinematic) body.velocity = transform.forward * 4f + Vector3.UnitY * 5f;
            if (IsAlive(cc))
            {
                cc!.isGrounded = false;
                cc.Jump();
            }
        }
        if (IsAlive(anim))
        {
            anim!.SetFloat("InputMagnitude", 0f);
            anim.SetFloat("InputVertical", 0f);
        }
    }
}
