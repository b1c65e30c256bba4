/*
 * Puts the rate-us popup and the coin offer into one headless game and checks how they take turns.
 * The constructor starts the ads with a rewarded ad ready and then creates both popups. Each test
 * advances the clock past a minute and reads OfferUp and RateUp, while Time.timeScale tells
 * whether a popup has stopped the game.
 */
using Hollowvale.Game.Scenes;
using Hollowvale.Game.Ads;
using Hollowvale.Game.AppServices;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Tests.Ads.Formats;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Hud;

/// <summary>The rate-us popup and the coin offer, both due at a minute of play: one at a time, and only when the player is free to answer.</summary>
public sealed class PopupTurnTests : IDisposable
{
    readonly AdFormatsFixture _x = new();
    FreeModeAd_Brixel _offer = null!;
    RateUsPopup _rate = null!;

    public PopupTurnTests()
    {
        _x.Start();
        _x.RewardReady();
        AdsManager_Brixel.Add();
        _offer = AdPanels.AddFreeModeOffer();
        _rate = RateUsPopup.Create();
        _x.Host.Step();
    }

    public void Dispose()
    {
        // An open popup leaves game time at 0 and the scale is static, so it is set back for the
        // tests that follow.
        Time.timeScale = 1f;
        _x.Dispose();
    }

    bool OfferUp => _offer.showAdPanel!.activeInHierarchy;
    bool RateUp => _rate.IsShowing;

    [Fact]
    public void Two_popups_due_together_never_stack_the_second_waits_a_while_after_the_first_is_answered()
    {
        _x.Host.StepSeconds(61f);
        Assert.True(OfferUp ^ RateUp, "exactly one popup is up");
        Assert.Equal(0f, Time.timeScale);
        _x.Host.StepSeconds(30f);   // the other one still waits
        Assert.True(OfferUp ^ RateUp);

        // The order is not fixed, so the button to click and the popup expected next both follow
        // from which one opened.
        bool offerFirst = OfferUp;
        Assert.True(_x.Host.Click(offerFirst ? "NoThanks" : "NotNow"));
        _x.Host.Step(2);
        Assert.False(OfferUp || RateUp, "the second popup does not follow the first at once");
        Assert.Equal(1f, Time.timeScale);
        _x.Host.StepSeconds(PopupQueue.QuietAfterPopup + 1f);
        Assert.True(offerFirst ? RateUp && !OfferUp : OfferUp && !RateUp, "the second popup comes a while after the first is gone");
        Assert.Equal(0f, Time.timeScale);
    }

    public static TheoryData<string> Blockers => new() { "a hit a moment ago", "the fail panel", "a dialog" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_due_popup_waits_while_the_player_is_hurt_down_or_in_a_dialog(string blocker)
    {
        _x.Host.StepSeconds(55f);
        var panel = new GameObject("Blocker");
        switch (blocker)
        {
            // The hit is noted in the static queue and needs no object, so the panel is switched
            // off; in the other two cases the active component is what blocks.
            case "a hit a moment ago": PopupQueue.NoteHurt(); panel.SetActive(false); break;
            case "the fail panel": panel.AddComponent<CeaseFire>(); break;
            default: panel.AddComponent<PointerModal>(); break;
        }
        // 55 + 9 = 64 s is past the minute, so only the blocker holds the popups back. At 65.2 s
        // the hit is 10.2 s old and must no longer count.
        _x.Host.StepSeconds(9f);
        Assert.False(OfferUp || RateUp, "nothing opens over a fresh hit, the fail panel or a dialog");
        Assert.Equal(1f, Time.timeScale);

        panel.SetActive(false);
        _x.Host.StepSeconds(1.2f);
        Assert.True(OfferUp ^ RateUp, "once the player is free the popup comes");
    }
}
