using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// What a collision callback learns about the other side of a contact. The physics system reuses one
/// instance per touching pair, so read it inside the callback and keep only what you copy out.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] points = new ContactPoint[4];

    public Collision(Collider collider) => this.collider = collider;

    internal Collision() => collider = null!;

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; }
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public GameObject gameObject => collider.attachedRigidbody?.gameObject ?? collider.gameObject;
    public Transform transform => gameObject.transform;

    /// <summary>Velocity of the other side relative to this one.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Total impulse the solver applied to resolve the contact during the last step.</summary>
    public Vector3 impulse { get; internal set; }

    public int contactCount { get; internal set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    public ContactPoint[] contacts
    {
        get
        {
            var copy = new ContactPoint[contactCount];
            Array.Copy(points, copy, contactCount);
            return copy;
        }
    }
}
