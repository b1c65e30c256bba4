using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// Brings service results back to the frame thread: anything may post from any thread, and the host's own
/// queue (<see cref="EngineRun.Queue"/>) is drained at the start of each frame, after input. Work belongs to
/// the run that was running when it began (a task started in a run carries that run), so a worker that
/// answers after its run has ended is dropped, never run in the next one.
/// </summary>
public static class FrameDispatcher
{
    /// <summary>Runs <paramref name="action"/> on the frame thread at the start of the next frame.</summary>
    public static void Post(Action action) => EngineRun.Posting.Queue.Post(action);

    /// <summary>Runs <paramref name="action"/> on the frame thread once <paramref name="seconds"/> of real time have passed.</summary>
    public static void PostAfter(float seconds, Action action) => EngineRun.Posting.Queue.PostAfter(seconds, action);

    /// <summary>Something a service checks once a frame (an inbox, a key press); frame thread only.</summary>
    public static void AddTicker(Action tick) => EngineRun.Current.Queue.AddTicker(tick);

    public static void RemoveTicker(Action tick) => EngineRun.Current.Queue.RemoveTicker(tick);
}
