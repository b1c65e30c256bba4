using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>
/// Aims from the camera: the interactive object within reach is put in focus, and nothing else. The centre ray
/// decides first; when it meets nothing interactive, an object a little off the centre (inside a short cone
/// round the view's direction, in plain sight) comes into focus, the one nearest the centre.
/// </summary>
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

    /// <summary>Half the opening of the cone round the view's centre, in degrees (0: the centre ray alone).</summary>
    public float coneAngle = 8f;

    readonly Collider[] _near = new Collider[128];

    protected override void Update()
    {
        if (!IsAlive(cam)) return;
        var target = Aim();
        if (target is not null)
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

    /// <summary>What the aim falls on this frame: the centre ray's object, else the one nearest the centre inside the cone.</summary>
    Duskwatch_RaycastTriggerEvent? Aim()
    {
        var t = cam!.transform;
        var origin = t.position;
        var forward = t.forward;
        if (Physics.Raycast(origin, forward, out var hit, interactDistance, aimLayers, QueryTriggerInteraction.Ignore)
            && Interactive(hit.collider!) is { } centred)
            return centred;
        if (coneAngle <= 0f) return null;

        float cosCone = MathF.Cos(coneAngle * Mathf.Deg2Rad);
        Duskwatch_RaycastTriggerEvent? best = null;
        float bestCos = cosCone;
        int n = Physics.OverlapSphereNonAlloc(origin, interactDistance, _near, aimLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var collider = _near[i];
            _near[i] = null!;
            if (Interactive(collider) is not { } candidate) continue;
            // The point of the object nearest the view's line: a tall villager counts by whichever part is nearest the centre.
            var bounds = collider.bounds;
            float along = MathF.Max(0f, Vector3.Dot(bounds.center - origin, forward));
            var point = collider.ClosestPointOnBounds(origin + forward * along);
            var to = point - origin;
            float distance = to.Length();
            if (distance < 1e-4f || distance > interactDistance) continue;
            float cos = Vector3.Dot(to / distance, forward);
            if (cos <= bestCos) continue;
            // In plain sight: the first thing on the line to its middle, at that height, is the object itself.
            var seen = new Vector3(bounds.center.X, point.Y, bounds.center.Z) - origin;
            float seenDistance = seen.Length();
            if (!Physics.Raycast(origin, seen / seenDistance, out var sight, seenDistance + 0.5f, aimLayers, QueryTriggerInteraction.Ignore)
                || Interactive(sight.collider!) != candidate)
                continue;
            best = candidate;
            bestCos = cos;
        }
        return best;
    }

    static Duskwatch_RaycastTriggerEvent? Interactive(Collider collider)
    {
        var found = collider.gameObject.GetComponent<Duskwatch_RaycastTriggerEvent>();
        return found is not null && found.enabled ? found : null;
    }

    public void Interact()
    {
        if (IsAlive(current)) current!.InvokeFunction();
    }
}
