namespace Hollowvale.Runtime;

/// <summary>
/// A move from one state (or from any state) to a destination when all conditions hold and, if it has
/// one, the source's exit time has come. Triggers named in its conditions are consumed when it fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal readonly List<AnimatorCondition> conditions = new(2);

    internal AnimatorStateTransition(AnimatorState destination) => this.destinationState = destination;

    public AnimatorState destinationState { get; }

    /// <summary>Blend time; seconds when <see cref="hasFixedDuration"/>, otherwise a fraction of the source's length.</summary>
    public float duration { get; set; } = 0.1f;
    public bool hasFixedDuration { get; set; } = true;

    /// <summary>Normalised time of the source after which the transition may fire.</summary>
    public float exitTime { get; set; } = 1f;
    public bool hasExitTime { get; set; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> conditionList => conditions;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    // Fluent shorthands for controller recipes.
    public AnimatorStateTransition WhenTrue(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);
    public AnimatorStateTransition WhenFalse(string parameter) => AddCondition(AnimatorConditionMode.IfNot, 0f, parameter);
    public AnimatorStateTransition WhenTrigger(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);
    public AnimatorStateTransition WhenGreater(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Greater, threshold, parameter);
    public AnimatorStateTransition WhenLess(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Less, threshold, parameter);
    public AnimatorStateTransition WhenEquals(string parameter, int value) => AddCondition(AnimatorConditionMode.Equals, value, parameter);

    public AnimatorStateTransition AfterExitTime(float normalizedExitTime)
    {
        hasExitTime = true;
        exitTime = normalizedExitTime;
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        duration = Math.Max(0f, seconds);
        hasFixedDuration = true;
        return this;
    }
}
