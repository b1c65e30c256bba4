using System.Net.NetworkInformation;

namespace Hollowvale.Runtime.Platform;

/// <summary>
/// Holds the latest look at the network, so that reading it (watchers do, every frame) is a field read. The
/// looking itself costs about a millisecond and 70 KB of managed memory on Linux, so it runs on a worker: at
/// once when the system reports a network change, and again after <see cref="Interval"/> of quiet, which
/// catches a change the system did not report. Only the very first reading looks on the caller's thread, so
/// the first answer is already a real one.
/// </summary>
internal sealed class NetworkWatch : IDisposable
{
    readonly Func<NetworkReachability> _look;
    readonly bool _listen;
    readonly int _quiet, _unheard;
    readonly object _gate = new();
    Timer? _timer;
    int _state = NotLooked;
    int _looking;
    int _interval;
    bool _disposed;

    const int NotLooked = -1;

    /// <param name="look">One look at the network; a look that throws counts as not reachable.</param>
    /// <param name="quietMilliseconds">How long a look stands while the system reports changes.</param>
    /// <param name="unheardMilliseconds">How long a look stands when the system cannot report changes (or <paramref name="listen"/> is false).</param>
    /// <param name="listen">Whether to hear the system's network change notices.</param>
    public NetworkWatch(Func<NetworkReachability> look, int quietMilliseconds, int unheardMilliseconds, bool listen)
    {
        _look = look;
        _listen = listen;
        _quiet = quietMilliseconds;
        _unheard = unheardMilliseconds;
    }

    /// <summary>How long a look stands now: the quiet interval while change notices are heard, the shorter one otherwise.</summary>
    public int Interval => Volatile.Read(ref _interval);

    /// <summary>How many looks were taken (tests see here that reading does not look).</summary>
    public int Looks => Volatile.Read(ref _looks);
    int _looks;

    public NetworkReachability Current
    {
        get
        {
            int state = Volatile.Read(ref _state);
            return state != NotLooked ? (NetworkReachability)state : Begin();
        }
    }

    NetworkReachability Begin()
    {
        lock (_gate)
        {
            if (_state != NotLooked) return (NetworkReachability)_state;
            var first = SafeLook();
            bool heard = _listen && Listen();
            _interval = heard ? _quiet : _unheard;
            if (!_disposed) _timer = new Timer(static w => ((NetworkWatch)w!).Refresh(), this, _interval, _interval);
            Volatile.Write(ref _state, (int)first);
            return first;
        }
    }

    bool Listen()
    {
        try
        {
            NetworkChange.NetworkAddressChanged += (_, _) => Changed();
            NetworkChange.NetworkAvailabilityChanged += (_, _) => Changed();
            return true;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException
            or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            // No notices here (a sandbox without netlink, say): the short interval keeps the answer fresh.
            return false;
        }
    }

    /// <summary>The system reported a network change: look again now, on the worker.</summary>
    public void Changed()
    {
        try { _timer?.Change(0, Interval); }
        catch (ObjectDisposedException) { }
    }

    /// <summary>One look, stored for the readers; a look already under way makes this one unnecessary.</summary>
    public void Refresh()
    {
        if (Interlocked.Exchange(ref _looking, 1) == 1) return;
        try { Volatile.Write(ref _state, (int)SafeLook()); }
        finally { Volatile.Write(ref _looking, 0); }
    }

    /// <summary>Stops the looking (the process-wide watch never stops; tests' own watches do).</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _timer?.Dispose();
        }
    }

    NetworkReachability SafeLook()
    {
        Interlocked.Increment(ref _looks);
        // On the worker an escaping exception would end the process; a network that cannot be read is no network.
        try { return _look(); }
        catch (Exception) { return NetworkReachability.NotReachable; }
    }
}
