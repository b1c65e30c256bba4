using System.Collections;
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>
/// The player's actions on on-screen buttons: jump with a second jump, punch, slide (a toggle) and the
/// teleport through a portal. Jump, punch and slide start locked; pressing one while locked offers the
/// rewarded ad that unlocks it for good. A first jump pressed just before landing, or just after running
/// off an edge, still counts as a jump from the ground.
/// </summary>
public class Jump : Behaviour
{
    public const string JumpWarning = "Rewarded Ad not available for Jump unlock";
    public const string JumpUnlocked = "Jump Unlocked via Ad";
    public const string PunchWarning = "Rewarded Ad not available for Punch unlock";
    public const string PunchUnlocked = "Punch Unlocked via Ad";
    public const string SlideWarning = "Rewarded Ad not available for Slide unlock";
    public const string SlideUnlocked = "Slide Unlocked via Ad";

    /// <summary>Seconds of game time a portal holds the player before it arrives.</summary>
    public const float PortalSeconds = 2f;
    public const float PunchSeconds = 0.2f;

    public GameObject? Portal_Partical;
    public GameObject? Player;
    public ThirdPersonController? controller;
    public bool jump;
    public int maxJumps = 2;
    public float doubleJumpForce = 8f;
    public ParticleSystem? doubleJumpParticles;
    public string punchBoolName = "isPunching";
    public GameObject? slider_Add_icon;
    public GameObject? jump_Add_icon;
    public GameObject? punch_Add_icon;
    public GameObject? punch_Box;
    public Animator? animator;
    public int jumpCount;
    public Rigidbody? rb;
    public Animator? anim;

    /// <summary>A first jump pressed this long before landing still leaves from the ground.</summary>
    public float jumpBuffer = 0.1f;
    /// <summary>A first jump pressed this long after leaving the ground still leaves as from the ground.</summary>
    public float coyoteTime = 0.1f;

    float _lastGroundedTime = float.NegativeInfinity;
    float _bufferedUntil = float.NegativeInfinity;
    Coroutine? _doubleJumpReset;

    /// <summary>True while a teleport holds the player.</summary>
    public bool isTeleporting { get; private set; }

    /// <summary>A first jump waiting for the ground.</summary>
    public bool hasBufferedJump => Time.time <= _bufferedUntil;

    protected override void Start()
    {
        if (IsAlive(Player))
        {
            rb = Player!.GetComponent<Rigidbody>();
            anim = Player.GetComponent<Animator>() ?? Player.GetComponentInChildren<Animator>();
        }
        AbilityUnlock.HideBadgeIfUnlocked(AbilityUnlock.SlideKey, slider_Add_icon);
        AbilityUnlock.HideBadgeIfUnlocked(AbilityUnlock.JumpKey, jump_Add_icon);
        AbilityUnlock.HideBadgeIfUnlocked(AbilityUnlock.PunchKey, punch_Add_icon);
    }

    protected override void FixedUpdate() => NoteGround();

    protected override void Update()
    {
        NoteGround();
        if (!hasBufferedJump || Cc is not { } cc) return;
        if (cc.JumpConditions())
        {
            _bufferedUntil = float.NegativeInfinity;
            FirstJump(cc);
        }
    }

    void NoteGround()
    {
        if (Cc is { } cc && cc.isGrounded && !cc.isJumping && !cc.lockMovement) _lastGroundedTime = Time.time;
    }

    ThirdPersonController? Cc => IsAlive(controller) ? controller : null;

    // ---- jump ---------------------------------------------------------------------------------

    public void Jump_()
    {
        // In a portal, in the water or on a wall a jump means nothing: it neither waits for the way out nor
        // spends a jump (and a locked jump offers no ad from there).
        if (!CanJumpNow()) return;
        if (AbilityUnlock.State(AbilityUnlock.JumpKey) == AbilityUnlock.Locked)
        {
            AbilityUnlock.Request(AbilityUnlock.JumpKey, jump_Add_icon, JumpWarning, JumpUnlocked);
            return;
        }
        if (jumpCount > maxJumps || jump) return;
        var cc = Cc;
        if (jumpCount == 0)
        {
            if (cc is not null && ShouldWaitForGround(cc))
            {
                _bufferedUntil = Time.time + jumpBuffer;
                return;
            }
            FirstJump(cc);
            return;
        }
        SecondJump(cc);
    }

