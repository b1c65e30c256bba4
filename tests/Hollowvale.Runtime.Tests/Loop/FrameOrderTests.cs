/*
 * Journals what happens in each frame and asserts on the order of the entries. Probe, Caller and
 * DrawMark write to the static Probe.Journal, as "name:Event" or plain "draw", while a test makes
 * objects or loads scenes, steps the host and then reads the list back. The tests of background
 * loads look at the AsyncOperation and the active scene instead. The journal, s_gate and
 * Caller.fromUpdate are static and outlive a test, so the constructor resets them before it starts
 * the host.
 */
using System.Collections;
using Hollowvale.Runtime;

namespace Hollowvale.Runtime.Tests.Loop;

/// <summary>What the player could see of an object's first frame: never drawn awake but unstarted; early calls in time.</summary>
[Collection(SharedStatics.Name)]
public class FrameOrderTests : IDisposable
{
    /// <summary>Draws nothing; marks each render in the shared journal.</summary>
    sealed class DrawMark : EngineSystem
    {
        public override void EndOfFrame() => Probe.Journal.Add("draw");
    }

    sealed class LateSpawner : Behaviour
    {
        protected override void LateUpdate()
        {
            // Spawns after the Update calls of frame 1 have passed, so the new object's Start has
            // to be fitted in before that same frame's draw.
            if (Time.frameCount == 1) new GameObject("late").AddComponent<Probe>();
        }
    }

    sealed class RoutineSpawner : Behaviour
    {
        protected override void Start() => StartCoroutine(Spawn());
        static IEnumerator Spawn()
        {
            // Puts the spawn off to the next frame, so the object is made while routines are
            // resumed and not during Start.
            yield return null;
            new GameObject("routine").AddComponent<Probe>();
        }
    }

    sealed class InvokeSpawner : Behaviour
    {
        protected override void Start() => Invoke(nameof(Spawn), 0.01f);
        void Spawn() => new GameObject("invoked").AddComponent<Probe>();
    }

    /// <summary>Asks for a zero-delay call from Awake (or from its first Update) and notes when it and Update run.</summary>
    sealed class Caller : Behaviour
    {
        /// <summary>
        /// Awake reads this, so a case must set it before it adds the component.
        /// </summary>
        public static bool fromUpdate;
        bool _asked;
        void Note(string what) => Probe.Journal.Add($"{gameObject.name}:{what}");
        protected override void Awake()
        {
            if (!fromUpdate) Invoke(nameof(Ping), 0f);
        }
        protected override void Update()
        {
            Note("Update");
            // The flag keeps it to one request; without it each Update would ask again and put
            // more Ping entries in the journal.
            if (fromUpdate && !_asked) { _asked = true; Invoke(nameof(Ping), 0f); }
        }
        void Ping() => Note("Ping");
    }

    static readonly ManualResetEventSlim s_gate = new(true);

    readonly TestHost _t;

    public FrameOrderTests()
    {
        Probe.Journal.Clear();
        Caller.fromUpdate = false;
        s_gate.Set();
        _t = new TestHost(o =>
        {
            o.Parts.Add(new DrawMark());
            o.Scenes.Add(new SceneDefinition("Boot", _ => { }));
            o.Scenes.Add(new SceneDefinition("Menu", _ => new GameObject("menu").AddComponent<Probe>()));
            o.Scenes.Add(new SceneDefinition("Other", _ => new GameObject("other")));
            o.Scenes.Add(new SceneDefinition("Calls", _ => new GameObject("called").AddComponent<Caller>()));
            o.Scenes.Add(new SceneDefinition("Gated", _ => new GameObject("gated"), _ =>
            {
                // Keeps the load in its preparing stage while the gate is closed; the time limit
                // lets it go even if nothing opens the gate.
                s_gate.Wait(TimeSpan.FromSeconds(10));
                return null;
            }));
        });
    }

    public void Dispose()
    {
        // Opened before the host is disposed, so a load still waiting at the gate is let go at
        // once.
        s_gate.Set();
        _t.Dispose();
    }

    /// <summary>
    /// The table holds only delegates; the test calls them once the constructor has made the host,
    /// so they act on that host's run.
    /// </summary>
    public static TheoryData<string, Action> NewObjects => new()
    {
        { "made in Update", () => new GameObject("maker").AddComponent<Probe>().onUpdate = _ => { if (Time.frameCount == 1) new GameObject("made").AddComponent<Probe>(); } },
        { "made in LateUpdate", () => new GameObject("maker").AddComponent<LateSpawner>() },
        { "made by a routine", () => new GameObject("maker").AddComponent<RoutineSpawner>() },
        { "made by a delayed call", () => new GameObject("maker").AddComponent<InvokeSpawner>() },
        { "a scene loaded at once", () => SceneManager.LoadScene("Menu") },
        { "a scene loaded in the background", () => SceneManager.LoadSceneAsync("Menu") },
    };

