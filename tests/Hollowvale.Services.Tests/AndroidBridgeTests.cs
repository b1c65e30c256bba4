/*
 * Checks two bridges that answer Android calls on the desktop. DesktopAndroidBridge has no device
 * and answers null, while EmulatedAndroidBridge imitates the activity, the version class and the
 * notification permission for a chosen API level. The permission test plays through the request,
 * the alert and the click, using the host to run the frame and press the button. The last test
 * covers how settings.json supplies the emulated level and permission.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Services.Tests;

/// <summary>The desktop's Android bridge: absent, or an emulated device set up in settings.json.</summary>
public sealed class AndroidBridgeTests : IDisposable
{
    readonly ServiceHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_plain_desktop_says_once_that_android_is_absent()
    {
        var bridge = new DesktopAndroidBridge();
        Assert.False(bridge.IsAvailable);
        Assert.Null(bridge.GetCurrentActivity());
        Assert.Null(bridge.GetClass(EmulatedAndroidBridge.BuildVersionClass));
        Assert.Null(bridge.GetCurrentActivity());
        // Three calls found nothing, but only one error may be logged, so code that asks
        // repeatedly does not flood the log.
        Assert.Single(_h.Lines, l => l.message == DesktopAndroidBridge.AbsentMessage && l.type == LogType.Error);
    }

    /// <summary>
    /// The granted flag matters only from level 33. At 32 the permission is granted although the
    /// flag is false, and at 33 the same flag gives a denial.
    /// </summary>
    [Theory]
    [InlineData(32, false, EmulatedAndroidBridge.PermissionGranted)]   // granted with the install before Android 13
    [InlineData(33, false, EmulatedAndroidBridge.PermissionDenied)]
    [InlineData(34, true, EmulatedAndroidBridge.PermissionGranted)]
    public void The_emulated_device_answers_its_level_and_the_permission(int level, bool granted, int answer)
    {
        var bridge = new EmulatedAndroidBridge(level, granted);
        var activity = bridge.GetCurrentActivity()!;
        Assert.Equal(level, bridge.GetClass(EmulatedAndroidBridge.BuildVersionClass)!.GetField("SDK_INT"));
        Assert.Equal(answer, bridge.GetClass(EmulatedAndroidBridge.ActivityCompatClass)!
            .Call("checkSelfPermission", activity, EmulatedAndroidBridge.PostNotifications));
        // An unknown class throws here, unlike the absent bridge, which answers null for a class.
        Assert.Throws<TypeLoadException>(() => bridge.GetClass("android.app.NoSuchThing"));
    }

    [Fact]
    public void Asking_shows_the_question_and_answering_grants_for_the_run()
    {
        // Level 33 without the granted argument starts out denied, so the request has something to
        // ask.
        var bridge = new EmulatedAndroidBridge(33);
        var compat = bridge.GetClass(EmulatedAndroidBridge.ActivityCompatClass)!;
        var activity = bridge.GetCurrentActivity()!;
        compat.Call("requestPermissions", activity, new[] { EmulatedAndroidBridge.PostNotifications }, 0);
        // The question needs a frame before its button can be clicked.
        _h.Host.Step();
        Assert.Equal(1, bridge.PermissionRequests);
        Assert.True(_h.Host.Click(NativeAlertView.ButtonName));
        Assert.True(bridge.NotificationsGranted);
        Assert.Equal(EmulatedAndroidBridge.PermissionGranted, compat.Call("checkSelfPermission", activity, EmulatedAndroidBridge.PostNotifications));
        // Granted: a later request asks nothing.
        compat.Call("requestPermissions", activity, new[] { EmulatedAndroidBridge.PostNotifications }, 0);
        Assert.Equal(1, bridge.PermissionRequests);
    }

    /// <summary>
    /// Missing entries fall back one by one: without the flag the permission is false, and without
    /// the android section the level is 0 as well.
    /// </summary>
    [Theory]
    [InlineData("""{"android": {"emulatedApiLevel": 33, "notificationsGranted": true}}""", 33, true)]
    [InlineData("""{"android": {"emulatedApiLevel": 30}}""", 30, false)]
    [InlineData("""{"ads": {}}""", 0, false)]
    public void Settings_give_the_emulated_profile(string json, int level, bool granted)
    {
        File.WriteAllText(_h.PathOf(ServiceSettings.FileName), json);
        var s = ServiceSettings.Load(_h.DataDir);
        Assert.Equal(level, s.Android.EmulatedApiLevel);
        Assert.Equal(granted, s.Android.NotificationsGranted);
    }
}
