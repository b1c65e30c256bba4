/*
 * Keeps the cart's place as a fraction of the road, moves that fraction every frame, and lets
 * Place turn it into a position and a facing.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>Drives a cart back and forth along a straight road, turning at each end (scaled time).</summary>
public class CartRoute : Behaviour
{
    public Vector3 from;
    public Vector3 to;
    public float speed = 2.5f;

    /// <summary>
    /// 0 is at from, 1 is at to.
    /// </summary>
    float _along;
    bool _back;

    protected override void Start() => Place();

    protected override void Update()
    {
        float length = Vector3.Distance(from, to);
        if (length < 0.01f) return;
        // Dividing by length turns distance into a fraction: on a road 25 long at speed 2.5, the
        // cart gains 0.1 a second and takes 10 seconds each way.
        _along += (_back ? -1f : 1f) * speed * Time.deltaTime / length;
        if (_along >= 1f) { _along = 1f; _back = true; }
        else if (_along <= 0f) { _along = 0f; _back = false; }
        Place();
    }

    void Place()
    {
        var dir = to - from;
        if (dir.LengthSquared() < 1e-6f) return;
        var facing = Vector3.Normalize(_back ? -dir : dir);
        transform.SetPositionAndRotation(Vector3.Lerp(from, to, _along), Quaternion.LookRotation(facing));
    }
}
