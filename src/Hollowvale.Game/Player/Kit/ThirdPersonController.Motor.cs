using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

public partial class ThirdPersonController
{
    /// <summary>One physics step of the motor: ground check, jump, gravity, running and turning.</summary>
    public void UpdateMotor(float dt)
    {
        var rb = body;
        if (rb is null || lockMovement || rb.isKinematic)
        {
            _inArc = false;
            _lastJumpCounter = jumpCounter;
            return;
        }
        CheckGround();
        var v = rb.velocity;
        bool resting = v.Y > -0.5f;

        if (!JumpArc(dt, rb, ref v))
        {
            if (isJumping)
            {
                jumpCounter -= dt;
                if (jumpCounter <= 0f)
                {
                    jumpCounter = 0f;
                    isJumping = false;
                }
                else v.Y = verticalVelocity;
            }
            if (!isJumping)
            {
                if (rb.useGravity) v.Y = MathF.Max(limitFallVelocity, v.Y + extraGravity * dt);
                verticalVelocity = isGrounded ? 0f : v.Y;
            }
        }
        _lastJumpCounter = jumpCounter;

        StepUp();
        float speed = isSprinting ? sprintSpeed : runningSpeed;
        var target = moveDirection * speed;
        var horizontal = new Vector3(v.X, 0f, v.Z);
        float smooth = Mathf.Clamp01((isGrounded ? movementSmooth : airSmooth) * dt);
        horizontal += (target - horizontal) * smooth;
        horizontal = HoldOffSteepGround(horizontal);
        if (isGrounded && !isJumping && groundDistance <= groundMinDistance && groundNormal.Y >= MathF.Cos(slopeLimit * Mathf.Deg2Rad) && horizontal.LengthSquared() > 1e-4f)
        {
            // Run along the slope underfoot: full speed uphill, and no hopping off it downhill.
            float along = -(groundNormal.X * horizontal.X + groundNormal.Z * horizontal.Z) / groundNormal.Y;
            v.Y = along < 0f ? MathF.Min(v.Y, along) : MathF.Max(v.Y, along);
        }
        bool standing = resting && isGrounded && !isJumping && !_inArc && groundDistance <= groundMinDistance
            && groundNormal.Y >= MathF.Cos(slopeLimit * Mathf.Deg2Rad) && target.LengthSquared() < 1e-4f;
        if (standing && horizontal.LengthSquared() < 0.09f)
        {
            // Standing on walkable ground: a frictionless capsule would slide down every slope, so the step's own
            // gravity is cancelled and the body rests where it stopped.
            horizontal = Vector3.Zero;
            v.Y = rb.useGravity ? -Hollowvale.Runtime.Physics.gravity.Y * dt : 0f;
        }
        rb.velocity = new Vector3(horizontal.X, v.Y, horizontal.Z);

        if (!lockRotation)
        {
            var flat = new Vector3(moveDirection.X, 0f, moveDirection.Z);
            if (flat.LengthSquared() > 0.01f)
            {
                var goal = Quaternion.LookRotation(Vector3.Normalize(flat));
                rb.MoveRotation(Quaternion.Slerp(rb.rotation, goal, Mathf.Clamp01(rotationSpeed * dt)));
            }
        }
    }

    // The jump's path is worked out exactly (push, then a ballistic rise and fall) rather than summed step by
    // step, so the same jump reaches the same height at any step rate.
    bool _inArc;
    float _arcSpeed, _arcExpected, _lastJumpCounter;

    /// <summary>
    /// One step along the jump's path: answers false when no jump is under way (or it was stopped by
    /// something it hit, or by landing), leaving the ordinary integration to run.
    /// </summary>
    bool JumpArc(float dt, Rigidbody rb, ref Vector3 v)
    {
        if (dt <= 0f) return false;
        if (isJumping && jumpCounter > _lastJumpCounter + 1e-6f) _inArc = true;   // a jump (or a second one) just began
        else if (_inArc && MathF.Abs(v.Y - _arcExpected) > 1f) _inArc = false;     // it hit a ceiling or the ground
        if (_inArc && !isJumping && isGrounded) _inArc = false;
        if (!_inArc) return false;

        float engineGravity = rb.useGravity ? Hollowvale.Runtime.Physics.gravity.Y : 0f;
        float a = rb.useGravity ? -(engineGravity + extraGravity) : 0f;   // downward acceleration along the path
        float rise;
        if (isJumping)
        {
            float push = MathF.Min(dt, jumpCounter);
            float rest = dt - push;
            rise = verticalVelocity * push + verticalVelocity * rest - 0.5f * a * rest * rest;
            jumpCounter -= dt;
            if (jumpCounter <= 1e-6f)
            {
                jumpCounter = 0f;
                isJumping = false;
                _arcSpeed = verticalVelocity - a * rest;
                verticalVelocity = _arcSpeed;
            }
        }
        else
        {
            rise = _arcSpeed * dt - 0.5f * a * dt * dt;
            _arcSpeed -= a * dt;
            verticalVelocity = _arcSpeed;
        }
        if (!isJumping && _arcSpeed < limitFallVelocity)
        {
            _inArc = false;
            return false;
        }
        // The physics step adds its own gravity to the speed before it moves the body: allow for it.
        _arcExpected = rise / dt;
        v.Y = _arcExpected - engineGravity * dt;
        return true;
    }

