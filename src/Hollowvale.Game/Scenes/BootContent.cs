using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// What the boot scene holds for the game: the game data store (it survives every later load) and the
/// loader that moves on to the main menu after 3 seconds. Called from the boot scene's builder.
/// </summary>
public static class BootContent
{
    public const string StoreObjectName = "GData";
    public const string LoaderObjectName = "LoadSceneManager";

    public static void Add()
    {
        new GameObject(StoreObjectName).AddComponent<GData>();
        new GameObject(LoaderObjectName).AddComponent<LoadSceneManager>();
    }
}
