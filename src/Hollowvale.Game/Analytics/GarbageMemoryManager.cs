using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Analytics;

/// <summary>
/// Takes garbage collection into the game's hands to keep collection pauses out of play: automatic
/// collection off, a small collection step after every 8 MiB of new allocation, and an immediate
/// young collection whenever the heap stands above 128 MiB.
/// </summary>
public sealed class GarbageMemoryManager : Behaviour
{
    public const long kCollectAfterAllocating = 8 * 1024 * 1024;
    public const long kHighWater = 128 * 1024 * 1024;

    long _lastFrameMemory;
    long _nextCollectAt;

    static IGarbageCollection Collector => GameServices.GarbageCollection;

    protected override void Start() => Collector.SetAutomaticCollection(false);

    protected override void Update()
    {
        long mem = Collector.UsedHeapBytes;
        if (mem < _lastFrameMemory) _nextCollectAt = mem + kCollectAfterAllocating;
        if (mem > kHighWater) Collector.Collect(0);
        else if (mem >= _nextCollectAt) Collector.CollectIncremental(Collector.IncrementalTimeSliceNanoseconds / 1_000_000);
        _lastFrameMemory = mem;
    }
}
