/*
 * Checks through the scripted SDK's call list that saving 0 under AdConstants.AdsKey stops
 * interstitial, banner and app open ads from loading or showing, while rewarded ads still load and
 * pay out.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Ads.Formats;

public sealed class AdsSwitchTests : IDisposable
{
    readonly AdFormatsFixture _x = new();

    public void Dispose() => _x.Dispose();

    [Fact]
    public void With_ads_switched_off_every_format_but_rewarded_stays_silent()
    {
        // Start ends with the SDK's initialisation, where formats ask for their first loads, so
        // the switch has to be saved through Prepare; set after Start, it would come too late for
        // the load counts below.
        _x.F.Prepare = _ => PlayerPrefs.SetInt(AdConstants.AdsKey, 0);
        _x.Start();

        Assert.Equal(0, _x.CallsStartingWith("LoadInterstitial("));
        Assert.Equal(0, _x.CallsStartingWith("LoadAppOpenAd("));
        Assert.Equal(0, _x.CallsStartingWith("CreateBanner("));
        Assert.Equal(1, _x.CallsStartingWith("LoadRewardedAd("));

        // Loads are reported though none were requested, and the clock then moves 30 s, so neither
        // a missing ad nor a running delay can explain the false answers.
        _x.InterLoaded();
        _x.AppOpenLoaded();
        _x.Wall(30);
        Assert.False(_x.Ads.IsInterstitialAdAvailable());
        Assert.False(_x.Ads.IsAppOpenAdAvailable());
        _x.Ads.ShowAd(AdController.AdType.INTERSTITIAL, "p");
        _x.Ads.ShowInterstitial("p");
        _x.Ads.ShowBannerAd(AdController.BannerAdTypes.BANNER, "p");
        _x.Ads.ShowBannerAd(AdController.BannerAdTypes.NATIVE, "p");
        _x.Ads.ShowAppLovinAppOpen("p");
        Assert.Equal(0, _x.CallsStartingWith("ShowInterstitial("));
        Assert.Equal(0, _x.CallsStartingWith("ShowBanner("));
        Assert.Equal(0, _x.CallsStartingWith("ShowMRec("));
        Assert.Equal(0, _x.CallsStartingWith("ShowAppOpenAd("));

        // Hiding still reaches the SDK, and a player who switched ads off can still earn a reward.
        _x.Ads.HideBannerAd(AdController.BannerAdTypes.BANNER);
        Assert.Equal(1, _x.CallsStartingWith("HideBanner("));
        _x.RewardReady();
        int runs = 0;
        AdsManager_Brixel.Add().ShowRewarded(() => runs++);
        _x.RewardEarned();
        _x.RewardHidden();
        Assert.Equal(1, runs);
    }
}
