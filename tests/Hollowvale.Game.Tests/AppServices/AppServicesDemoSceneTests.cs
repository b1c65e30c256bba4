/*
 * Runs the development scene in an offline headless host and follows one player from the internet
 * alert to a five-star rating. The constructor builds the host from the game's own scene list and
 * puts simulated native dialogs in place, whose Opened event fills the alert list. The test then
 * moves time forward in steps and reads the alerts, the time scale and the cursor lock after them,
 * so its blocks depend on their order.
 */
using Hollowvale.Game.AppServices;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.AppServices;

/// <summary>The development scene as the game builds it: the popup, the watcher and the permission together.</summary>
public sealed class AppServicesDemoSceneTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hv-demo-" + Guid.NewGuid().ToString("N")[..8]);
    readonly HeadlessHost _host;
    readonly List<NativeAlertPopup> _alerts = new();

    public AppServicesDemoSceneTests()
    {
        var o = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, Offline = true, StartScene = AppServicesDemoScene.Name, Seed = 1 };
        o.Scenes.AddRange(GameScenes.BuildList());
        o.Configure = () =>
        {
            var dialogs = new SimulatedNativeDialogs();
            // Subscribed while the services are being configured, so an alert raised early in the
            // scene is recorded too.
            dialogs.Opened += _alerts.Add;
            GameServices.Dialogs = dialogs;
        };
        _host = new HeadlessHost(o);
    }

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Offline_the_player_is_told_once_and_the_popup_still_comes_at_its_time()
    {
        _host.StepSeconds(1f);
        var alert = Assert.Single(_alerts);
        Assert.Equal(InternetCheck.AlertTitle, alert.Title);
        // The playground's camera locks the pointer for mouse look; the alert frees it to be clicked.
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(_host.Click(NativeAlertView.ButtonName));
        _host.Step();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

        _host.StepSeconds(AppServicesDemoScene.PopupAfterSeconds + 1f);
        // Still the one from the start: staying offline raises no second alert.
        Assert.Single(_alerts);
        var popup = EngineObject.FindObjectOfType<RateUsPopup>()!;
        Assert.True(popup.IsShowing);
        Assert.Equal(0f, Time.timeScale);   // the game waits while it asks
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        Assert.True(_host.Click(RateUsRecipes.StarPrefix + "5"));
        // Longer than the roughly one second a high rating leaves the popup up before destroying
        // it.
        _host.StepSeconds(1.5f);
        Assert.True(popup.IsDestroyed);
        Assert.True(RateUsPopup.IsRated);
        Assert.Equal(1f, Time.timeScale);
        Assert.Single(_alerts);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }
}
