using System.Numerics;
using Hollowvale.Runtime;
using static Hollowvale.Game.Content.Characters.HumanoidPose;

namespace Hollowvale.Game.Content.Characters;

/// <summary>
/// The pose library. Angles are degrees in the joint's local frame: a positive X rotation swings a
/// hanging limb backwards (so legs and arms step forward with negative X), knees bend with positive X,
/// elbows with negative X, and a positive Z rotation swings a hanging limb towards the character's right.
/// </summary>
public static class HumanoidPoses
{
    const float Tau = MathF.PI * 2f;

    /// <summary>
    /// The pose of <paramref name="kind"/>: <paramref name="cycle"/> is the position (0..1) in a one-shot
    /// move or a looping cycle, <paramref name="stride"/> the walking phase shared by idle, walk and run,
    /// <paramref name="magnitude"/> the input magnitude that picks between them.
    /// </summary>
    public static HumanoidPose Evaluate(HumanoidPoseKind kind, float cycle, float stride, float magnitude)
    {
        switch (kind)
        {
            case HumanoidPoseKind.Idle: return Idle(cycle);
            case HumanoidPoseKind.Walk: return Walk(stride);
            case HumanoidPoseKind.Run: return Run(stride);
            case HumanoidPoseKind.Locomotion:
                if (magnitude <= 0.02f) return Idle(cycle);
                if (magnitude <= 0.5f) return Blend(Idle(cycle), Walk(stride), magnitude / 0.5f);
                return Blend(Walk(stride), Run(stride), Math.Clamp((magnitude - 0.5f) / 0.5f, 0f, 1f));
            case HumanoidPoseKind.Jump: return Jump(cycle);
            case HumanoidPoseKind.DoubleJump: return DoubleJump(cycle);
            case HumanoidPoseKind.Punch: return Punch(cycle);
            case HumanoidPoseKind.Slide: return Slide(cycle);
            case HumanoidPoseKind.Climb: return Climb(cycle);
            case HumanoidPoseKind.Swim: return Swim(cycle);
            case HumanoidPoseKind.Hit: return Hit(cycle);
            default: return Rest;
        }
    }

    /// <summary>Cycles per second of the stride for walking (0.5) to running (1 and above).</summary>
    public static float StrideRate(float magnitude) => magnitude <= 0.5f ? 1.6f : 1.6f + Math.Clamp((magnitude - 0.5f) / 0.5f, 0f, 1f) * 0.7f;

    public static HumanoidPose Idle(float t)
    {
        float breath = MathF.Sin(t * Tau);
        var p = Rest;
        p.spine = E(1.5f * breath);
        p.head = E(-1f * breath, 2f * MathF.Sin(t * Tau * 0.5f));
        p.shoulderL = E(2f * breath, 0, -6f);
        p.shoulderR = E(2f * breath, 0, 6f);
        p.elbowL = p.elbowR = E(-10f);
        p.hipsOffset = new Vector3(0, 0.005f * breath, 0);
        return p;
    }

    public static HumanoidPose Walk(float phase)
    {
        float s = MathF.Sin(phase * Tau), c = MathF.Cos(phase * Tau);
        var p = Rest;
        p.hipL = E(-28f * s);
        p.hipR = E(28f * s);
        // The knee bends as the leg swings through, not while it carries the weight.
        p.kneeL = E(8f + 35f * MathF.Max(0f, -c));
        p.kneeR = E(8f + 35f * MathF.Max(0f, c));
        p.shoulderL = E(24f * s, 0, -5f);
        p.shoulderR = E(-24f * s, 0, 5f);
        p.elbowL = E(-20f + 8f * s);
        p.elbowR = E(-20f - 8f * s);
        p.spine = E(4f, 5f * s);
        p.hips = E(0, -4f * s);
        p.hipsOffset = new Vector3(0, -0.02f + 0.03f * MathF.Abs(c), 0);
        return p;
    }

    public static HumanoidPose Run(float phase)
    {
        float s = MathF.Sin(phase * Tau), c = MathF.Cos(phase * Tau);
        var p = Rest;
        p.hipL = E(-50f * s - 10f);
        p.hipR = E(50f * s - 10f);
        p.kneeL = E(20f + 75f * MathF.Max(0f, -c));
        p.kneeR = E(20f + 75f * MathF.Max(0f, c));
        p.shoulderL = E(50f * s, 0, -8f);
        p.shoulderR = E(-50f * s, 0, 8f);
        p.elbowL = p.elbowR = E(-85f);
        p.spine = E(14f, 8f * s);
        p.head = E(-8f);
        p.hips = E(0, -6f * s);
        p.hipsOffset = new Vector3(0, -0.05f + 0.07f * MathF.Abs(c), 0);
        return p;
    }

    /// <summary>Take-off, tuck at the top, legs reaching for the ground at the end.</summary>
    public static HumanoidPose Jump(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float tuck = MathF.Sin(MathF.Min(t / 0.7f, 1f) * MathF.PI * 0.5f);
        float reach = Math.Clamp((t - 0.6f) / 0.4f, 0f, 1f);
        var p = Rest;
        p.hipL = E(-55f * tuck + 25f * reach);
        p.hipR = E(-30f * tuck + 10f * reach);
        p.kneeL = E(80f * tuck - 50f * reach);
        p.kneeR = E(45f * tuck - 25f * reach);
        p.shoulderL = E(-150f * tuck + 60f * reach, 0, -20f);
        p.shoulderR = E(-150f * tuck + 60f * reach, 0, 20f);
        p.elbowL = p.elbowR = E(-20f);
        p.spine = E(-6f * tuck);
        p.head = E(-10f * tuck);
        return p;
    }

