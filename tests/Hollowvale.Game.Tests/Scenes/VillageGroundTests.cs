using System.Numerics;
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.Scenes;

/// <summary>The play scene is built on the ground it is given and ties that ground, and only that one, to its player and HUD.</summary>
public sealed class VillageGroundTests
{
    /// <summary>A bare field that notes what the scene ties to it.</summary>
    sealed class NotedGround : VillageGround
    {
        public readonly List<(VillagePlayer player, VillageHud hud, Loading? loading)> connects = new();
        public override void Connect(VillagePlayer player, VillageHud hud, Loading? loading) => connects.Add((player, hud, loading));
    }

    [Fact]
    public void Each_load_of_the_play_scene_builds_its_own_ground_and_ties_it_once_to_that_loads_player_and_hud()
    {
        var grounds = new List<NotedGround>();
        VillageGround Build()
        {
            var ground = new NotedGround { root = new GameObject("Field"), spawnPosition = new Vector3(0f, 0.05f, 0f) };
            grounds.Add(ground);
            return ground;
        }
        using var scene = new GameSceneHost(GameScenes.Village, ground: Build);
        scene.Host.Step();
        SceneManager.LoadScene(GameScenes.Village);
        scene.Host.Step(2);

        Assert.Equal(2, grounds.Count);
        var (firstPlayer, firstHud, _) = Assert.Single(grounds[0].connects);
        var (player, hud, loading) = Assert.Single(grounds[1].connects);
        Assert.NotSame(firstPlayer, player);
        Assert.NotSame(firstHud, hud);
        Assert.True(EngineObject.IsAlive(player.controller.gameObject));
        Assert.True(EngineObject.IsAlive(hud.canvas));
        Assert.NotNull(loading);
        Assert.Same(grounds[1].root, hud.match.world);
    }
}