    [Theory]
    [MemberData(nameof(NewObjects))]
    public void No_frame_is_drawn_between_an_objects_Awake_and_its_Start(string name, Action setup)
    {
        _ = name;
        setup();
        _t.Step(6);
        var journal = Probe.Journal.ToList();
        int woken = 0;
        for (int i = 0; i < journal.Count; i++)
        {
            if (!journal[i].EndsWith(":Awake", StringComparison.Ordinal)) continue;
            woken++;
            string who = journal[i][..^":Awake".Length];
            // Both searches begin at the Awake entry, so earlier draws don't count. With
            // "made:Awake, made:Start, draw" start is 1 and draw is 2, which passes; with
            // "made:Awake, draw, made:Start" they are 2 and 1, which fails. A draw of -1 means no
            // frame was drawn after the Awake.
            int start = journal.IndexOf(who + ":Start", i);
            int draw = journal.IndexOf("draw", i);
            Assert.True(start >= 0, $"{who} never started: {string.Join(", ", journal)}");
            Assert.True(draw < 0 || start < draw, $"{who} was drawn before its Start: {string.Join(", ", journal)}");
        }
        // Without this the loop would pass on an empty journal. In the LateUpdate, routine and
        // delayed-call cases the maker is no Probe, so it also proves that the spawn happened.
        Assert.True(woken > 0, "nothing woke");
    }

    public static TheoryData<string, Action, string[]> ZeroDelayCalls => new()
    {
        { "asked from Awake before the first frame", () => new GameObject("called").AddComponent<Caller>(), ["called:Ping", "called:Update"] },
        { "asked from Awake in a scene loaded at once", () => SceneManager.LoadScene("Calls"), ["called:Ping", "called:Update"] },
        // Asked in a frame's Update: due that same frame, after Update, as any delayed call.
        { "asked from Update", () => { Caller.fromUpdate = true; new GameObject("called").AddComponent<Caller>(); }, ["called:Update", "called:Ping", "called:Update"] },
    };

    [Theory]
    [MemberData(nameof(ZeroDelayCalls))]
    public void A_zero_delay_call_asked_before_a_frame_runs_before_that_frames_Update(string name, Action setup, string[] expected)
    {
        _ = name;
        setup();
        _t.Step(3);
        // Compares just the opening entries, as three frames leave more: the first case expects
        // Ping and Update, and the Updates of the later frames follow them.
        var calls = Probe.Journal.Where(e => e.StartsWith("called:", StringComparison.Ordinal)).Take(expected.Length);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_completed_handler_added_to_a_finished_load_runs_at_once_and_an_earlier_one_runs_once()
    {
        var op = SceneManager.LoadSceneAsync("Other")!;
        int early = 0, late = 0;
        op.completed += _ => early++;
        Assert.True(_t.Host.RunUntil(() => op.isDone, 10));
        // Gives the early handler two more frames in which a second call would show up in its
        // count.
        _t.Step(2);
        // No frame is stepped between this and the asserts, so the handler must run inside the add
        // itself.
        op.completed += _ => late++;
        Assert.Equal(1, early);
        Assert.Equal(1, late);
    }

    public static TheoryData<string, Func<AsyncOperation>> InterruptedLoads => new()
    {
        {
            "held at 0.9, then a direct load",
            () =>
            {
                var op = SceneManager.LoadSceneAsync("Menu")!;
                // With activation held back the load stops at 0.9; the assert below makes sure it
                // is really waiting there before the direct load cuts in.
                op.allowSceneActivation = false;
                EngineHost.Current!.RunFrame();
                EngineHost.Current!.RunFrame();
                Assert.Equal(0.9f, op.progress);
                SceneManager.LoadScene("Other");
                return op;
            }
        },
        {
            "still preparing, then a direct load",
            () =>
            {
                // Must be closed before the load starts, or the preparation could run through and
                // there would be nothing to interrupt.
                s_gate.Reset();
                var op = SceneManager.LoadSceneAsync("Gated")!;
                EngineHost.Current!.RunFrame();
                SceneManager.LoadScene("Other");
                return op;
            }
        },
        {
            "held for good, then a later background load",
            () =>
            {
                var op = SceneManager.LoadSceneAsync("Menu")!;
                // Never set back to true, so the later load can arrive only if it gets past this
                // one.
                op.allowSceneActivation = false;
                EngineHost.Current!.RunFrame();
                SceneManager.LoadSceneAsync("Other");
                return op;
            }
        },
    };

    [Theory]
    [MemberData(nameof(InterruptedLoads))]
    public void No_interrupted_background_load_stays_queued_in_front_of_later_ones(string name, Func<AsyncOperation> interrupt)
    {
        _ = name;
        var first = interrupt();
        Assert.True(_t.Host.RunUntil(() => SceneManager.GetActiveScene().name == "Other", 10), "the interrupting load arrived");
        // Lets the gated preparation return; the other cases don't wait on it. One frame later the
        // interrupted operation must report done, though its scene was not the one that arrived.
        s_gate.Set();
        _t.Step();
        Assert.True(first.isDone, "the interrupted load is over");

        // The next forward move goes through, and the interrupted scene never shows up afterwards.
        var next = SceneManager.LoadSceneAsync("Calls")!;
        Assert.True(_t.Host.RunUntil(() => next.isDone, 10), "a later background load completes");
        // Extra frames in which a leftover load of "Menu" or "Gated" could still replace the
        // active scene and so change the name checked next.
        _t.Step(5);
        Assert.Equal("Calls", SceneManager.GetActiveScene().name);
    }
}
