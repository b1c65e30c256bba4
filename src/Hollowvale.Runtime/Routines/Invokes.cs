namespace Hollowvale.Runtime;

/// <summary>Delayed calls by method name, due on scaled time and run after Update.</summary>
internal static class Invokes
{
    sealed class Entry
    {
        public Behaviour owner = null!;
        public string name = "";
        public Action call = null!;
        public float due;
        public float repeat;
        public bool cancelled;
        public bool atOnce;       // asked with no delay
        public int frame;         // frame count when asked
    }

    sealed class State
    {
        public readonly List<Entry> entries = new();
        public bool running;
    }

    static readonly RunLocal<State> s_state = new(static () => new State());

    static State S => s_state.Value;

    public static void Add(Behaviour owner, string name, float delay, float repeat)
    {
        if (owner.IsDestroyed) return;
        var call = MethodCache.CreateCall(owner, name);
        if (call is null) return;
        S.entries.Add(new Entry
        {
            owner = owner,
            name = name,
            call = call,
            due = EngineRun.Current.time.time + Math.Max(0f, delay),
            repeat = repeat,
            atOnce = !(delay > 0f),
            frame = EngineRun.Current.time.frameCount,
        });
    }

    public static void Cancel(Behaviour owner, string? name)
    {
        var state = S;
        var entries = state.entries;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.owner != owner || (name is not null && e.name != name)) continue;
            e.cancelled = true;
            if (!state.running) entries.RemoveAt(i);
        }
    }

    public static bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in S.entries)
            if (!e.cancelled && e.owner == owner && (name is null || e.name == name)) return true;
        return false;
    }

    /// <summary>
    /// Calls asked with no delay before this frame began (from Awake while a scene was built, or from a callback
    /// late in the last frame): they run before this frame's Update, as if due at its start.
    /// </summary>
    public static void RunCarriedOver() => Run(carriedOverOnly: true);

    /// <summary>Everything due by now (after Update).</summary>
    public static void RunDue() => Run(carriedOverOnly: false);

    static void Run(bool carriedOverOnly)
    {
        var state = S;
        var entries = state.entries;
        if (entries.Count == 0) return;
        state.running = true;
        float now = EngineRun.Current.time.time;
        int frame = EngineRun.Current.time.frameCount;
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.cancelled || e.due > now + 1e-6f) continue;
            if (carriedOverOnly && !(e.atOnce && e.frame < frame)) continue;
            e.atOnce = false;
            if (e.owner.IsDestroyed) { e.cancelled = true; continue; }
            if (e.repeat > 0f) e.due += e.repeat;
            else e.cancelled = true;
            try { e.call(); }
            catch (Exception ex) { Debug.LogException(ex, e.owner); }
        }
        state.running = false;
        entries.RemoveAll(static e => e.cancelled);
    }
}
