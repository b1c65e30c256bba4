using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>Sets the animator's "Walk" and "Run" from how fast the object actually moves (for characters moved without an agent).</summary>
public class MotionAnimator : Behaviour
{
    public Animator? animator;
    public float walkAbove = 0.3f;
    public float runAbove = 4f;
    Vector3 _last;

    protected override void Start()
    {
        animator ??= GetComponentInChildren<Animator>();
        _last = transform.position;
    }

    protected override void Update()
    {
        var now = transform.position;
        float dt = Time.deltaTime;
        if (dt <= 0f || animator is null) return;
        var d = now - _last;
        d.Y = 0f;
        float speed = d.Length() / dt;
        _last = now;
        animator.SetBool("Walk", speed > walkAbove && speed <= runAbove);
        animator.SetBool("Run", speed > runAbove);
    }
}
