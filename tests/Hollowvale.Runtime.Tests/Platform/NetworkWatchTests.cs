/*
 * Checks that NetworkWatch looks at the network once, answers later readings from the stored
 * result, and looks again on its worker when told of a change. The nested Network supplies the
 * look and releases a semaphore each time, so a test can wait for the worker instead of sleeping.
 * Hour-long intervals and listen: false keep other causes of a look away, which makes the exact
 * counts reliable.
 */
using Hollowvale.Runtime.Platform;

namespace Hollowvale.Runtime.Tests.Platform;

public sealed class NetworkWatchTests : IDisposable
{
    /// <summary>A network switched by hand; every look is counted and can be waited for.</summary>
    sealed class Network
    {
        /// <summary>
        /// Volatile because the test thread writes these fields while the watch's worker reads
        /// them.
        /// </summary>
        public volatile NetworkReachability State = NetworkReachability.ReachableViaLocalAreaNetwork;
        public volatile bool Fails;
        public readonly SemaphoreSlim Looked = new(0);

        public NetworkReachability Look()
        {
            // The release sits in the finally block so that a look that throws can be waited for
            // too.
            try
            {
                if (Fails) throw new InvalidOperationException("the interfaces could not be read");
                return State;
            }
            finally { Looked.Release(); }
        }
    }

    // Intervals far longer than any test: a look the test did not cause never comes.
    const int Hour = 3_600_000;
    readonly Network _network = new();
    readonly NetworkWatch _watch;

    public NetworkWatchTests() => _watch = new NetworkWatch(_network.Look, Hour, Hour, listen: false);

    public void Dispose() => _watch.Dispose();

    [Fact]
    public void The_first_reading_looks_at_once_and_later_readings_only_read_without_allocating()
    {
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, _watch.Current);
        Assert.Equal(1, _watch.Looks);

        // This counter covers the calling thread alone, so allocations on the worker cannot spoil
        // the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) _ = _watch.Current;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, _watch.Looks);
    }

    public static TheoryData<NetworkReachability, bool, NetworkReachability> Changes => new()
    {
        { NetworkReachability.NotReachable, false, NetworkReachability.NotReachable },
        { NetworkReachability.ReachableViaCarrierDataNetwork, false, NetworkReachability.ReachableViaCarrierDataNetwork },
        // A look that fails (the interfaces cannot be read) answers not reachable, and the worker lives on.
        { NetworkReachability.ReachableViaLocalAreaNetwork, true, NetworkReachability.NotReachable },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_notice_has_the_worker_look_again_and_readers_see_the_new_state(
        NetworkReachability now, bool lookFails, NetworkReachability expected)
    {
        _ = _watch.Current;
        // Takes the permit left by the first look. Without this the wait below would succeed at
        // once on the old look.
        _network.Looked.Wait(0);
        _network.State = now;
        _network.Fails = lookFails;

        _watch.Changed();

        Assert.True(_network.Looked.Wait(TimeSpan.FromSeconds(30)), "the change notice brought no look");
        // The permit is released inside the look, before the watch can store its answer, so the
        // new state may appear a little later.
        SpinWait.SpinUntil(() => _watch.Current == expected, TimeSpan.FromSeconds(30));
        Assert.Equal(expected, _watch.Current);
        Assert.Equal(2, _watch.Looks);
    }
}
