using Hollowvale.Game.Content.World;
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

    /// <summary>The build list; <paramref name="villageGround"/>, when given, builds the play scene's ground in place of the village.</summary>
    public static IReadOnlyList<SceneDefinition> BuildList(Func<VillageGround>? villageGround = null) =>
    [
        new SceneDefinition(Boot, BootScene.Build),
        After(MainMenu, MainMenuScene.Build),
        After(ToolSelection, ToolSelectionScene.Build),
        After(Selection, SelectionScene.Build),
        After(Village, villageGround is null ? VillageScene.Build : context => VillageScene.Build(context, villageGround)),
        After(Playground, PlaygroundScene.Build),
        After(AppServicesDemoScene.Name, AppServicesDemoScene.Build),
        After(VillageWorldScene.Name, VillageWorldScene.Build),
        // The kill tests' scene brings its own store and nothing else: the fewer writers, the plainer the test.
        new SceneDefinition(SaveLoopScene.Name, SaveLoopScene.Build),
        new SceneDefinition(PurchaseLoopScene.Name, PurchaseLoopScene.Build),
        new SceneDefinition(RewardedUnlockScene.Name, RewardedUnlockScene.Build),
    ];

    /// <summary>
    /// A scene that comes after the boot scene. Started directly, its first load holds only what the boot scene
    /// would have made, and the scene itself loads on the next frame, as it would after the boot scene: by then the
    /// data store has loaded the save, so the scene's builder reads the stored choices.
    /// </summary>
    static SceneDefinition After(string name, Action<SceneContext> build) => new(name, context =>
    {
        if (BootContent.AddForDirectStart(name))
        {
            SceneManager.LoadScene(name);
            return;
        }
        build(context);
    });
}
