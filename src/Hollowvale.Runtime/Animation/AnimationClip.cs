namespace Hollowvale.Runtime;

/// <summary>
/// Curves that set float properties over the clip's time (a panel's alpha, a light's intensity) and
/// timed callbacks. A state that plays the clip samples it at the state's time every animator update.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<ClipBinding> bindings = new();
    internal readonly List<ClipEvent> events = new();
    float _length;

    public AnimationClip(string name, float length = 0f)
    {
        this.name = name;
        _length = length;
    }

    public string name { get; }

    /// <summary>Seconds; by default the end of the longest curve.</summary>
    public float length
    {
        get => _length;
        set => _length = Math.Max(0f, value);
    }

    /// <summary>Whether the clip repeats when its state loops.</summary>
    public bool isLooping { get; set; }

    /// <summary>Animates a float through <paramref name="setter"/>. The setter is bound once, so it may capture its target.</summary>
    public AnimationClip SetCurve(AnimationCurve curve, Action<float> setter) => SetCurve(name + "#" + bindings.Count, curve, setter);

    /// <summary>
    /// Animates the float named <paramref name="property"/>. Clips that name the same property blend it
    /// during cross-fades and across layers (they should set the same target).
    /// </summary>
    public AnimationClip SetCurve(string property, AnimationCurve curve, Action<float> setter)
    {
        ArgumentException.ThrowIfNullOrEmpty(property);
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentNullException.ThrowIfNull(setter);
        bindings.Add(new ClipBinding(property, curve, setter));
        if (curve.duration > _length) _length = curve.duration;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> each time the clip's time passes <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        events.Add(new ClipEvent(time, callback));
        return this;
    }

    internal sealed class ClipBinding(string property, AnimationCurve curve, Action<float> setter)
    {
        public readonly string property = property;
        public readonly AnimationCurve curve = curve;
        public readonly Action<float> setter = setter;
    }

    internal readonly record struct ClipEvent(float time, Action callback);
}
