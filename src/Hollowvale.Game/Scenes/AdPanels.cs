using Hollowvale.Game.Ads;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// Builds the ad layer's scene pieces: the facade, the timed offer with its two panels, the developer
/// panel and the MREC holder. Scene builders call these.
/// </summary>
public static class AdPanels
{
    /// <summary>Above the game's menus and HUD, below the SDK's own ads and alerts.</summary>
    public const int OfferSortingOrder = 500;
    public const int DeveloperPanelSortingOrder = 900;

    /// <summary>The timed offer with its "ShowAdPanel" (Watch, No Thanks) and "AdCompletePanel" (OK); both start hidden.</summary>
    public static FreeModeAd_Brixel AddFreeModeOffer()
    {
        var canvas = UiBuilder.Canvas("FreeModeAd", OfferSortingOrder);
        var offer = canvas.gameObject.AddComponent<FreeModeAd_Brixel>();

        var show = Panel(canvas, "ShowAdPanel", "Free Coins!", $"Watch a short ad and get {FreeModeAd_Brixel.RewardCoins} coins.");
        UiRecipes.Button(show.window, "Watch", "Watch", offer.OnWatchADButtonClick).Place(UiAnchor.BottomLeft, 90, 60, 360, 110);
        UiRecipes.Button(show.window, "NoThanks", "No Thanks", offer.OnNoThanksButtonClick, color: new Color(0.6f, 0.62f, 0.66f, 1f))
            .Place(UiAnchor.BottomRight, -90, 60, 360, 110).cancel = true;   // Escape declines

        var done = Panel(canvas, "AdCompletePanel", "Thanks!", "Back to the village when you are ready.");
        UiRecipes.Button(done.window, "OK", "OK", offer.OnOkButtonClick, shortcut: KeyCode.Return).Place(UiAnchor.BottomCenter, 0, 60, 360, 110).cancel = true;

        // Up only while the game waits for an answer; the pointer is free for it meanwhile.
        show.root.AddComponent<PointerModal>();
        done.root.AddComponent<PointerModal>();
        offer.showAdPanel = show.root;
        offer.adCompletePanel = done.root;
        show.root.SetActive(false);
        done.root.SetActive(false);
        return offer;
    }

    /// <summary>The developer panel: a button per format, one for the mediation debugger, two rate dialogs and the state lines, hidden until F1.</summary>
    public static DummyAds AddDeveloperPanel()
    {
        var canvas = UiBuilder.Canvas("DummyAds", DeveloperPanelSortingOrder);
        var dummy = canvas.gameObject.AddComponent<DummyAds>();
        var window = UiBuilder.Image(canvas, "Panel", UiPalette.Panel).Place(UiAnchor.TopLeft, 20, -20, 1000, 990);
        UiBuilder.Label(window, "Title", "Test Ads (F1)", 44, Color.white, bold: true).Place(UiAnchor.StretchTop, 0, -16, 0, 70);

        (string name, string label, Action click)[] buttons =
        [
            ("ShowBanner", "Show Banner", dummy.ShowBanner),
            ("HideBanner", "Hide Banner", dummy.HideBanner),
            ("ShowMrec", "Show MREC", dummy.ShowMercBanner),
            ("HideMrec", "Hide MREC", dummy.HideMercBanner),
            ("ShowInterstitial", "Interstitial", dummy.ShowInterstitial),
            ("ShowRewarded", "Rewarded", dummy.ShowRewarded),
            ("ShowAppOpen", "App Open", dummy.ShowApOppen),
            ("ShowDebugger", "Debugger", dummy.ShowMediationDebugger),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, click) = buttons[i];
            UiRecipes.Button(window, name, label, click, fontSize: 30)
                .Place(UiAnchor.TopLeft, 30 + (i % 2) * 480, -100 - (i / 2) * 90, 450, 75);
        }
        // The alternative rate dialogs, to try them without waiting for the game to ask.
        UiRecipes.Button(window, "OpenRateDialogA", "Rate Dialog A", () => AppServices.RateUsRecipes.OpenNativeAndroidRateDialog(), fontSize: 30).Place(UiAnchor.TopLeft, 30, -460, 450, 75);
        UiRecipes.Button(window, "OpenRateDialogB", "Rate Dialog B", () => AppServices.RateUsRecipes.OpenIOSRateMenu(), fontSize: 30).Place(UiAnchor.TopLeft, 510, -460, 450, 75);
        dummy.rewardedAdsText = UiBuilder.Label(window, "RewardedCount", "", 32, Color.white).Place(UiAnchor.TopRight, -30, -16, 200, 70);
        dummy.stateText = UiBuilder.Label(window, "State", "", 24, new Color(0.85f, 0.9f, 0.95f, 1f), TextAnchor.UpperLeft)
            .Place(UiAnchor.StretchBottom, 0, 20, 0, 430);
        RectTransform.Of(dummy.stateText.gameObject).offsetMin = new System.Numerics.Vector2(30, 20);
        RectTransform.Of(dummy.stateText.gameObject).offsetMax = new System.Numerics.Vector2(-30, 450);
        // Its buttons need the pointer even where the camera locks it for mouse look.
        window.gameObject.AddComponent<PointerModal>();
        dummy.panel = window.gameObject;
        window.gameObject.SetActive(false);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        return dummy;
    }

    /// <summary>A holder that shows the MREC while it is active; add it under a panel that should carry the MREC.</summary>
    public static ShowMrec_Brixel AddMrecHolder(Component parent, string name = "MrecHolder")
    {
        return UiBuilder.Node(parent, name).gameObject.AddComponent<ShowMrec_Brixel>();
    }

    static UiPanelParts Panel(Component canvas, string name, string title, string message)
    {
        var shade = UiBuilder.Image(canvas, name, new Color(0f, 0f, 0f, 0.6f));
        var window = UiBuilder.Image(shade, "Window", UiPalette.Panel).Centered(1000, 560);
        UiBuilder.Label(window, "Title", title, 60, Color.white, bold: true).Place(UiAnchor.StretchTop, 0, -30, 0, 100);
        UiBuilder.Label(window, "Message", message, 40, new Color(0.9f, 0.9f, 0.9f, 1f)).Centered(880, 160, 0, 30);
        return new UiPanelParts(shade.gameObject, window);
    }

    readonly record struct UiPanelParts(GameObject root, Image window);
}
