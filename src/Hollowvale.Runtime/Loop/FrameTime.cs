namespace Hollowvale.Runtime;

/// <summary>
/// The run's time: a value the frame loop advances once a frame (and once per fixed step), read through
/// <see cref="Time"/>. Scaled values stop at time scale 0; unscaled ones never do.
/// </summary>
internal struct FrameTime
{
    public float time, unscaledTime, deltaTime, unscaledDeltaTime, fixedTime;
    public float timeScale, fixedDeltaTime, maximumDeltaTime;
    public int frameCount;
    public bool inFixedTimeStep;

    /// <summary>Real seconds of the run's clock when it started (what real time since start-up counts from).</summary>
    public double startRealTime;

    public static FrameTime Starting(double realNow) => new()
    {
        timeScale = 1f,
        fixedDeltaTime = 0.02f,
        maximumDeltaTime = 1f / 3f,
        startRealTime = realNow,
    };

    /// <summary>A new frame of <paramref name="unscaled"/> real seconds (capped at the maximum delta).</summary>
    public void Advance(float unscaled)
    {
        if (unscaled < 0f) unscaled = 0f;
        if (unscaled > maximumDeltaTime) unscaled = maximumDeltaTime;
        unscaledDeltaTime = unscaled;
        deltaTime = unscaled * timeScale;
        unscaledTime += unscaled;
        time += deltaTime;
        frameCount++;
    }
}
