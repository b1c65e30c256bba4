/*
 * Drives the two rate dialogs through real button clicks and checks what each choice does to the
 * time scale, the stored rate key and the scripted review service. Each test gets its own started
 * fixture, opens a dialog from its recipe and steps a frame before looking at it. In the native
 * dialog a star must be picked before Rate works, and the chosen position decides whether a store
 * review follows. Both dialogs hold the time scale at 0 while open and must give it back however
 * they go away, including by a scene load.
 */
using Hollowvale.Game.Scenes;
using Hollowvale.Game.Ads;
using Hollowvale.Game.AppServices;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.AppServices;

/// <summary>The two alternative rate dialogs, opened from their templates as the developer panel does.</summary>
public sealed class RateDialogTests : IDisposable
{
    readonly AppServicesFixture _f = new();

    public RateDialogTests() => _f.Start();

    public void Dispose() => _f.Dispose();

    NativeAndroidRateDialogListener OpenNative()
    {
        var dialog = RateUsRecipes.OpenNativeAndroidRateDialog().GetComponent<NativeAndroidRateDialogListener>()!;
        _f.Host.Step();
        return dialog;
    }

    /// <summary>
    /// Path prefix for clicks inside the native dialog; stars below it are named by zero-based
    /// position, so "Stars/4" is the fifth star.
    /// </summary>
    const string NativeAt = "NativeAndroidRateDialog/Card/";

