namespace Hollowvale.Runtime;

/// <summary>A value at a time on a curve.</summary>
public readonly struct Keyframe
{
    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
    }

    public float time { get; }
    public float value { get; }
}
