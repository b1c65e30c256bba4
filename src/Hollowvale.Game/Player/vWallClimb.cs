using System.Numerics;
using Hollowvale.Runtime;
using PhysicsQuery = Hollowvale.Runtime.Physics;

namespace Hollowvale.Game.Player;

/// <summary>
/// Lets the character climb any surface on the wall layers that it faces. The climb button shows while
/// such a wall is right in front; pressing it starts the climb (once the ability is unlocked by a rewarded
/// ad), forward input moves the character up, at the top it steps onto the ledge, and jump leaves the wall.
/// </summary>
public class vWallClimb : Behaviour
{
    public const string Warning = "Rewarded Ad not available for Wall Climb unlock";
    public const string UnlockedMessage = "Wall Climb Unlocked via Ad";
    /// <summary>Seconds after a ledge step or a jump-off during which no climb starts or continues.</summary>
    public const float Cooldown = 0.5f;

    public float climbSpeed = 2.5f;
    public float wallDetectionDistance = 0.6f;
    public LayerMask wallLayer;
    public string climbingAnimName = "Climbing Up Wall";
    public string climbingBool = "isClimbing";
    public GameObject? wallClimbButton;
    public GameObject? wallClimb_Add_icon;
    public ThirdPersonController? cc;
    public Rigidbody? rb;
    public Animator? anim;
    public bool isClimbing;
    public float jumpCooldown;

    int _leftWallFrame = -1;

    /// <summary>
    /// True in the frame the climb was ended by a jump or at the top: the press that did it belongs to the
    /// climb, and whatever reads the same key later in the frame must not take it as a jump too.
    /// </summary>
    public bool leftWallThisFrame => _leftWallFrame == Time.frameCount;

    protected override void Start()
    {
        cc = GetComponent<ThirdPersonController>();
        rb = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        AbilityUnlock.HideBadgeIfUnlocked(AbilityUnlock.WallClimbKey, wallClimb_Add_icon);
    }

    protected override void Update()
    {
        if (jumpCooldown > 0f) jumpCooldown -= Time.deltaTime;
        if (isClimbing && Input.GetButtonDown("Jump"))
        {
            _leftWallFrame = Time.frameCount;
            if (AtTop()) FinishAtTop();
            else JumpOff();
            return;
        }
        CheckForWall();
    }

    Vector3 Position => IsAlive(rb) ? rb!.position : transform.position;

    bool LowProbe(out RaycastHit hit) =>
        PhysicsQuery.Raycast(Position + Vector3.UnitY * 0.8f, transform.forward, out hit, wallDetectionDistance, wallLayer, QueryTriggerInteraction.Ignore);

    bool HighProbe() =>
        PhysicsQuery.Raycast(Position + Vector3.UnitY * 1.6f, transform.forward, wallDetectionDistance, wallLayer, QueryTriggerInteraction.Ignore);

