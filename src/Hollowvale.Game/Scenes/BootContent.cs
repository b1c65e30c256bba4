using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// What the boot scene holds for the game: the surviving ads-and-analytics object, the game data store
/// (it survives every later load) and the loader that moves on to the main menu after 3 seconds.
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
        new GameObject(StoreObjectName).AddComponent<GData>();
        new GameObject(LoaderObjectName).AddComponent<LoadSceneManager>();
    }
}
