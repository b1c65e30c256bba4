using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// Names what allocates in the game's frame: between two timed calls only one behaviour (or the trigger search,
/// or navigation) ran, so the bytes the frame thread allocated since the last call are that one's.
/// </summary>
internal sealed class AllocationBySource : IFrameSectionTimer
{
    long _mark = GC.GetAllocatedBytesForCurrentThread();
    public bool Measuring { get; set; }
    // Sized up front: the probe's own growth would be counted against the behaviour that runs next.
    readonly Dictionary<string, long> _bytes = new(512);

    void Mark(string? what)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (Measuring && what is not null && now > _mark)
        {
            // A part's first stretch is not counted: asking a type its name the first time makes the string.
            ref long total = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_bytes, what, out bool seen);
            if (seen) total += now - _mark;
        }
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Starts a new stretch (the bytes before it belong to nobody named here).</summary>
    public void Reset() => Mark(null);

    public void Behaviour(Behaviour b, long ticks) => Mark(b.GetType().Name);
    public void Triggers(long ticks) => Mark("trigger search");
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
}
