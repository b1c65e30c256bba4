/*
 * Holds one whole-body pose as a plain value. The pose library starts from Rest, overwrites the
 * joints a move needs through E, and mixes finished poses with Blend.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Characters;

/// <summary>Local rotations of every joint of the humanoid, and how far the hips sit from their rest place.</summary>
public struct HumanoidPose
{
    public Quaternion hips, spine, head;
    public Quaternion shoulderL, shoulderR, elbowL, elbowR;
    public Quaternion hipL, hipR, kneeL, kneeR;
    public Vector3 hipsOffset;

    /// <summary>
    /// Identity has to be written out because a default Quaternion is all zeros, which is no
    /// rotation at all. Joints a pose leaves untouched therefore stay straight, and hipsOffset
    /// stays zero.
    /// </summary>
    public static HumanoidPose Rest => new()
    {
        hips = Quaternion.Identity, spine = Quaternion.Identity, head = Quaternion.Identity,
        shoulderL = Quaternion.Identity, shoulderR = Quaternion.Identity, elbowL = Quaternion.Identity, elbowR = Quaternion.Identity,
        hipL = Quaternion.Identity, hipR = Quaternion.Identity, kneeL = Quaternion.Identity, kneeR = Quaternion.Identity,
    };

    /// <summary>Joint by joint spherical blend (shortest way round, so a full somersault blends cleanly).</summary>
    public static HumanoidPose Blend(in HumanoidPose a, in HumanoidPose b, float t)
    {
        // Outside 0..1 the nearer pose comes back unchanged, so a blend never overshoots. Between
        // them, hips at 270 degrees blended halfway to rest reach 315, not 135.
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        return new HumanoidPose
        {
            hips = Quaternion.Slerp(a.hips, b.hips, t),
            spine = Quaternion.Slerp(a.spine, b.spine, t),
            head = Quaternion.Slerp(a.head, b.head, t),
            shoulderL = Quaternion.Slerp(a.shoulderL, b.shoulderL, t),
            shoulderR = Quaternion.Slerp(a.shoulderR, b.shoulderR, t),
            elbowL = Quaternion.Slerp(a.elbowL, b.elbowL, t),
            elbowR = Quaternion.Slerp(a.elbowR, b.elbowR, t),
            hipL = Quaternion.Slerp(a.hipL, b.hipL, t),
            hipR = Quaternion.Slerp(a.hipR, b.hipR, t),
            kneeL = Quaternion.Slerp(a.kneeL, b.kneeL, t),
            kneeR = Quaternion.Slerp(a.kneeR, b.kneeR, t),
            hipsOffset = Vector3.Lerp(a.hipsOffset, b.hipsOffset, t),
        };
    }

    /// <summary>
    /// Takes degrees; with Y and Z left out, E(-10f) is a pure X rotation, the axis on which knees
    /// and elbows bend.
    /// </summary>
    internal static Quaternion E(float x, float y = 0f, float z = 0f) => Quaternion.Euler(x, y, z);
}