    /// <summary>
    /// Ground beyond the wall's top: a ray straight down 1.5 ahead, on the ground and wall layers, reaching as
    /// low as 1.5 below the character. It starts above the high probe: the top is found when the high probe
    /// clears it, and a ray begun any lower would start inside the wall and fall through to its foot.
    /// </summary>
    public bool LedgeProbe(out RaycastHit hit)
    {
        int mask = wallLayer.value | (IsAlive(cc) ? cc!.groundLayer.value : 0);
        return PhysicsQuery.Raycast(Position + transform.forward * 1.5f + Vector3.UnitY * LedgeProbeTop, -Vector3.UnitY, out hit,
            LedgeProbeTop + 1.5f, mask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Height above the character where the ledge probe starts (clear of the 1.6 high probe).</summary>
    public const float LedgeProbeTop = 2.5f;

    bool AtTop() => LowProbe(out _) && !HighProbe();

    /// <summary>Whether a climbable wall is right in front (what the climb button shows for).</summary>
    public bool WallAhead() => LowProbe(out _);

    void CheckForWall()
    {
        if (jumpCooldown > 0f)
        {
            StopClimbing();
            return;
        }
        bool low = LowProbe(out var hit);
        bool high = HighProbe();
        if (IsAlive(wallClimbButton)) wallClimbButton!.SetActive(low || isClimbing);
        if (low && isClimbing)
        {
            if (!high)
            {
                FinishAtTop();
                return;
            }
            var goal = Quaternion.LookRotation(-hit.normal);
            transform.rotation = Quaternion.Slerp(transform.rotation, goal, Mathf.Clamp01(15f * Time.deltaTime));
            Climb();
            return;
        }
        StopClimbing();
    }

    public void ToggleClimb()
    {
        if (isClimbing)
        {
            _leftWallFrame = Time.frameCount;
            if (AtTop()) FinishAtTop();
            else JumpOff();
            return;
        }
        if (AbilityUnlock.State(AbilityUnlock.WallClimbKey) == AbilityUnlock.Locked)
        {
            AbilityUnlock.Request(AbilityUnlock.WallClimbKey, wallClimb_Add_icon, Warning, UnlockedMessage);
            return;
        }
        if (!LowProbe(out var hit)) return;
        var facing = -new Vector3(hit.normal.X, 0f, hit.normal.Z);
        if (facing.LengthSquared() < 1e-6f) return;
        transform.rotation = Quaternion.LookRotation(Vector3.Normalize(facing));
        var fwd = transform.forward;
        var at = new Vector3(hit.point.X - 0.25f * fwd.X, Position.Y + 0.5f, hit.point.Z - 0.25f * fwd.Z);
        transform.position = at;
        if (IsAlive(rb))
        {
            rb!.position = at;
            rb.rotation = transform.rotation;
            if (!rb.isKinematic) rb.velocity = Vector3.Zero;
        }
        Climb();
    }

    void Climb()
    {
        var body = IsAlive(rb) ? rb : null;
        if (!isClimbing)
        {
            isClimbing = true;
            if (body is not null)
            {
                body.useGravity = false;
                if (!body.isKinematic) body.velocity = Vector3.Zero;
            }
            if (IsAlive(cc)) { cc!.lockMovement = true; cc.lockRotation = true; }
            if (IsAlive(anim))
            {
                anim!.SetBool(climbingBool, true);
                anim.CrossFadeInFixedTime(climbingAnimName, 0.1f);
            }
        }
        bool sprint = IsAlive(cc) && cc!.autoSprint;
        if (IsAlive(cc)) cc!.isGrounded = true;
        bool climbingState = false, inTransition = false;
        AnimatorStateInfo state = default;
        if (IsAlive(anim))
        {
            anim!.SetBool("IsGrounded", true);
            state = anim.GetCurrentAnimatorStateInfo(0);
            climbingState = state.IsName(climbingAnimName);
            inTransition = anim.IsInTransition(0);
        }
        float forward = IsAlive(cc) ? cc!.input.Z : 0f;
        if (forward > 0.1f)
        {
            if (body is not null && !body.isKinematic) body.velocity = Vector3.UnitY * (sprint ? 1.5f * climbSpeed : climbSpeed);
            if (IsAlive(anim))
            {
                anim!.speed = sprint ? 1.3f : 1f;
                if (climbingState && state.normalizedTime >= 1f && !inTransition) anim.Play(climbingAnimName, 0, 0f);
            }
        }
        else
        {
            if (body is not null && !body.isKinematic) body.velocity = Vector3.Zero;
            if (IsAlive(anim)) anim!.speed = climbingState && !inTransition ? 0f : 1f;
        }
    }

    void StopClimbing()
    {
        if (!isClimbing) return;
        isClimbing = false;
        var body = IsAlive(rb) ? rb : null;
        if (body is not null) body.useGravity = true;
        if (IsAlive(cc)) { cc!.lockMovement = false; cc.lockRotation = false; }
        if (IsAlive(anim))
        {
            anim!.SetBool(climbingBool, false);
            anim.speed = 1f;
        }
        if (body is not null && !body.isKinematic) body.velocity = Vector3.Zero;
    }

    void FinishAtTop()
    {
        var body = IsAlive(rb) ? rb : null;
        var fwd = transform.forward;
        bool ledgeFound = LedgeProbe(out var ledge);
        if (ledgeFound)
        {
            var at = ledge.point + Vector3.UnitY * 0.1f + fwd * 0.6f;
            transform.position = at;
            if (body is not null) body.position = at;
        }
        StopClimbing();
        if (IsAlive(cc))
        {
            cc!.isGrounded = false;
            cc.Jump();
            cc.isGrounded = true;
            cc.verticalVelocity = 0f;
        }
        // On the ledge it walks on; with no ground beyond the top it is thrown forward and up instead (given
        // last, so that stopping the climb, which stills the body, cannot cancel the throw).
        if (body is not null && !body.isKinematic) body.velocity = ledgeFound ? fwd * 3f : fwd * 7f + Vector3.UnitY * 4f;
        if (IsAlive(anim))
        {
            anim!.SetBool("IsGrounded", true);
            anim.SetFloat("InputMagnitude", 0f);
            anim.CrossFadeInFixedTime("Grounded", 0.1f);
        }
        jumpCooldown = Cooldown;
    }

    /// <summary>Up and away from the wall, whatever the character weighs (a plain impulse barely moves a grown body).</summary>
    void JumpOff()
    {
        StopClimbing();
        jumpCooldown = Cooldown;
        if (IsAlive(rb) && !rb!.isKinematic) rb.AddForce((Vector3.UnitY - transform.forward) * 5f, ForceMode.VelocityChange);
        if (IsAlive(cc)) cc!.Jump();
    }
}
