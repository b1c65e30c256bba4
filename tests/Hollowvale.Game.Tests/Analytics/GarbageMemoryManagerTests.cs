/*
 * Checks when GarbageMemoryManager asks for a collection, using a fake heap whose size the test
 * sets and which records requests as text. The fake is put into GameServices while the host is
 * configured, before the component is added, and each host step then runs one frame. Above the
 * high-water mark a young collection is requested every frame; below it, an incremental step runs
 * once the heap reaches a moving collection point.
 */
using Hollowvale.Game.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Analytics;

public sealed class GarbageMemoryManagerTests : IDisposable
{
    sealed class FakeHeap : IGarbageCollection
    {
        public long UsedHeapBytes { get; set; }
        /// <summary>
        /// Null means the manager never touched the setting, which differs from having turned it
        /// off.
        /// </summary>
        public bool? Automatic;
        public readonly List<string> Calls = new();
        public void SetAutomaticCollection(bool enabled) => Automatic = enabled;
        public void Collect(int generation) => Calls.Add("collect " + generation);
        public void CollectIncremental(ulong budgetNanoseconds) => Calls.Add("step " + budgetNanoseconds);
        public ulong IncrementalTimeSliceNanoseconds => 3_000_000;
    }

    const long MiB = 1024 * 1024;
    readonly TestHost _t;
    HeadlessHost _host => _t.Host;
    readonly FakeHeap _heap = new();

    public GarbageMemoryManagerTests()
    {
        _t = new TestHost(o => o.Configure = () => GameServices.GarbageCollection = _heap);
        new GameObject("gc").AddComponent<GarbageMemoryManager>();
    }

    public void Dispose()
    {
        _t.Dispose();
    }

    [Fact]
    public void Above_the_high_water_mark_every_frame_asks_for_a_young_collection()
    {
        _heap.UsedHeapBytes = 130 * MiB;
        _host.Step(4);
        Assert.False(_heap.Automatic);
        Assert.Equal(4, _heap.Calls.Count(c => c == "collect 0"));
    }

    [Fact]
    public void After_memory_is_freed_the_next_step_waits_for_eight_more_mebibytes()
    {
        _heap.UsedHeapBytes = 50 * MiB;
        _host.Step();                         // first frame: the collection point is still 0, so one step runs
        _heap.UsedHeapBytes = 40 * MiB;       // freed: the next point is 48 MiB
        _host.Step();
        // Drops the requests of the earlier frames, so the checks below see only what the new
        // collection point causes.
        _heap.Calls.Clear();
        _heap.UsedHeapBytes = 47 * MiB;
        _host.Step();
        Assert.Empty(_heap.Calls);
        // Reaching the point exactly is enough: 47 MiB asks for nothing, 48 MiB for one step.
        _heap.UsedHeapBytes = 48 * MiB;
        _host.Step();
        Assert.Equal(["step 3"], _heap.Calls);
    }
}
