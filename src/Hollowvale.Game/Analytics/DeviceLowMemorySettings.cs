namespace Hollowvale.Game.Analytics;

/// <summary>The device classes a threshold switches on.</summary>
[Serializable]
public sealed class DeviceLowMemorySettings
{
    public bool lowEndDevice;
    public bool limitAds;
}
