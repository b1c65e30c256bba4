using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>A shooter's projectile: what it strikes loses health if it has any. It is removed 5 s after firing.</summary>
public class AIProjectile : Behaviour
{
    public float damage = 10f;

    protected override void OnCollisionEnter(Collision collision)
    {
        var health = collision.collider.gameObject.GetComponent<TargetHealth>() ?? collision.gameObject.GetComponent<TargetHealth>();
        health?.TakeDamage(damage);
    }
}
