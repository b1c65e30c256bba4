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

    static readonly List<Entry> s_entries = new();
    static bool s_running;

    internal static void Reset() => s_entries.Clear();

    public static void Add(Behaviour owner, string name, float delay, float repeat)
    {
        if (owner.IsDestroyed) return;
        var call = MethodCache.CreateCall(owner, name);
        if (call is null) return;
        s_entries.Add(new Entry
        {
            owner = owner,
            name = name,
            call = call,
            due = Time.s_time + Math.Max(0f, delay),
            repeat = repeat,
            atOnce = !(delay > 0f),
            frame = Time.s_frameCount,
        });
    }

    public static void Cancel(Behaviour owner, string? name)
    {
        for (int i = s_entries.Count - 1; i >= 0; i--)
        {
            var e = s_entries[i];
            if (e.owner != owner || (name is not null && e.name != name)) continue;
            e.cancelled = true;
            if (!s_running) s_entries.RemoveAt(i);
        }
    }

    public static bool IsInvoking(Behaviour owner, string? name)
    {
        foreach (var e in s_entries)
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
        if (s_entries.Count == 0) return;
        s_running = true;
        float now = Time.s_time;
        int frame = Time.s_frameCount;
        int count = s_entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = s_entries[i];
            if (e.cancelled || e.due > now + 1e-6f) continue;
            if (carriedOverOnly && !(e.atOnce && e.frame < frame)) continue;
            e.atOnce = false;
            if (e.owner.IsDestroyed) { e.cancelled = true; continue; }
            if (e.repeat > 0f) e.due += e.repeat;
            else e.cancelled = true;
            try { e.call(); }
            catch (Exception ex) { Debug.LogException(ex, e.owner); }
        }
        s_running = false;
        s_entries.RemoveAll(static e => e.cancelled);
    }
}
