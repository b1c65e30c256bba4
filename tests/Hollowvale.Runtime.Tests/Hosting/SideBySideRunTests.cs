/*
 * Keeps four test hosts running at once, one per thread, and checks that the static API on each
 * thread answers for that thread's own run. RunSideBySide drives this: it steps each host and
 * hands it, with the run's index, to a check that returns null when all is well or a text saying
 * what was wrong. One check is shared by the four threads, so it tells runs apart by index and
 * keeps what it must remember behind the static API or in locals. The last test works without that
 * driver, on a thread that carries no run.
 */
using Hollowvale.Runtime;
using Hollowvale.Runtime.Testing;

namespace Hollowvale.Runtime.Tests.Hosting;

/// <summary>
/// Runs live at the same time on different threads (tests side by side): each flow of control, and the workers
/// it starts, reads only its own run, whatever the other runs do meanwhile.
/// </summary>
public class SideBySideRunTests
{
    const int Runs = 4;
    const int Frames = 60;

    /// <summary>Starts <see cref="Runs"/> hosts on their own threads at once and answers what each saw wrong.</summary>
    static List<string> RunSideBySide(Func<int, TestHost, string?> frame)
    {
        // Faults are gathered here from all the threads and asserted by the caller, since an
        // exception that escapes a plain thread would end the test process.
        var wrong = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Holds each thread, its host already made, until all four have one, so no run can finish
        // its frames before the others exist.
        using var allStarted = new Barrier(Runs);
        var threads = Enumerable.Range(0, Runs).Select(i => new Thread(() =>
        {
            try
            {
                using var t = new TestHost();
                allStarted.SignalAndWait();
                for (int f = 0; f < Frames; f++)
                {
                    t.Step();
                    if (frame(i, t) is { } fault) wrong.Enqueue($"run {i}, frame {f}: {fault}");
                }
            }
            catch (Exception e) { wrong.Enqueue($"run {i}: {e}"); }
        })).ToList();
        foreach (var th in threads) th.Start();
        foreach (var th in threads) th.Join();
        return wrong.ToList();
    }

    public sealed record Reading(string Name, Func<int, TestHost, string?> Frame)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Reading> Readings() => new(
        new Reading("its own host and data folder", (_, t) =>
            EngineHost.Current != t.Host ? "another host is current"
            : Application.persistentDataPath != Path.GetFullPath(t.DataPath) ? $"data folder {Application.persistentDataPath}"
            : null),
        new Reading("its own frame count and time scale", (i, t) =>
        {
            // Run 0 sets 0.25 and run 3 sets 1, so each run has its own value; these are exact as
            // floats, which lets the later frames compare with !=.
            if (Time.frameCount == 1) Time.timeScale = 0.25f * (i + 1);
            return Time.frameCount != t.Host.FrameCount ? $"frame {Time.frameCount} of {t.Host.FrameCount}"
                : Time.timeScale != 0.25f * (i + 1) ? $"time scale {Time.timeScale}"
                : null;
        }),
        new Reading("its own objects", (i, t) =>
        {
            if (Time.frameCount == 1) new GameObject("mine " + i);
            // Looks for all four names: run 1 must find "mine 1" and must not find "mine 0", "mine
            // 2" or "mine 3".
            for (int other = 0; other < Runs; other++)
                if ((GameObject.Find("mine " + other) is not null) != (other == i)) return other == i ? "its object is gone" : $"sees the object of run {other}";
            return null;
        }),
        new Reading("its own log sinks", (i, t) =>
        {
            // Emptied first, so a count of one covers this frame's line alone and a line from
            // another run would make it two.
            t.Log.Clear();
            Debug.LogError("line of run " + i);
            return t.Log.Messages.Count == 1 && t.Log.Messages[0].Contains("line of run " + i) ? null : $"heard {string.Join(" | ", t.Log.Messages)}";
        }));

    [Theory]
    [MemberData(nameof(Readings))]
    public void Runs_live_at_once_on_their_own_threads_each_read_only_their_own_state(Reading reading)
    {
        var wrong = RunSideBySide(reading.Frame);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(10)));
    }

    [Fact]
    public void A_worker_a_run_starts_logs_to_its_run_and_posts_to_its_run_while_other_runs_go_on()
    {
        var wrong = RunSideBySide((i, t) =>
        {
            if (Time.frameCount != 5) return null;
            t.Log.Clear();
            bool ran = false;
            // Thread.Start and Task.Run carry the caller's execution context along, which
            // UnsafeStart in the next test does not.
            var worker = new Thread(() =>
            {
                Debug.LogError("worker of run " + i);
                // The post only queues the call; it runs as StepUntil steps frames, and if it ran
                // under another host, ran would stay false.
                EngineRun.Posting.Queue.Post(() => ran = EngineHost.Current == t.Host);
            });
            worker.Start();
            worker.Join();
            var task = Task.Run(() => Debug.LogError("task of run " + i));
            task.Wait();
            if (!t.StepUntil(() => ran)) return "the worker's post never ran in its run";
            var heard = t.Log.Messages.Where(l => l.Contains(" of run ")).ToList();
            return heard.Count == 2 && heard.All(l => l.Contains(" of run " + i)) ? null : $"heard {string.Join(" | ", heard)}";
        });
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(10)));
    }

    [Fact]
    public void Work_that_belongs_to_no_run_reads_a_clean_idle_run_not_one_that_runs_beside_it()
    {
        using var t = new TestHost();
        using var second = new TestHost();
        new GameObject("of the test's run");
        // Both start at the value that fails, so the asserts pass only if the outsider really
        // wrote its answers.
        EngineHost? seen = second.Host;
        bool found = true;
        // A thread that carries nothing of this flow (as one started by a library for itself would be).
        var outsider = new Thread(() => { seen = EngineHost.Current; found = GameObject.Find("of the test's run") is not null; });
        outsider.UnsafeStart();
        outsider.Join();
        Assert.Null(seen);
        Assert.False(found);
        Assert.Same(second.Host, EngineHost.Current);
    }
}
