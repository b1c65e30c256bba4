using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>A hopping creature: the jump button, aimed at it, makes it hop; it can hop again after touching a "Chunk".</summary>
public class ButtonJumpRaycast : Behaviour
{
    public const string ChunkTag = "Chunk";

    public Rigidbody? rb;
    public float jumpForce = 5f;
    public float forwardForce = 2f;
    public ParticleSystem? jumpParticle;
    public AudioSource? audioSource;
    public AudioClip? jumpSound;
    public bool isGrounded = true;

    public void Jump()
    {
        if (!isGrounded) return;
        if (IsAlive(rb)) rb!.AddForce(jumpForce * Vector3.UnitY + forwardForce * transform.forward, ForceMode.Impulse);
        if (IsAlive(jumpParticle)) jumpParticle!.Play();
        if (IsAlive(audioSource) && jumpSound is not null) audioSource!.PlayOneShot(jumpSound);
        isGrounded = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag(ChunkTag)) isGrounded = true;
    }
}
