using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>The six planes of a camera's view volume, normals pointing inwards, for culling boxes.</summary>
public struct Frustum
{
    // Left, right, bottom, top, near, far: (normal, distance) with dot(n, p) + d >= 0 inside.
    Plane _l, _r, _b, _t, _n, _f;

    public Frustum(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanY = MathF.Tan(verticalFovDegrees * 0.5f * Mathf.Deg2Rad);
        float tanX = tanY * aspect;
        // Side planes pass through the eye; their inward normals lean towards the forward axis.
        _l = Through(position, Vector3.Normalize(right + fwd * tanX));
        _r = Through(position, Vector3.Normalize(-right + fwd * tanX));
        _b = Through(position, Vector3.Normalize(up + fwd * tanY));
        _t = Through(position, Vector3.Normalize(-up + fwd * tanY));
        _n = Through(position + fwd * near, fwd);
        _f = Through(position + fwd * far, -fwd);
    }

    static Plane Through(Vector3 point, Vector3 inwardNormal) => new(inwardNormal, -Vector3.Dot(inwardNormal, point));

    /// <summary>False only when the box lies wholly outside one plane (a conservative test).</summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(_l, b) && Inside(_r, b) && Inside(_b, b) && Inside(_t, b) && Inside(_n, b) && Inside(_f, b);

    static bool Inside(in Plane p, in Bounds b)
    {
        Vector3 e = b.extents;
        float r = MathF.Abs(p.Normal.X) * e.X + MathF.Abs(p.Normal.Y) * e.Y + MathF.Abs(p.Normal.Z) * e.Z;
        return Vector3.Dot(p.Normal, b.center) + p.D >= -r;
    }
}
