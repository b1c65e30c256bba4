namespace Hollowvale.Runtime;

/// <summary>A named state of a layer: how long one cycle lasts, whether it loops, what it plays and where it may go.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorStateTransition> transitions = new(2);
    float _length;

    internal AnimatorState(AnimatorControllerLayer layer, string name, float length, bool loop)
    {
        this.layer = layer;
        this.name = name;
        fullPath = layer.name + "." + name;
        nameHash = name.GetHashCode(StringComparison.Ordinal);
        this.length = length;
        this.loop = loop;
    }

    public AnimatorControllerLayer layer { get; }
    public string name { get; }
    public string fullPath { get; }
    public int nameHash { get; }

    /// <summary>Seconds of one cycle at speed 1; never zero, so normalised time stays defined.</summary>
    public float length
    {
        get => _length;
        set => _length = Math.Max(1e-4f, value);
    }

    public bool loop { get; set; }
    public float speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed (no multiplier when null).</summary>
    public string? speedParameter { get; set; }

    public string tag { get; set; } = "";

    /// <summary>A property clip sampled at the state's time, if any.</summary>
    public AnimationClip? motion { get; set; }

    public IReadOnlyList<AnimatorStateTransition> transitionList => transitions;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination);
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition that fires when the state has played once through.</summary>
    public AnimatorStateTransition AddExitTransition(AnimatorState destination, float blendSeconds = 0.1f) =>
        AddTransition(destination).AfterExitTime(1f).WithDuration(blendSeconds);

    public override string ToString() => fullPath;
}
