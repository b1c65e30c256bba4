namespace Hollowvale.Runtime;

/// <summary>
/// Scene-wide lighting: hemisphere ambient (<see cref="ambientLight"/> from above, <see cref="ambientGroundColor"/>
/// from below), distance fog and the sky colour cameras clear to.
/// </summary>
public static class RenderSettings
{
    /// <summary>Ambient light falling from the sky (on surfaces facing up).</summary>
    public static Color ambientLight { get; set; }

    /// <summary>Ambient light bounced up from the ground (on surfaces facing down); sides get the mean of both.</summary>
    public static Color ambientGroundColor { get; set; }
    public static float ambientIntensity { get; set; }
    public static bool fog { get; set; }
    public static Color fogColor { get; set; }
    public static FogMode fogMode { get; set; }
    public static float fogDensity { get; set; }
    public static float fogStartDistance { get; set; }
    public static float fogEndDistance { get; set; }
    public static Color skyColor { get; set; }

    /// <summary>
    /// Whether cameras that clear to the sky draw one: <see cref="skyColor"/> overhead fading to
    /// <see cref="skyHorizonColor"/> at the horizon, a glow and a disc round each directional light above the
    /// horizon, and <see cref="cloudCover"/> of cloud. Off, they clear to <see cref="skyColor"/>.
    /// </summary>
    public static bool skyGradient { get; set; }
    public static Color skyHorizonColor { get; set; }

    /// <summary>How much of the sky is cloud, 0 (clear) to 1.</summary>
    public static float cloudCover { get; set; }

    /// <summary>The directional light that counts as the sun; null takes the brightest enabled one.</summary>
    public static Light? sun { get; set; }

    static RenderSettings() => Reset();

    [ResetOnHostStart]
    internal static void Reset()
    {
        ambientLight = new Color(0.34f, 0.37f, 0.44f);
        ambientGroundColor = new Color(0.2f, 0.22f, 0.26f);
        ambientIntensity = 1f;
        fog = false;
        fogColor = new Color(0.7f, 0.78f, 0.85f);
        fogMode = FogMode.Linear;
        fogDensity = 0.01f;
        fogStartDistance = 30f;
        fogEndDistance = 300f;
        skyColor = new Color(0.53f, 0.74f, 0.92f);
        skyGradient = false;
        skyHorizonColor = new Color(0.72f, 0.84f, 0.95f);
        cloudCover = 0f;
        sun = null;
    }

    /// <summary>The sun the renderer uses this frame.</summary>
    public static Light? ActiveSun()
    {
        if (sun is not null && EngineObject.IsAlive(sun) && sun.isActiveAndEnabled) return sun;
        Light? best = null;
        var lights = RenderRegistry.lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type == LightType.Directional && (best is null || l.intensity > best.intensity)) best = l;
        }
        return best;
    }

    /// <summary>How much of an object's colour is left after fog at a distance (1 = clear).</summary>
    public static float FogFactor(float distance)
    {
        if (!fog) return 1f;
        return fogMode switch
        {
            FogMode.Linear => Mathf.Clamp01((fogEndDistance - distance) / MathF.Max(1e-4f, fogEndDistance - fogStartDistance)),
            FogMode.Exponential => MathF.Exp(-fogDensity * distance),
            _ => MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        };
    }
}
