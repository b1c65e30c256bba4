namespace Hollowvale.Runtime;

/// <summary>
/// A snapshot of the state a layer plays. <see cref="normalizedTime"/> counts cycles: its whole part is
/// the number of completed loops, and a state that does not loop keeps counting past 1 while it holds.
/// </summary>
public readonly struct AnimatorStateInfo
{
    readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speed)
    {
        _state = state;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
    }

    public float normalizedTime { get; }
    public float speed { get; }
    public float length => _state?.length ?? 0f;
    public bool loop => _state?.loop ?? false;
    public int shortNameHash => _state?.nameHash ?? 0;

    /// <summary>The state's name, or null when the layer plays nothing.</summary>
    public string? name => _state?.name;

    /// <summary>True for the state's own name or its "Layer.State" path.</summary>
    public bool IsName(string name) =>
        _state is not null && (string.Equals(_state.name, name, StringComparison.Ordinal) || string.Equals(_state.fullPath, name, StringComparison.Ordinal));

    public bool IsTag(string tag) => _state is not null && string.Equals(_state.tag, tag, StringComparison.Ordinal);

    public override string ToString() => _state is null ? "(none)" : $"{_state.fullPath} @ {normalizedTime:0.###}";
}
