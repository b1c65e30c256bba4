using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>The build list, in build-index order. Index 0 is the boot scene.</summary>
public static class GameScenes
{
    public const string Boot = "Boot";
    public const string MainMenu = "MainMenu";
    public const string ToolSelection = "ToolSelection";
    public const string Selection = "Selection";
    public const string Village = "Village";

    /// <summary>Development scenes, reached with --scene.</summary>
    public const string Playground = "Playground";

    public static IReadOnlyList<SceneDefinition> BuildList() =>
    [
        new SceneDefinition(Boot, BootScene.Build),
        new SceneDefinition(MainMenu, MainMenuScene.Build),
        new SceneDefinition(ToolSelection, ToolSelectionScene.Build),
        new SceneDefinition(Selection, SelectionScene.Build),
        new SceneDefinition(Village, VillageScene.Build),
        new SceneDefinition(Playground, PlaygroundScene.Build),
        new SceneDefinition(AppServicesDemoScene.Name, AppServicesDemoScene.Build),
        new SceneDefinition(VillageWorldScene.Name, VillageWorldScene.Build),
        new SceneDefinition(SaveLoopScene.Name, SaveLoopScene.Build),
        new SceneDefinition(PurchaseLoopScene.Name, PurchaseLoopScene.Build),
        new SceneDefinition(RewardedUnlockScene.Name, RewardedUnlockScene.Build),
    ];
}
