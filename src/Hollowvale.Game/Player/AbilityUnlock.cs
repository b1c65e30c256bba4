using Hollowvale.Game.Hud;
using Hollowvale.Game.Ads;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>
/// The abilities a rewarded ad unlocks for good, and the one way of unlocking them: ask the facade for a
/// rewarded ad with the timed offer's countdown stopped, and on the reward store the key as 2 at once.
/// </summary>
public static class AbilityUnlock
{
    public const string JumpKey = "jump_unlocked";
    public const string PunchKey = "punch_unlocked";
    public const string SlideKey = "slide";
    public const string WallClimbKey = "wallclimb_unlocked";

    public const int Locked = 1;
    public const int Unlocked = 2;

    /// <summary>The stored value of an ability's key; absent reads as locked.</summary>
    public static int State(string key) => PlayerPrefs.GetInt(key, Locked);

    static AdsManager_Brixel? Facade => AdsManager_Brixel.instance is { } f && EngineObject.IsAlive(f) ? f : null;
    static FreeModeAd_Brixel? Offer => FreeModeAd_Brixel.instance is { } o && EngineObject.IsAlive(o) ? o : null;

    /// <summary>
    /// Offers the rewarded ad that unlocks <paramref name="key"/>. Without an ad only <paramref name="warning"/>
    /// is logged. On the reward the badge hides, the key is saved as unlocked and <paramref name="message"/> logged;
    /// the action itself waits for the next press. Answers whether an ad was asked for.
    /// </summary>
    public static bool Request(string key, GameObject? badge, string warning, string message)
    {
        var facade = Facade;
        if (facade is null || !facade.IsRewardedAvailable())
        {
            Debug.LogWarning(warning);
            facade?.ShowNoAdNotice();
            return false;
        }
        Offer?.HideAD();
        facade.ShowRewarded(() =>
        {
            if (EngineObject.IsAlive(badge)) badge!.SetActive(false);
            PlayerPrefs.SetInt(key, Unlocked);
            PlayerPrefs.Save();
            Offer?.ShowAD();
            Debug.Log(message);
            if (Hud.UIManager.Instance is { } hud && EngineObject.IsAlive(hud)) hud.ShowNotification(DisplayName(key) + " unlocked! Press again to use it.");
        }, Persistence.PendingReward.Ability(key));
        return true;
    }

    public static string DisplayName(string key) => key switch
    {
        JumpKey => "Jump",
        PunchKey => "Punch",
        SlideKey => "Slide",
        WallClimbKey => "Wall climb",
        _ => key,
    };

    /// <summary>Hides an ability's badge when its key already holds the unlocked value.</summary>
    public static void HideBadgeIfUnlocked(string key, GameObject? badge)
    {
        if (State(key) == Unlocked && EngineObject.IsAlive(badge)) badge!.SetActive(false);
    }
}
