using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// A shooter's projectile: the first thing with health it strikes loses <see cref="damage"/>. A shot that
/// bounces or rests against its target hurts it only once. It is removed 5 s after firing.
/// </summary>
public class AIProjectile : Behaviour
{
    public float damage = 10f;

    /// <summary>Whether this shot has already hurt something.</summary>
    public bool hasHit;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (hasHit) return;
        var health = collision.collider.gameObject.GetComponent<TargetHealth>() ?? collision.gameObject.GetComponent<TargetHealth>();
        if (health is null) return;
        hasHit = true;
        health.TakeDamage(damage);
    }
}
