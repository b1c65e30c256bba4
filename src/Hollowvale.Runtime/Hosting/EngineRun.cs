using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime;

/// <summary>
/// One run of the engine: the state a host start makes and that host owns. The static API (Time, Input,
/// SceneManager and the rest) is a façade over the current run, and a part that must keep state for the run
/// keeps it in a <see cref="RunLocal{T}"/>, which lives here and is gone with the run: nothing needs a reset
/// someone remembers. Before any host starts, an idle run stands in, so the façade always answers.
/// </summary>
public sealed class EngineRun
{
    // The run the façade reads while runs take turns (the game's one run; a test's hosts one after another).
    static EngineRun s_current = new(null, null);

    // The run that work started on this logical thread belongs to (it flows into tasks and worker threads), so a
    // worker that posts back after its run has ended reaches that ended run, never the next one.
    static readonly AsyncLocal<EngineRun?> s_flow = new();

    // Set for good once a run starts while another is still live (tests side by side): from then on each logical
    // flow reads its own run, and the process-wide pointer is no longer written, so a reader that saw the flag
    // still down reads the run it had. The game has one live run at a time and keeps the plain pointer.
    static volatile bool s_separate;
    static int s_live;

    Box?[] _slots = new Box?[64];
    readonly object _grow = new();

    /// <summary>The world and its loop.</summary>
    internal readonly Engine engine;

    /// <summary>Frame time, advanced once a frame by the loop.</summary>
    internal FrameTime time;

    /// <summary>This frame's raw input.</summary>
    internal readonly InputState input = new();

    // What the host start sets once: clocks, devices and the application's facts.
    internal readonly IMonotonicClock realClock;
    internal IWallClock wallClock;
    internal IDeviceInfo deviceInfo;
    internal INetworkReachability reachability;
    internal IBrowserLauncher browser;
    internal IClipboard clipboard;
    internal string persistentDataPath;
    internal string productName = Application.DefaultProductName;
    internal string identifier = Application.DefaultIdentifier;
    internal RuntimePlatform platform = RuntimePlatform.Headless;
    internal bool isPlaying;
    internal volatile string? contentFolder;
    internal System.Random random = new();
    internal readonly LogState log = new();

    EngineRun(EngineHost? host, HostOptions? options)
    {
        Host = host;
        realClock = host?.RealClock ?? new StopwatchClock();
        wallClock = host?.WallClock ?? new SystemWallClock();
        deviceInfo = options?.DeviceInfo ?? new DesktopDeviceInfo();
        reachability = options?.Reachability ?? new DesktopNetworkReachability { ForcedOffline = options?.Offline == true };
        if (options?.Offline == true && reachability is DesktopNetworkReachability d) d.ForcedOffline = true;
        browser = options?.Browser ?? new DesktopBrowserLauncher();
        clipboard = options?.Clipboard ?? new MemoryClipboard();
        persistentDataPath = options is null ? Application.DefaultDataPath() : Path.GetFullPath(options.DataPath);
        time = FrameTime.Starting(realClock.Seconds);
        engine = new Engine(this);
        Queue = new FrameQueue(this);
    }

    /// <summary>
    /// The run the façade reads: the last started one, or the one whose host runs a frame or stops now (it stays
    /// after its host stops, for a test's checks). Once runs have been live side by side, that is per logical
    /// flow of control: a test, and the tasks and threads it starts, read their own run.
    /// </summary>
    public static EngineRun Current => s_separate ? Flowing : s_current;

    // A flow that has no run of its own (nothing started in it) gets a fresh idle one, never another flow's.
    static EngineRun Flowing => s_flow.Value ?? (s_flow.Value = new EngineRun(null, null));

    /// <summary>True once runs have been live side by side in this process: each logical flow reads its own run.</summary>
    public static bool IsSeparate => s_separate;

    /// <summary>The host that owns this run while it runs; null for the idle run before any start, and once its host has stopped.</summary>
    public EngineHost? Host { get; internal set; }

    /// <summary>True once the host of this run has stopped: nothing runs in it any more.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>Work for this run's frame thread, drained at the start of each of its frames.</summary>
    public FrameQueue Queue { get; }

