using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Ads.Formats;

/// <summary>
/// An unlock earned from a rewarded ad is on disk from the moment the ad says it is earned: a game that dies
/// before the close gives it at the next start, and an unlock given after the close is never given again.
/// </summary>
public sealed class PendingRewardTests : IDisposable
{
    readonly AdFormatsFixture _x = new();

    public void Dispose() => _x.Dispose();

    string PrefsOnDisk => File.ReadAllText(Path.Combine(_x.F.DataDir, PlayerPrefs.FileName));

    static GData Store() => new GameObject("Store").AddComponent<GData>();

    [Theory]
    // earned, closed  -> the callback ran, the unlock on disk after the ad, owned at the next start, given at that start
    [InlineData(true, false, 0, true, true, true)]
    [InlineData(true, true, 1, false, true, false)]
    [InlineData(false, true, 0, false, false, false)]
    public void An_earned_unlock_is_given_once_after_the_close_or_at_the_next_start(
        bool earned, bool closed, int callbackRuns, bool pendingOnDisk, bool ownedNextStart, bool givenAtStart)
    {
        _x.Start();
        var store = Store();
        _x.Host.Step();
        _x.RewardReady();
        int runs = 0;
        _x.Ads.ShowRewardedAd(() => { runs++; store.SetArrayValue(store.Players, 3, 1); }, "GB_G1", PendingReward.Character(3));
        _x.RewardDisplayed();
        if (earned)
        {
            _x.RewardEarned();
            Assert.Contains(PendingReward.Key, PrefsOnDisk);   // before the close, whatever comes next
        }
        if (closed) _x.RewardHidden();

        Assert.Equal(callbackRuns, runs);
        Assert.Equal(pendingOnDisk, PrefsOnDisk.Contains(PendingReward.Key));

        _x.Restart();
        var next = Store();
        Assert.Equal(ownedNextStart ? 1 : 0, next.Players.Value[3]);
        Assert.Equal(givenAtStart, _x.Log.Lines.Any(l => l.message.Contains("was not given before the game stopped")));
        Assert.Null(PendingReward.Current);
        Assert.Equal(ownedNextStart ? 1 : 0, GameDataDecoder.Decode(File.ReadAllBytes(_x.F.DataDir + SaveSystem.FileName)).Players![3]);

        // And never again after that.
        _x.Restart();
        Store();
        Assert.False(_x.Log.Lines.Any(l => l.message.Contains("was not given before the game stopped")));
    }

    [Fact]
    public void An_ability_earned_before_the_game_died_is_unlocked_at_the_next_start()
    {
        _x.Start();
        _x.RewardReady();
        _x.Ads.ShowRewardedAd(() => PlayerPrefs.SetInt("punch_unlocked", 2), "GB_G1", PendingReward.Ability("punch_unlocked"));
        _x.RewardDisplayed();
        _x.RewardEarned();

        _x.Restart();
        Store();

        Assert.Equal(2, PlayerPrefs.GetInt("punch_unlocked", 1));
        Assert.Contains("\"punch_unlocked\"", PrefsOnDisk);
        Assert.DoesNotContain(PendingReward.Key, PrefsOnDisk);
    }
}
