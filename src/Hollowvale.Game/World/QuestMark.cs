using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// The mark over a missing villager's head: it turns to face the camera (about the vertical only) and bobs
/// gently, so it reads the same from every side and catches the eye from afar.
/// </summary>
public class QuestMark : Behaviour
{
    public float bobHeight = 0.12f;
    public float bobSpeed = 2.2f;

    Vector3 _rest;

    protected override void Awake() => _rest = transform.localPosition;

    protected override void Update()
    {
        transform.localPosition = _rest + new Vector3(0f, bobHeight * MathF.Sin(Time.time * bobSpeed), 0f);
        var cam = Camera.main;
        if (!IsAlive(cam)) return;
        var to = cam!.transform.position - transform.position;
        if (to.X * to.X + to.Z * to.Z < 1e-6f) return;
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
    }
}
