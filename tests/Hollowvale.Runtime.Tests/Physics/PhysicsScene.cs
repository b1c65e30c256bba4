/*
 * Gives the physics tests a world to step, factories for common shapes and a recorder for contact
 * events. A test creates a PhysicsScene first, because the static factories build objects in the
 * running host, then lays out shapes, calls Step and disposes the scene at the end. ContactLog is
 * attached to the objects of interest and keeps its events in arrival order for later checks.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Physics;

/// <summary>A headless host stepping exactly one physics step per frame, with helpers to lay out colliders.</summary>
public sealed class PhysicsScene : IDisposable
{
    public TestHost T { get; } = new();

    /// <summary>
    /// The frame time equals one 0.02 s physics step, so a count of frames is also a count of steps
    /// and tests can turn it into time: 50 frames are one second.
    /// </summary>
    public PhysicsScene() => T.Host.FrameDelta = 0.02f;

    public void Step(int frames = 1) => T.Step(frames);

    public void Dispose() => T.Dispose();

    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, so its top is at y 0 and heights in tests are
    /// measured from there.
    /// </summary>
    public static GameObject Ground(float size = 40f) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    /// <summary>
    /// The position is the sphere's centre, so a ball at rest on the ground has its Y equal to the
    /// radius.
    /// </summary>
    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = true, bool kinematic = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = gravity;
        rb.isKinematic = kinematic;
        return rb;
    }

    /// <summary>A ramp of the given angle rising along +Z from z = 0, as a mesh collider.</summary>
    public static GameObject Ramp(float degrees, float length = 10f, float width = 6f)
    {
        // The height over the whole length: 35 degrees over 10 m rises about 7 m.
        float h = MathF.Tan(degrees * MathF.PI / 180f) * length;
        var go = new GameObject("Ramp");
        var mesh = go.AddComponent<MeshCollider>();
        // Two triangles share the diagonal from corner 0 to corner 2. Both are wound so that the
        // cross product of their first two edges points up and back towards -Z; reversing the
        // order would turn the face downwards. The ramp is a bare sheet with no sides or
        // underside.
        mesh.SetMesh(
            [new(-width / 2, 0, 0), new(width / 2, 0, 0), new(width / 2, h, length), new(-width / 2, h, length)],
            [0, 2, 1, 0, 3, 2]);
        return go;
    }
}

/// <summary>Writes every contact callback it hears as "Kind:other".</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> events = new();
    /// <summary>
    /// Set by enter and stay but not by exit, so after a separation it still holds the last
    /// touching contact.
    /// </summary>
    public Collision? lastCollision;
    public Vector3 lastNormal;

    protected override void OnTriggerEnter(Collider other) => events.Add("TriggerEnter:" + other.name);
    protected override void OnTriggerStay(Collider other) => events.Add("TriggerStay:" + other.name);
    protected override void OnTriggerExit(Collider other) => events.Add("TriggerExit:" + other.name);
    protected override void OnCollisionEnter(Collision c) { Note("CollisionEnter", c); }
    protected override void OnCollisionStay(Collision c) { Note("CollisionStay", c); }
    protected override void OnCollisionExit(Collision c) => events.Add("CollisionExit:" + c.collider.name);

    void Note(string kind, Collision c)
    {
        events.Add(kind + ":" + c.collider.name);
        lastCollision = c;
        // A collision without contact points leaves the earlier normal in place, so the value may
        // be older than lastCollision.
        if (c.contactCount > 0) lastNormal = c.GetContact(0).normal;
    }

    /// <summary>The events with runs of the same event folded into one ("TriggerStay:x" many times reads once).</summary>
    public List<string> Folded()
    {
        var list = new List<string>();
        // Only neighbours are compared, so order is kept: enter, stay, stay, exit gives three
        // entries, while stays from two objects that alternate are not folded.
        foreach (var e in events) if (list.Count == 0 || list[^1] != e) list.Add(e);
        return list;
    }
}
