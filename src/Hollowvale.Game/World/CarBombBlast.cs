/*
 * Waits for a collider tagged as either kind of player, then runs the whole blast in one call:
 * effect, sound, push, and finally switching its own object off. The hasExploded flag is raised
 * before anything else, so a second collider entering the trigger does nothing.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>A car bomb: the player's touch sets it off once, pushing the bodies around it, then it is gone.</summary>
public class CarBombBlast : Behaviour
{
    public const string RccPlayerTag = "RccPlayer";

    public float explosionForce = 800f;
    public float explosionRadius = 6f;
    public float upwardModifier = 2f;
    public ObjectTemplate? explosionParticles;
    public AudioSource? blastSound;
    public bool hasExploded;

    protected override void OnTriggerEnter(Collider other)
    {
        if (hasExploded) return;
        var go = other.gameObject;
        if (!go.CompareTag(Tags.Player) && !go.CompareTag(RccPlayerTag)) return;
        Explode();
    }

    void Explode()
    {
        hasExploded = true;
        var at = transform.position;
        if (explosionParticles is not null)
        {
            var fx = Instantiate(explosionParticles, at, Quaternion.Identity);
            var ps = fx.GetComponent<ParticleSystem>();
            // Two seconds is the fallback for an effect without a particle system. Otherwise the
            // copy lives for the emission time plus the longest particle lifetime, so the last
            // particle can fade: duration 1 and lifetime 1.5 give 2.5 seconds.
            float life = 2f;
            if (ps is not null)
            {
                ps.Play();
                life = ps.main.duration + ps.main.startLifetime.constantMax;
            }
            Destroy(fx, life);
        }
        if (IsAlive(blastSound)) blastSound!.Play();
        foreach (var col in Physics.OverlapSphere(at, explosionRadius))
        {
            var body = col.gameObject.GetComponent<Rigidbody>();
            if (body is not null) body.AddExplosionForce(explosionForce, at, explosionRadius, upwardModifier);
        }
        gameObject.SetActive(false);
    }
}
