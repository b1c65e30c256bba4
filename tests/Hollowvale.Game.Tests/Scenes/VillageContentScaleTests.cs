/*
 * Builds the village at content scale 1 and 2 and compares the numbers of villagers, shooters and
 * coins with the base counts times the scale.
 */
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Player;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Scenes;

public sealed class VillageContentScaleTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_village_is_built_with_its_roaming_villagers_shooters_and_coins_times_the_content_scale(int scale)
    {
        // Set in configure, the scale comes after the host's reset, which would undo it, and
        // before the village is built from it.
        using var scene = new GameSceneHost(GameScenes.Village, configure: () => VillageBuilder.ContentScale = scale);
        scene.Host.Step();
        var roaming = EngineObject.FindObjectsOfType<SimpleAIMovement>().Count(v => v.transform.parent?.name == "Villagers");
        Assert.Equal(10 * scale, roaming);
        Assert.Equal(4 * scale, EngineObject.FindObjectOfType<ShootingAISpawner>()!.objectsToSpawn.Length);
        Assert.Equal(78 * scale, EngineObject.FindObjectsOfType<vCoinSpawner>().Sum(s => s.totalCoinsToSpawn));
        // The next start builds the game's own village again.
        Assert.Equal(scale, VillageBuilder.ContentScale);
        // Making another host resets the static scale, so a run at 2 reads 1 again.
        using var next = new GameSceneHost(GameScenes.MainMenu);
        Assert.Equal(1, VillageBuilder.ContentScale);
    }
}
