/*
 * Adds members to the System.Numerics types Vector3 and Quaternion through extension blocks, so
 * callers write v.normalized or Quaternion.Euler(...) on the library types themselves. The vector
 * helpers do their own arithmetic and guard their divisions against near-zero lengths. The
 * quaternion ones mostly hand over to Rotations, so a change of angle order or handedness belongs
 * there. Nothing here holds state, and angles are in degrees.
 */
using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>Vector and rotation helpers with the engine's names, so behaviours read naturally.</summary>
public static class VectorExtensions
{
    extension(Vector3 v)
    {
        // The limit is on the squared length, so a vector no longer than 1e-5 gives zero instead
        // of NaN; callers can't count on unit length.
        public Vector3 normalized => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Zero;
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();

        public static Vector3 up => Vector3.UnitY;
        public static Vector3 down => -Vector3.UnitY;
        public static Vector3 forward => Vector3.UnitZ;
        public static Vector3 back => -Vector3.UnitZ;
        public static Vector3 right => Vector3.UnitX;
        public static Vector3 left => -Vector3.UnitX;
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
        {
            Vector3 d = target - current;
            float len = d.Length();
            // Returning the target itself when it is within reach prevents overshoot and lets
            // repeated calls land exactly: from 0 to 10 by 3 goes 3, 6, 9, 10.
            return len <= maxDelta || len < 1e-9f ? target : current + d / len * maxDelta;
        }

        public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 normal)
        {
            float sq = normal.LengthSquared();
            // Dividing by the squared length spares the normal from being unit length: (3, 4, 0)
            // against (0, 2, 0) loses (0, 2, 0) * 8 / 4 and leaves (3, 0, 0).
            return sq < 1e-12f ? vector : vector - normal * (Vector3.Dot(vector, normal) / sq);
        }

        public static Vector3 Project(Vector3 vector, Vector3 onNormal)
        {
            float sq = onNormal.LengthSquared();
            // The part ProjectOnPlane removes; the two add up to the vector, even for a zero
            // normal.
            return sq < 1e-12f ? Vector3.Zero : onNormal * (Vector3.Dot(vector, onNormal) / sq);
        }

        public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
        {
            float sq = vector.LengthSquared();
            return sq > maxLength * maxLength ? vector / MathF.Sqrt(sq) * maxLength : vector;
        }

        /// <summary>Unsigned angle in degrees.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denom < 1e-15f) return 0f;
            // Rounding can push the cosine just past 1, where Acos gives NaN, hence the clamp.
            return MathF.Acos(Mathf.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
        }

        /// <summary>Angle in degrees, positive when turning clockwise about the axis seen from above (left-handed).</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            float a = Vector3.Angle(from, to);
            // From +Z to +X about +Y is +90, the reverse -90. Exactly opposite vectors have a zero
            // cross product and give +180.
            return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -a : a;
        }
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles in degrees (0..360), applied Z, then X, then Y.</summary>
        public Vector3 eulerAngles => Rotations.ToEuler(q);

        public static Quaternion identity => Quaternion.Identity;
        public static Quaternion Euler(float x, float y, float z) => Rotations.Euler(new Vector3(x, y, z));
        public static Quaternion Euler(Vector3 euler) => Rotations.Euler(euler);
        public static Quaternion LookRotation(Vector3 forward) => Rotations.LookRotation(forward, Vector3.UnitY);
        public static Quaternion LookRotation(Vector3 forward, Vector3 up) => Rotations.LookRotation(forward, up);
        // CreateFromAxisAngle needs a unit axis, so this accepts an axis of any length but zero.
        public static Quaternion AngleAxis(float degrees, Vector3 axis) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        public static float Angle(Quaternion a, Quaternion b) => Rotations.Angle(a, b);
        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees) => Rotations.RotateTowards(from, to, maxDegrees);
        public static Quaternion FromToRotation(Vector3 from, Vector3 to) => Rotations.FromTo(from, to);
    }
}
