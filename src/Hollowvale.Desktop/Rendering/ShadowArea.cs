using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop;

/// <summary>The sphere (world space) the sun's shadows are drawn over this frame, and the way the sunlight goes.</summary>
internal readonly struct ShadowArea
{
    public readonly Vector3 centre;
    public readonly float radius;
    public readonly Vector3 direction;

    public ShadowArea(Vector3 centre, float radius, Vector3 direction)
    {
        this.centre = centre;
        this.radius = radius;
        this.direction = direction;
    }

    /// <summary>
    /// Whether a box can throw a shadow into the area: it lies within the column the sunlight crosses on its
    /// way through the sphere, no further than <paramref name="behind"/> metres sunward of it.
    /// </summary>
    public bool Reaches(in Bounds box, float behind)
    {
        Vector3 v = box.center - centre;
        float reach = radius + box.extents.Length();
        float along = Vector3.Dot(v, direction);
        if (along > reach || along < -(reach + behind)) return false;
        float across2 = v.LengthSquared() - along * along;
        return across2 <= reach * reach;
    }
}
