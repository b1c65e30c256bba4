/*
 * Checks when work handed to the static FrameDispatcher runs: on the stepping thread, after real
 * time, or not at all once its run has ended. Tests post callbacks that set a local variable, step
 * a host and look at the variable.
 */
using Hollowvale.Runtime;
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Services.Tests;

public sealed class FrameDispatcherTests : IDisposable
{
    readonly ServiceHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_frame_thread()
    {
        int frameThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        Task.Run(() => FrameDispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId)).Wait();
        // Wait has returned, so the post is made; -1 shows that Post did not run the action
        // itself.
        Assert.Equal(-1, ranOn);
        _h.Host.Step();
        Assert.Equal(frameThread, ranOn);
    }

    [Fact]
    public void Timed_work_waits_for_real_time_even_while_the_game_is_paused()
    {
        bool ran = false;
        Time.timeScale = 0f;
        FrameDispatcher.PostAfter(0.5f, () => ran = true);
        _h.Host.StepSeconds(0.4f);
        Assert.False(ran);
        // The total is now 0.6 s, past the 0.5 s delay, although timeScale is still 0.
        _h.Host.StepSeconds(0.2f);
        Assert.True(ran);
    }

    [Fact]
    public void Work_left_over_from_an_earlier_run_is_dropped()
    {
        bool ran = false;
        FrameDispatcher.Post(() => ran = true);
        // Starting a second host begins a new run while the posted work is still waiting.
        using var next = new HeadlessHost(new HostOptions { DataPath = _h.DataDir, LogToConsole = false, LogToFile = false });
        next.Step(2);
        Assert.False(ran);
    }

    [Fact]
    public void A_worker_that_answers_after_its_run_ended_is_dropped_in_the_next_run()
    {
        bool ran = false;
        var answer = new ManualResetEventSlim();
        var worker = Task.Run(() =>
        {
            answer.Wait();
            FrameDispatcher.Post(() => ran = true);
            FrameDispatcher.PostAfter(0f, () => ran = true);
        });
        // Dispose runs again when the test ends, so a second call must do no harm.
        _h.Dispose();
        using var next = new TestHost();
        answer.Set();
        // Both posts must be made before stepping, or the check would pass without testing
        // anything.
        worker.Wait();
        next.Step(3);
        Assert.False(ran);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_rest_still_run()
    {
        bool ran = false;
        // Posted first, so its exception comes before the callback that must still run.
        FrameDispatcher.Post(() => throw new InvalidOperationException("bad"));
        FrameDispatcher.Post(() => ran = true);
        _h.Host.Step();
        Assert.True(ran);
        Assert.Contains(_h.Lines, l => l.type == LogType.Exception && l.message.Contains("bad"));
    }
}
