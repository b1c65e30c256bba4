namespace Hollowvale.Runtime;

/// <summary>
/// One run of the engine: the state a host start makes and that host owns. The static API (Time, Input,
/// SceneManager and the rest) is a façade over the current run, and a part that must keep state for the run
/// keeps it in a <see cref="RunLocal{T}"/>, which lives here and is gone with the run: nothing needs a reset
/// someone remembers. Before any host starts, an idle run stands in, so the façade always answers.
/// </summary>
public sealed class EngineRun
{
    static EngineRun s_current = new(null);

    Box?[] _slots = new Box?[64];
    readonly object _grow = new();

    EngineRun(EngineHost? host) => Host = host;

    /// <summary>The run the façade reads: the last started one (it stays after its host stops, for a test's checks).</summary>
    public static EngineRun Current => s_current;

    /// <summary>The host that owns this run, or null for the idle run before any start.</summary>
    public EngineHost? Host { get; internal set; }

    /// <summary>Makes the run of a host that is starting and makes it current; the last run's state is gone with it.</summary>
    internal static EngineRun Begin(EngineHost host)
    {
        var run = new EngineRun(host);
        s_current = run;
        return run;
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

    /// <summary>The current run's value in place (for a struct changed member by member).</summary>
    public ref T Ref => ref EngineRun.Current.Slot(this).value;
}

static class RunLocalIds
{
    internal static int next;
}
