namespace Hollowvale.Services;

/// <summary>An emulated Android device for trying Android-only paths on the desktop.</summary>
public sealed class AndroidDeploymentSettings
{
    /// <summary>The emulated device's API level (33 is Android 13); 0 keeps the plain desktop, where Android is absent.</summary>
    public int EmulatedApiLevel { get; set; }

    /// <summary>Whether the emulated device has already granted the notification permission.</summary>
    public bool NotificationsGranted { get; set; }
}
