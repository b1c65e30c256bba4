using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hollowvale.Runtime;

// Jitter2 shapes carry no user data, so each shape we add remembers the collider it stands for.
internal interface IColliderShape
{
    Collider owner { get; }
}

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider owner { get; } = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider owner { get; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider owner { get; } = owner;
}

/// <summary>A primitive moved off its body's origin (a collider's centre on a rigid body).</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider owner { get; } = owner;
}

internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider owner { get; } = owner;

    // Rays hit both faces, so a mesh's winding never hides it from queries; the normal faces the ray.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        ref readonly var tri = ref Mesh.Indices[Index];
        var verts = Mesh.Vertices;
        System.Numerics.Vector3 a = verts[tri.IndexA], b = verts[tri.IndexB], c = verts[tri.IndexC];
        System.Numerics.Vector3 o = origin, d = direction;
        var e1 = b - a;
        var e2 = c - a;
        var p = System.Numerics.Vector3.Cross(d, e2);
        float det = System.Numerics.Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var t = o - a;
        float u = System.Numerics.Vector3.Dot(t, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = System.Numerics.Vector3.Cross(t, e1);
        float v = System.Numerics.Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        float l = System.Numerics.Vector3.Dot(e2, q) * inv;
        if (l <= 0f) return false;
        var n = System.Numerics.Vector3.Normalize(System.Numerics.Vector3.Cross(e1, e2));
        if (System.Numerics.Vector3.Dot(n, d) > 0f) n = -n;
        normal = n;
        lambda = l;
        return true;
    }
}
