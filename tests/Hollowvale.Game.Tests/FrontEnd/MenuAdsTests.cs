/*
 * Drives the menus' ad requests against the real ad controller, with the fixture playing the part
 * of the ad SDK. The constructor starts the fixture, the store and the ads facade in that order,
 * and each test then builds one menu, opens it and presses its buttons through their handlers.
 * Rewards are scripted as ready, displayed, earned and hidden. Interstitials are never loaded, so
 * a request is recognised by the log line explaining why nothing was shown. Results are read from
 * the store, the save file, the preferences and the objects on screen.
 */
using Hollowvale.Game.Hud;
using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Tests.Ads.Formats;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.FrontEnd;

/// <summary>The menus' ad requests against the real ad controller and a scripted SDK.</summary>
public sealed class MenuAdsTests : IDisposable
{
    readonly AdFormatsFixture _x = new();

    /// <summary>
    /// The step at the end lets the newly added store and ads facade run a frame before a menu is
    /// built on them.
    /// </summary>
    public MenuAdsTests()
    {
        _x.Start();
        new GameObject("Store").AddComponent<GData>();
        AdsManager_Brixel.Add();
        _x.Host.Step();
    }

    public void Dispose() => _x.Dispose();

    /// <summary>Interstitial requests that reached the controller (none is loaded, so each one says why it shows nothing).</summary>
    int InterstitialRequests => _x.Log.Messages.Count(m =>
        m == "-------- Interstitial Ad is not ready yet --------" || m == "--------Not Showing Inter Due To Time Capping.--------");

    /// <summary>
    /// Plays an ad watched to its end. The earned callback must come between displayed and hidden,
    /// because leaving it out is how the coin test scripts an ad closed early. The final step gives
    /// the game a frame to act on the callbacks.
    /// </summary>
    void WatchReward()
    {
        _x.RewardDisplayed();
        _x.RewardEarned();
        _x.RewardHidden();
        _x.Host.Step();
    }

    [Fact]
    public void A_locked_avatar_unlocks_for_good_after_the_rewarded_ad_and_is_selected()
    {
        var m = new MenuParts(avatars: 6).Open(_x.Host);
        var store = GData.Instance!;
        // Avatar 0 is free and carries no ad badge; 1 to 3 start locked.
        Assert.Equal([false, true, true, true], m.Menu.avatarsAdsObject.Take(4).Select(b => b.activeSelf));

        // No ad is ready yet, so this click must leave the selection at 0. The same click after
        // RewardReady starts the ad.
        m.Menu.OnAvatarClick(3);
        Assert.Equal(0, PlayerPrefs.GetInt(MainMenu.AvatarKey));
        _x.RewardReady();
        m.Menu.OnAvatarClick(3);
        WatchReward();

        Assert.Equal(1, store.ModeArray.Value[3]);
        // Reading the save back proves the unlock reached the file and not just the store in
        // memory.
        Assert.Equal(1, SaveSystem.LoadGameData()!.ModeArray![3]);
        Assert.Equal(3, PlayerPrefs.GetInt(MainMenu.AvatarKey));
        Assert.False(m.Menu.avatarsAdsObject[3].activeSelf);
        Assert.True(m.Menu.avatarSelectors[3].activeSelf);

        // Past the end of the stored list the array grows, and badges past it are left as they were.
        _x.RewardReady();
        m.Menu.OnAvatarClick(5);
        WatchReward();
        Assert.Equal(6, store.ModeArray.Value.Length);
        Assert.False(m.Menu.avatarsAdsObject[5].activeSelf);
    }

    [Fact]
    public void The_video_for_coins_pays_50_only_when_the_ad_is_watched_to_the_end()
    {
        var m = new MenuParts().Open(_x.Host);
        _x.RewardReady();
        m.Menu.WatchVideoCoins();
        // Displayed and hidden without earned stands for an ad closed early, so the balance stays
        // at 0.
        _x.RewardDisplayed();
        _x.RewardHidden();
        _x.Host.Step();
        Assert.Equal(0, GData.Instance!.Coins.Value);

        _x.RewardReady();
        m.Menu.WatchVideoCoins();
        WatchReward();
        Assert.Equal(50, GData.Instance.Coins.Value);
        Assert.Equal("50", m.Coins1.text);
    }

