using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// Colours the sky, the fog and the ambient light after the sun's height, warms and dims the sun as it nears the
/// horizon, hands the light over to a dim cool moon at night (with enough sky light left that the road, the
/// hero and the shots stay readable), and lights the street lamps while it is dark.
/// </summary>
public class VillageAtmosphere : Behaviour
{
    public AdvancedDayNightSystem? dayNight;
    public List<Light> lamps = new();
    public List<Renderer> lampHeads = new();
    public Material? lampOn;
    public Material? lampOff;

    /// <summary>The moon: a directional light that takes over from the sun while the sun is below the horizon.</summary>
    public Light? moon;

    /// <summary>The moon's light at full night.</summary>
    public float moonIntensity = 0.42f;
    public Color moonColor = new(0.62f, 0.72f, 1f);

    /// <summary>Below this height of the sun (the sine of its angle over the horizon) the lamps are lit.</summary>
    public float lampSunHeight = 0.1f;

    /// <summary>How much of the sky is cloud (0 clear, 1 overcast).</summary>
    public float cloudCover = 0.45f;

    // Sky at the zenith and at the horizon, and the light in it, keyed by the sun's height (sine of its elevation).
    static readonly float[] Heights = [-0.35f, -0.1f, 0.0f, 0.08f, 0.3f, 1f];
    static readonly Color[] Zenith =
    [
        new(0.03f, 0.05f, 0.13f), new(0.10f, 0.12f, 0.28f), new(0.26f, 0.30f, 0.52f),
        new(0.36f, 0.48f, 0.74f), new(0.36f, 0.58f, 0.90f), new(0.32f, 0.56f, 0.92f),
    ];
    static readonly Color[] Horizon =
    [
        new(0.09f, 0.12f, 0.22f), new(0.30f, 0.24f, 0.34f), new(0.96f, 0.52f, 0.32f),
        new(1.00f, 0.70f, 0.44f), new(0.74f, 0.84f, 0.94f), new(0.72f, 0.84f, 0.95f),
    ];
    static readonly Color[] SunLight =
    [
        new(1f, 0.45f, 0.25f), new(1f, 0.45f, 0.25f), new(1f, 0.48f, 0.24f),
        new(1f, 0.64f, 0.40f), new(1f, 0.90f, 0.76f), new(1f, 0.96f, 0.88f),
    ];

    static readonly Color DayAmbient = new(0.40f, 0.44f, 0.52f);
    static readonly Color LowSunAmbient = new(0.46f, 0.40f, 0.44f);
    static readonly Color DayGround = new(0.26f, 0.30f, 0.18f);

    /// <summary>The least sky light (after the cycle's ambient intensity) on a moonlit night: dim and blue, never black.</summary>
    public static readonly Color NightAmbient = new(0.13f, 0.16f, 0.27f);
    public static readonly Color NightGround = new(0.06f, 0.07f, 0.10f);

    bool _lit;
    bool _known;

    protected override void OnEnable()
    {
        if (dayNight is not null) dayNight.Changed += Apply;
        RenderSettings.skyGradient = true;
    }

    protected override void OnDisable()
    {
        if (dayNight is not null) dayNight.Changed -= Apply;
        // The next scene (a menu) clears to its own plain sky colour, not this one's gradient.
        RenderSettings.skyGradient = false;
        RenderSettings.cloudCover = 0f;
    }

    public bool LampsLit => _lit;

    /// <summary>A moon for <paramref name="parent"/>'s scene: off until the atmosphere hands it the night.</summary>
    public static Light CreateMoon(Transform parent)
    {
        var go = new GameObject("Moon");
        go.transform.SetParent(parent, false);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 0f;
        // Moonlight casts no shadow map: the night is lit softly, and the frame spends its time on the lamps.
        light.shadowStrength = 0f;
        light.enabled = false;
        return light;
    }

    /// <summary>The sine of the sun's angle above the horizon (negative below it).</summary>
    public static float SunHeight(AdvancedDayNightSystem cycle) =>
        IsAlive(cycle.sun) ? -cycle.sun!.transform.forward.Y
            : MathF.Sin(MathF.PI * (cycle.timeOfDay * 2f - 0.5f)); // the sun's own turn, when there is no sun light

