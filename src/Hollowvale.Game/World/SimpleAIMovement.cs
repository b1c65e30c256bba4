/*
 * Picks one behaviour per frame in Update, by priority: a hit stops the agent, then a run after
 * the hit, then facing a player within stopDistance, and otherwise walking between random spots.
 * TakeHit starts the hit sequence from outside, and delayed calls carry it on by changing isHit
 * and isRunningAfterHit, which the next Update reads. The agent does the walking, while the
 * rigidbody takes over briefly for the knockback. Without an agent Update does nothing.
 */
using System.Collections;
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// A roaming villager: walks to random reachable spots, stops to face a nearby player, and when hit is
/// knocked back, reacts and runs about for a while before calming down.
/// </summary>
public class SimpleAIMovement : Behaviour
{
    public float moveRadius = 10f;
    public float waitTime = 2f;
    public float walkSpeed = 2f;
    public float runSpeed = 5f;
    public float stopDistance = 5f;
    public float turnSpeed = 5f;
    public float runDuration = 5f;
    public float knockbackForce = 10f;
    public ParticleSystem? hitParticles;
    public Transform? player;
    public NavMeshAgent? agent;
    public Animator? animator;
    public float timer;
    public bool isHit;
    public bool isRunningAfterHit;

    Rigidbody? _body;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        _body = GetComponent<Rigidbody>();
        // Starting at the full wait lets the first walk begin without a pause.
        timer = waitTime;
        if (agent is not null) agent.speed = walkSpeed;
    }

    protected override void Update()
    {
        if (agent is null) return;
        if (isHit)
        {
            agent.ResetPath();
            SetBool("Hit", true);
            SetBool("Walk", false);
            SetBool("Run", false);
            return;
        }
        SetBool("Hit", false);

        if (isRunningAfterHit)
        {
            agent.speed = runSpeed;
            SetBool("Run", true);
            SetBool("Walk", false);
            RunningRoam();
            return;
        }

        if (IsAlive(player) && Vector3.Distance(transform.position, player!.position) <= stopDistance)
        {
            agent.ResetPath();
            agent.speed = walkSpeed;
            SetBool("Walk", false);
            SetBool("Run", false);
            var to = player.position - transform.position;
            var dir = to.LengthSquared() > 1e-10f ? Vector3.Normalize(to) : Vector3.Zero;
            var flat = new Vector3(dir.X, 0f, dir.Z);
            // A player straight above or below leaves no horizontal direction to look along, so
            // the rotation stays as it is.
            if (flat != Vector3.Zero)
                transform.rotation = Quaternion.Slerp(transform.rotation, Quaternion.LookRotation(flat), Mathf.Clamp01(Time.deltaTime * turnSpeed));
            return;
        }

        // The timer restarts when a walk begins, not when it ends: with waitTime 2, a 3 second
        // walk leads straight into the next, while a 0.5 second one is followed by a 1.5 second
        // pause.
        timer += Time.deltaTime;
        if (!agent.pathPending && agent.remainingDistance <= agent.stoppingDistance && timer >= waitTime)
        {
            agent.SetDestination(RandomNavmeshLocation(moveRadius));
            timer = 0f;
        }
        agent.speed = walkSpeed;
        SetBool("Walk", agent.velocity.Length() > 0.1f);
        SetBool("Run", false);
    }

    void RunningRoam()
    {
        // The remaining distance means little until the path is computed, so no new spot is chosen
        // before then.
        if (agent!.pathPending) return;
        if (agent.remainingDistance <= agent.stoppingDistance + 0.1f) agent.SetDestination(RandomNavmeshLocation(moveRadius));
        if (agent.velocity.Length() > 0.1f)
        {
            SetBool("Run", true);
            SetBool("Walk", false);
        }
    }

    /// <summary>A random walkable spot within <paramref name="radius"/>, or the character's own position when there is none.</summary>
    public Vector3 RandomNavmeshLocation(float radius)
    {
        // The sample lies up to radius away and may snap up to radius further, so a radius of 10
        // can give a spot nearly 20 units off.
        var sample = GameRandom.insideUnitSphere * radius + transform.position;
        return NavMesh.SamplePosition(sample, out var hit, radius, NavMesh.AllAreas) ? hit.position : transform.position;
    }

    public void TakeHit()
    {
        // Hits are ignored only until StartRunAfterHit clears the flag, so a running villager can
        // be hit again.
        if (isHit) return;
        isHit = true;
        SetBool("Hit", true);
        agent?.ResetPath();
        if (IsAlive(_body))
        {
            Vector3 direction;
            if (IsAlive(player))
            {
                var away = transform.position - player!.position;
                var unit = away.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(away);
                // The fixed 0.5 adds lift whatever the height difference: a player directly along
                // x gives (1, 0.5, 0), times 10 an impulse of (10, 5, 0). A player on the same
                // spot gives lift alone.
                direction = new Vector3(unit.X, 0.5f, unit.Z);
            }
            else direction = -transform.forward;
            // A kinematic body ignores forces, so it is freed for the push, and RestoreKinematic
            // takes it back after 0.2 seconds.
            _body!.isKinematic = false;
            _body.velocity = Vector3.Zero;
            _body.AddForce(direction * knockbackForce, ForceMode.Impulse);
            StartCoroutine(RestoreKinematic());
        }
        if (IsAlive(hitParticles)) hitParticles!.Play();
        Invoke(nameof(StartRunAfterHit), 0.1f);
        Invoke(nameof(ResetHit), 1f);
    }

    static readonly WaitForSeconds s_restoreWait = new(0.2f);

    IEnumerator RestoreKinematic()
    {
        yield return s_restoreWait;
        if (IsAlive(_body)) _body!.isKinematic = true;
    }

    void StartRunAfterHit()
    {
        isHit = false;
        SetBool("Hit", false);
        isRunningAfterHit = true;
        Invoke(nameof(StopRunAfterHit), runDuration);
    }

    void StopRunAfterHit()
    {
        isRunningAfterHit = false;
        if (agent is not null) agent.speed = walkSpeed;
        SetBool("Run", false);
        SetBool("Walk", true);
    }

    void ResetHit() => isHit = false;

    void SetBool(string name, bool value)
    {
        if (animator is not null) animator.SetBool(name, value);
    }
}
