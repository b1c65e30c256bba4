/*
 * Checks the order in which the runtime calls a component's callbacks, from creation through
 * frames to destruction, pause and quit. Make builds an object carrying a Probe, whose callbacks
 * write entries such as "a:Awake" to the static Probe.Journal; a test then steps its TestHost and
 * compares the journal with the expected sequence. xUnit creates a new instance for each case, so
 * each starts with its own host and an emptied journal. Tests clear the journal between phases so
 * that an assertion sees only the phase it is about.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Core;

[Collection(SharedStatics.Name)]
public class LifecycleTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when the
    /// journal is cleared, and entries written during its start are dropped.
    /// </summary>
    readonly TestHost _t = new();

    public LifecycleTests() => Probe.Journal.Clear();
    public void Dispose() => _t.Dispose();

    static GameObject Make(string name, bool active = true, bool enabled = true)
    {
        var go = new GameObject(name);
        // Has to come before AddComponent: on an active object, adding the probe runs Awake and
        // OnEnable at once.
        if (!active) go.SetActive(false);
        var p = go.AddComponent<Probe>();
        // Set after the component was added, so on an active object enabled: false gives Awake,
        // OnEnable, OnDisable rather than Awake alone.
        p.enabled = enabled;
        return go;
    }

    /// <summary>
    /// Each row holds a label, the setup, the journal expected straight after the setup, and the
    /// journal expected from the first frame alone.
    /// </summary>
    public static TheoryData<string, Action, string[], string[]> Cases => new()
    {
        {
            "active and enabled",
            () => Make("a"),
            ["a:Awake", "a:OnEnable"],
            ["a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"]
        },
        {
            // Awake runs for a disabled component on an active object; nothing else does.
            "component disabled",
            () => Make("a", enabled: false),
            ["a:Awake", "a:OnEnable", "a:OnDisable"],
            []
        },
        {
            // Disabled by the builder before the lifecycle ran: Awake only.
            "component disabled by its template",
            () => EngineObject.Instantiate(new ObjectTemplate("a", go => go.AddComponent<Probe>().enabled = false)),
            ["a:Awake"],
            []
        },
        {
            "object inactive",
            () => Make("a", active: false),
            [],
            []
        },
        {
            // Destroyed during Update: the frame finishes (LateUpdate), then OnDisable and OnDestroy.
            "destroyed during Update",
            () => Make("a").GetComponent<Probe>()!.onUpdate = p => EngineObject.Destroy(p.gameObject),
            ["a:Awake", "a:OnEnable"],
            ["a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy"]
        },
        {
            // Made during Update: Awake and OnEnable at once, Start before the frame is drawn, the rest next frame.
            "created during Update",
            () => Make("a").GetComponent<Probe>()!.onUpdate = p => { if (Time.frameCount == 1) Make("b"); },
            ["a:Awake", "a:OnEnable"],
            ["a:Start", "a:FixedUpdate", "a:Update", "b:Awake", "b:OnEnable", "a:LateUpdate", "b:Start"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void First_frame_runs_callbacks_in_loop_order(string name, Action setup, string[] onCreate, string[] firstFrame)
    {
        _ = name;
        setup();
        Assert.Equal(onCreate, Probe.Journal);
        Probe.Journal.Clear();
        // The rows list a single FixedUpdate for a running object, so this delta has to yield
        // exactly one fixed step.
        _t.Step(1, 0.02f);
        Assert.Equal(firstFrame, Probe.Journal);
    }

    [Fact]
    public void Created_during_update_has_started_by_the_next_frame_and_runs_all_of_it()
    {
        var a = Make("a").GetComponent<Probe>()!;
        // The frame check keeps the second step from making another "b", whose entries would spoil
        // the comparison.
        a.onUpdate = p => { if (Time.frameCount == 1) Make("b"); };
        _t.Step(1, 0.02f);
        Probe.Journal.Clear();
        _t.Step(1, 0.02f);
        Assert.Equal(["a:FixedUpdate", "b:FixedUpdate", "a:Update", "b:Update", "a:LateUpdate", "b:LateUpdate"], Probe.Journal);
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_and_destroy_of_never_active_skips_OnDestroy()
    {
        var go = Make("a", active: false);
        go.SetActive(true);
        Assert.Equal(["a:Awake", "a:OnEnable"], Probe.Journal);

        Probe.Journal.Clear();
        var never = Make("n", active: false);
        // Destroy takes effect in the step that follows, so the checks come after it.
        EngineObject.Destroy(never);
        _t.Step();
        Assert.DoesNotContain("n:OnDestroy", Probe.Journal);
        Assert.True(never.IsDestroyed);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivation_does_not_start_twice()
    {
        var parent = Make("p");
        var child = Make("c");
        child.transform.SetParent(parent.transform);
        // Lets both probes run Start now; the list after reactivation has no Start entry, which
        // shows it is not run again.
        _t.Step();
        Probe.Journal.Clear();

        parent.SetActive(false);
        Assert.Equal(["p:OnDisable", "c:OnDisable"], Probe.Journal);
        // Only the parent was switched off: the child keeps its own flag and is inactive through
        // its parent.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        Probe.Journal.Clear();
        parent.SetActive(true);
        _t.Step();
        // FixedUpdate entries are filtered out, so the result does not depend on how many fixed
        // steps fall in this frame.
        Assert.Equal(["p:OnEnable", "c:OnEnable", "p:Update", "c:Update", "p:LateUpdate", "c:LateUpdate"],
            Probe.Journal.Where(e => !e.EndsWith(":FixedUpdate")));
    }

    [Fact]
    public void Scene_build_sets_fields_before_Awake()
    {
        int seenInAwake = -1;
        var template = new ObjectTemplate("t", go =>
        {
            var p = go.AddComponent<Probe>();
            // The handler is assigned after AddComponent, so 42 can only be seen if Awake waits
            // until the builder has returned.
            p.onAwake = x => seenInAwake = 42;
            Assert.DoesNotContain("t:Awake", Probe.Journal);
        });
        var made = EngineObject.Instantiate(template);
        Assert.Equal(42, seenInAwake);
        Assert.Equal(["t:Awake", "t:OnEnable"], Probe.Journal);
        Assert.Same(template, made.template);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        // "bad" is made first and so updates before "good"; an exception that escaped would keep
        // "good" from running.
        Make("bad").GetComponent<Probe>()!.onUpdate = _ => throw new InvalidOperationException("boom");
        Make("good");
        _t.Step();
        Assert.Contains("good:Update", Probe.Journal);
        Assert.Contains("good:LateUpdate", Probe.Journal);
        Assert.True(_t.Log.Contains(LogType.Exception, "boom"));
    }

    [Fact]
    public void Destroy_with_delay_waits_scaled_time()
    {
        var go = Make("a");
        EngineObject.Destroy(go, 1f);
        Time.timeScale = 0.5f;
        _t.Step(60, 1f / 60f);   // one real second = half a game second
        Assert.False(go.IsDestroyed);
        // Altogether 121 steps of 1/60 s at half speed make about 1.008 game seconds, just past
        // the delay; 120 would land on 1 and hang on rounding.
        _t.Step(61, 1f / 60f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void DestroyImmediate_runs_callbacks_now_and_components_can_be_removed_alone()
    {
        var go = Make("a");
        var extra = go.AddComponent<Probe>();
        // Destroying a component is deferred too: it still counts as alive until the step, and
        // then its object stays with the other probe.
        EngineObject.Destroy(extra);
        Assert.False(extra.IsDestroyed);
        _t.Step();
        Assert.True(extra.IsDestroyed);
        Assert.False(go.IsDestroyed);
        Assert.Single(go.GetComponents<Probe>());

        Probe.Journal.Clear();
        EngineObject.DestroyImmediate(go);
        // One pair of entries, since only one probe is left, and no step was needed to get them.
        Assert.Equal(["a:OnDisable", "a:OnDestroy"], Probe.Journal);
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void Find_functions_skip_inactive_and_destroyed_objects()
    {
        var a = Make("a"); a.tag = "Enemy";
        var b = Make("b"); b.tag = "Enemy";
        var c = Make("c", active: false); c.tag = "Enemy";
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Enemy").Length);
        Assert.Equal(2, EngineObject.FindObjectsOfType<Probe>().Length);
        Assert.Equal(3, EngineObject.FindObjectsOfType<Probe>(includeInactive: true).Length);
        EngineObject.Destroy(a);
        // No step has run since Destroy, so the searches must leave out "a" as soon as its
        // destruction is requested.
        Assert.Single(GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.Same(b.GetComponent<Probe>(), EngineObject.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Pause_and_quit_notifications_arrive_at_the_end_of_the_frame()
    {
        Make("a");
        _t.Step();
        Probe.Journal.Clear();
        _t.Host.NotifyPause(true);
        Assert.Empty(Probe.Journal);
        _t.Step();
        // The last entry is checked because the frame's own callbacks are journaled before the
        // notification.
        Assert.Equal("a:Pause(True)", Probe.Journal[^1]);
        Application.Quit();
        _t.Step();
        Assert.Equal("a:Quit", Probe.Journal[^1]);
        Assert.True(_t.Host.IsQuitRequested);
    }
}
