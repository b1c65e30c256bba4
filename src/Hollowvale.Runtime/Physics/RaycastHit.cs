/*
 * Carries one cast's result; transform prefers the attached rigidbody's over the collider's own,
 * and a default hit gives null.
 */
using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>What a ray or sphere cast hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    public readonly Transform? transform => collider?.attachedRigidbody?.transform ?? collider?.transform;
}
