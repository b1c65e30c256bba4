/*
 * Lets other code react when a play session reaches a milestone, without holding a reference to
 * the manager. CountSession finds the milestone for the current second, sends its analytics event,
 * sets currentMinutes and then calls Raise, so a handler already reads the new minute. Milestones
 * switched off on the scene object never get that far. The events are static and outlive any one
 * manager, so ResetStatics empties them through ResetHooks.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Game.Analytics;

// One static hook per milestone. Field-like events swap their subscriber list atomically, so
// subscribing is safe from any thread; raising happens on the frame thread.
public sealed partial class QZSessionAnalyticsManager
{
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

    /// <summary>
    /// A hook is null while nobody subscribes, and a milestone already passed is not replayed to a
    /// late subscriber.
    /// </summary>
    public static event on1minute? on1minuteMethod;
    public static event on2minute? on2minuteMethod;
    public static event on3minute? on3minuteMethod;
    public static event on4minute? on4minuteMethod;
    public static event on5minute? on5minuteMethod;
    public static event on10minute? on10minuteMethod;
    public static event on15minute? on15minuteMethod;
    public static event on20minute? on20minuteMethod;
    public static event on25minute? on25minuteMethod;
    public static event on30minute? on30minuteMethod;
    public static event on35minute? on35minuteMethod;
    public static event on40minute? on40minuteMethod;
    public static event on45minute? on45minuteMethod;
    public static event on50minute? on50minuteMethod;

    /// <summary>
    /// Assigning null drops all subscribers of a hook at once; a hook left out here would keep its
    /// old handlers, and the objects they belong to, reachable.
    /// </summary>
    static void ResetHooks()
    {
        on1minuteMethod = null;
        on2minuteMethod = null;
        on3minuteMethod = null;
        on4minuteMethod = null;
        on5minuteMethod = null;
        on10minuteMethod = null;
        on15minuteMethod = null;
        on20minuteMethod = null;
        on25minuteMethod = null;
        on30minuteMethod = null;
        on35minuteMethod = null;
        on40minuteMethod = null;
        on45minuteMethod = null;
        on50minuteMethod = null;
    }

    /// <summary>
    /// The catch keeps an exception from ending the CountSession coroutine, but subscribers queued
    /// behind the throwing one on the same hook are not called.
    /// </summary>
    static void Raise(SessionThreshold t)
    {
        // A subscriber that throws is logged; the later milestones are still counted.
        try
        {
            // Enum values are positions, not minutes: Session_10_Minutes is 5. A threshold without
            // a case here raises nothing and gives no warning.
            switch (t)
            {
                case SessionThreshold.Session_1_Minutes: on1minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_2_Minutes: on2minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_3_Minutes: on3minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_4_Minutes: on4minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_5_Minutes: on5minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_10_Minutes: on10minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_15_Minutes: on15minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_20_Minutes: on20minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_25_Minutes: on25minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_30_Minutes: on30minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_35_Minutes: on35minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_40_Minutes: on40minuteMethod?.Invoke(); break;
                case SessionThreshold.Session_45_Minutes: on45minuteMethod?.Invoke(); break;
                // Reached at second 50 * 60 = 3000, which equals LastSecond; the count tests i >
                // LastSecond only after raising, so this hook still runs.
                case SessionThreshold.Session_50_Minutes: on50minuteMethod?.Invoke(); break;
            }
        }
        catch (Exception e) { Debug.LogException(e); }
    }
}
