/*
 * Accepts reports of game moments such as level changes, rewards and purchases through methods
 * with empty bodies, so a call has no effect beyond evaluating its arguments. The two enums only
 * type the arguments of rewarded_watch and LevelStatus. The constructor is the one member that
 * does any work, and it just sets a flag. Code added to a hook takes effect wherever that hook is
 * already called.
 */
using Hollowvale.Game.Persistence;

namespace Hollowvale.Game.Analytics;

/// <summary>
/// The catalogue of named game analytics hooks (levels, rewards, purchases, privacy, menus). In this
/// game every hook is empty: calling one sends and logs nothing. The events that do reach analytics
/// go through <see cref="QZAnalysisManager"/>.
/// </summary>
public sealed class AnalyticsManager : GenericSingletonClass<AnalyticsManager>
{
#pragma warning disable CS8981 // the catalogue's own spelling
    /// <summary>
    /// The numbers are written out, so a name can move within the list without changing its value;
    /// a new name needs an unused number.
    /// </summary>
    public enum rewardedstate { FREE_COINS = 0, EXTRA_LIFE = 1, POWER_INCREASE = 2, HEALTH_INCREASE = 3, UNLOCK_LEVEL = 4, NO_VIDEO = 5, UNLOCK_PLAYER = 6, DOUBLE_COINS = 7 }
#pragma warning restore CS8981

    public enum levelState { LEVEL_STARTED = 0, LEVEL_ENDED = 1, HIGH_LEVEL_STARTED = 2, HIGH_LEVEL_ENDED = 3, OTHER_MODES = 4 }

    /// <summary>Set when the object is made; nothing reads it.</summary>
    public bool TimeSpentAnalytics;

    /// <summary>
    /// Assigned in the constructor, so the flag is already true when construction ends.
    /// </summary>
    public AnalyticsManager() => TimeSpentAnalytics = true;

    public void MoreGamesQuit() { }
    public void MoreGamesCancel() { }
    public void MoreGamesMore() { }
    public void PrivacyPolicyConsentYes() { }
    public void PrivacyPolicyConsentNo() { }
    public void PrivacyPolicyDocumentReading() { }
    public void HouseAdsNameEvent(string name) { }
    public void HouseAds_SpecificGameEvent_Click(string name, string input) { }
    public void otherads(int adcompany) { }
    public void adsServed(string type) { }
    public void currentVersion() { }
    public void GameStartStatus() { }
    public void InternetConnection(bool check) { }
    public void characterUnlock(int characterId) { }
    public void characterDeath(int levelId, int characterId) { }
    public void miniEvents(string events, string status) { }
    void userTimeSpent() { }
    public void rewarded_watch(rewardedstate gamestate, int playerID, int levelno) { }
    public void LevelStatus(levelState levelstate, int levelNumber) { }
    public void rateus() { }
    public void moregames() { }
    public void AdsLoadStatus(string loc) { }
    public void InHouseLoadStatus(string loc) { }
    public void languageSelect(string lang) { }
    public void inAppPurchaseAnalytics(string itemName, bool status) { }
    public void AutoFire(string itemName, bool status) { }
    public void MatchesWon() { }
    public void MatchesLoss() { }
    public void NeverAskAgainForRemoveAds() { }
    public void crossPromotionAnalysis(string status) { }

    /// <summary>
    /// Neither this override nor the next calls its base, so base handling of quit or pause does
    /// not run for this object.
    /// </summary>
    protected override void OnApplicationQuit() { }
    protected override void OnApplicationPause(bool pauseStatus) { }
}