    /// <summary>
    /// Lifts the character onto a ledge no higher than <see cref="stepOffset"/> that it runs into: a round
    /// capsule would otherwise stop at the edge of every stair.
    /// </summary>
    void StepUp()
    {
        if (!isGrounded || isJumping || stepOffset <= 0f || body is null) return;
        var flat = new Vector3(moveDirection.X, 0f, moveDirection.Z);
        if (flat.LengthSquared() < 0.01f) return;
        var dir = Vector3.Normalize(flat);
        var feet = body.position;
        float r = capsuleCollider?.radius ?? colliderRadius;
        var mask = groundLayer;
        const QueryTriggerInteraction solid = QueryTriggerInteraction.Ignore;
        if (!Hollowvale.Runtime.Physics.Raycast(feet + Vector3.UnitY * 0.05f, dir, out var low, r + 0.2f, mask, solid)) return;
        if (low.normal.Y > 0.7f) return;                                   // a walkable slope: the body rides up it
        if (Hollowvale.Runtime.Physics.Raycast(feet + Vector3.UnitY * (stepOffset + 0.05f), dir, r + 0.3f, mask, solid)) return;   // a wall
        var above = low.point + dir * 0.05f + Vector3.UnitY * (stepOffset + 0.1f);
        if (!Hollowvale.Runtime.Physics.Raycast(above, -Vector3.UnitY, out var top, stepOffset + 0.15f, mask, solid)) return;
        float rise = top.point.Y - feet.Y;
        if (rise <= 0.01f || rise > stepOffset + 0.01f || top.normal.Y < 0.7f) return;
        body.position = feet + Vector3.UnitY * (rise + 0.01f);
    }

    /// <summary>
    /// Takes out the part of the run that pushes into ground too steep to climb (or a wall) just ahead:
    /// a frictionless capsule pushed into a steep slope would otherwise slide up it.
    /// </summary>
    Vector3 HoldOffSteepGround(Vector3 horizontal)
    {
        if (horizontal.LengthSquared() < 1e-4f || body is null) return horizontal;
        var dir = Vector3.Normalize(horizontal);
        float r = capsuleCollider?.radius ?? colliderRadius;
        if (!Hollowvale.Runtime.Physics.Raycast(body.position + Vector3.UnitY * 0.1f, dir, out var hit, r + 0.15f, groundLayer, QueryTriggerInteraction.Ignore))
            return horizontal;
        if (hit.normal.Y >= MathF.Cos(slopeLimit * Mathf.Deg2Rad)) return horizontal;
        var n = new Vector3(hit.normal.X, 0f, hit.normal.Z);
        if (n.LengthSquared() < 1e-6f) return horizontal;
        n = Vector3.Normalize(n);
        float into = Vector3.Dot(horizontal, n);
        return into < 0f ? horizontal - n * into : horizontal;
    }

    /// <summary>Measures the gap to the ground below and sets <see cref="isGrounded"/> from it.</summary>
    public void CheckGround()
    {
        groundDistance = MeasureGround();
        bool was = isGrounded;
        if (isJumping) isGrounded = false;
        else if (groundDistance <= groundMinDistance) isGrounded = true;
        else if (groundDistance >= groundMaxDistance) isGrounded = false;
        else if (body is not null && body.velocity.Y > 1f) isGrounded = false;   // rising past a ledge, not stepping down
        if (isGrounded && !was && animator is not null && animator.HasState(0, "Grounded"))
            animator.CrossFadeInFixedTime("Grounded", 0.2f);
    }

    float MeasureGround()
    {
        var feet = transform.position;
        float radius = (capsuleCollider?.radius ?? colliderRadius) * 0.9f;
        const float lift = 0.1f;
        const float reach = 10f;
        float best = reach;
        groundNormal = Vector3.UnitY;
        // A sphere finds edges under the capsule; a ray from higher up catches slopes the sphere starts inside.
        if (Hollowvale.Runtime.Physics.SphereCast(feet + Vector3.UnitY * (radius + lift), radius, -Vector3.UnitY, out var hit, reach,
                groundLayer, QueryTriggerInteraction.Ignore))
            best = MathF.Max(0f, hit.distance - lift);
        if (Hollowvale.Runtime.Physics.Raycast(feet + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var ray, reach,
                groundLayer, QueryTriggerInteraction.Ignore))
        {
            best = MathF.Min(best, MathF.Max(0f, ray.distance - 0.5f));
            groundNormal = ray.normal;   // the sphere's normal bends round edges; the ray's is the surface's
        }
        return best;
    }

    /// <summary>Whether an ordinary jump may start now.</summary>
    public bool JumpConditions() => isGrounded && !isJumping && !lockMovement && groundDistance <= groundMinDistance + 0.05f;

    /// <summary>The ordinary jump: pushes upward at <see cref="jumpHeight"/> for <see cref="jumpTimer"/> seconds.</summary>
    public void Jump()
    {
        jumpCounter = jumpTimer;
        isJumping = true;
        isGrounded = false;
        verticalVelocity = jumpHeight;
        if (animator is not null)
            animator.CrossFadeInFixedTime(inputMagnitude < 0.1f ? "Jump" : "JumpMove", 0.2f);
    }

    /// <summary>
    /// The sprint rule: sprinting while the sprint input is held (or automatic sprint is on) and the
    /// character moves on the ground; a sprint started on the ground carries on through a jump.
    /// </summary>
    public void Sprint(bool held)
    {
        bool moving = inputMagnitude > 0.1f || input.LengthSquared() > 0.01f;
        isSprinting = (held || autoSprint) && moving && !lockMovement && (isGrounded || isSprinting);
    }
}
