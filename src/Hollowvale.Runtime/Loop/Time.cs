namespace Hollowvale.Runtime;

/// <summary>Frame time. Scaled values stop at time scale 0; unscaled and real-time values never do.</summary>
public static class Time
{
    /// <summary>Scaled seconds since the first frame; inside a fixed step, the fixed-step time.</summary>
    public static float time
    {
        get
        {
            ref readonly var t = ref EngineRun.Current.time;
            return t.inFixedTimeStep ? t.fixedTime : t.time;
        }
    }

    public static float unscaledTime => EngineRun.Current.time.unscaledTime;
    public static float fixedTime => EngineRun.Current.time.fixedTime;

    /// <summary>Scaled seconds since the last frame; inside a fixed step, the fixed step.</summary>
    public static float deltaTime
    {
        get
        {
            ref readonly var t = ref EngineRun.Current.time;
            return t.inFixedTimeStep ? t.fixedDeltaTime : t.deltaTime;
        }
    }

    public static float unscaledDeltaTime => EngineRun.Current.time.unscaledDeltaTime;
    public static float smoothDeltaTime => EngineRun.Current.time.deltaTime;

    public static int frameCount => EngineRun.Current.time.frameCount;
    public static bool inFixedTimeStep => EngineRun.Current.time.inFixedTimeStep;

    /// <summary>Real seconds since the host started, read live from the monotonic clock.</summary>
    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;

    public static double realtimeSinceStartupAsDouble
    {
        get
        {
            var run = EngineRun.Current;
            return run.realClock.Seconds - run.time.startRealTime;
        }
    }

    /// <summary>Multiplier of game time; a change takes effect on the next frame.</summary>
    public static float timeScale
    {
        get => EngineRun.Current.time.timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) { Debug.LogError("Time scale can't be negative."); return; }
            EngineRun.Current.time.timeScale = value;
        }
    }

    public static float fixedDeltaTime
    {
        get => EngineRun.Current.time.fixedDeltaTime;
        set => EngineRun.Current.time.fixedDeltaTime = Math.Max(0.0001f, value);
    }

    public static float maximumDeltaTime
    {
        get => EngineRun.Current.time.maximumDeltaTime;
        set
        {
            ref var t = ref EngineRun.Current.time;
            t.maximumDeltaTime = Math.Max(t.fixedDeltaTime, value);
        }
    }
}
