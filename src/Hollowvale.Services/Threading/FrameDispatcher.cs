using System.Collections.Concurrent;
using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// Brings service results back to the frame thread: anything may post from any thread, and the
/// queue is pumped at the start of each frame, after input. Work posted for an earlier host run
/// is dropped, so a test never sees the callbacks of the one before it. It joins a host as one of its
/// parts (the launcher adds it); a service that posts from the frame thread brings it along if it is missing.
/// </summary>
public sealed class FrameDispatcher : EngineSystem
{
    static readonly ConcurrentQueue<(int generation, Action action)> s_queue = new();
    static readonly List<(double due, Action action)> s_timed = new();
    static readonly List<Action> s_tickers = new();
    static Action[] s_tickerSnapshot = [];
    static int s_generation;
    static int s_frameThread = -1;

    public override int Order => -1000;

    [ResetOnHostStart]
    static void Reset()
    {
        Interlocked.Increment(ref s_generation);
        while (s_queue.TryDequeue(out _)) { }
        lock (s_timed) s_timed.Clear();
        s_tickers.Clear();
        s_tickerSnapshot = [];
        s_frameThread = Environment.CurrentManagedThreadId;
    }

    /// <summary>Makes sure a dispatcher pumps this run (call from the frame thread).</summary>
    public static void EnsureInstalled() => EngineHost.Current?.Get<FrameDispatcher>();

    /// <summary>Runs <paramref name="action"/> on the frame thread at the start of the next frame.</summary>
    public static void Post(Action action)
    {
        if (Environment.CurrentManagedThreadId == Volatile.Read(ref s_frameThread)) EnsureInstalled();
        s_queue.Enqueue((Volatile.Read(ref s_generation), action));
    }

    /// <summary>Runs <paramref name="action"/> on the frame thread once <paramref name="seconds"/> of real time have passed.</summary>
    public static void PostAfter(float seconds, Action action)
    {
        int generation = Volatile.Read(ref s_generation);
        Post(() =>
        {
            if (generation != s_generation) return;
            lock (s_timed) s_timed.Add((Time.realtimeSinceStartupAsDouble + Math.Max(0f, seconds), action));
        });
    }

    /// <summary>Something a service checks once a frame (an inbox, a key press); frame thread only.</summary>
    public static void AddTicker(Action tick)
    {
        EnsureInstalled();
        if (s_tickers.Contains(tick)) return;
        s_tickers.Add(tick);
        s_tickerSnapshot = s_tickers.ToArray();
    }

    public static void RemoveTicker(Action tick)
    {
        if (s_tickers.Remove(tick)) s_tickerSnapshot = s_tickers.ToArray();
    }

    /// <summary>Runs everything that is due now; the headless host gets this through the frame loop.</summary>
    public override void AfterInput() => Pump();

    internal static void Pump()
    {
        int generation = Volatile.Read(ref s_generation);
        // Only what was queued before this pump runs now; work posted by these callbacks waits a frame.
        int count = s_queue.Count;
        for (int i = 0; i < count && s_queue.TryDequeue(out var item); i++)
        {
            if (item.generation != generation) continue;
            Run(item.action);
        }

        List<Action>? due = null;
        lock (s_timed)
        {
            double now = Time.realtimeSinceStartupAsDouble;
            for (int i = 0; i < s_timed.Count; i++)
            {
                if (s_timed[i].due > now) continue;
                (due ??= new()).Add(s_timed[i].action);
                s_timed.RemoveAt(i--);
            }
        }
        if (due is not null) foreach (var a in due) Run(a);

        // A snapshot, so a ticker may remove itself; rebuilt only when the list changes.
        var snapshot = s_tickerSnapshot;
        for (int i = 0; i < snapshot.Length; i++) Run(snapshot[i]);
    }

    static void Run(Action action)
    {
        try { action(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
