using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>Marks the days already claimed on the reward panel's day cards.</summary>
public sealed class DailyRewardMarks : Behaviour
{
    public List<GameObject> claimedMarks = new();
    int _shown = -1;

    protected override void OnEnable() => _shown = -1;

    protected override void Update()
    {
        int claimed = PlayerPrefs.GetInt(DailyReward.CurrentDayKey, 0);
        if (claimed == _shown) return;
        _shown = claimed;
        for (int i = 0; i < claimedMarks.Count; i++) claimedMarks[i]?.SetActive(i < claimed);
    }
}
