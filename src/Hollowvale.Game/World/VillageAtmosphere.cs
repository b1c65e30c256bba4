using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// Colours the sky, the fog and the ambient light after the time of day, warms the sun near dawn and dusk,
/// and lights the street lamps while it is dark.
/// </summary>
public class VillageAtmosphere : Behaviour
{
    public AdvancedDayNightSystem? dayNight;
    public List<Light> lamps = new();
    public List<Renderer> lampHeads = new();
    public Material? lampOn;
    public Material? lampOff;

    /// <summary>Below this light level the lamps are lit.</summary>
    public float lampThreshold = 0.42f;

    static readonly Color DaySky = new(0.55f, 0.76f, 0.95f);
    static readonly Color DuskSky = new(0.95f, 0.6f, 0.42f);
    static readonly Color NightSky = new(0.05f, 0.07f, 0.16f);
    static readonly Color DayAmbient = new(0.4f, 0.44f, 0.52f);
    static readonly Color NightAmbient = new(0.16f, 0.2f, 0.34f);
    static readonly Color DayGround = new(0.26f, 0.3f, 0.18f);
    static readonly Color NightGround = new(0.06f, 0.07f, 0.09f);

    bool _lit;
    bool _known;

    protected override void OnEnable()
    {
        if (dayNight is not null) dayNight.Changed += Apply;
    }

    protected override void OnDisable()
    {
        if (dayNight is not null) dayNight.Changed -= Apply;
    }

    public bool LampsLit => _lit;

    public void Apply(AdvancedDayNightSystem cycle)
    {
        float light = Mathf.InverseLerp(cycle.minIntensity, cycle.maxIntensity, cycle.intensity);
        // Dusk colours peak where the sun sits low: around sunrise and sunset.
        float t = cycle.timeOfDay;
        float low = 1f - Mathf.Clamp01(MathF.Min(MathF.Abs(t - 0.25f), MathF.Abs(t - 0.75f)) / 0.12f);
        var sky = Lerp(NightSky, DaySky, light);
        sky = Lerp(sky, DuskSky, low * 0.55f * light);
        RenderSettings.skyColor = sky;
        RenderSettings.fogColor = Lerp(sky, new Color(0.8f, 0.84f, 0.88f), 0.25f * light);
        RenderSettings.ambientLight = Lerp(NightAmbient, DayAmbient, light);
        // Light bounced up from the grass: undersides (eaves, chins) read warm and green by day.
        RenderSettings.ambientGroundColor = Lerp(NightGround, DayGround, light);
        if (IsAlive(cycle.sun)) cycle.sun!.color = Lerp(Color.white, new Color(1f, 0.72f, 0.5f), low);
        bool lit = cycle.intensity < lampThreshold;
        if (_known && lit == _lit) return;
        if (!_known) Debug.Log($"The day starts at {cycle.timeOfDay:0.00} of the cycle (0 midnight, 0.5 noon).");
        _known = true;
        _lit = lit;
        for (int i = 0; i < lamps.Count; i++) if (IsAlive(lamps[i])) lamps[i].enabled = lit;
        var m = lit ? lampOn : lampOff;
        if (m is not null)
            for (int i = 0; i < lampHeads.Count; i++) if (IsAlive(lampHeads[i])) lampHeads[i].sharedMaterial = m;
    }

    static Color Lerp(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);
}
