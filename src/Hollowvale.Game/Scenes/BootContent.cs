using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Game.AppServices;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// What the boot scene holds for the game: the surviving ads-and-analytics object, the game data store
/// (it survives every later load), the loader that moves on to the main menu after 3 seconds, the
/// connectivity watcher and the notification permission request.
/// Called from the boot scene's builder.
/// </summary>
public static class BootContent
{
    public const string StoreObjectName = "GData";
    public const string LoaderObjectName = "LoadSceneManager";

    public static void Add()
    {
        // Session milestones sit on the surviving object, so a session is counted across scene loads.
        QZSessionAnalyticsManager.AddTo(StartupObjects.Add());
        AdPanels.AddDeveloperPanel();
        // Before the store, which is the first to find a folder it cannot read or write.
        StorageNotice.Add();
        new GameObject(StoreObjectName).AddComponent<GData>();
        new GameObject(LoaderObjectName).AddComponent<LoadSceneManager>();
        // One connectivity watcher for the whole run (it survives loads), and one permission count a launch.
        InternetCheck.Watch();
        QZ_NotificationPermission.Create();
    }
}
