/*
 * Presses each locked ability, plays out its rewarded ad in one of three ways, and checks the
 * unlock state, the badge, the ad offer's counting and the preference file. Cases supplies the
 * pairs of key and outcome, and Ability turns a key into the button, badge, messages and probe
 * which the shared test needs. The ad callbacks are fired by hand in the order displayed, earned
 * if at all, then hidden, followed by a step before the result is read.
 */
using Hollowvale.Game.Hud;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Player;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Player;

/// <summary>Each locked ability offers one rewarded ad; only a reward earned unlocks it, for good and at once on disk.</summary>
public sealed class AbilityUnlockTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every case has its own scene,
    /// player and ad fixture.
    /// </summary>
    readonly PlayFixture _f = new(ads: true);

    public AbilityUnlockTests() => _f.WithGround().WithPlayer();

    public void Dispose() => _f.Dispose();

    public enum Outcome { Earned, ClosedEarly, NoAd }

    public static TheoryData<string, Outcome> Cases()
    {
        // Four keys times three outcomes give twelve cases.
        var d = new TheoryData<string, Outcome>();
        foreach (var key in new[] { AbilityUnlock.JumpKey, AbilityUnlock.PunchKey, AbilityUnlock.SlideKey, AbilityUnlock.WallClimbKey })
            foreach (var o in Enum.GetValues<Outcome>())
                d.Add(key, o);
        return d;
    }

    (Action press, GameObject badge, string warning, string unlocked, Func<bool> acted) Ability(string key)
    {
        var a = _f.Actions;
        var climb = _f.P.climb;
        // The last item is a delegate, so it reads the player's state when called, both after the
        // press and at the end. The default arm is the wall climb: a new key without an arm of its
        // own would be tested as a climb.
        return key switch
        {
            AbilityUnlock.JumpKey => (a.Jump_, Badge(ref a.jump_Add_icon), Jump.JumpWarning, Jump.JumpUnlocked, () => a.jumpCount > 0),
            AbilityUnlock.PunchKey => (a.Punch, Badge(ref a.punch_Add_icon), Jump.PunchWarning, Jump.PunchUnlocked, () => a.isPunching),
            AbilityUnlock.SlideKey => (a.Slide, Badge(ref a.slider_Add_icon), Jump.SlideWarning, Jump.SlideUnlocked, () => _f.Cc.autoSprint),
            _ => (climb.ToggleClimb, Badge(ref climb.wallClimb_Add_icon), vWallClimb.Warning, vWallClimb.UnlockedMessage, () => climb.isClimbing),
        };
    }

    /// <summary>
    /// Keeps a badge already in the slot; otherwise it puts a new one into the component's own
    /// field through the ref, so the ability and the test look at the same object.
    /// </summary>
    static GameObject Badge(ref GameObject? slot) => slot ??= new GameObject("Badge");

    string PrefsOnDisk
    {
        // Reads the file rather than asking PlayerPrefs, which could answer from memory before
        // anything was saved. A missing file counts as empty text.
        get
        {
            var path = Path.Combine(_f.Ads!.F.DataDir, PlayerPrefs.FileName);
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_locked_ability_offers_its_ad_and_only_an_earned_reward_unlocks_it(string key, Outcome outcome)
    {
        var x = _f.Ads!;
        var (press, badge, warning, unlocked, acted) = Ability(key);
        var offer = FreeModeAd_Brixel.instance!;
        Assert.True(offer.IsCounting);
        // Without this call no rewarded ad is ready, which is what makes the NoAd outcome.
        if (outcome != Outcome.NoAd) x.RewardReady();
        // The count before the press is the baseline, so the checks below measure just what this
        // press added.
        int shows = x.CallsStartingWith("ShowRewardedAd(");

        press();
        Assert.False(acted());   // a locked press never acts
        switch (outcome)
        {
            case Outcome.NoAd:
                Assert.Equal(1, x.Log.Count(warning));
                Assert.Equal(shows, x.CallsStartingWith("ShowRewardedAd("));
                Assert.True(offer.IsCounting);   // nothing was shown, so the offer keeps counting
                break;
            case Outcome.ClosedEarly:
                Assert.Equal(shows + 1, x.CallsStartingWith("ShowRewardedAd("));
                Assert.False(offer.IsCounting);
                x.RewardDisplayed();
                x.RewardHidden();
                _f.Step();
                Assert.False(offer.IsCounting);   // stays stopped when no reward came
                break;
            case Outcome.Earned:
                // Counting has stopped as soon as the ad is requested, and resumes after the
                // reward.
                Assert.False(offer.IsCounting);
                x.RewardDisplayed();
                x.RewardEarned();
                x.RewardHidden();
                _f.Step();
                Assert.True(offer.IsCounting);
                Assert.Equal(1, x.Log.Count(unlocked));
                break;
        }

        bool open = outcome == Outcome.Earned;
        Assert.Equal(open ? AbilityUnlock.Unlocked : AbilityUnlock.Locked, AbilityUnlock.State(key));
        Assert.Equal(!open, badge.activeSelf);
        // The quoted key must be in the file after a reward and absent otherwise, so a locked
        // ability leaves no entry on disk.
        Assert.Equal(open, PrefsOnDisk.Contains($"\"{key}\"", StringComparison.Ordinal));
        Assert.False(acted());   // the reward unlocks; the next press acts
        foreach (var other in new[] { AbilityUnlock.JumpKey, AbilityUnlock.PunchKey, AbilityUnlock.SlideKey, AbilityUnlock.WallClimbKey })
            if (other != key) Assert.Equal(AbilityUnlock.Locked, AbilityUnlock.State(other));
    }

    [Fact]
    public void First_run_shows_every_badge_and_a_start_with_an_unlocked_ability_hides_only_its_own()
    {
        // The unlock comes before the component is made and stepped, so that its start finds the
        // ability already unlocked.
        PlayFixture.Unlock(AbilityUnlock.PunchKey);
        var a = new GameObject("Actions").AddComponent<Jump>();
        a.jump_Add_icon = new GameObject("JumpBadge");
        a.punch_Add_icon = new GameObject("PunchBadge");
        a.slider_Add_icon = new GameObject("SlideBadge");
        _f.Step();
        Assert.True(a.jump_Add_icon.activeSelf);
        Assert.False(a.punch_Add_icon.activeSelf);
        Assert.True(a.slider_Add_icon.activeSelf);
    }
}
