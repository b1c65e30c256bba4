using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>Aims from the camera: the interactive object within reach is put in focus, and nothing else.</summary>
public class PlayerRaycaster : Behaviour
{
    public float interactDistance = 3f;
    public Camera? cam;
    public Duskwatch_RaycastTriggerEvent? current;

    /// <summary>
    /// The layers the aim meets. A camera behind the hero looks at the hero, so the rig leaves the hero's own body
    /// out: otherwise the aim stops on it and nothing beyond is ever in focus. Trigger volumes (coins, water,
    /// portals) never stop it.
    /// </summary>
    public LayerMask aimLayers = new(Physics.DefaultRaycastLayers);

    protected override void Update()
    {
        if (!IsAlive(cam)) return;
        var t = cam!.transform;
        if (Physics.Raycast(t.position, t.forward, out var hit, interactDistance, aimLayers, QueryTriggerInteraction.Ignore)
            && hit.collider!.gameObject.GetComponent<Duskwatch_RaycastTriggerEvent>() is { } target)
        {
            if (target == current) return;
            if (IsAlive(current)) current!.Unfocus();
            current = target;
            target.Focus();
            return;
        }
        if (IsAlive(current)) current!.Unfocus();
        current = null;
    }

    public void Interact()
    {
        if (IsAlive(current)) current!.InvokeFunction();
    }
}
