using System.Collections.Concurrent;

namespace Hollowvale.Runtime;

/// <summary>
/// A run's own queue of work for its frame thread: anything may post from any thread, and the frame drains it
/// after input. Once the run has ended, what is still queued, and whatever a worker of that run posts later,
/// is dropped: it never runs in the next run.
/// </summary>
public sealed class FrameQueue
{
    readonly EngineRun _run;
    readonly ConcurrentQueue<Action> _queue = new();
    // Room ahead, and one list for what comes due, reused: a frame that runs delayed work allocates nothing.
    readonly List<(double due, Action action)> _timed = new(32);
    readonly List<Action> _due = new(32);
    readonly List<Action> _tickers = new();
    Action[] _tickerSnapshot = [];
    volatile bool _dropped;

    internal FrameQueue(EngineRun run) => _run = run;

    double RealNow => _run.realClock.Seconds - _run.time.startRealTime;

    /// <summary>Runs <paramref name="action"/> on the frame thread at the start of the run's next frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_dropped) return;
        _queue.Enqueue(action);
    }

    /// <summary>Runs <paramref name="action"/> on the frame thread once <paramref name="seconds"/> of real time have passed.</summary>
    public void PostAfter(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // The wait counts from the frame that takes the work in, on the run's own real clock.
        Post(() => _timed.Add((RealNow + Math.Max(0f, seconds), action)));
    }

    /// <summary>Something checked once a frame (an inbox, a key press); frame thread only.</summary>
    public void AddTicker(Action tick)
    {
        if (_tickers.Contains(tick)) return;
        _tickers.Add(tick);
        _tickerSnapshot = _tickers.ToArray();
    }

    public void RemoveTicker(Action tick)
    {
        if (_tickers.Remove(tick)) _tickerSnapshot = _tickers.ToArray();
    }

    /// <summary>Runs everything that is due now (the frame calls this after input).</summary>
    internal void Drain()
    {
        // Only what was queued before this drain runs now; work posted by these callbacks waits a frame.
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var action); i++) Run(action);

        if (_timed.Count > 0)
        {
            double now = RealNow;
            for (int i = 0; i < _timed.Count; i++)
            {
                if (_timed[i].due > now) continue;
                _due.Add(_timed[i].action);
                _timed.RemoveAt(i--);
            }
            foreach (var a in _due) Run(a);
            _due.Clear();
        }

        // A snapshot, so a ticker may remove itself; rebuilt only when the list changes.
        var snapshot = _tickerSnapshot;
        for (int i = 0; i < snapshot.Length; i++) Run(snapshot[i]);
    }

    /// <summary>The run has ended: nothing queued or posted from now on runs.</summary>
    internal void Drop()
    {
        _dropped = true;
        while (_queue.TryDequeue(out _)) { }
        _timed.Clear();
        _tickers.Clear();
        _tickerSnapshot = [];
    }

    static void Run(Action action)
    {
        try { action(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
