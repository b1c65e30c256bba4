namespace Hollowvale.Runtime;

/// <summary>
/// How much the renderer spends on looks, for the run: level 0 (low) draws no shadows and no
/// multisampling; level 1 (high) draws the sun's shadows within <see cref="shadowDistance"/> of the camera.
/// The game sets the level from the player's graphics choice; every run starts from the defaults.
/// </summary>
public static class QualitySettings
{
    public const int Low = 0;
    public const int High = 1;

    sealed class State
    {
        public int level = High;
        public float shadowDistance = 30f;
        public int shadowResolution = 2048;
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    static State S => s_state.Value;

    /// <summary>0 low, 1 high; anything else is clamped into that range.</summary>
    public static int level
    {
        get => S.level;
        set => S.level = Math.Clamp(value, Low, High);
    }

    /// <summary>Shadows are drawn for what lies within this many metres of the camera.</summary>
    public static float shadowDistance { get => S.shadowDistance; set => S.shadowDistance = value; }

    /// <summary>Edge length in texels of the sun's shadow map.</summary>
    public static int shadowResolution { get => S.shadowResolution; set => S.shadowResolution = value; }

    /// <summary>True when the renderer draws the sun's shadows.</summary>
    public static bool shadows
    {
        get
        {
            var s = S;
            return s.level >= High && s.shadowDistance > 0f && s.shadowResolution > 0;
        }
    }
}
