using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// A shooter's projectile: the first thing with health it strikes loses <see cref="damage"/>. A shot that
/// bounces or rests against its target hurts it only once. It is put away five seconds after it was fired
/// (its shooter fires it again later).
/// </summary>
public class AIProjectile : Behaviour
{
    public float damage = 10f;

    /// <summary>Whether this shot has already hurt something.</summary>
    public bool hasHit;

    /// <summary>Where spent shots wait, far below the world, still and unseen.</summary>
    public static readonly System.Numerics.Vector3 StorePoint = new(0f, -500f, 0f);

    float _lifeLeft = float.PositiveInfinity;
    bool _stored;

    /// <summary>Whether the shot is on its way (false once put away).</summary>
    public bool inFlight => !_stored;

    /// <summary>Sends the shot on its way for <paramref name="lifetime"/> seconds of game time.</summary>
    public void Fire(float lifetime)
    {
        hasHit = false;
        _lifeLeft = lifetime;
        if (!_stored) return;
        _stored = false;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = false;
        var look = GetComponent<Renderer>();
        if (look is not null) look.enabled = true;
    }

    protected override void Update()
    {
        if (_stored || float.IsPositiveInfinity(_lifeLeft)) return;
        _lifeLeft -= Time.deltaTime;
        if (_lifeLeft <= 0f) PutAway();
    }

    // Kept switched on and parked: switching a body off and on again would rebuild it in the physics world.
    void PutAway()
    {
        _stored = true;
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.velocity = System.Numerics.Vector3.Zero;
            body.isKinematic = true;
        }
        var look = GetComponent<Renderer>();
        if (look is not null) look.enabled = false;
        transform.position = StorePoint;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (hasHit || _stored) return;
        var health = collision.collider.gameObject.GetComponent<TargetHealth>() ?? collision.gameObject.GetComponent<TargetHealth>();
        if (health is null) return;
        hasHit = true;
        health.TakeDamage(damage);
    }
}
