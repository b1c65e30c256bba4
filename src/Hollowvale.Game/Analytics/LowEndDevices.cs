namespace Hollowvale.Game.Analytics;

/// <summary>Device models known to be low end.</summary>
[Serializable]
public sealed class LowEndDevices
{
    public string[] Devices = ["Vivo 2007", "OPPO CPH1853"];
}
