/*
 * Pairs one Android version with the hardware thresholds tested on it.
 */
using Hollowvale.Game.Ads;

namespace Hollowvale.Game.Analytics;

[Serializable]
public sealed class AndroidDevice
{
    public AndroidOS os;
    public DeviceHardwareSettings? deviceHardware;
}
