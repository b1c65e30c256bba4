namespace Hollowvale.Runtime;

/// <summary>
/// Scene-wide lighting: hemisphere ambient (<see cref="ambientLight"/> from above, <see cref="ambientGroundColor"/>
/// from below), distance fog and the sky colour cameras clear to.
/// </summary>
public static class RenderSettings
{
    sealed class State
    {
        public Color ambientLight = new Color(0.34f, 0.37f, 0.44f);
        public Color ambientGroundColor = new Color(0.2f, 0.22f, 0.26f);
        public float ambientIntensity = 1f;
        public bool fog;
        public Color fogColor = new Color(0.7f, 0.78f, 0.85f);
        public FogMode fogMode = FogMode.Linear;
        public float fogDensity = 0.01f;
        public float fogStartDistance = 30f;
        public float fogEndDistance = 300f;
        public Color skyColor = new Color(0.53f, 0.74f, 0.92f);
        public bool skyGradient;
        public Color skyHorizonColor = new Color(0.72f, 0.84f, 0.95f);
        public float cloudCover;
        public Light? sun;
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    static State S => s_state.Value;

    /// <summary>Ambient light falling from the sky (on surfaces facing up).</summary>
    public static Color ambientLight { get => S.ambientLight; set => S.ambientLight = value; }

    /// <summary>Ambient light bounced up from the ground (on surfaces facing down); sides get the mean of both.</summary>
    public static Color ambientGroundColor { get => S.ambientGroundColor; set => S.ambientGroundColor = value; }
    public static float ambientIntensity { get => S.ambientIntensity; set => S.ambientIntensity = value; }
    public static bool fog { get => S.fog; set => S.fog = value; }
    public static Color fogColor { get => S.fogColor; set => S.fogColor = value; }
    public static FogMode fogMode { get => S.fogMode; set => S.fogMode = value; }
    public static float fogDensity { get => S.fogDensity; set => S.fogDensity = value; }
    public static float fogStartDistance { get => S.fogStartDistance; set => S.fogStartDistance = value; }
    public static float fogEndDistance { get => S.fogEndDistance; set => S.fogEndDistance = value; }
    public static Color skyColor { get => S.skyColor; set => S.skyColor = value; }

    /// <summary>
    /// Whether cameras that clear to the sky draw one: <see cref="skyColor"/> overhead fading to
    /// <see cref="skyHorizonColor"/> at the horizon, a glow and a disc round each directional light above the
    /// horizon, and <see cref="cloudCover"/> of cloud. Off, they clear to <see cref="skyColor"/>.
    /// </summary>
    public static bool skyGradient { get => S.skyGradient; set => S.skyGradient = value; }
    public static Color skyHorizonColor { get => S.skyHorizonColor; set => S.skyHorizonColor = value; }

    /// <summary>How much of the sky is cloud, 0 (clear) to 1.</summary>
    public static float cloudCover { get => S.cloudCover; set => S.cloudCover = value; }

    /// <summary>The directional light that counts as the sun; null takes the brightest enabled one.</summary>
    public static Light? sun { get => S.sun; set => S.sun = value; }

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
        var s = S;
        if (!s.fog) return 1f;
        return s.fogMode switch
        {
            FogMode.Linear => Mathf.Clamp01((s.fogEndDistance - distance) / MathF.Max(1e-4f, s.fogEndDistance - s.fogStartDistance)),
            FogMode.Exponential => MathF.Exp(-s.fogDensity * distance),
            _ => MathF.Exp(-(s.fogDensity * distance) * (s.fogDensity * distance)),
        };
    }
}
