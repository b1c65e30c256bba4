using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// An emulated Android device for the desktop, switched on by an API level in settings.json: it answers
/// the build version, the current activity (whose package manager lists this game), and the notification
/// permission of "androidx.core.app.ActivityCompat". Asking for the permission shows the system's
/// question as an alert; answering it grants the permission for the rest of the run.
/// </summary>
public sealed class EmulatedAndroidBridge : IAndroidBridge
{
    public const string BuildVersionClass = "android.os.Build$VERSION";
    public const string ActivityCompatClass = "androidx.core.app.ActivityCompat";
    public const string PostNotifications = "android.permission.POST_NOTIFICATIONS";
    public const int PermissionGranted = 0, PermissionDenied = -1;

    readonly ScriptedAndroidObject _activity;
    readonly ScriptedAndroidObject _buildVersion;
    readonly ScriptedAndroidObject _activityCompat;

    public EmulatedAndroidBridge(int apiLevel, bool notificationsGranted = false, string packageName = "com.hollowvale.game")
    {
        SdkVersion = Math.Max(1, apiLevel);
        // Before Android 13 the permission is granted with the install.
        NotificationsGranted = notificationsGranted || SdkVersion < 33;

        var packageInfo = new ScriptedAndroidObject().WithField("packageName", packageName);
        var installed = new ScriptedAndroidObject()
            .OnCall("size", _ => 1)
            .OnCall("get", a => a is [int i] && i == 0 ? packageInfo : throw new ArgumentOutOfRangeException(nameof(a)));
        var packageManager = new ScriptedAndroidObject().OnCall("getInstalledPackages", _ => installed);
        _activity = new ScriptedAndroidObject().OnCall("getPackageManager", _ => packageManager);
        _buildVersion = new ScriptedAndroidObject().WithField("SDK_INT", SdkVersion);
        _activityCompat = new ScriptedAndroidObject()
            .OnCall("checkSelfPermission", CheckSelfPermission)
            .OnCall("requestPermissions", RequestPermissions);
    }

    public bool IsAvailable => true;
    public int SdkVersion { get; }
    public bool NotificationsGranted { get; private set; }

    /// <summary>How often the system's permission question was asked this run.</summary>
    public int PermissionRequests { get; private set; }

    public IAndroidObject? GetCurrentActivity() => _activity;

    public IAndroidObject? GetClass(string className) => className switch
    {
        BuildVersionClass => _buildVersion,
        ActivityCompatClass => _activityCompat,
        _ => throw new TypeLoadException($"java.lang.ClassNotFoundException: {className}"),
    };

    object? CheckSelfPermission(object?[] args)
    {
        if (args is not [IAndroidObject, string permission]) throw new ArgumentException("checkSelfPermission(activity, permission)");
        return permission == PostNotifications && !NotificationsGranted ? PermissionDenied : PermissionGranted;
    }

    object? RequestPermissions(object?[] args)
    {
        if (args is not [IAndroidObject, string[] permissions, int]) throw new ArgumentException("requestPermissions(activity, permissions, requestCode)");
        if (Array.IndexOf(permissions, PostNotifications) < 0 || NotificationsGranted) return null;
        PermissionRequests++;
        Debug.Log($"Android asks: allow {Application.productName} to send you notifications?");
        var alert = GameServices.Dialogs.ShowAlert("Notifications", $"Allow {Application.productName} to send you notifications?");
        if (alert is not null) alert.OnComplete += _ => NotificationsGranted = true;
        return null;
    }
}
