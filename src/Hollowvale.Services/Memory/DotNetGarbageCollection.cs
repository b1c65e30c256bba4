using System.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// The .NET collector. It cannot be switched off, so "off" means the low-pause mode that keeps
/// full blocking collections away, and an incremental step is a non-blocking young-generation collection.
/// </summary>
public sealed class DotNetGarbageCollection : IGarbageCollection
{
    public long UsedHeapBytes => GC.GetTotalMemory(false);

    public void SetAutomaticCollection(bool enabled) =>
        GCSettings.LatencyMode = enabled ? GCLatencyMode.Interactive : GCLatencyMode.SustainedLowLatency;

    public void Collect(int generation) => GC.Collect(generation);

    public void CollectIncremental(ulong budgetNanoseconds) => GC.Collect(0, GCCollectionMode.Optimized, blocking: false);

    public ulong IncrementalTimeSliceNanoseconds => 3_000_000;
}