    /// <summary>Whether the character is free to jump: not held by a portal, swimming or on a wall (or just leaving it).</summary>
    public bool CanJumpNow()
    {
        if (isTeleporting) return false;
        if (!IsAlive(Player)) return true;
        if (Player!.GetComponent<vSwim>() is { } swim && IsAlive(swim) && swim.isSwimming) return false;
        if (Player.GetComponent<vWallClimb>() is { } climb && IsAlive(climb) && (climb.isClimbing || climb.leftWallThisFrame)) return false;
        return true;
    }

    /// <summary>
    /// Falling with the ground close enough to reach within the buffer time: the jump waits for the landing
    /// rather than leaving from the air. Just after leaving an edge (coyote time) it goes at once.
    /// </summary>
    bool ShouldWaitForGround(ThirdPersonController cc)
    {
        if (cc.JumpConditions() || cc.isJumping || cc.lockMovement) return false;
        if (Time.time - _lastGroundedTime <= coyoteTime) return false;
        if (hasBufferedJump) return true;
        float fall = -(cc.body?.velocity.Y ?? 0f);
        if (fall <= 0.01f) return false;
        return cc.groundDistance / fall <= jumpBuffer;
    }

    void FirstJump(ThirdPersonController? cc)
    {
        if (cc is not null)
        {
            cc.Jump();
            cc.Normal_jump();
        }
        AfterJump();
    }

    void SecondJump(ThirdPersonController? cc)
    {
        if (cc is not null)
        {
            cc.isJumping = true;
            cc.isGrounded = false;
            cc.jumpCounter = cc.jumpTimer;
            cc.verticalVelocity = doubleJumpForce;
        }
        if (IsAlive(rb) && !rb!.isKinematic)
        {
            var v = rb.velocity;
            rb.velocity = new Vector3(v.X, doubleJumpForce, v.Z);
        }
        if (IsAlive(animator)) animator!.SetBool("isDoubleJump", true);
        // The count is reset even without an animator: otherwise a scene without one could never jump again.
        if (_doubleJumpReset is not null) StopCoroutine(_doubleJumpReset);
        _doubleJumpReset = StartCoroutine(DoubleJumpReset());
        AfterJump();
    }

    void AfterJump()
    {
        if (IsAlive(doubleJumpParticles)) doubleJumpParticles!.Play();
        jumpCount++;
        if (jumpCount == maxJumps) jump = true;
    }

    IEnumerator DoubleJumpReset()
    {
        yield return new WaitForSeconds(0.5f);
        if (IsAlive(animator)) animator!.SetBool("isDoubleJump", false);
        yield return new WaitForSeconds(1f);
        jumpCount = 0;
        jump = false;
        _doubleJumpReset = null;
    }

    /// <summary>A jump of the given height that leaves the jump count alone (springs, scripted hops).</summary>
    public void ApplyJumpForce(float force)
    {
        if (Cc is { } cc)
        {
            cc.jumpHeight = force;
            cc.Jump();
        }
        if (IsAlive(doubleJumpParticles)) doubleJumpParticles!.Play();
    }

    public void Normal_Jump() => Cc?.Normal_jump();

    // ---- punch --------------------------------------------------------------------------------

    public void Punch()
    {
        if (AbilityUnlock.State(AbilityUnlock.PunchKey) == AbilityUnlock.Locked)
        {
            AbilityUnlock.Request(AbilityUnlock.PunchKey, punch_Add_icon, PunchWarning, PunchUnlocked);
            return;
        }
        if (Cc is not { } cc || !IsAlive(cc.animator)) return;
        var box = PunchCollider();
        if (box is not null)
        {
            box.isTrigger = true;
            box.enabled = true;
        }
        cc.animator!.SetBool(punchBoolName, true);
        StartCoroutine(PunchReset(cc.animator, box));
    }

