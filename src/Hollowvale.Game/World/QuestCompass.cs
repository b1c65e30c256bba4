using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// A compass strip along the top of the screen: its marker slides towards the nearest villager still missing,
/// as seen from the camera, and its label gives the distance. It hides when nobody is missing.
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

    int _shownMetres = -1;

    /// <summary>Distances up to this many metres keep their label text once made (the village is far smaller).</summary>
    public const int RememberedMetres = 1000;

    // "N m" for every distance shown so far: walking to and fro shows the same texts again without making new ones.
    static readonly string?[] s_labels = new string?[RememberedMetres + 1];

    /// <summary>Where the marker sits on the strip, -1 (far left) to 1 (far right); 0 when nothing is tracked.</summary>
    public float bearing { get; private set; }

    protected override void Update()
    {
        if (!IsAlive(player) || !IsAlive(view)) return;
        var target = Nearest(out float distance);
        bool show = target is not null;
        if (IsAlive(strip) && strip!.activeSelf != show) strip.SetActive(show);
        if (!show) { bearing = 0f; return; }
        var fwd = view!.forward;
        var flatFwd = new Vector3(fwd.X, 0f, fwd.Z);
        var to = target!.transform.position - player!.position;
        var flatTo = new Vector3(to.X, 0f, to.Z);
        float angle = flatFwd.LengthSquared() < 1e-8f || flatTo.LengthSquared() < 1e-8f ? 0f : Vector3.SignedAngle(flatFwd, flatTo, Vector3.UnitY);
        bearing = Math.Clamp(angle / 90f, -1f, 1f);
        if (IsAlive(marker)) marker!.anchoredPosition = new Vector2(bearing * halfWidth, marker.anchoredPosition.Y);
        int metres = (int)MathF.Round(distance);
        if (metres != _shownMetres && IsAlive(distanceLabel))
        {
            _shownMetres = metres;
            distanceLabel!.text = DistanceText(metres);
        }
    }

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
