using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Game.AppServices;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// A development scene for the app services: the playground with the rate-us popup due a few seconds
/// after the start, the connectivity watcher and the notification permission. F1's panel opens the two
/// alternative rate dialogs. When started directly it brings the start-up object itself, so the store
/// review runs as it does in the game.
/// </summary>
public static class AppServicesDemoScene
{
    public const string Name = "AppServicesDemo";
    public const float PopupAfterSeconds = 3f;

    public static void Build(SceneContext context)
    {
        if (AdController.instance is null)
        {
            StartupObjects.Add();
            AdPanels.AddDeveloperPanel();
        }
        PlaygroundScene.Build(context);

        var hud = UiBuilder.Canvas("DemoHud", 10);
        var strip = UiBuilder.Image(hud, "HintStrip", new Color(0.11f, 0.13f, 0.18f, 0.75f)).Place(UiAnchor.TopCenter, 0, -20, 1500, 64);
        strip.raycastTarget = false;
        UiBuilder.Label(strip, "Hint", "The rate-us popup comes up in a moment.   F1: developer panel with the other rate dialogs.", 30, Color.white);

        var popup = RateUsPopup.Create();
        // The first showing waits for the longer of the two rules; start just short of it.
        float due = RateUsPopup.IsFirstTimeRateUsDisplayed ? QZRemoteConfig.Rate_us_popup : Math.Min(QZRemoteConfig.Rate_us_popup, RateUsPopup.FirstDisplaySeconds);
        popup.timerCount = Math.Max(0f, due - PopupAfterSeconds);

        InternetCheck.Watch();
        QZ_NotificationPermission.Create();
    }
}
