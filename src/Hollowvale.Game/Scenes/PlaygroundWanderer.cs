/*
 * Caches the agent, animator and home position in Start, then alternates walking and resting in
 * Update, where _restUntil is the only changing state and 0 means no rest is running.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>A playground villager: walks to random reachable points around its home, rests a moment, walks on.</summary>
public class PlaygroundWanderer : Behaviour
{
    public float roamRadius = 12f;
    public float restSeconds = 1.5f;

    NavMeshAgent? _agent;
    Animator? _animator;
    Vector3 _home;
    float _restUntil;

    protected override void Start()
    {
        _agent = GetComponent<NavMeshAgent>();
        _animator = GetComponentInChildren<Animator>();
        _home = transform.position;
    }

    protected override void Update()
    {
        if (_agent is null) return;
        bool moving = _agent.velocity.LengthSquared() > 0.01f;
        _animator?.SetBool("Walk", moving);
        if (_agent.pathPending || (_agent.hasPath && _agent.remainingDistance > _agent.stoppingDistance + 0.2f)) return;
        // The first idle frame only starts the timer, so a villager also rests before its first
        // walk.
        if (_restUntil == 0f) { _restUntil = Time.time + restSeconds; return; }
        if (Time.time < _restUntil) return;
        _restUntil = 0f;
        var circle = GameRandom.insideUnitCircle * roamRadius;
        var wish = _home + new Vector3(circle.X, 0f, circle.Y);
        // With no mesh within 4 units nothing is set, and another rest passes before the next try.
        if (NavMesh.SamplePosition(wish, out var hit, 4f, NavMesh.AllAreas)) _agent.SetDestination(hit.position);
    }
}
