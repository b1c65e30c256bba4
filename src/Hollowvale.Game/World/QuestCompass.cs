using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// A compass strip along the top of the screen: its marker slides towards the nearest villager still missing,
/// as seen from the camera, and its label gives the distance. It follows the walkable route there (the next
/// corner of the path, and the length of the walk), falling back to the straight line where there is no route.
/// Once the first villager is found a second marker shows a landmark (the wall to climb). The strip hides when
/// nobody is missing.
/// </summary>
public class QuestCompass : Behaviour
{
    public Transform? player;
    public Transform? view;
    public RectTransform? marker;
    public Text? distanceLabel;
    public GameObject? strip;
    public float halfWidth = 280f;
    public List<MissingVillager> targets = new();

    /// <summary>A place shown by its own marker once <see cref="landmarkAfterFinds"/> villagers are found.</summary>
    public Transform? landmark;
    public RectTransform? landmarkMarker;
    public int landmarkAfterFinds = 1;

    /// <summary>How often the route is worked out again, in seconds (sooner when the target changes or the player has moved on).</summary>
    public float repathSeconds = 0.5f;

    /// <summary>How close (metres, on the level) a corner of the route may be before the marker points at the next one.</summary>
    public float cornerReached = 1.5f;

    /// <summary>Closer than this (metres, and no more than a stair higher or lower) the villager is in reach: the marker points straight at them.</summary>
    public float straightWithin = 6f;

    int _shownMetres = -1;
    readonly NavMeshPath _path = new();
    MissingVillager? _routeFor;
    Vector3 _routeFrom;
    float _nextRoute = float.NegativeInfinity;
    bool _hasRoute;

    /// <summary>Distances up to this many metres keep their label text once made (the village is far smaller).</summary>
    public const int RememberedMetres = 1000;

    // "N m" for every distance shown so far: walking to and fro shows the same texts again without making new ones.
    static readonly string?[] s_labels = new string?[RememberedMetres + 1];

    /// <summary>Where the marker sits on the strip, -1 (far left) to 1 (far right); 0 when nothing is tracked.</summary>
    public float bearing { get; private set; }

    /// <summary>Where the landmark's marker sits on the strip; 0 while it is hidden.</summary>
    public float landmarkBearing { get; private set; }

    /// <summary>The point the marker points at: the next corner of the route, or the villager where there is none.</summary>
    public Vector3 heading { get; private set; }

    /// <summary>The distance the label gives: the walk along the route, or the straight line where there is none.</summary>
    public float distance { get; private set; }

    protected override void Update()
    {
        if (!IsAlive(player) || !IsAlive(view)) return;
        var target = Nearest(out float straight);
        bool show = target is not null;
        if (IsAlive(strip) && strip!.activeSelf != show) strip.SetActive(show);
        UpdateLandmark(show);
        if (!show)
        {
            bearing = 0f;
            _routeFor = null;
            return;
        }
        var from = player!.position;
        if (target != _routeFor || Time.time >= _nextRoute || Flat(from - _routeFrom).LengthSquared() > 9f) Route(target!, from);
        heading = target!.transform.position;
        distance = straight;
        // A villager a few steps off (perhaps standing in the shallows, off the walkable ground) is simply there.
        bool near = straight < straightWithin && MathF.Abs(heading.Y - from.Y) < 1f;
        if (_hasRoute && !near) FollowRoute(from);

        bearing = Bearing(heading);
        if (IsAlive(marker)) marker!.anchoredPosition = new Vector2(bearing * halfWidth, marker.anchoredPosition.Y);
        int metres = (int)MathF.Round(distance);
        if (metres != _shownMetres && IsAlive(distanceLabel))
        {
            _shownMetres = metres;
            distanceLabel!.text = DistanceText(metres);
        }
    }

    void Route(MissingVillager target, Vector3 from)
    {
        _routeFor = target;
        _routeFrom = from;
        _nextRoute = Time.time + repathSeconds;
        try
        {
            _hasRoute = NavMesh.CalculatePath(from, target.transform.position, NavMesh.AllAreas, _path) && _path.cornerCount >= 2;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            _hasRoute = false;
        }
    }

    /// <summary>Points at the first corner of the route not yet reached, and measures the walk from here through the rest.</summary>
    void FollowRoute(Vector3 from)
    {
        int count = _path.cornerCount;
        int next = count - 1;
        for (int i = 1; i < count - 1; i++)
        {
            if (Flat(_path.GetCorner(i) - from).Length() > cornerReached)
            {
                next = i;
                break;
            }
        }
        var corner = _path.GetCorner(next);
        float walk = Vector3.Distance(from, corner);
        for (int i = next; i + 1 < count; i++) walk += Vector3.Distance(_path.GetCorner(i), _path.GetCorner(i + 1));
        // A route that stops short of the villager (a partial one) still counts the last straight stretch.
        walk += Vector3.Distance(_path.GetCorner(count - 1), _routeFor!.transform.position);
        // At the route's end the villager is in sight: point at them.
        heading = Flat(corner - from).Length() > cornerReached ? corner : _routeFor.transform.position;
        distance = walk;
    }

    void UpdateLandmark(bool questRunning)
    {
        var quest = VillageQuest.Instance;
        bool show = questRunning && IsAlive(landmark) && quest is not null && quest.FoundCount >= landmarkAfterFinds;
        if (IsAlive(landmarkMarker) && landmarkMarker!.gameObject.activeSelf != show) landmarkMarker.gameObject.SetActive(show);
        landmarkBearing = show ? Bearing(landmark!.position) : 0f;
        if (show && IsAlive(landmarkMarker))
            landmarkMarker!.anchoredPosition = new Vector2(landmarkBearing * halfWidth, landmarkMarker.anchoredPosition.Y);
    }

    /// <summary>Where <paramref name="point"/> lies on the strip, seen along the view: -1 a quarter turn or more to the left, 1 to the right.</summary>
    float Bearing(Vector3 point)
    {
        var flatFwd = Flat(view!.forward);
        var flatTo = Flat(point - player!.position);
        float angle = flatFwd.LengthSquared() < 1e-8f || flatTo.LengthSquared() < 1e-8f ? 0f : Vector3.SignedAngle(flatFwd, flatTo, Vector3.UnitY);
        return Math.Clamp(angle / 90f, -1f, 1f);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The label for a distance in whole metres ("12 m").</summary>
    public static string DistanceText(int metres)
    {
        return (uint)metres > RememberedMetres ? Format(metres) : s_labels[metres] ??= Format(metres);

        static string Format(int m) => m.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
    }

    MissingVillager? Nearest(out float distance)
    {
        var quest = VillageQuest.Instance;
        MissingVillager? best = null;
        distance = float.MaxValue;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!IsAlive(t) || (quest is not null && quest.IsFound(t.index))) continue;
            float d = Vector3.Distance(t.transform.position, player!.position);
            if (d < distance) { distance = d; best = t; }
        }
        return best;
    }
}
