using System.Numerics;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Testing;

namespace Hollowvale.Runtime.Tests.Hosting;

/// <summary>
/// Two runs in one process never see each other's state: what one run changes behind the static API stays in
/// that run, whichever started last, and a run that runs a frame again finds its own state where it left it.
/// </summary>
public class RunIsolationTests
{
    /// <summary>One part behind the static API: a change made in a run, and what the current run reads of it.</summary>
    public sealed record Part(string Name, Action<HeadlessHost> Change, Func<HeadlessHost, object> Read)
    {
        public override string ToString() => Name;
    }

    // Callbacks the frame queue ran, with the run each ran in.
    static readonly List<EngineRun> s_ranIn = new();
    static readonly LogCapture s_sink = new();

    public static TheoryData<Part> Parts() => new(
        new Part("time", _ => { Time.timeScale = 0.5f; Time.fixedDeltaTime = 0.05f; },
            _ => (Time.timeScale, Time.fixedDeltaTime)),
        new Part("input", h => h.Input.Press(KeyCode.W),
            _ => Input.GetKey(KeyCode.W)),
        new Part("screen", _ => Screen.SetSize(640, 480),
            _ => (Screen.width, Screen.height)),
        new Part("scene list", _ =>
            {
                SceneManager.SetBuildList([new SceneDefinition("Only", _ => new GameObject("built"))]);
                SceneManager.LoadScene("Only");
            },
            _ => (SceneManager.sceneCountInBuildSettings, SceneManager.GetActiveScene().name, GameObject.Find("built") is not null)),
        new Part("physics bodies", _ =>
            {
                var floor = new GameObject("floor");
                floor.transform.localScale = new Vector3(10f, 1f, 10f);
                floor.AddComponent<BoxCollider>();
                var ball = new GameObject("ball");
                ball.transform.position = new Vector3(3f, 4f, 0f);
                ball.AddComponent<SphereCollider>();
                ball.AddComponent<Rigidbody>().useGravity = false;
            },
            _ => (Runtime.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f), Runtime.Physics.OverlapSphere(new Vector3(3f, 4f, 0f), 1f).Length > 0)),
        new Part("frame queue", _ => EngineRun.Current.Queue.Post(() => s_ranIn.Add(EngineRun.Current)),
            h => s_ranIn.Count(r => r == h.State)),
        new Part("log sinks", _ => Debug.AddSink(s_sink),
            _ =>
            {
                s_sink.Clear();
                Debug.LogError("which run hears this");
                return s_sink.Lines.Count;
            }));

    /// <summary>What the run of <paramref name="host"/> reads, after one frame of it (which makes it the current run).</summary>
    static object ReadIn(HeadlessHost host, Part part)
    {
        host.Step();
        return part.Read(host);
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_run_never_sees_what_another_run_changed(Part part)
    {
        using var first = new TestHost();
        var untouched = ReadIn(first.Host, part);
        part.Change(first.Host);
        var changed = ReadIn(first.Host, part);
        Assert.NotEqual(untouched, changed);

        // A second run starts while the first is still alive: it begins from nothing of the first.
        using var second = new TestHost();
        Assert.Equal(untouched, ReadIn(second.Host, part));

        // Each keeps its own as the two take turns.
        Assert.Equal(changed, ReadIn(first.Host, part));
        Assert.Equal(untouched, ReadIn(second.Host, part));
        Assert.Equal(changed, ReadIn(first.Host, part));
    }

    [Fact]
    public void A_run_that_stops_while_another_is_current_ends_its_own_run_and_leaves_the_other_current()
    {
        using var first = new TestHost();
        bool firstQuit = false;
        Application.quitting += () => firstQuit = EngineRun.Current == first.Host.State;
        using var second = new TestHost();
        var secondRun = EngineRun.Current;

        first.Host.Stop();

        Assert.True(firstQuit);
        Assert.True(first.Host.State!.HasEnded);
        Assert.Same(secondRun, EngineRun.Current);
        Assert.Same(second.Host, EngineHost.Current);
        Assert.True(Application.isPlaying);
    }

    public enum WorkerAnswers { WhileItsRunGoesOn, AfterItsRunEnded }

    [Theory]
    [InlineData(WorkerAnswers.WhileItsRunGoesOn)]
    [InlineData(WorkerAnswers.AfterItsRunEnded)]
    public void Work_a_worker_posts_goes_to_the_run_it_began_in_and_is_dropped_once_that_run_has_ended(WorkerAnswers when)
    {
        var ran = new List<EngineRun>();
        var answer = new ManualResetEventSlim();
        var first = new TestHost();
        var firstRun = first.Host.State!;
        // A worker begun in the first run (a file read, a network call) that answers later.
        var worker = Task.Run(() =>
        {
            answer.Wait();
            EngineRun.Posting.Queue.Post(() => ran.Add(EngineRun.Current));
        });
        if (when == WorkerAnswers.AfterItsRunEnded) first.Dispose();
        using var second = new TestHost();

        answer.Set();
        worker.Wait();
        second.Step(3);
        Assert.DoesNotContain(second.Host.State!, ran);

        if (when == WorkerAnswers.WhileItsRunGoesOn)
        {
            first.Step();
            Assert.Equal([firstRun], ran);
            first.Dispose();
        }
        else Assert.Empty(ran);
    }

    [Fact]
    public void Work_queued_for_a_run_that_has_stopped_never_runs()
    {
        var ran = false;
        var t = new TestHost();
        EngineRun.Current.Queue.Post(() => ran = true);
        EngineRun.Current.Queue.PostAfter(0f, () => ran = true);
        var ended = EngineRun.Current;
        t.Dispose();
        ended.Queue.Post(() => ran = true);
        using var next = new TestHost();
        next.Step(3);
        Assert.False(ran);
    }
}
