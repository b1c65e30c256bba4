/*
 * Checks when the notification permission is asked for, by counting the calls that reach a
 * scripted Android bridge. Launch builds a host and, given an API level, a bridge with its own
 * call log; StartOnce then stands for one scene load of the behaviour. Launch has to come first,
 * since the host and the scripted objects are null until then. The start counter is kept in the
 * preference store under the shared data folder, while the call log begins empty with each launch
 * that has an API level.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Game.AppServices;
using Hollowvale.Game.Tests.Analytics;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.AppServices;

public sealed class NotificationPermissionTests : IDisposable
{
    /// <summary>
    /// Chosen once per test and reused by each Launch, which is what lets stored preferences carry
    /// over from one launch to the next.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hv-perm-" + Guid.NewGuid().ToString("N")[..8]);
    readonly LogCapture _log = new();
    HeadlessHost _host = null!;
    ScriptedAndroidObject _compat = null!;
    ScriptedAndroidObject _activity = null!;
    /// <summary>
    /// Read by the scripted answer at the moment of the call, so setting it after Launch still
    /// takes effect.
    /// </summary>
    bool _granted;

    public void Dispose()
    {
        _host?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A launch on the same data folder, with a device of the given API level (none: the plain desktop).</summary>
    void Launch(int? apiLevel)
    {
        // The previous host is closed before another opens the same data folder.
        _host?.Dispose();
        var o = new HostOptions { DataPath = _dir, LogToConsole = false, LogToFile = false, Verbose = true };
        o.ExtraLogSinks.Add(_log);
        o.Configure = () =>
        {
            // Without a level the bridge is left as the host set it up and _compat is not
            // replaced, so Requests and PermissionChecks have no meaning after such a launch.
            if (apiLevel is not int level) return;
            _activity = new ScriptedAndroidObject();
            // Android's own result codes: 0 is granted, -1 is denied.
            _compat = new ScriptedAndroidObject()
                .OnCall("checkSelfPermission", _ => _granted ? 0 : -1)
                .OnCall("requestPermissions", _ => null);
            GameServices.Android = new ScriptedAndroidBridge(_activity, level)
                .WithClass(QZ_NotificationPermission.BuildVersionClass, new ScriptedAndroidObject().WithField("SDK_INT", level))
                .WithClass(QZ_NotificationPermission.ActivityCompatClass, _compat);
        };
        _host = new HeadlessHost(o);
    }

    /// <summary>
    /// Counts calls on the latest launch's object; those made in earlier launches went to objects
    /// since replaced.
    /// </summary>
    int Requests => _compat.Calls.Count(c => c.StartsWith("requestPermissions(", StringComparison.Ordinal));
    int PermissionChecks => _compat.Calls.Count(c => c.StartsWith("checkSelfPermission(", StringComparison.Ordinal));

    /// <summary>One start of the behaviour (in practice one load of its scene).</summary>
    void StartOnce()
    {
        QZ_NotificationPermission.Create();
        _host.Step();
    }

    /// <summary>
    /// The question comes when the counter stands at 0, 5, 10 and so on before the start. Eleven
    /// starts therefore ask three times, on the first, sixth and eleventh. Below API 33 even the
    /// counter stays at 0.
    /// </summary>
    [Theory]
    // API level, permission granted already, starts, counter after them, requests made
    [InlineData(32, false, 6, 0, 0)]
    [InlineData(33, false, 1, 1, 1)]
    [InlineData(33, false, 5, 5, 1)]
    [InlineData(33, false, 6, 6, 2)]
    [InlineData(34, false, 11, 11, 3)]
    [InlineData(33, true, 6, 6, 0)]
    public void Asks_on_the_first_start_and_every_fifth_after_from_api_33(int level, bool granted, int starts, int counter, int requests)
    {
        Launch(level);
        _granted = granted;
        for (int i = 0; i < starts; i++) StartOnce();
        Assert.Equal(counter, QZ_NotificationPermission.PremissionCount);
        Assert.Equal(requests, Requests);
        // A granted permission is checked on the asking starts, and nothing is shown.
        Assert.Equal(level >= 33 ? (starts + 4) / 5 : 0, PermissionChecks);
        Assert.Equal(requests > 0, AdConstants.IsAdWasShowing);
        if (requests > 0)
            Assert.Contains($"requestPermissions({_activity}, System.String[], 0)", _compat.Calls);
    }

    [Fact]
    public void The_counter_lives_in_the_preference_store_across_launches()
    {
        for (int launch = 0; launch < 6; launch++)
        {
            Launch(33);
            StartOnce();
        }
        Assert.Equal(6, QZ_NotificationPermission.PremissionCount);
        // The count of one covers the last launch alone, as the first launch's request was
        // recorded on an object that has been replaced.
        Assert.Equal(1, Requests);   // the sixth launch, counter 5, asks again
    }

    [Fact]
    public void On_the_plain_desktop_nothing_is_counted_and_the_absence_is_said_once()
    {
        Launch(null);
        for (int i = 0; i < 4; i++) StartOnce();
        Assert.Equal(0, QZ_NotificationPermission.PremissionCount);
        Assert.Single(_log.Lines, l => l.message == QZ_NotificationPermission.AbsentMessage);
        // The behaviour says the absence itself, so the desktop bridge's own message must not
        // appear beside it.
        Assert.Equal(0, _log.Count(DesktopAndroidBridge.AbsentMessage));
    }

    [Fact]
    public void A_failing_bridge_is_logged_and_the_start_goes_on()
    {
        Launch(33);
        // Replaces the normal answer, so it must follow Launch, which creates _compat. The counter
        // still reaches 1 and the failure is logged, but no request was made, so the ad flag stays
        // down.
        _compat.OnCall("checkSelfPermission", _ => throw new InvalidOperationException("SecurityException"));
        StartOnce();
        Assert.Equal(1, QZ_NotificationPermission.PremissionCount);
        Assert.Contains(_log.Lines, l => l.type == LogType.Error && l.message.Contains("SecurityException", StringComparison.Ordinal));
        Assert.False(AdConstants.IsAdWasShowing);
    }

    [Fact]
    public void On_the_emulated_device_the_question_shows_and_a_later_asking_start_finds_it_granted()
    {
        Launch(null);
        var emulated = new EmulatedAndroidBridge(33);
        // Put in after Launch(null), whose Configure hook returns early and sets no bridge of its
        // own.
        GameServices.Android = emulated;
        StartOnce();
        _host.Step();
        Assert.Equal(1, emulated.PermissionRequests);
        Assert.True(_host.Click(NativeAlertView.ButtonName));
        Assert.True(emulated.NotificationsGranted);
        // These take the counter from 1 to 6. The last of them starts at 5 and is an asking start,
        // but it finds the permission granted, so the request count stays at 1.
        for (int i = 0; i < 5; i++) StartOnce();
        Assert.Equal(6, QZ_NotificationPermission.PremissionCount);
        Assert.Equal(1, emulated.PermissionRequests);
    }
}
