namespace Hollowvale.Game.Analytics;

/// <summary>The template's form of the low-end model list.</summary>
[Serializable]
public sealed class LowEndDevicesRoot
{
    public List<string> Devices = ["Vivo 2007", "OPPO CPH1853"];
}
