using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// Names what allocates in the game's frame: between two timed calls only one behaviour (or the trigger search,
/// or navigation) ran, so the bytes the frame thread allocated since the last call are that one's. Every
/// allocating stretch is also kept with its frame, so a report can list the frames that allocated and what did.
/// </summary>
internal sealed class AllocationBySource : IFrameSectionTimer
{
    const int KeptStretches = 256;

    long _mark = GC.GetAllocatedBytesForCurrentThread();
    public bool Measuring { get; set; }

    /// <summary>The measured frame the stretches now belong to (counted by the phase markers).</summary>
    public int Frame { get; set; }

    // Sized up front: the probe's own growth would show in the frame's total.
    readonly Dictionary<string, long> _bytes = new(512);
    readonly Dictionary<Type, string> _names = new(512);
    readonly (int frame, string what, long bytes)[] _stretches = new (int, string, long)[KeptStretches];
    int _kept, _dropped;

    /// <summary>Closes the stretch since the last mark as <paramref name="what"/>'s (none when null).</summary>
    public void Mark(string? what)
    {
        // Read first: whatever the bookkeeping below allocates belongs to no stretch.
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (Measuring && what is not null && now > _mark) Record(what, now - _mark);
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    void Record(string what, long bytes)
    {
        System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_bytes, what, out _) += bytes;
        if (_kept < _stretches.Length) _stretches[_kept++] = (Frame, what, bytes);
        else _dropped++;
    }

    /// <summary>Lists a phase outside the game's frame that allocated (not among the sources' totals).</summary>
    public void Keep(string phase, long bytes)
    {
        if (_kept < _stretches.Length) _stretches[_kept++] = (Frame, phase, bytes);
        else _dropped++;
    }

    /// <summary>Starts a new stretch (the bytes before it belong to nobody named here).</summary>
    public void Reset() => Mark(null);

    public void Behaviour(Behaviour b, long ticks)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (!Measuring || now <= _mark) { _mark = now; return; }
        // The type's name is asked only after the count was read (the first ask makes the string).
        var type = b.GetType();
        if (!_names.TryGetValue(type, out var name)) _names[type] = name = type.Name;
        Record(name, now - _mark);
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    // A physics step in three stretches: our bodies handed over (and the parts before physics), Jitter2's own step,
    // then the bodies read back and the trigger search.
    public void WorldStep(bool begun) => Mark(begun ? "physics: bodies before the step" : "physics: Jitter2's step");
    public void Triggers(long ticks) => Mark("physics: bodies after the step, trigger search");
    public void Navigation(long ticks) => Mark("navigation");

    /// <summary>A part first in the animation phase: what the delayed calls and routines after Update allocated.</summary>
    public EngineSystem RoutinesMarker => new Marker(this);

    sealed class Marker(AllocationBySource owner) : EngineSystem
    {
        public override int Order => -101;
        public override void BeforeLateUpdate() => owner.Mark("delayed calls and routines");
    }

    public override string ToString() =>
        string.Join(", ", _bytes.Where(kv => kv.Value > 0).OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key} {kv.Value} B")) is { Length: > 0 } s ? s : "none";

    /// <summary>Each measured frame that allocated, with what allocated in it, in order.</summary>
    public IEnumerable<string> Frames()
    {
        foreach (var frame in _stretches.Take(_kept).GroupBy(s => s.frame))
            yield return $"frame {frame.Key}: " + string.Join(", ", frame.Select(s => $"{s.what} {s.bytes} B"));
        if (_dropped > 0) yield return $"({_dropped} more allocating stretches not kept)";
    }
}