    /// <summary>
    /// The run that work on this thread belongs to: the run that was running when the work began (a task or a
    /// worker started in a run carries it), else the current one.
    /// </summary>
    public static EngineRun Posting => s_flow.Value ?? Current;

    static readonly object s_begin = new();

    /// <summary>Makes the run of a host that is starting and makes it current.</summary>
    internal static EngineRun Begin(EngineHost host)
    {
        lock (s_begin)
        {
            // Another run still live: from now on each flow keeps its own.
            if (s_live > 0) s_separate = true;
            (s_separate ? s_flow.Value : s_current)?.Retire();
            var run = new EngineRun(host, host.Options);
            s_live++;
            if (!s_separate) s_current = run;
            s_flow.Value = run;
            return run;
        }
    }

    /// <summary>Makes this run the one the façade reads, on this thread's work from now on (each frame does this).</summary>
    internal void Enter()
    {
        if (!s_separate) s_current = this;
        if (s_flow.Value != this) s_flow.Value = this;
    }

    /// <summary>Makes this run current for a while (a host that stops while another run is current) and answers the one to go back to.</summary>
    internal EngineRun? EnterFor()
    {
        if (s_separate)
        {
            var flowed = s_flow.Value;
            s_flow.Value = this;
            return flowed;
        }
        var was = s_current;
        s_current = this;
        return was;
    }

    internal static void Leave(EngineRun? back)
    {
        if (s_separate) s_flow.Value = back;
        else if (back is not null) s_current = back;
    }

    // A run that has ended is over for good once the next begins: its objects answer as destroyed from now on.
    // A run whose host still runs (a test with two hosts) goes on beside the new one, each with its own state.
    void Retire()
    {
        if (HasEnded || Host is null) engine.MarkAllDestroyed();
    }

    /// <summary>The run is over (its host stopped): work still queued for it, or posted to it later, is dropped.</summary>
    internal void End()
    {
        if (!HasEnded) lock (s_begin) s_live--;
        HasEnded = true;
        Host = null;
        Queue.Drop();
    }

    internal abstract class Box { }

    internal sealed class Box<T>(T value) : Box
    {
        public T value = value;
    }

    internal Box<T> Slot<T>(RunLocal<T> local)
    {
        var slots = _slots;
        int id = local.Id;
        if ((uint)id < (uint)slots.Length && slots[id] is Box<T> box) return box;
        return CreateSlot(local);
    }

    Box<T> CreateSlot<T>(RunLocal<T> local)
    {
        // Slots are made on first use; a worker thread may read a value the frame thread makes at the same time.
        lock (_grow)
        {
            int id = local.Id;
            if (id >= _slots.Length)
            {
                var bigger = new Box?[Math.Max(id + 1, _slots.Length * 2)];
                Array.Copy(_slots, bigger, _slots.Length);
                _slots = bigger;
            }
            if (_slots[id] is Box<T> made) return made;
            var box = new Box<T>(local.CreateInitial());
            _slots[id] = box;
            return box;
        }
    }
}

/// <summary>
/// A value kept per run (see <see cref="EngineRun"/>): declare it as a static readonly field where a mutable static
/// would have been; each run starts from the value the factory makes (or the default), and the last run's value
/// is gone with it.
/// </summary>
public sealed class RunLocal<T>
{
    readonly Func<T>? _initial;

    public RunLocal() : this(null) { }

    /// <param name="initial">Makes the value a run starts with, on the first read in that run.</param>
    public RunLocal(Func<T>? initial)
    {
        _initial = initial;
        Id = Interlocked.Increment(ref RunLocalIds.next) - 1;
    }

    internal int Id { get; }

    internal T CreateInitial() => _initial is null ? default! : _initial();

    /// <summary>The current run's value.</summary>
    public T Value
    {
        get => EngineRun.Current.Slot(this).value;
        set => EngineRun.Current.Slot(this).value = value;
    }

    /// <summary>The value of <paramref name="run"/> (a host reading its own run while another is current).</summary>
    internal T In(EngineRun run) => run.Slot(this).value;

    /// <summary>The current run's value in place (for a struct changed member by member).</summary>
    public ref T Ref => ref EngineRun.Current.Slot(this).value;
}

static class RunLocalIds
{
    internal static int next;
}
