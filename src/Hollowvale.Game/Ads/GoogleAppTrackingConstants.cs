/*
 * Keeps the flag in PlayerPrefs as 1 or 0 and saves it at once; a missing key reads as not shown.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Game.Ads;

/// <summary>Whether the app-tracking consent notice has been shown.</summary>
public static class GoogleAppTrackingConstants
{
    public const string Key = "GoogleAppTracking";

    public static void setAppTracking(bool target)
    {
        PlayerPrefs.SetInt(Key, target ? 1 : 0);
        PlayerPrefs.Save();
    }

    public static bool hasShownGpAppTrackiing() => PlayerPrefs.GetInt(Key, 0) == 1;
}
