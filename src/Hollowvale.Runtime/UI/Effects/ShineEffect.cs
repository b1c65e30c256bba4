namespace Hollowvale.Runtime;

/// <summary>
/// A bright diagonal band that sweeps across an image: <see cref="location"/> runs from 0 (before the left
/// edge) to 1 (past the right edge) over <see cref="duration"/> seconds of real time, then waits
/// <see cref="loopDelay"/> and starts again while <see cref="loop"/> is on. The window draws the band.
/// </summary>
public sealed class ShineEffect : Behaviour
{
    float _waited;

    /// <summary>How much the band lightens, 0..1.</summary>
    public float brightness { get; set; } = 1f;

    /// <summary>Width of the band as a fraction of the image's width.</summary>
    public float width { get; set; } = 0.25f;

    /// <summary>Softness of the band's edges, 0 (hard) to 1 (all gradient).</summary>
    public float softness { get; set; } = 1f;

    /// <summary>Angle of the band from the vertical, in degrees.</summary>
    public float rotation { get; set; } = 30f;

    public float duration { get; set; } = 1f;
    public float loopDelay { get; set; } = 0.6f;
    public bool loop { get; set; }

    /// <summary>Starts a sweep as soon as it is enabled.</summary>
    public bool playOnEnable { get; set; } = true;

    /// <summary>Where the band is: 0 before the image, 1 past it.</summary>
    public float location { get; set; }

    public bool isPlaying { get; private set; }

    /// <summary>Starts a sweep from the beginning.</summary>
    public void Play()
    {
        isPlaying = true;
        location = 0f;
        _waited = 0f;
    }

    public void Stop()
    {
        isPlaying = false;
        location = 0f;
    }

    protected override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (!isPlaying) return;
        float dt = Time.unscaledDeltaTime;
        if (location >= 1f)
        {
            if (!loop) { isPlaying = false; return; }
            _waited += dt;
            if (_waited < loopDelay) return;
            _waited = 0f;
            location = 0f;
            return;
        }
        location = duration <= 0f ? 1f : MathF.Min(1f, location + dt / duration);
        // Summed frame times fall a hair short of the duration; that is the end.
        if (location > 1f - 1e-4f) location = 1f;
    }

    /// <summary>Whether the band is on the image now (the window draws it only then).</summary>
    public bool visible => isActiveAndEnabled && isPlaying && location > 0f && location < 1f && brightness > 0f;
}