    [Fact]
    public void The_native_dialog_pauses_the_game_and_waits_for_a_star()
    {
        var dialog = OpenNative();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("Enjoying " + Application.productName, dialog.title!.text);
        // The click is refused because the Rate button is not interactable until a star has been
        // picked.
        Assert.False(_f.Host.Click(NativeAt + "Rate"));
        Assert.False(dialog.IsDestroyed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_star_lights_itself_and_those_before_it(int position)
    {
        var dialog = OpenNative();
        Assert.True(_f.Host.Click(NativeAt + "Stars/" + position));
        Assert.Equal(position, dialog.index);
        for (int i = 0; i < dialog.stars.Length; i++)
            Assert.Same(i <= position ? dialog.activeStar : dialog.passiveStar, dialog.stars[i].sprite);
        Assert.True(dialog.rateButton!.interactable);
        // Positions count from 0, so the final panel appears from the fourth star on: position 3
        // shows it, position 2 does not.
        Assert.Equal(position >= 3, dialog.finalPanel!.activeSelf);
    }

    [Fact]
    public void A_lower_star_after_a_high_one_takes_the_store_line_back()
    {
        var dialog = OpenNative();
        Assert.True(_f.Host.Click(NativeAt + "Stars/4"));
        Assert.True(_f.Host.Click(NativeAt + "Stars/1"));
        // The panel follows the latest choice rather than the highest: position 4 opened it and
        // position 1 closes it again.
        Assert.False(dialog.finalPanel!.activeSelf);
        Assert.Same(dialog.passiveStar, dialog.stars[2].sprite);
    }

    [Fact]
    public void Three_stars_then_rate_close_without_review_and_leave_the_rate_key_alone()
    {
        var dialog = OpenNative();
        Assert.True(_f.Host.Click(NativeAt + "Stars/2"));
        Assert.True(_f.Host.Click(NativeAt + "Rate"));
        _f.Host.StepSeconds(1f);
        Assert.True(dialog.IsDestroyed);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(_f.Review.Calls);
        // HasKey rather than a value check, because a low rating must write nothing at all.
        Assert.False(PlayerPrefs.HasKey(AdConstants.RateKey));
        Assert.False(AdConstants.IsAdWasShowing);
    }

    [Fact]
    public void Five_stars_then_rate_start_the_review_and_mark_the_game_rated()
    {
        var dialog = OpenNative();
        Assert.True(_f.Host.Click(NativeAt + "Stars/4"));
        Assert.True(_f.Host.Click(NativeAt + "Rate"));
        Assert.True(AdConstants.IsAdWasShowing);
        // The default of 1 makes a missing key fail here, so the 0 must really have been stored.
        Assert.Equal(0, PlayerPrefs.GetInt(AdConstants.RateKey, 1));
        Assert.False(AdConstants.shouldDisplayRateMenu());
        _f.Host.StepSeconds(1f);
        Assert.True(dialog.IsDestroyed);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(["RequestReviewFlow", "LaunchReviewFlow"], _f.Review.Calls);
    }

    [Fact]
    public void Later_closes_and_the_game_runs_again()
    {
        var dialog = OpenNative();
        // Five stars are picked first to show that the choice alone starts no review; only Rate
        // acts on it.
        Assert.True(_f.Host.Click(NativeAt + "Stars/4"));
        Assert.True(_f.Host.Click(NativeAt + "Later"));
        Assert.True(dialog.IsDestroyed);
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(_f.Review.Calls);
        Assert.False(PlayerPrefs.HasKey(AdConstants.RateKey));
    }

    [Fact]
    public void A_star_not_named_by_its_position_is_ignored_with_a_warning()
    {
        var dialog = OpenNative();
        dialog.starsClicked(new GameObject("Star"));
        // Index 0 is also what picking the first star gives, so the disabled Rate button below is
        // what proves that the click was ignored.
        Assert.Equal(0, dialog.index);
        Assert.False(dialog.rateButton!.interactable);
        Assert.Contains(_f.Log.Lines, l => l.type == LogType.Warning && l.message.Contains("'Star'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dialog_taken_away_by_a_scene_load_does_not_leave_the_game_frozen(bool native)
    {
        if (native) OpenNative();
        else RateUsRecipes.OpenIOSRateMenu();
        _f.Host.Step(2);
        Assert.Equal(0f, Time.timeScale);
        // "Next" is the empty scene registered by the start-up fixture; loading it removes the
        // dialog without any of its buttons being used.
        _f.Host.LoadScene("Next");
        _f.Host.Step();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_other_dialog_loads_for_about_0_83_s_of_real_time_then_offers_ok()
    {
        var menu = RateUsRecipes.OpenIOSRateMenu().GetComponent<IOSRateMenuSupportManager>()!;
        _f.Host.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(menu.txt_Loading!.gameObject.activeSelf);
        Assert.False(menu.txt_Ok!.gameObject.activeSelf);

        // Stops just short of 0.83 s. The extra frame and the 0.05 s below then carry the total
        // past it, to at least 0.85 s, and the loading text gives way to OK.
        _f.Host.StepSeconds(0.8f);
        Time.timeScale = 1f;   // something else tries to run the game: the dialog holds it
        _f.Host.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(menu.txt_Loading.gameObject.activeSelf);
        _f.Host.StepSeconds(0.05f);
        Assert.False(menu.txt_Loading.gameObject.activeSelf);
        Assert.True(menu.txt_Ok.gameObject.activeSelf);

        Assert.True(_f.Host.Click("IOSRateMenu/Card/Ok/OK"));
        Assert.True(menu.IsDestroyed);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_developer_panel_opens_both_dialogs()
    {
        AdPanels.AddDeveloperPanel();
        _f.Host.Step();
        _f.Host.Input.Tap(DummyAds.ToggleKey);
        _f.Host.Step();
        Assert.True(_f.Host.Click("DummyAds/Panel/OpenRateDialogA"));
        Assert.NotNull(EngineObject.FindObjectOfType<NativeAndroidRateDialogListener>());
        // Closes the first dialog before the second is opened from the same panel.
        _f.Host.Click(NativeAt + "Later");
        Assert.True(_f.Host.Click("DummyAds/Panel/OpenRateDialogB"));
        Assert.NotNull(EngineObject.FindObjectOfType<IOSRateMenuSupportManager>());
    }
}
