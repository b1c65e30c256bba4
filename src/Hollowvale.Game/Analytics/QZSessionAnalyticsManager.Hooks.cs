/*
 * Lets other game code run something when a play session reaches a milestone, without holding a
 * reference to the manager. Subscribers go through the static events, whose accessors store the
 * handlers in the current run's Hooks object. The manager's per-second count calls Raise when it
 * reaches a milestone that is switched on, and Raise invokes the matching field. Handlers must be
 * added before their milestone is reached, because nothing is replayed for late subscribers. A new
 * milestone needs a delegate, a field, an event and a case here, besides its enum value and its
 * entries in the manager's own switches.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Game.Analytics;

// One static hook per milestone. Subscribing is safe from any thread (under a lock); raising happens on
// the frame thread.
public sealed partial class QZSessionAnalyticsManager
{
    /// <summary>
    /// The delegates share one shape but are distinct types, so a stored on1minute cannot be added
    /// to on2minuteMethod; a method group or lambda converts to whichever type the event needs.
    /// </summary>
    public delegate void on1minute();
    public delegate void on2minute();
    public delegate void on3minute();
    public delegate void on4minute();
    public delegate void on5minute();
    public delegate void on10minute();
    public delegate void on15minute();
    public delegate void on20minute();
    public delegate void on25minute();
    public delegate void on30minute();
    public delegate void on35minute();
    public delegate void on40minute();
    public delegate void on45minute();
    public delegate void on50minute();

    /// <summary>The milestones' subscribers, kept per run: a new run starts with none.</summary>
    sealed class Hooks
    {
        /// <summary>
        /// Null until the first handler is added, and null again once the last one is removed.
        /// </summary>
        public on1minute? on1minuteMethod;
        public on2minute? on2minuteMethod;
        public on3minute? on3minuteMethod;
        public on4minute? on4minuteMethod;
        public on5minute? on5minuteMethod;
        public on10minute? on10minuteMethod;
        public on15minute? on15minuteMethod;
        public on20minute? on20minuteMethod;
        public on25minute? on25minuteMethod;
        public on30minute? on30minuteMethod;
        public on35minute? on35minuteMethod;
        public on40minute? on40minuteMethod;
        public on45minute? on45minuteMethod;
        public on50minute? on50minuteMethod;
    }

    /// <summary>
    /// Doubles as the lock object for all the events; being readonly, it stays the same object
    /// while the Hooks inside it differ from run to run.
    /// </summary>
    static readonly RunLocal<Hooks> s_hooks = new(static () => new Hooks());

    /// <summary>
    /// The accessors are written out because a field-like event would keep its handlers in a plain
    /// static across runs. Such an event has no storage of its own, so Raise has to read the field
    /// of the same name in Hooks.
    /// </summary>
    public static event on1minute? on1minuteMethod
    {
        // Adding reads the field, combines and writes back; without the lock, two threads
        // subscribing at once could lose a handler. A handler added twice is called twice.
        add { lock (s_hooks) s_hooks.Value.on1minuteMethod += value; }
        // Takes out the last matching handler; one that is not subscribed changes nothing.
        remove { lock (s_hooks) s_hooks.Value.on1minuteMethod -= value; }
    }

    public static event on2minute? on2minuteMethod
    {
        add { lock (s_hooks) s_hooks.Value.on2minuteMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.on2minuteMethod -= value; }
    }

    public static event on3minute? on3minuteMethod
    {
        add { lock (s_hooks) s_hooks.Value.on3minuteMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.on3minuteMethod -= value; }
    }

    public static event on4minute? on4minuteMethod
    {
        add { lock (s_hooks) s_hooks.Value.on4minuteMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.on4minuteMethod -= value; }
    }

    public static event on5minute? on5minuteMethod
    {
        add { lock (s_hooks) s_hooks.Value.on5minuteMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.on5minuteMethod -= value; }
    }

    public static event on10minute? on10minuteMethod
    {
        add { lock (s_hooks) s_hooks.Value.on10minuteMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.on10minuteMethod -= value; }
    }

    public static event on15minute? on15minuteMethod
    {
        add { lock (s_hooks) s_hooks.Value.on15minuteMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.on15minuteMethod -= value; }
    }

    public static event on20minute? on20minuteMethod
    {
        add { lock (s_hooks) s_hooks.Value.on20minuteMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.on20minuteMethod -= value; }
    }

    public static event on25minute? on25minuteMethod
    {
        add { lock (s_hooks) s_hooks.Value.on25minuteMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.on25minuteMethod -= value; }
    }

    public static event on30minute? on30minuteMethod
    {
        add { lock (s_hooks) s_hooks.Value.on30minuteMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.on30minuteMethod -= value; }
    }

    public static event on35minute? on35minuteMethod
    {
        add { lock (s_hooks) s_hooks.Value.on35minuteMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.on35minuteMethod -= value; }
    }

    public static event on40minute? on40minuteMethod
    {
        add { lock (s_hooks) s_hooks.Value.on40minuteMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.on40minuteMethod -= value; }
    }

    public static event on45minute? on45minuteMethod
    {
        add { lock (s_hooks) s_hooks.Value.on45minuteMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.on45minuteMethod -= value; }
    }

    public static event on50minute? on50minuteMethod
    {
        add { lock (s_hooks) s_hooks.Value.on50minuteMethod += value; }
        remove { lock (s_hooks) s_hooks.Value.on50minuteMethod -= value; }
    }

    /// <summary>
    /// CountSession sends the analytics event and sets currentMinutes first, so a handler can
    /// already read the new minute there. An exception leaving this method would end that coroutine
    /// and with it the count, hence the catch around everything. Handlers run in the order they
    /// were added, and a throw skips the rest of that milestone's handlers.
    /// </summary>
    static void Raise(SessionThreshold t)
    {
        // A subscriber that throws is logged; the later milestones are still counted.
        try
        {
            // Read without the lock: delegates are immutable, so handlers added or removed during
            // a raise leave the list being called unchanged.
            var hooks = s_hooks.Value;
            switch (t)
            {
                case SessionThreshold.Session_1_Minutes: hooks.on1minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_2_Minutes: hooks.on2minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_3_Minutes: hooks.on3minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_4_Minutes: hooks.on4minuteMethod?.Invoke(); break;
                // For example, at count 300 MilestoneAt finds 5 * 60 == 300 and this case runs.
                case SessionThreshold.Session_5_Minutes: hooks.on5minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_10_Minutes: hooks.on10minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_15_Minutes: hooks.on15minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_20_Minutes: hooks.on20minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_25_Minutes: hooks.on25minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_30_Minutes: hooks.on30minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_35_Minutes: hooks.on35minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_40_Minutes: hooks.on40minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_45_Minutes: hooks.on45minuteMethod?.Invoke(); break;
                // The last hook of a session: 50 * 60 is 3000, which equals LastSecond, so the
                // count ends right after it.
                case SessionThreshold.Session_50_Minutes: hooks.on50minuteMethod?.Invoke(); break;
            }
        }
        catch (Exception e) { Debug.LogException(e); }
    }
}
