namespace Hollowvale.Runtime;

/// <summary>A layer of a controller: its states, the one it starts in, its weight and the transitions from any state.</summary>
public sealed class AnimatorControllerLayer
{
    internal readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorStateTransition> anyStateTransitions = new();

    internal AnimatorControllerLayer(string name, float defaultWeight)
    {
        this.name = name;
        this.defaultWeight = defaultWeight;
    }

    public string name { get; }

    /// <summary>Weight an animator starts with on this layer (the first layer always weighs 1).</summary>
    public float defaultWeight { get; set; }

    public AnimatorState? defaultState { get; set; }

    public IReadOnlyList<AnimatorState> stateList => states;

    /// <summary>Adds a state; the first one added becomes the default.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true, AnimationClip? motion = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null) throw new ArgumentException($"Layer '{this.name}' already has a state '{name}'.", nameof(name));
        if (motion is not null && length == 1f && motion.length > 0f) length = motion.length;
        var s = new AnimatorState(this, name, length, loop) { motion = motion };
        states.Add(s);
        defaultState ??= s;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (string.Equals(s.name, name, StringComparison.Ordinal) || string.Equals(s.fullPath, name, StringComparison.Ordinal))
                return s;
        }
        return null;
    }

    /// <summary>A transition checked before the current state's own ones, whatever the current state is.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }
}
