using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>Continuing an asynchronous service result on the frame thread.</summary>
public static class FrameTasks
{
    /// <summary>
    /// Runs <paramref name="continuation"/> on the frame thread once <paramref name="task"/> has ended,
    /// however it ended. An exception thrown by the continuation is logged and faults the returned task.
    /// </summary>
    public static Task ContinueOnFrame(this Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        task.ContinueWith(t => FrameDispatcher.Post(() =>
        {
            try
            {
                continuation(t);
                done.TrySetResult();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                done.TrySetException(e);
            }
        }), TaskContinuationOptions.ExecuteSynchronously);
        return done.Task;
    }

    /// <summary>A task that completes on the frame thread at the start of the next frame.</summary>
    internal static Task<T> OnNextFrame<T>(Func<T> produce)
    {
        // Completed on the frame thread; continuations that only post back run at once, which keeps tests deterministic.
        var tcs = new TaskCompletionSource<T>();
        FrameDispatcher.Post(() =>
        {
            try { tcs.TrySetResult(produce()); }
            catch (Exception e) { tcs.TrySetException(e); }
        });
        return tcs.Task;
    }
}
