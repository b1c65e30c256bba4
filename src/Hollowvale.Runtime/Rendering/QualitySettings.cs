namespace Hollowvale.Runtime;

/// <summary>
/// How much the renderer spends on looks, for the whole process: level 0 (low) draws no shadows and no
/// multisampling; level 1 (high) draws the sun's shadows within <see cref="shadowDistance"/> of the camera.
/// The game sets the level from the player's graphics choice; every host start brings back the defaults.
/// </summary>
public static class QualitySettings
{
    public const int Low = 0;
    public const int High = 1;

    static int s_level;

    /// <summary>0 low, 1 high; anything else is clamped into that range.</summary>
    public static int level
    {
        get => s_level;
        set => s_level = Math.Clamp(value, Low, High);
    }

    /// <summary>Shadows are drawn for what lies within this many metres of the camera.</summary>
    public static float shadowDistance { get; set; }

    /// <summary>Edge length in texels of the sun's shadow map.</summary>
    public static int shadowResolution { get; set; }

    /// <summary>True when the renderer draws the sun's shadows.</summary>
    public static bool shadows => s_level >= High && shadowDistance > 0f && shadowResolution > 0;

    static QualitySettings() => Reset();

    [ResetOnHostStart]
    internal static void Reset()
    {
        s_level = High;
        shadowDistance = 30f;
        shadowResolution = 2048;
    }
}
