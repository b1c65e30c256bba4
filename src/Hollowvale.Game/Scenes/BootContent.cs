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

    public static void Add() => Add(withLoader: true);

    /// <summary>
    /// A start at a later scene (a development start, <c>--scene</c>) that the boot scene never ran before: adds
    /// what the boot scene leaves for the rest of the run (ads and analytics, the data store and what it applies,
    /// the connectivity watcher, the permission request), without its loader, so the scene asked for stays.
    /// Answers whether anything was added; once the store lives, nothing is.
    /// </summary>
    public static bool AddForDirectStart(string scene)
    {
        if (GData.Instance is { } store && EngineObject.IsAlive(store)) return false;
        Debug.Log($"Started at '{scene}' without the boot scene: adding the start-up objects it would have made.");
        Add(withLoader: false);
        return true;
    }

    static void Add(bool withLoader)
    {
        // Session milestones sit on the surviving object, so a session is counted across scene loads.
        QZSessionAnalyticsManager.AddTo(StartupObjects.Add());
        AdPanels.AddDeveloperPanel();
        // Before the store, which is the first to find a folder it cannot read or write.
        StorageNotice.Add();
        new GameObject(StoreObjectName).AddComponent<GData>();
        if (withLoader) new GameObject(LoaderObjectName).AddComponent<LoadSceneManager>();
        // One connectivity watcher for the whole run (it survives loads), and one permission count a launch.
        InternetCheck.Watch();
        QZ_NotificationPermission.Create();
    }
}
