namespace Hollowvale.Runtime;

/// <summary>Frame time. Scaled values stop at time scale 0; unscaled and real-time values never do.</summary>
public static class Time
{
    internal static float s_time, s_unscaledTime, s_deltaTime, s_unscaledDeltaTime, s_fixedTime;
    internal static float s_timeScale = 1f, s_fixedDeltaTime = 0.02f, s_maximumDeltaTime = 1f / 3f;
    internal static int s_frameCount;
    internal static bool s_inFixedTimeStep;
    internal static double s_startRealTime;

    /// <summary>Scaled seconds since the first frame; inside a fixed step, the fixed-step time.</summary>
    public static float time => s_inFixedTimeStep ? s_fixedTime : s_time;
    public static float unscaledTime => s_unscaledTime;
    public static float fixedTime => s_fixedTime;

    /// <summary>Scaled seconds since the last frame; inside a fixed step, the fixed step.</summary>
    public static float deltaTime => s_inFixedTimeStep ? s_fixedDeltaTime : s_deltaTime;
    public static float unscaledDeltaTime => s_unscaledDeltaTime;
    public static float smoothDeltaTime => s_deltaTime;

    public static int frameCount => s_frameCount;
    public static bool inFixedTimeStep => s_inFixedTimeStep;

    /// <summary>Real seconds since the host started, read live from the monotonic clock.</summary>
    public static float realtimeSinceStartup => (float)(Engine.realClock.Seconds - s_startRealTime);

    public static double realtimeSinceStartupAsDouble => Engine.realClock.Seconds - s_startRealTime;

    /// <summary>Multiplier of game time; a change takes effect on the next frame.</summary>
    public static float timeScale
    {
        get => s_timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) { Debug.LogError("Time scale can't be negative."); return; }
            s_timeScale = value;
        }
    }

    public static float fixedDeltaTime
    {
        get => s_fixedDeltaTime;
        set => s_fixedDeltaTime = Math.Max(0.0001f, value);
    }

    public static float maximumDeltaTime
    {
        get => s_maximumDeltaTime;
        set => s_maximumDeltaTime = Math.Max(s_fixedDeltaTime, value);
    }

    [ResetOnHostStart]
    internal static void Reset()
    {
        s_time = s_unscaledTime = s_deltaTime = s_unscaledDeltaTime = s_fixedTime = 0f;
        s_timeScale = 1f;
        s_fixedDeltaTime = 0.02f;
        s_maximumDeltaTime = 1f / 3f;
        s_frameCount = 0;
        s_inFixedTimeStep = false;
        s_startRealTime = Engine.realClock.Seconds;
    }
}
