/*
 * Checks when coroutines and named invokes resume, stop and fail, by counting frames on a headless
 * host. Runner supplies the routines and records what they did in its log, ticks and calls. A
 * routine runs up to its first yield inside StartCoroutine and goes on only when the host steps,
 * so expected counts include that first run. The tests mostly pass 0.1 s frames where seconds
 * matter, which lets a wait be worked out as a frame number.
 */
using System.Collections;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Routines;

public class RoutineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own host, made
    /// before any Runner.
    /// </summary>
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    public sealed class Runner : Behaviour
    {
        public readonly List<string> log = new();
        public int ticks;
        public int calls;

        public IEnumerator Tick()
        {
            // The count rises before the yield, so starting the routine already adds one tick.
            while (true) { ticks++; yield return null; }
        }

        public IEnumerator After(YieldInstruction wait, string label)
        {
            yield return wait;
            // The frame number in the entry is what lets a test tell exactly when the wait ended.
            log.Add($"{label}@{Time.frameCount}");
        }

        public IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Inner();
            log.Add($"outer end@{Time.frameCount}");
        }

        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return null;
            yield return null;
            log.Add($"inner end@{Time.frameCount}");
        }

        public IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }

        public IEnumerator Named(int n)
        {
            while (true) { ticks += n; yield return null; }
        }

        public void Ping() => calls++;
    }

    Runner Make() => new GameObject("r").AddComponent<Runner>();

    /// <summary>
    /// A timed wait starts counting at the end of the frame after the start. At 1x that is t = 0.1,
    /// so 1 s ends at 1.1, frame 11. At 2x a frame is worth 0.2 s, so it runs from 0.2 to 1.2,
    /// frame 6; at 0.5x from 0.05 to 1.05, frame 21.
    /// </summary>
    public static TheoryData<string, float, Func<YieldInstruction>, int> Waits => new()
    {
        // label, time scale, wait, frame it resumes on (started before frame 1, frames of 0.1 s)
        { "null", 1f, () => null!, 1 },
        { "seconds at 1x", 1f, () => new WaitForSeconds(1f), 11 },
        { "seconds at 2x", 2f, () => new WaitForSeconds(1f), 6 },
        { "seconds at 0.5x", 0.5f, () => new WaitForSeconds(1f), 21 },
        { "realtime at 0x", 0f, () => new WaitForSecondsRealtime(1f), 11 },
        { "realtime at 2x", 2f, () => new WaitForSecondsRealtime(1f), 11 },
        { "end of frame", 1f, () => new WaitForEndOfFrame(), 1 },
        { "fixed update", 1f, () => new WaitForFixedUpdate(), 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_on_the_expected_frame(string label, float scale, Func<YieldInstruction> wait, int frame)
    {
        Time.timeScale = scale;
        var r = Make();
        r.StartCoroutine(r.After(wait(), label));
        // 40 frames go well past the latest expected one, 21, so a routine that resumed twice or
        // late would also show.
        _t.Step(40, 0.1f);
        Assert.Equal([$"{label}@{frame}"], r.log);
    }

    [Fact]
    public void Scaled_waits_never_end_while_paused()
    {
        Time.timeScale = 0f;
        var r = Make();
        r.StartCoroutine(r.After(new WaitForSeconds(0.5f), "s"));
        // The invoke has the same delay as the wait, to show that both follow scaled time.
        r.Invoke(nameof(Runner.Ping), 0.5f);
        // 10 s of frames pass at scale 0 without using up any of the 0.5 s; the 7 frames after the
        // pause are enough to finish it.
        _t.Step(100, 0.1f);
        Assert.Empty(r.log);
        Assert.Equal(0, r.calls);
        Time.timeScale = 1f;
        _t.Step(7, 0.1f);
        Assert.Single(r.log);
        Assert.Equal(1, r.calls);
    }

    [Fact]
    public void WaitUntil_checks_from_the_next_frame()
    {
        var r = Make();
        bool flag = true;
        r.StartCoroutine(r.After(new WaitUntil(() => flag), "until"));
        // The condition already holds, yet starting the routine does not test it.
        Assert.Empty(r.log);
        _t.Step();
        Assert.Equal(["until@1"], r.log);
    }

    [Fact]
    public void Nested_routines_run_inline_and_the_parent_resumes_when_the_child_ends()
    {
        var r = Make();
        r.StartCoroutine(r.Outer());
        Assert.Equal(["outer start", "inner start"], r.log);
        // The two yields in Inner resume in frames 1 and 2, and Outer goes on within frame 2
        // instead of waiting for another.
        _t.Step(3);
        Assert.Equal(["outer start", "inner start", "inner end@2", "outer end@2"], r.log);
    }

    [Fact]
    public void Waiting_on_another_routine()
    {
        var r = Make();
        var child = r.StartCoroutine(r.After(new WaitForSeconds(0.25f), "child"))!;
        // The handle from StartCoroutine is itself a yield instruction, so one routine can wait on
        // another.
        r.StartCoroutine(r.After(child, "parent"));
        _t.Step(10, 0.1f);
        // The wait starts at the end of the starting frame (t = 0.1), so it ends at t = 0.4.
        Assert.Equal(["child@4", "parent@4"], r.log);
    }

    // label, action, ticks in the next three frames
    public static TheoryData<string, Action<Runner>, int> Survival => new()
    {
        { "component disabled", r => r.enabled = false, 3 },
        { "object deactivated", r => r.gameObject.SetActive(false), 0 },
        // Destruction happens at the end of the frame, so that frame still ticks.
        { "object destroyed", r => EngineObject.Destroy(r.gameObject), 1 },
        { "component destroyed", r => EngineObject.Destroy(r), 1 },
        { "object destroyed at once", r => EngineObject.DestroyImmediate(r.gameObject), 0 },
    };

    [Theory]
    [MemberData(nameof(Survival))]
    public void Routines_stop_with_their_object_not_with_their_component(string label, Action<Runner> act, int ticksAfter)
    {
        // The label only names the case in the test output.
        _ = label;
        var r = Make();
        r.StartCoroutine(r.Tick());
        _t.Step(2);
        int before = r.ticks;
        act(r);
        _t.Step(3);
        Assert.Equal(before + ticksAfter, r.ticks);
        bool keepsRunning = ticksAfter == 3;
        // Only the disabled and the deactivated case get this far; a destroyed object or component
        // cannot be switched on again.
        if (!r.IsDestroyed && !r.gameObject.IsDestroyed)
        {
            r.gameObject.SetActive(true);
            _t.Step(2);
            if (!keepsRunning) Assert.Equal(before, r.ticks); // a stopped routine never comes back
        }
    }

    [Fact]
    public void Stop_by_handle_by_name_and_all()
    {
        var r = Make();
        var h = r.StartCoroutine(r.Tick())!;
        r.StartCoroutine("Named", 10);
        _t.Step();
        Assert.Equal(2 * 1 + 2 * 10, r.ticks); // each ran once at start and once in the frame
        r.StopCoroutine(h);
        Assert.True(h.isDone);
        _t.Step();
        // Only the named routine is left, adding 10 to 22.
        Assert.Equal(32, r.ticks);
        r.StopCoroutine("Named");
        _t.Step();
        Assert.Equal(32, r.ticks);
        r.StartCoroutine(r.Tick());
        r.StartCoroutine(r.Tick());
        r.StopAllCoroutines();
        _t.Step();
        // Each new Tick added one when it was started, 32 + 2, and both were stopped before the
        // frame could add more.
        Assert.Equal(34, r.ticks);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends()
    {
        var r = Make();
        var h = r.StartCoroutine(r.Throws())!;
        // The routine throws when it resumes in the first frame; the host logs that and Step
        // returns normally.
        _t.Step(2);
        Assert.True(h.isDone);
        Assert.True(_t.Log.Contains(LogType.Exception, "routine failed"));
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_an_error()
    {
        var r = Make();
        r.gameObject.SetActive(false);
        // A refused start returns null instead of a handle.
        Assert.Null(r.StartCoroutine(r.Tick()));
        Assert.True(_t.Log.Contains(LogType.Error, "is inactive"));
    }

    [Fact]
    public void Invoke_repeating_cancel_and_unknown_names()
    {
        var r = Make();
        r.InvokeRepeating(nameof(Runner.Ping), 0.5f, 0.25f);
        Assert.True(r.IsInvoking(nameof(Runner.Ping)));
        _t.Step(10, 0.1f); // t = 1.0: calls at 0.5, 0.75, 1.0
        Assert.Equal(3, r.calls);
        r.CancelInvoke(nameof(Runner.Ping));
        Assert.False(r.IsInvoking());
        _t.Step(10, 0.1f);
        Assert.Equal(3, r.calls);

        r.Invoke("NoSuchMethod", 0f);
        // No frame is stepped here: the unknown name is reported by the Invoke call itself.
        Assert.True(_t.Log.Contains(LogType.Error, "NoSuchMethod"));
    }

    [Fact]
    public void Invoke_keeps_running_on_a_disabled_component_but_not_a_destroyed_one()
    {
        var r = Make();
        r.Invoke(nameof(Runner.Ping), 0.1f);
        r.enabled = false;
        _t.Step(2, 0.1f);
        Assert.Equal(1, r.calls);
        r.Invoke(nameof(Runner.Ping), 0.3f);
        // The object goes at the end of the next frame, before the 0.3 s are up, so the pending
        // call is dropped.
        EngineObject.Destroy(r.gameObject);
        _t.Step(5, 0.1f);
        Assert.Equal(1, r.calls);
    }
}