    [Fact]
    public void Opening_settings_or_exit_asks_for_an_interstitial_and_closing_does_not()
    {
        var m = new MenuParts().Open(_x.Host);
        // Requests are compared with a count taken here, so any that opening the menu made do not
        // matter.
        int before = InterstitialRequests;
        m.Menu.OnSettingButtonClick();
        Assert.Equal(before + 1, InterstitialRequests);
        // The handler toggles the panel: this second call closes it and must leave the count
        // alone. The two exit calls below work the same way, adding one request between them.
        m.Menu.OnSettingButtonClick();
        Assert.Equal(before + 1, InterstitialRequests);
        m.Menu.OnExitButtonClick();
        m.Menu.OnExitButtonClick();
        Assert.Equal(before + 2, InterstitialRequests);
    }

    [Theory]
    [InlineData(false, new[] { true, false, true, false, true })]
    [InlineData(true, new[] { true, true, true, true, true })]
    public void Step_panels_ask_for_an_interstitial_on_every_second_step_unless_every_screen_shows_one(bool allScreens, bool[] asked)
    {
        // Set for both cases, so neither depends on the value another test left in this static
        // flag.
        QZRemoteConfig.Ad_AllScreen = allScreens;
        var go = new GameObject("Steps");
        // The object stays inactive until its panels and overlay are assigned, so the component
        // starts with its lists filled.
        go.SetActive(false);
        var steps = go.AddComponent<OtherSelection>();
        for (int i = 0; i < 5; i++) steps.selectionPanels.Add(FrontEndFixture.Panel("Panel" + i, i == 0));
        steps.loading = LoadingOverlay.Create("", 0.2f);
        go.SetActive(true);
        _x.Host.Step();

        var seen = new List<bool>();
        for (int step = 0; step < 5; step++)
        {
            int before = InterstitialRequests;
            steps.Select();
            // With the flag off, steps 0, 2 and 4 ask and steps 1 and 3 do not.
            seen.Add(InterstitialRequests > before);
            // The fifth Select goes past the last panel and brings up the loading overlay; without
            // a wait after it, the overlay is examined at once.
            if (step < 4) _x.Host.StepSeconds(1.4f);
        }
        Assert.Equal(asked, seen);
        Assert.True(steps.loading.gameObject.activeSelf);
        Assert.False(steps.loading.loadObjectInstead);
    }

    [Fact]
    public void Watch_ad_in_the_shop_unlocks_the_character_it_was_watched_for_and_celebrates()
    {
        var go = new GameObject("Shop");
        go.SetActive(false);
        var shop = go.AddComponent<ToolSelection>();
        for (int i = 0; i < 4; i++) shop.playerTextures.Add(new Texture2D(2, 2, "Skin" + i));
        shop.playerPrices = [0, 500, 500, 500];
        shop.congratulationsPanel = FrontEndFixture.Panel("Congrats");
        go.SetActive(true);
        _x.Host.Step();

        // Two moves from character 0 reach index 2, the one the ad is then watched for.
        shop.NextPlayer();
        shop.NextPlayer();
        _x.RewardReady();
        shop.WatchAd();
        Assert.Contains("Standard Rewarded Ad Call for index: 2", _x.Log.Messages);
        // Browsing on before the reward arrives does not move the unlock to another character.
        shop.NextPlayer();
        WatchReward();

        var players = GData.Instance!.Players.Value;
        Assert.Equal(1, players[2]);
        Assert.Equal(0, players[3]);
        // The ad pays for the unlock in place of the 500 coins, and it must not pay coins as well.
        Assert.Equal(0, GData.Instance.Coins.Value);
        Assert.True(shop.congratulationsPanel.activeSelf);
        Assert.Contains("Standard Rewarded Ad Success Callback received.", _x.Log.Messages);
    }

    [Fact]
    public void The_tool_ad_holds_the_timed_offer_while_it_plays_and_restarts_it_with_the_reward()
    {
        var offer = new GameObject("Offer").AddComponent<FreeModeAd_Brixel>();
        var model = new GameObject("Player");
        var rig = Hollowvale.Game.Content.Characters.HumanoidBuilder.Build(model);
        var mini = Hollowvale.Game.Hud.MiniPlayer.Attach(rig.handSocket!);
        _x.Host.Step();
        Assert.True(offer.IsCounting);

        _x.RewardReady();
        mini.UnlockAndEquipFirstAvailableTool();
        // The offer stops counting as soon as the ad starts, before any reward. It counts again
        // after the ad is watched, when tool 0 is stored as owned and in the player's hand.
        Assert.False(offer.IsCounting);
        WatchReward();

        Assert.True(offer.IsCounting);
        Assert.Equal(1, GData.Instance!.Tools.Value[0]);
        Assert.Equal(0, mini.currentTool);
        Assert.True(mini.tools[0].activeSelf);
    }
}
