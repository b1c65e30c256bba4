using Hollowvale.Game.Ads;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.AppServices;

/// <summary>
/// Asks for the notification permission that Android 13 (API level 33) and later require, on the
/// first start and then on every fifth, so that a refusal is not met with a prompt on every launch.
/// A start is one start of this behaviour; every call into Android goes through the platform bridge.
/// Where Android is absent this says so once a run and asks nothing.
/// </summary>
public sealed class QZ_NotificationPermission : Behaviour
{
    public const string PremissionCountKey = "PremissionCount";
    public const int FirstAskingApiLevel = 33;
    public const int AskEvery = 5;
    public const string Permission = "android.permission.POST_NOTIFICATIONS";
    public const string BuildVersionClass = "android.os.Build$VERSION";
    public const string ActivityCompatClass = "androidx.core.app.ActivityCompat";
    public const string AbsentMessage = "Notification permission: Android is absent here, so nothing is asked.";

    // Told once a run.
    static readonly RunLocal<bool> s_absenceTold = new();

    /// <summary>Starts on API level 33 or higher, in the preference store.</summary>
    public static int PremissionCount
    {
        get => PlayerPrefs.GetInt(PremissionCountKey, 0);
        set => PlayerPrefs.SetInt(PremissionCountKey, value);
    }

    /// <summary>The behaviour on an object of its own; put it in the scene whose every load counts as a start.</summary>
    public static QZ_NotificationPermission Create() =>
        new GameObject("NotificationPermission").AddComponent<QZ_NotificationPermission>();

    protected override void Start()
    {
        var bridge = GameServices.Android;
        if (!bridge.IsAvailable)
        {
            if (!s_absenceTold.Value) Debug.LogWarning(AbsentMessage);
            s_absenceTold.Value = true;
            return;
        }
        try
        {
            if (AndroidVersion() < FirstAskingApiLevel) return;
            int n = PremissionCount;
            PremissionCount = n + 1;
            PlayerPrefs.Save();
            if (n != 0 && n % AskEvery != 0) return;
            RequestNotificationPermission();
        }
        catch (Exception e)
        {
            Debug.LogError($"The notification permission could not be checked: {e.Message}");
        }
    }

    int AndroidVersion()
    {
        var version = GameServices.Android.GetClass(BuildVersionClass)
            ?? throw new InvalidOperationException($"the class {BuildVersionClass} is missing");
        try { return Convert.ToInt32(version.GetField("SDK_INT"), System.Globalization.CultureInfo.InvariantCulture); }
        finally { Release(version); }
    }

    void RequestNotificationPermission()
    {
        var bridge = GameServices.Android;
        var activity = bridge.GetCurrentActivity() ?? throw new InvalidOperationException("there is no current activity");
        IAndroidObject? compat = null;
        try
        {
            compat = bridge.GetClass(ActivityCompatClass) ?? throw new InvalidOperationException($"the class {ActivityCompatClass} is missing");
            int answer = Convert.ToInt32(compat.Call("checkSelfPermission", activity, Permission), System.Globalization.CultureInfo.InvariantCulture);
            if (answer == 0) return;
            // Coming back from the system's question is no reason for an app-open ad.
            AdConstants.IsAdWasShowing = true;
            compat.Call("requestPermissions", activity, new[] { Permission }, 0);
        }
        finally
        {
            Release(compat);
            Release(activity);
        }
    }

    static void Release(IAndroidObject? o) => (o as IDisposable)?.Dispose();
}
