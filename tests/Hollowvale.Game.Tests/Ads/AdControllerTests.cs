/*
 * Drives AdController through a started StartupFixture and checks what surrounds the ad formats:
 * the no-ad alert, how ShowAd treats a missing callback and other ad types, the sound and rating
 * hooks, resume, the instance accessor and the test marker in the object's name. The constructor
 * starts the fixture and steps three frames, so each test begins with a live controller. Results
 * are read from the fixture's log, the scripted SDK's call list and the controller's events.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Game.Tests.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.Ads;

public sealed class AdControllerTests : IDisposable
{
    readonly StartupFixture _f = new();

    public AdControllerTests()
    {
        _f.Start();
        _f.Host.Step(3);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_no_ad_alert_opens_once_and_its_completion_unsubscribes()
    {
        var dialogs = (SimulatedNativeDialogs)GameServices.Dialogs;
        _f.Controller.ShowNativeAlert();
        // Kept in a local because the refused second request sets the controller's alert to null
        // while this one is still open.
        var alert = _f.Controller.alert;
        Assert.NotNull(alert);
        Assert.Equal(("Try Later", "Ad is Not Available right now.", "OK"), (alert!.Title, alert.Message, alert.ButtonLabel));
        Assert.Same(alert, dialogs.Current);

        // A second request while the first alert is up gets none and subscribes nothing.
        _f.Controller.ShowNativeAlert();
        Assert.Null(_f.Controller.alert);

        int completions = 0;
        alert.OnComplete += i => completions++;
        alert.Press(0);
        // This press reaches an alert that is already closed and must not raise OnComplete again,
        // so the count stays at 1.
        alert.Press(0);
        Assert.Equal(1, completions);
        Assert.Null(dialogs.Current);
        // Getting an alert here shows that the first one gave up its place; a request made while
        // it was open was refused.
        Assert.NotNull(GameServices.Dialogs.ShowAlert("Next", "one"));
    }

    [Fact]
    public void Enter_answers_the_open_alert()
    {
        _f.Controller.ShowNativeAlert();
        var alert = _f.Controller.alert!;
        // Starts at -1, which no button uses, so the final 0 proves that OnComplete ran.
        int index = -1;
        alert.OnComplete += i => index = i;
        _f.Host.Input.Tap(KeyCode.Return);
        _f.Host.Step(2);
        Assert.False(alert.IsOpen);
        Assert.Equal(0, index);
    }

    [Fact]
    public void Asking_for_a_rewarded_ad_without_a_callback_says_so_and_other_types_do_nothing()
    {
        _f.Controller.ShowAd(AdController.AdType.REWARDED, "Test", null);
        Assert.Equal(1, _f.Log.Count("Your Reward Action is null User will not Get any Reward"));
        // Start-up may already have recorded calls, so the check is that the count does not move.
        // These types get a real callback, so the null-reward line must stay at one too.
        int before = _f.Sdk.Calls.Count;
        foreach (var t in new[] { AdController.AdType.NO_AD, AdController.AdType.OPEN_AD, AdController.AdType.OPEN_AD_MAX, AdController.AdType.INTERSTITIAL_LIMITED })
            _f.Controller.ShowAd(t, "Test", () => { });
        Assert.Equal(before, _f.Sdk.Calls.Count);
        Assert.Equal(1, _f.Log.Count("Your Reward Action is null User will not Get any Reward"));
    }

    [Fact]
    public void The_sound_hook_logs_and_reaches_its_listeners()
    {
        var heard = new List<bool>();
        AdController.updateGameSoundMethod += heard.Add;
        // Both entry points lead to the same listeners and the same log lines: false logs OFF and
        // true logs ON.
        _f.Controller.UpdateGameSound(false);
        _f.Controller.UpdateGame_Sounds_Banners(true);
        Assert.Equal([false, true], heard);
        Assert.Equal(1, _f.Log.Count("-------- Game Sound => OFF --------"));
        Assert.Equal(1, _f.Log.Count("-------- Game Sound => ON --------"));
    }

    [Fact]
    public void The_rate_hook_waits_for_the_rate_key()
    {
        int asked = 0;
        AdController.reviewDialogMethod += () => asked++;
        // Prompted once before the rate key is saved and once after; only the first reaches the
        // listener, so asked ends at 1.
        _f.Controller.PromptRateMenu(true);
        AdConstants.userHasRatedApp();
        _f.Controller.PromptRateMenu(true);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_resume_asks_for_an_app_open_ad_and_a_pause_does_not()
    {
        _f.Host.NotifyPause(true);
        _f.Host.Step();
        // Checked between the two notifications, so the one line found at the end can only belong
        // to the resume.
        Assert.Equal(0, _f.Log.Count("=============> Calling App Open Ads <==============="));
        _f.Host.NotifyPause(false);
        _f.Host.Step();
        Assert.Equal(1, _f.Log.Count("=============> Calling App Open Ads <==============="));
    }

    [Fact]
    public void Reading_the_instance_before_there_is_one_logs_an_error_and_gives_null()
    {
        // No frame is stepped before the next read, so the object has to be gone at once and not
        // at the end of a frame.
        EngineObject.DestroyImmediate(_f.Controller.gameObject);
        Assert.Null(AdController.Instance);
        Assert.Contains((LogType.Error, "AdController instance is null. Make sure the instance is initialized before accessing it."), _f.Log.Lines);
    }

    [Theory]
    [InlineData(AdController.AdStatus.Live, "Boot", "Boot")]
    [InlineData(AdController.AdStatus.Live, "Boot(** Test ADs **)", "Boot")]
    [InlineData(AdController.AdStatus.Test, "Boot", "Boot(** Test ADs **)")]
    [InlineData(AdController.AdStatus.Test, "Boot(** Test ADs **)", "Boot(** Test ADs **)")]
    public void Test_builds_carry_the_marker_in_their_name(AdController.AdStatus status, string before, string after)
    {
        var c = _f.Controller;
        c.adStatus = status;
        c.gameObject.name = before;
        // Called by hand once status and name are set, because it works out the new name from
        // both: Live strips the marker, and Test appends it only where it is missing, so repeated
        // calls do not pile it up.
        c.OnValidate();
        Assert.Equal(after, c.gameObject.name);
    }
}