    /// <summary>A forward somersault in a tight tuck.</summary>
    public static HumanoidPose DoubleJump(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float tuck = MathF.Sin(t * MathF.PI);
        var p = Rest;
        float flip = 360f * Mathf.SmoothStep(0f, 1f, t);
        p.hips = E(flip);
        p.hipL = p.hipR = E(-100f * tuck);
        p.kneeL = p.kneeR = E(120f * tuck);
        p.shoulderL = E(-70f * tuck, 0, -10f);
        p.shoulderR = E(-70f * tuck, 0, 10f);
        p.elbowL = p.elbowR = E(-90f * tuck);
        p.spine = E(25f * tuck);
        p.head = E(20f * tuck);
        // Tucked, the body turns about its middle rather than its hips.
        p.hipsOffset = new Vector3(0, 0.25f * tuck, 0);
        return p;
    }

    /// <summary>Right jab: wind-up, strike (fully out at 0.35), recover.</summary>
    public static HumanoidPose Punch(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float wind = t < 0.15f ? t / 0.15f : 1f;
        float strike = t < 0.15f ? 0f : t < 0.35f ? (t - 0.15f) / 0.2f : 1f - Math.Clamp((t - 0.55f) / 0.45f, 0f, 1f);
        var p = Rest;
        // The torso winds the right shoulder back (turning right), then drives it through (turning left).
        p.spine = E(6f, 15f * wind * (1f - strike) - 25f * strike);
        p.shoulderR = E(-30f * wind - 60f * strike, 0, 10f - 5f * strike);
        p.elbowR = E(-110f * (1f - strike) - 5f);
        p.shoulderL = E(-60f, 0, -10f);
        p.elbowL = E(-115f);
        p.hipL = E(-15f);
        p.hipR = E(10f);
        p.kneeL = p.kneeR = E(15f);
        p.hipsOffset = new Vector3(0, -0.05f, 0);
        return p;
    }

    /// <summary>Feet-first slide, low, arms out behind for balance.</summary>
    public static HumanoidPose Slide(float t)
    {
        float wobble = MathF.Sin(t * Tau) * 3f;
        var p = Rest;
        p.hips = E(-40f + wobble);
        p.spine = E(25f);
        p.head = E(15f);
        p.hipL = E(-70f);
        p.hipR = E(-40f);
        p.kneeL = E(10f);
        p.kneeR = E(60f);
        p.shoulderL = E(35f, 0, -45f);
        p.shoulderR = E(35f, 0, 45f);
        p.elbowL = p.elbowR = E(-15f);
        p.hipsOffset = new Vector3(0, -0.5f, 0);
        return p;
    }

    /// <summary>Hand over hand up a wall, legs pushing in turn; one cycle per state length.</summary>
    public static HumanoidPose Climb(float t)
    {
        float s = MathF.Sin(t * Tau);
        var p = Rest;
        p.shoulderL = E(-155f + 25f * s, 0, -10f);
        p.shoulderR = E(-155f - 25f * s, 0, 10f);
        p.elbowL = E(-35f - 25f * s);
        p.elbowR = E(-35f + 25f * s);
        p.hipL = E(-45f - 25f * s);
        p.hipR = E(-45f + 25f * s);
        p.kneeL = E(70f + 25f * s);
        p.kneeR = E(70f - 25f * s);
        p.spine = E(-5f);
        p.head = E(-20f);
        return p;
    }

    /// <summary>Breaststroke with a flutter kick, the body flat in the water.</summary>
    public static HumanoidPose Swim(float t)
    {
        float s = MathF.Sin(t * Tau), kick = MathF.Sin(t * Tau * 2f);
        var p = Rest;
        p.hips = E(75f);
        p.head = E(-55f);
        p.shoulderL = E(-150f + 35f * s, 0, -25f - 35f * s);
        p.shoulderR = E(-150f + 35f * s, 0, 25f + 35f * s);
        p.elbowL = p.elbowR = E(-30f - 20f * s);
        p.hipL = E(12f * kick);
        p.hipR = E(-12f * kick);
        p.kneeL = E(20f + 15f * kick);
        p.kneeR = E(20f - 15f * kick);
        p.hipsOffset = new Vector3(0, -0.35f, 0);
        return p;
    }

    /// <summary>A flinch back with the arms up, easing out.</summary>
    public static HumanoidPose Hit(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float k = MathF.Sin(MathF.Min(t / 0.3f, 1f) * MathF.PI * 0.5f) * (1f - Math.Clamp((t - 0.5f) / 0.5f, 0f, 1f));
        var p = Rest;
        p.hips = E(-15f * k);
        p.spine = E(-15f * k, 10f * k);
        p.head = E(-20f * k, 0, 8f * k);
        p.shoulderL = E(-50f * k, 0, -40f * k);
        p.shoulderR = E(-50f * k, 0, 40f * k);
        p.elbowL = p.elbowR = E(-60f * k);
        p.hipL = E(-20f * k);
        p.kneeL = E(25f * k);
        p.kneeR = E(10f * k);
        return p;
    }
}
