namespace Hollowvale.Runtime;

/// <summary>
/// A benchmark's stopwatch on the sections of the frame whose cost should grow with the content: each behaviour's
/// Update, FixedUpdate and LateUpdate, the trigger search of each physics step and the navigation of each frame.
/// While none is set (always, outside a benchmark) nothing is timed.
/// </summary>
internal interface IFrameSectionTimer
{
    void Behaviour(Behaviour b, long ticks);
    void Triggers(long ticks);
    void Navigation(long ticks);

    /// <summary>The physics engine's own step begins (true) or has ended (false): what runs between is Jitter2's.</summary>
    void WorldStep(bool begun) { }
}
