using System.Numerics;
using Hollowvale.Game.Ads;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Hud;

/// <summary>
/// Keeps a HUD element (the controls line) out from under the banner ad: whenever the banner's rectangle, as
/// the ad layer lays it out, would cover the element, the element stands just above it. The banner is sized
/// in pixels and the HUD scales with the window, so which of them wins depends on the window's size.
/// </summary>
public class ClearOfBanner : Behaviour
{
    /// <summary>Pixels kept between the banner's top and the element.</summary>
    public float margin = 6f;

    Vector2 _home;
    bool _haveHome;

    protected override void Start() => Remember();

    void Remember()
    {
        if (_haveHome) return;
        _home = RectTransform.Of(gameObject).anchoredPosition;
        _haveHome = true;
    }

    protected override void LateUpdate()
    {
        Remember();
        var rt = RectTransform.Of(gameObject);
        rt.anchoredPosition = _home;
        if (!TryBanner(out var banner)) return;
        var own = rt.screenRect;
        if (own.height <= 0f || rt.sizeDelta.Y <= 0f) return;
        bool across = own.xMin < banner.xMax && banner.xMin < own.xMax;
        bool under = own.yMin < banner.yMax && banner.yMin < own.yMax;
        if (!across || !under) return;
        // Screen pixels per layout unit, from the element's own size on screen.
        float pixelsPerUnit = own.height / rt.sizeDelta.Y;
        float lift = (banner.yMax + margin - own.yMin) / pixelsPerUnit;
        rt.anchoredPosition = _home + new Vector2(0f, lift);
    }

    /// <summary>The banner's rectangle in screen pixels with the origin at the bottom left, when the ad layer has one.</summary>
    public static bool TryBanner(out Rect banner)
    {
        banner = default;
        if (GameServices.Ads is not { } sdk) return false;
        var r = sdk.GetBannerLayout(AdsIds.BannerAdUnitId);
        if (r.Width <= 0f || r.Height <= 0f) return false;
        banner = Rect.MinMaxRect(r.X, Screen.height - (r.Y + r.Height), r.X + r.Width, Screen.height - r.Y);
        return true;
    }
}
