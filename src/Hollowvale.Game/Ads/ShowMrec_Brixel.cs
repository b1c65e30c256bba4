using Hollowvale.Runtime;

namespace Hollowvale.Game.Ads;

/// <summary>Shows the MREC while its object is enabled and hides it when disabled.</summary>
public sealed class ShowMrec_Brixel : Behaviour
{
    protected override void OnEnable()
    {
        if (AdsManager_Brixel.instance is { } ads && IsAlive(ads)) ads.ShowMedRectBanner();
    }

    protected override void OnDisable()
    {
        if (AdsManager_Brixel.instance is { } ads && IsAlive(ads)) ads.HideMedRectBanner();
    }
}
