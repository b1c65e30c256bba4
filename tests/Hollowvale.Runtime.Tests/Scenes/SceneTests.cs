/*
 * Runs scene loading through a host with small scenes built in code, covering immediate and
 * asynchronous loads, objects that survive a load, and refused names. A load is requested through
 * SceneManager and takes effect when the host steps, so tests look at the state both before and
 * after a Step. Probe.Journal records the lifecycle calls of scene objects, and _events the order
 * of the load and unload events. A gate holds the preparation of one scene, so a test decides when
 * its background work may finish. A second class covers an object that keeps one instance across
 * loads.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Scenes;

[Collection(SharedStatics.Name)]
public class SceneTests : IDisposable
{
    readonly List<string> _events = new();
    readonly TestHost _t;

    public SceneTests()
    {
        // The journal is static, so entries from earlier tests are dropped before the host starts
        // and builds the first scene.
        Probe.Journal.Clear();
        _t = new TestHost(o =>
        {
            // The order of adding gives the build index: Boot is 0 and starts with the host, Menu
            // is 1, Big is 2.
            o.Scenes.Add(new SceneDefinition("Boot", _ => new GameObject("boot-thing").AddComponent<Probe>()));
            o.Scenes.Add(new SceneDefinition("Menu", _ => new GameObject("menu-thing").AddComponent<Probe>()));
            o.Scenes.Add(new SceneDefinition("Big", ctx => new GameObject("big-" + ctx.prepared), Prepare));
        });
        // Subscribed once the host has already loaded Boot, so _events holds only what the test
        // itself causes.
        SceneManager.sceneLoaded += (s, _) => _events.Add("loaded " + s.name);
        SceneManager.sceneUnloaded += s => _events.Add("unloaded " + s.name);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Open from the start, so a load of Big is held only in a test that resets it first.
    /// </summary>
    static readonly ManualResetEventSlim s_gate = new(true);

    /// <summary>
    /// Runs on a worker thread. Its result reaches the scene as ctx.prepared, which names the
    /// object "big-content". The wait ends after ten seconds even if a failed test never opens the
    /// gate.
    /// </summary>
    static object? Prepare(IProgress<float> progress)
    {
        progress.Report(0.5f);
        s_gate.Wait(TimeSpan.FromSeconds(10));
        return "content";
    }

    [Fact]
    public void The_host_starts_at_index_zero()
    {
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.NotNull(GameObject.Find("boot-thing"));
    }

    [Fact]
    public void LoadScene_replaces_the_scene_at_the_end_of_the_frame_keeping_survivors()
    {
        var keeper = new GameObject("keeper");
        var child = new GameObject("child");
        child.transform.SetParent(keeper.transform);
        EngineObject.DontDestroyOnLoad(keeper);
        var boot = GameObject.Find("boot-thing")!;

        SceneManager.LoadScene("Menu");
        // LoadScene only makes the request; the old scene stays active until the step.
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
        _t.Step();
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.True(boot.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Equal(SceneManager.PersistentSceneName, child.scene.name);
        Assert.Equal(["unloaded Boot", "loaded Menu"], _events);
        Assert.Contains("boot-thing:OnDestroy", Probe.Journal);
        // The new scene woke before sceneLoaded and started before the frame was drawn; it updates from the next frame.
        Assert.Equal(["menu-thing:Awake", "menu-thing:OnEnable", "menu-thing:Start"], Probe.Journal.Where(e => e.StartsWith("menu")));
        _t.Step();
        Assert.Contains("menu-thing:Update", Probe.Journal);
    }

    [Fact]
    public void DontDestroyOnLoad_refuses_child_objects()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        // The refusal leaves the child in its scene, so it must go with the parent when scene 1
        // replaces it.
        EngineObject.DontDestroyOnLoad(child);
        Assert.True(_t.Log.Contains(LogType.Warning, "root objects"));
        SceneManager.LoadScene(1);
        _t.Step();
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void Async_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        // Must come before the load starts, or the worker could slip through the open gate.
        s_gate.Reset();
        var op = SceneManager.LoadSceneAsync("Big")!;
        op.allowSceneActivation = false;
        _t.Step(3);
        Assert.InRange(op.progress, 0f, 0.9f - 1e-3f);
        s_gate.Set();
        // The preparation runs on a worker thread: give it real time on a busy machine.
        Assert.True(_t.Host.RunUntil(() => { Thread.Sleep(1); return op.progress >= 0.9f; }, 10_000));
        // Ten more frames show that the finished preparation waits at 0.9 for as long as
        // activation is withheld.
        _t.Step(10);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);

        bool completed = false;
        op.completed += _ => completed = true;
        op.allowSceneActivation = true;
        _t.Step();
        Assert.True(op.isDone);
        Assert.True(completed);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Big", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("big-content"));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void Unknown_scenes_are_refused_with_an_error(string name)
    {
        // Three ways to ask for a missing scene: by name, by name asynchronously, which answers
        // null, and by an index beyond the last one, 2. None may throw or replace Boot.
        SceneManager.LoadScene(name);
        Assert.Null(SceneManager.LoadSceneAsync(name));
        SceneManager.LoadScene(17);
        _t.Step();
        Assert.Equal("Boot", SceneManager.GetActiveScene().name);
        Assert.True(_t.Log.Contains(LogType.Error, "couldn't be loaded"));
    }
}

/// <summary>
/// Scenes A and B each create a Single, so loading B makes a second one while the first survives
/// from A.
/// </summary>
[Collection(SharedStatics.Name)]
public class SingletonLoadTests : IDisposable
{
    public sealed class Single : Behaviour
    {
        public static Single? instance;
        public static int starts;
        protected override void Awake()
        {
            // A later copy returns before it can take over the instance or be kept across loads.
            // Destroy does not stop Awake by itself, hence the return.
            if (instance is not null && instance != this) { Destroy(gameObject); return; }
            instance = this;
            DontDestroyOnLoad(gameObject);
        }
        /// <summary>
        /// Counts over all instances, so a copy that did start would raise it to 2.
        /// </summary>
        protected override void Start() => starts++;
    }

    readonly TestHost _t = new(o =>
    {
        o.Scenes.Add(new SceneDefinition("A", _ => new GameObject("s").AddComponent<Single>()));
        o.Scenes.Add(new SceneDefinition("B", _ => new GameObject("s").AddComponent<Single>()));
    });

    public void Dispose()
    {
        // Statics outlive the host; a leftover instance would make the next host's first Single
        // destroy itself.
        Single.instance = null;
        Single.starts = 0;
        _t.Dispose();
    }

    [Fact]
    public void A_later_copy_that_destroys_itself_on_load_never_starts()
    {
        // Lets the first one start before B is loaded, so the final count of 1 is already used up.
        _t.Step();
        var first = Single.instance!;
        SceneManager.LoadScene("B");
        _t.Step(3);
        Assert.Same(first, Single.instance);
        Assert.Equal(1, Single.starts);
        Assert.Single(EngineObject.FindObjectsOfType<Single>());
    }
}
