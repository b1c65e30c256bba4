/*
 * Pairs one iOS version with the hardware thresholds kept for it.
 */
using Hollowvale.Game.Ads;

namespace Hollowvale.Game.Analytics;

[Serializable]
public sealed class IOSDevice
{
    public IOSOS os;
    public DeviceHardwareSettings? deviceHardware;
}