    Collider? PunchCollider() => IsAlive(punch_Box) ? punch_Box!.GetComponent<Collider>() : null;

    IEnumerator PunchReset(Animator animatorOfPunch, Collider? box)
    {
        yield return new WaitForSeconds(PunchSeconds);
        if (IsAlive(animatorOfPunch)) animatorOfPunch.SetBool(punchBoolName, false);
        if (IsAlive(box))
        {
            box!.isTrigger = false;
            // Between punches the volume is off as well: a solid box on the fist would bump the player into walls.
            box.enabled = false;
        }
    }

    /// <summary>Whether the punch's hit volume is live (a trigger) right now.</summary>
    public bool isPunching => PunchCollider() is { isTrigger: true, enabled: true };

    // ---- slide --------------------------------------------------------------------------------

    public void Slide()
    {
        int state = AbilityUnlock.State(AbilityUnlock.SlideKey);
        if (state == AbilityUnlock.Unlocked)
        {
            if (!IsAlive(animator) || Cc is not { } cc) return;
            bool slid = !animator!.GetBool("slid");
            animator.SetBool("slid", slid);
            cc.SetAutoSprint(slid);
        }
        else if (state == AbilityUnlock.Locked)
        {
            AbilityUnlock.Request(AbilityUnlock.SlideKey, slider_Add_icon, SlideWarning, SlideUnlocked);
        }
    }

    public void ResetToIdle()
    {
        Cc?.StopAutoSprint();
        if (!IsAlive(animator)) return;
        animator!.SetFloat("InputMagnitude", 0f);
        animator.SetFloat("InputVertical", 0f);
        animator.SetFloat("InputHorizontal", 0f);
        animator.SetBool(punchBoolName, false);
        animator.SetBool("slid", false);
        animator.SetBool("isDoubleJump", false);
        animator.CrossFadeInFixedTime("Idle", 0.1f);
        if (Cc is { } cc) cc.input = Vector3.Zero;
    }

    // ---- portal -------------------------------------------------------------------------------

    public void player_Potal(GameObject? spown_Point)
    {
        if (!IsAlive(Player)) return;
        if (IsAlive(rb))
        {
            if (!rb!.isKinematic)
            {
                rb.velocity = Vector3.Zero;
                rb.angularVelocity = Vector3.Zero;
            }
            rb.isKinematic = true;
        }
        if (IsAlive(anim)) anim!.enabled = false;
        SetInput(false);
        if (Cc is { } cc)
        {
            cc.lockMovement = true;
            cc.lockRotation = true;
            cc.verticalVelocity = 0f;
        }
        if (IsAlive(Portal_Partical)) Portal_Partical!.SetActive(true);
        isTeleporting = true;
        StartCoroutine(Portal(spown_Point));
    }

    IEnumerator Portal(GameObject? spown_Point)
    {
        yield return new WaitForSeconds(PortalSeconds);
        // A target or player gone meanwhile leaves the character frozen where it stands.
        if (!IsAlive(spown_Point) || !IsAlive(Player)) yield break;
        Player!.transform.SetPositionAndRotation(spown_Point!.transform.position, spown_Point.transform.rotation);
        Hollowvale.Runtime.Physics.SyncTransforms();
        if (IsAlive(rb))
        {
            rb!.isKinematic = false;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        SetInput(true);
        if (Cc is { } cc)
        {
            cc.lockMovement = false;
            cc.lockRotation = false;
            cc.isGrounded = true;
        }
        if (IsAlive(Portal_Partical)) Portal_Partical!.SetActive(false);
        if (IsAlive(anim)) anim!.enabled = true;
        isTeleporting = false;
    }

    void SetInput(bool on)
    {
        if (Player?.GetComponent<ThirdPersonInput>() is { } input && IsAlive(input)) input.enabled = on;
    }
}
