namespace Hollowvale.Runtime;

/// <summary>What one layer of one animator is playing: the current state, and the next one while a cross-fade runs.</summary>
internal sealed class AnimatorLayerPlayback
{
    public AnimatorLayerPlayback(AnimatorControllerLayer definition) => this.definition = definition;

    public readonly AnimatorControllerLayer definition;
    public AnimatorState? current;
    public float currentTime;            // seconds of state time (already scaled by the state's speed)
    public AnimatorState? next;
    public float nextTime;
    public float transitionElapsed;
    public float transitionDuration;

    public bool inTransition => next is not null;

    public float transitionProgress =>
        next is null ? 0f : transitionDuration <= 0f ? 1f : Math.Clamp(transitionElapsed / transitionDuration, 0f, 1f);

    public void Reset()
    {
        current = definition.defaultState;
        currentTime = 0f;
        next = null;
        nextTime = transitionElapsed = transitionDuration = 0f;
    }
}
