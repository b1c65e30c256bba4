using System.Numerics;

namespace Hollowvale.Game.Tests.Content.World;

/// <summary>Where a point of the map falls on a triangle seen from above.</summary>
internal static class Footprint
{
    /// <summary>Whether (x, z) lies on the triangle's footprint; if so, the triangle's height there.</summary>
    public static bool Over(Vector3 a, Vector3 b, Vector3 c, float x, float z, out float height)
    {
        height = 0f;
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-6f) return false; // standing on its edge: no footprint
        float wa = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        float wb = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        float wc = 1f - wa - wb;
        if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f) return false;
        height = wa * a.Y + wb * b.Y + wc * c.Y;
        return true;
    }

    /// <summary>Whether a triangle faces up (its front seen from above).</summary>
    public static bool FacesUp(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).Y > 1e-4f;
}
