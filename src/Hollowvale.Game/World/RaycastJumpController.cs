using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// Rebinds the jump button every frame to what the rig faces within reach: a creature hops, a shrink
/// target shrinks, a shooter dies; facing nothing, the button has no handler.
/// </summary>
public class RaycastJumpController : Behaviour
{
    public float rayDistance = 5f;
    public LayerMask animalLayer;
    public Button? jumpButton;

    // Bound once per target, so rebinding every frame allocates nothing.
    readonly Dictionary<Behaviour, Action> _handlers = new();

    protected override void Update()
    {
        if (!IsAlive(jumpButton)) return;
        jumpButton!.onClick.RemoveAllListeners();
        var dir = transform.forward;
        if (dir.LengthSquared() > 0f) dir = System.Numerics.Vector3.Normalize(dir);
        if (!Physics.Raycast(transform.position, dir, out var hit, rayDistance, animalLayer)) return;
        var go = hit.collider!.gameObject;
        var handler = HandlerFor(go);
        if (handler is not null) jumpButton.onClick.AddListener(handler);
    }

    Action? HandlerFor(GameObject go)
    {
        Behaviour? target = go.GetComponent<ButtonJumpRaycast>();
        target ??= go.GetComponent<ScaleDownOnClick>();
        target ??= go.GetComponent<AIJumpOnBox>();
        if (target is null) return null;
        if (_handlers.TryGetValue(target, out var cached)) return cached;
        Action made = target switch
        {
            ButtonJumpRaycast creature => creature.Jump,
            ScaleDownOnClick shrink => shrink.ScaleDown,
            _ => ((AIJumpOnBox)target).Die,
        };
        _handlers[target] = made;
        return made;
    }
}
