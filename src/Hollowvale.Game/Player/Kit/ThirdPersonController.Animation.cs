/*
 * Turns the controller's movement state into animator parameters and particle effects. Update
 * calls UpdateAnimator each frame right after refreshing moveDirection, while isGrounded and
 * verticalVelocity come mostly from the physics-step motor. The particles are switched even when
 * movement is locked or no animator exists.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

public partial class ThirdPersonController
{
    /// <summary>
    /// Feeds the animator and switches the walk, sprint and slide effects. While movement is locked the
    /// behaviour that locked it owns the locomotion parameters.
    /// </summary>
    public void UpdateAnimator()
    {
        var anim = animator;
        if (anim is not null && EngineObject.IsAlive(anim))
        {
            anim.SetBool("IsGrounded", isGrounded);
            anim.SetFloat("VerticalVelocity", verticalVelocity);
            if (!lockMovement)
            {
                // Undoes the character's rotation to get its own axes: facing +X and moving along
                // +X gives (0, 0, 1), pure forward.
                var local = Vector3.Transform(moveDirection, Quaternion.Inverse(transform.rotation));
                // Full input reads 1 when running and 1.5 when sprinting, so the animator can tell
                // them apart.
                float boost = isSprinting ? 1.5f : 1f;
                anim.SetFloat("InputMagnitude", inputMagnitude * boost);
                anim.SetFloat("InputVertical", local.Z * boost);
                anim.SetFloat("InputHorizontal", local.X * boost);
            }
        }
        UpdateParticles();
    }

    void UpdateParticles()
    {
        bool slid = animator is not null && animator.GetBool("slid");
        // A slide in the air falls through to the branches below, which stop all three effects.
        if (slid && isGrounded)
        {
            if (slideParticles is not null && !slideParticles.isPlaying) slideParticles.Play();
            Stop(walkParticles);
            Stop(sprintParticles);
            return;
        }
        Stop(slideParticles);
        if (inputMagnitude > 0.1f && isGrounded)
        {
            if (isSprinting)
            {
                Play(sprintParticles);
                Stop(walkParticles);
            }
            else
            {
                Play(walkParticles);
                Stop(sprintParticles);
            }
        }
        else
        {
            Stop(walkParticles);
            Stop(sprintParticles);
        }

        // The isPlaying checks make these calls act only on a change, though they run every frame.
        static void Play(ParticleSystem? p) { if (p is not null && !p.isPlaying) p.Play(); }
        static void Stop(ParticleSystem? p) { if (p is not null && p.isPlaying) p.Stop(); }
    }
}
