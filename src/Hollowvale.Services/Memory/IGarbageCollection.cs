namespace Hollowvale.Services;

/// <summary>The platform's garbage collector, as far as the game steers it.</summary>
public interface IGarbageCollection
{
    /// <summary>Bytes of managed heap in use.</summary>
    long UsedHeapBytes { get; }

    /// <summary>On: the collector runs when it decides. Off: the game asks for collections itself.</summary>
    void SetAutomaticCollection(bool enabled);

    void Collect(int generation);

    /// <summary>A short collection step of at most about <paramref name="budgetNanoseconds"/>.</summary>
    void CollectIncremental(ulong budgetNanoseconds);

    /// <summary>The platform's time slice for one incremental step, in nanoseconds.</summary>
    ulong IncrementalTimeSliceNanoseconds { get; }
}
