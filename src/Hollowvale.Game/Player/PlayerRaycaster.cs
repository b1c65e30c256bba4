using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>
/// Aims from the camera: the interactive object within reach is put in focus, and nothing else. The centre ray
/// decides first; when it meets nothing interactive, an object a little off the centre (inside a short cone
/// round the view's direction, in plain sight) comes into focus, the one nearest the centre. Failing both, the
/// object nearest the hero within arm's reach, on the side the view looks towards, does: someone standing at
/// the hero's elbow is met without turning until the aim falls on them.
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

    /// <summary>The hero the camera follows; without one only the aim from the camera counts.</summary>
    public Transform? hero;

    /// <summary>How far from the hero (metres, on the level) an object beside them comes into focus without being aimed at.</summary>
    public float nearReach = 2.5f;

    /// <summary>How far to either side of the view's heading (degrees, seen from the hero) an object beside the hero may stand.</summary>
    public float nearAngle = 50f;

    /// <summary>The height of the hero's chest above their feet, where the look at an object beside them starts.</summary>
    const float ChestHeight = 1.1f;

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

    /// <summary>What the aim falls on this frame: the centre ray's object, else the one nearest the centre inside the cone, else the one beside the hero.</summary>
    Duskwatch_RaycastTriggerEvent? Aim()
    {
        var t = cam!.transform;
        var origin = t.position;
        var forward = t.forward;
        if (Physics.Raycast(origin, forward, out var hit, interactDistance, aimLayers, QueryTriggerInteraction.Ignore)
            && Interactive(hit.collider!) is { } centred)
            return centred;
        return InCone(origin, forward) ?? BesideHero(forward);
    }

    Duskwatch_RaycastTriggerEvent? InCone(Vector3 origin, Vector3 forward)
    {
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

    /// <summary>The interactive object nearest the hero within <see cref="nearReach"/>, towards where the view looks and in plain sight of the hero.</summary>
    Duskwatch_RaycastTriggerEvent? BesideHero(Vector3 viewForward)
    {
        if (!IsAlive(hero) || nearReach <= 0f) return null;
        var heading = new Vector3(viewForward.X, 0f, viewForward.Z);
        if (heading.LengthSquared() < 1e-8f) return null;
        heading = Vector3.Normalize(heading);
        float cosSide = MathF.Cos(nearAngle * Mathf.Deg2Rad);
        var chest = hero!.position + new Vector3(0f, ChestHeight, 0f);
        Duskwatch_RaycastTriggerEvent? best = null;
        float bestDistance = nearReach;
        int n = Physics.OverlapSphereNonAlloc(chest, nearReach + 1f, _near, aimLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var collider = _near[i];
            _near[i] = null!;
            if (Interactive(collider) is not { } candidate) continue;
            var point = collider.ClosestPointOnBounds(chest);
            var flat = new Vector3(point.X - chest.X, 0f, point.Z - chest.Z);
            float distance = flat.Length();
            if (distance > bestDistance) continue;
            // Which side it stands on is read from its middle, so a broad object the hero leans on counts by where it is.
            var centre = collider.bounds.center;
            var toCentre = new Vector3(centre.X - chest.X, 0f, centre.Z - chest.Z);
            if (toCentre.LengthSquared() > 1e-8f && Vector3.Dot(Vector3.Normalize(toCentre), heading) < cosSide) continue;
            // In plain sight: nothing stands between the hero and it.
            var look = new Vector3(centre.X, chest.Y, centre.Z) - chest;
            float lookDistance = look.Length();
            if (lookDistance > 1e-4f
                && (!Physics.Raycast(chest, look / lookDistance, out var sight, lookDistance + 0.5f, aimLayers, QueryTriggerInteraction.Ignore)
                    || Interactive(sight.collider!) != candidate))
                continue;
            best = candidate;
            bestDistance = distance;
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
