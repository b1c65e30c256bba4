using System.Collections;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Analytics;

/// <summary>
/// Reports how long a play session has lasted: it counts real seconds from its first frame (the game's
/// pauses do not stop it) and at fourteen milestones from one to fifty minutes sends the milestone's
/// event and raises its static hook. Which milestones count is chosen on the scene object. It belongs
/// on the boot scene's surviving object, so one count spans every scene of the session.
/// </summary>
public sealed partial class QZSessionAnalyticsManager : Behaviour
{
    public enum SessionThreshold
    {
        Session_1_Minutes = 0,
        Session_2_Minutes = 1,
        Session_3_Minutes = 2,
        Session_4_Minutes = 3,
        Session_5_Minutes = 4,
        Session_10_Minutes = 5,
        Session_15_Minutes = 6,
        Session_20_Minutes = 7,
        Session_25_Minutes = 8,
        Session_30_Minutes = 9,
        Session_35_Minutes = 10,
        Session_40_Minutes = 11,
        Session_45_Minutes = 12,
        Session_50_Minutes = 13,
    }

    /// <summary>The last milestone counted, in minutes; 0 at the start.</summary>
    public int currentMinutes;

    static readonly RunLocal<QZSessionAnalyticsManager?> s_instance = new();

    public static QZSessionAnalyticsManager? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>The count stops after this second.</summary>
    public const int LastSecond = 3000;

    // Scene-set: a milestone whose flag is false is skipped entirely.
    bool for1minutes;
    bool for2minutes;
    bool for3minutes;
    bool for4minutes;
    bool for5minutes;
    bool for10minutes;
    bool for15inutes;
    bool for20inutes;
    bool for25inutes;
    bool for30inutes;
    bool for35inutes;
    bool for40inutes;
    bool for45inutes;
    bool for50inutes;

    protected override void Awake() => Instance = this;

    protected override void Start() => StartCoroutine(CountSession());

    /// <summary>Minutes of a milestone.</summary>
    public static int MinutesOf(SessionThreshold t) => t switch
    {
        SessionThreshold.Session_1_Minutes => 1,
        SessionThreshold.Session_2_Minutes => 2,
        SessionThreshold.Session_3_Minutes => 3,
        SessionThreshold.Session_4_Minutes => 4,
        SessionThreshold.Session_5_Minutes => 5,
        SessionThreshold.Session_10_Minutes => 10,
        SessionThreshold.Session_15_Minutes => 15,
        SessionThreshold.Session_20_Minutes => 20,
        SessionThreshold.Session_25_Minutes => 25,
        SessionThreshold.Session_30_Minutes => 30,
        SessionThreshold.Session_35_Minutes => 35,
        SessionThreshold.Session_40_Minutes => 40,
        SessionThreshold.Session_45_Minutes => 45,
        SessionThreshold.Session_50_Minutes => 50,
        _ => 0,
    };

    /// <summary>Whether a milestone is reported (the scene's choice).</summary>
    public bool IsReported(SessionThreshold t) => t switch
    {
        SessionThreshold.Session_1_Minutes => for1minutes,
        SessionThreshold.Session_2_Minutes => for2minutes,
        SessionThreshold.Session_3_Minutes => for3minutes,
        SessionThreshold.Session_4_Minutes => for4minutes,
        SessionThreshold.Session_5_Minutes => for5minutes,
        SessionThreshold.Session_10_Minutes => for10minutes,
        SessionThreshold.Session_15_Minutes => for15inutes,
        SessionThreshold.Session_20_Minutes => for20inutes,
        SessionThreshold.Session_25_Minutes => for25inutes,
        SessionThreshold.Session_30_Minutes => for30inutes,
        SessionThreshold.Session_35_Minutes => for35inutes,
        SessionThreshold.Session_40_Minutes => for40inutes,
        SessionThreshold.Session_45_Minutes => for45inutes,
        SessionThreshold.Session_50_Minutes => for50inutes,
        _ => false,
    };

    /// <summary>Chooses whether a milestone is reported; scene builders call this.</summary>
    public void SetReported(SessionThreshold t, bool on)
    {
        switch (t)
        {
            case SessionThreshold.Session_1_Minutes: for1minutes = on; break;
            case SessionThreshold.Session_2_Minutes: for2minutes = on; break;
            case SessionThreshold.Session_3_Minutes: for3minutes = on; break;
            case SessionThreshold.Session_4_Minutes: for4minutes = on; break;
            case SessionThreshold.Session_5_Minutes: for5minutes = on; break;
            case SessionThreshold.Session_10_Minutes: for10minutes = on; break;
            case SessionThreshold.Session_15_Minutes: for15inutes = on; break;
            case SessionThreshold.Session_20_Minutes: for20inutes = on; break;
            case SessionThreshold.Session_25_Minutes: for25inutes = on; break;
            case SessionThreshold.Session_30_Minutes: for30inutes = on; break;
            case SessionThreshold.Session_35_Minutes: for35inutes = on; break;
            case SessionThreshold.Session_40_Minutes: for40inutes = on; break;
            case SessionThreshold.Session_45_Minutes: for45inutes = on; break;
            case SessionThreshold.Session_50_Minutes: for50inutes = on; break;
        }
    }

    /// <summary>Turns every milestone on or off.</summary>
    public void SetAllReported(bool on)
    {
        foreach (var t in Enum.GetValues<SessionThreshold>()) SetReported(t, on);
    }

    // One wait for every second counted: the count makes nothing as it runs.
    static readonly WaitForSecondsRealtime s_aSecond = new(1f);

    IEnumerator CountSession()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        currentMinutes = 0;
        if (QZAnalysisManager.instance is null) yield break;
        int i = 0;
        while (true)
        {
            yield return s_aSecond;
            if (i % 60 == 0 && MilestoneAt(i) is { } t && IsReported(t))
            {
                SendAnalytics(t.ToString());
                currentMinutes = MinutesOf(t);
                Raise(t);
            }
            i++;
            if (i > LastSecond) yield break;
        }
    }

    /// <summary>The milestone counted at second <paramref name="second"/>, if any.</summary>
    public static SessionThreshold? MilestoneAt(int second)
    {
        if (second <= 0 || second % 60 != 0) return null;
        foreach (var t in Enum.GetValues<SessionThreshold>())
            if (MinutesOf(t) * 60 == second) return t;
        return null;
    }

    void SendAnalytics(string eventName)
    {
        if (QZAnalysisManager.instance is { } analytics && IsAlive(analytics) && analytics.sendAnalytics)
            analytics.CustomEvent(eventName);
    }

    /// <summary>A sample manager on <paramref name="bootObject"/> with every milestone on.</summary>
    public static QZSessionAnalyticsManager AddTo(GameObject bootObject)
    {
        var m = bootObject.AddComponent<QZSessionAnalyticsManager>();
        m.SetAllReported(true);
        return m;
    }
}
