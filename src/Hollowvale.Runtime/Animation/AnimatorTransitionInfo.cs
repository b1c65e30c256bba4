namespace Hollowvale.Runtime;

/// <summary>Progress of a layer's cross-fade: 0 at its start, 1 when the destination has taken over.</summary>
public readonly struct AnimatorTransitionInfo
{
    internal AnimatorTransitionInfo(float normalizedTime, float duration)
    {
        this.normalizedTime = normalizedTime;
        this.duration = duration;
    }

    public float normalizedTime { get; }

    /// <summary>Seconds of the whole blend.</summary>
    public float duration { get; }
}
