using System.Globalization;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>
/// A coin reward once per 24 hours over one run of seven days, on the wall clock's universal time. Day 1
/// is there at once; each later day comes 24 hours after the previous claim, however late it is claimed.
/// After the seventh claim the panel only says that everything has been claimed.
/// </summary>
public sealed class DailyReward : Behaviour
{
    public const string CurrentDayKey = DailyClaimRecord.CurrentDayKey;
    public const string LastTimeKey = DailyClaimRecord.LastTimeKey;
    public const int Days = 7;
    public static readonly TimeSpan Interval = TimeSpan.FromHours(24);

    public List<GameObject> rewardObjects = new();
    public GameObject? claimButton;
    public Text? statusText;
    public int[] dailyRewards = [100, 200, 300, 400, 500, 600, 1000];
    public MainMenu? mainMenu;

    protected override void Start() => UpdateDailyRewardUI();

    protected override void OnEnable() => UpdateDailyRewardUI();

    long _shownSecond = long.MinValue;

    // The countdown ticks while the panel is open, and the reward shows the moment it becomes due.
    protected override void Update()
    {
        long second = Clock.UtcNow.Ticks / TimeSpan.TicksPerSecond;
        if (second == _shownSecond) return;
        UpdateDailyRewardUI();
    }

    public void UpdateDailyRewardUI()
    {
        _shownSecond = Clock.UtcNow.Ticks / TimeSpan.TicksPerSecond;
        foreach (var tile in rewardObjects)
            if (tile is { IsDestroyed: false } && tile.transform.childCount > 0) tile.transform.GetChild(0).gameObject.SetActive(false);

        int count = PlayerPrefs.GetInt(CurrentDayKey, 0);
        if (count >= Days)
        {
            SetStatus("All rewards claimed!");
            claimButton?.SetActive(false);
            HideTiles();
            return;
        }
        var last = LastClaim();
        if (last is null) SetStatus("Day 1 Reward Available!");
        else
        {
            var elapsed = Clock.UtcNow - last.Value;
            if (elapsed.TotalHours >= Interval.TotalHours) SetStatus("Day " + (count + 1) + " Reward Available!");
            else
            {
                // With the clock set back before the last claim more than a day remains; the countdown shows all
                // of it (hours past 24 included) rather than a time at which nothing would happen.
                var remaining = Interval - elapsed;
                SetStatus(string.Format(CultureInfo.InvariantCulture, "Next reward in: {0:D2}:{1:D2}:{2:D2}",
                    (int)Math.Floor(remaining.TotalHours), remaining.Minutes, remaining.Seconds));
                claimButton?.SetActive(false);
                // Nothing is due: no card is today's (the one just claimed loses its mark).
                HideTiles();
                return;
            }
        }
        claimButton?.SetActive(true);
        HideTiles();
        if (Math.Max(count, 0) < rewardObjects.Count) rewardObjects[Math.Max(count, 0)]?.SetActive(true);
    }

    /// <summary>Pays the due day's coins. Does nothing when no reward is due, so a day is never paid twice.</summary>
    public void Claim()
    {
        PlayButtonSound();
        if (!IsDue())
        {
            Debug.LogWarning("Daily reward: nothing is due yet; the claim is ignored.");
            UpdateDailyRewardUI();
            return;
        }
        int count = Math.Max(PlayerPrefs.GetInt(CurrentDayKey, 0), 0);
        int reward = count < dailyRewards.Length ? dailyRewards[count] : 0;
        string now = Clock.UtcNow.ToString("o", CultureInfo.InvariantCulture);
        var store = GData.Instance is { } live && IsAlive(live) ? live : null;
        // The coins and the claim reach the save in one write; the preference keys follow, and a run cut
        // short before them takes the claim back from the save at its next start (DailyClaimRecord).
        if (store is not null) DailyClaimRecord.Pay(store, reward, count + 1, now);
        PlayerPrefs.SetString(LastTimeKey, now);
        PlayerPrefs.SetInt(CurrentDayKey, count + 1);
        PlayerPrefs.Save();
        if (store is not null) mainMenu?.SetCoinsText();
        UpdateDailyRewardUI();
        HidePanel();
    }

    public void Close()
    {
        PlayButtonSound();
        HidePanel();
    }

    public void CheckAndOpenPanel()
    {
        if (!IsDue()) return;
        mainMenu?.dailyRewardPanel?.SetActive(true);
    }

    public void PlayButtonSound() => MenuSound.Button();

    /// <summary>A reward is due when fewer than seven are claimed and none was claimed in the last 24 hours.</summary>
    public static bool IsDue()
    {
        if (PlayerPrefs.GetInt(CurrentDayKey, 0) >= Days) return false;
        var last = LastClaim();
        return last is null || (Clock.UtcNow - last.Value).TotalHours >= Interval.TotalHours;
    }

    /// <summary>The stored time of the last claim in universal time; null when none is stored.</summary>
    static DateTime? LastClaim()
    {
        string text = PlayerPrefs.GetString(LastTimeKey, "");
        if (string.IsNullOrEmpty(text)) return null;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t))
            return t.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(t, DateTimeKind.Utc) : t.ToUniversalTime();
        // An unreadable time would otherwise lock the reward forever: counting it as today's claim keeps the
        // player waiting one day at most.
        Debug.LogWarning($"Daily reward: the stored claim time '{text}' cannot be read; it counts as a claim made now.");
        var now = Clock.UtcNow;
        PlayerPrefs.SetString(LastTimeKey, now.ToString("o", CultureInfo.InvariantCulture));
        return now;
    }

    void HideTiles()
    {
        foreach (var tile in rewardObjects) tile?.SetActive(false);
    }

    void HidePanel()
    {
        var overlay = mainMenu?.LoadingPanel?.GetComponent<Loading>();
        var panel = mainMenu?.dailyRewardPanel;
        if (overlay is not null) overlay.ShowDummyLoading(panel, null);
        else panel?.SetActive(false);
    }

    void SetStatus(string text)
    {
        if (statusText is not null) statusText.text = text;
    }
}