    public void Apply(AdvancedDayNightSystem cycle)
    {
        float h = SunHeight(cycle);
        RenderSettings.skyColor = Keyed(Zenith, h);
        var horizon = Keyed(Horizon, h);
        RenderSettings.skyHorizonColor = horizon;
        // Far things fade into the sky behind them.
        RenderSettings.fogColor = horizon;
        RenderSettings.cloudCover = cloudCover;

        // The sun warms towards the horizon and fades out as it sets, so handing over to the moon shows no step.
        float sunUp = Ease(0f, 0.12f, h);
        if (IsAlive(cycle.sun)) cycle.sun!.color = Scale(Keyed(SunLight, h), sunUp);
        float night = Ease(0f, 0.15f, -h);
        if (IsAlive(moon))
        {
            moon!.enabled = night > 0f;
            moon.intensity = moonIntensity * night;
            moon.color = moonColor;
            moon.transform.rotation = MoonRotation(cycle.timeOfDay);
        }
        if (IsAlive(cycle.sun) || IsAlive(moon)) RenderSettings.sun = h > 0f || !IsAlive(moon) ? cycle.sun : moon;

        // Sky light: the day's, warmer with a low sun, and never darker than a moonlit night's once scaled by the
        // cycle's ambient intensity.
        float low = 1f - Ease(0.05f, 0.3f, h);
        var day = Lerp(DayAmbient, LowSunAmbient, low * sunUp);
        float dayShare = Ease(-0.1f, 0.1f, h);
        float k = MathF.Max(0.01f, RenderSettings.ambientIntensity);
        RenderSettings.ambientLight = AtLeast(Scale(day, dayShare), Scale(NightAmbient, 1f / k));
        // Light bounced up from the grass: undersides (eaves, chins) read warm and green by day.
        RenderSettings.ambientGroundColor = AtLeast(Scale(DayGround, dayShare), Scale(NightGround, 1f / k));

        bool lit = IsAlive(cycle.sun) ? h < lampSunHeight : cycle.IsNight;
        if (_known && lit == _lit) return;
        if (!_known) Debug.Log($"The day starts at {cycle.timeOfDay:0.00} of the cycle (0 midnight, 0.5 noon).");
        _known = true;
        _lit = lit;
        for (int i = 0; i < lamps.Count; i++) if (IsAlive(lamps[i])) lamps[i].enabled = lit;
        var m = lit ? lampOn : lampOff;
        if (m is not null)
            for (int i = 0; i < lampHeads.Count; i++) if (IsAlive(lampHeads[i])) lampHeads[i].sharedMaterial = m;
    }

    /// <summary>
    /// The moon's way through the night: it rises in the east as the sun sets, climbs to about sixty degrees at
    /// midnight and sets as the sun rises; it never stands lower than thirty degrees, so its light reaches the
    /// streets between the houses.
    /// </summary>
    public static Quaternion MoonRotation(float timeOfDay)
    {
        float p = ((timeOfDay - 0.75f) % 1f + 1f) % 1f / 0.5f; // 0 at sunset, 1 at sunrise
        p = Math.Clamp(p, 0f, 1f);
        float pitch = 30f + 30f * MathF.Sin(p * MathF.PI);
        float yaw = 80f + 160f * p;
        return Quaternion.Euler(pitch, yaw, 0f);
    }

    /// <summary>0 at or below <paramref name="from"/>, 1 at or above <paramref name="to"/>, smooth between.</summary>
    static float Ease(float from, float to, float x)
    {
        float t = Mathf.InverseLerp(from, to, x);
        return t * t * (3f - 2f * t);
    }

    static Color Keyed(Color[] keys, float h)
    {
        if (h <= Heights[0]) return keys[0];
        for (int i = 1; i < Heights.Length; i++)
            if (h <= Heights[i]) return Lerp(keys[i - 1], keys[i], Mathf.InverseLerp(Heights[i - 1], Heights[i], h));
        return keys[^1];
    }

    static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k, 1f);

    static Color AtLeast(Color a, Color b) => new(MathF.Max(a.r, b.r), MathF.Max(a.g, b.g), MathF.Max(a.b, b.b), 1f);

    static Color Lerp(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);
}
