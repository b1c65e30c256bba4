/*
 * Starts the game headless at chosen scenes and checks which persistent objects are there
 * afterwards. One case begins past the boot scene, one walks the chain from boot to the main menu,
 * and both expect a single data store. The last writes a place into the store, restarts the host
 * and reads where the player stands.
 */
using Hollowvale.Game.Ads;
using Hollowvale.Game.Analytics;
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Scenes;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Testing;

namespace Hollowvale.Game.Tests.Scenes;

/// <summary>A start at a later scene (a development start) runs with what the boot scene would have made.</summary>
public sealed class DirectStartTests
{
    [Theory]
    [InlineData(GameScenes.Village)]
    [InlineData(GameScenes.MainMenu)]
    [InlineData(GameScenes.Playground)]
    public void A_scene_started_directly_has_the_data_store_and_the_ad_layer_and_stays(string scene)
    {
        using var host = new GameSceneHost(scene, seed: 2);
        // Five seconds leave time for an unwanted move to another scene, which the name check
        // would then catch.
        host.Host.StepSeconds(5f);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        var store = GData.Instance;
        Assert.True(store is not null && EngineObject.IsAlive(store), "no data store");
        Assert.Single(EngineObject.FindObjectsOfType<GData>());
        Assert.NotNull(EngineObject.FindObjectOfType<AdController>());
        Assert.NotNull(EngineObject.FindObjectOfType<QZAnalysisManager>());
        // The loader's absence shows the store and ad layer came without the boot scene's own
        // content.
        Assert.Null(GameObject.Find(BootContent.LoaderObjectName));
        Assert.DoesNotContain(host.Log.Messages, m => m.Contains("GData Instance not found"));
        // What the store applies is applied: the graphics level it holds.
        store!.Graphics.Value = 0;
        Assert.Equal(0, QualitySettings.level);
    }

    [Fact]
    public void The_boot_scene_s_own_objects_are_not_made_twice_along_the_chain()
    {
        using var host = new GameSceneHost(GameScenes.Boot, seed: 2);
        host.Host.StepSeconds(4f);
        Assert.Equal(GameScenes.MainMenu, SceneManager.GetActiveScene().name);
        Assert.Single(EngineObject.FindObjectsOfType<GData>());
        Assert.Single(EngineObject.FindObjectsOfType<AdController>());
    }

    /// <summary>The scene's builder already reads the stored choices: a start at the village begins at the stored place.</summary>
    [Fact]
    public void A_direct_start_at_the_village_begins_at_the_place_the_save_holds()
    {
        // Built on TestHost directly, because GameSceneHost does not expose the Restart this case
        // needs.
        using var t = new TestHost(o =>
        {
            o.Scenes.AddRange(GameScenes.BuildList());
            o.StartScene = GameScenes.Village;
            o.Seed = 4;
        });
        t.Host.Step(3);
        // The stored place counts from one and Places from zero: 3 here is Places[2] below.
        GData.Instance!.Current_Env.Value = 3;
        t.Restart();
        t.Host.Step(3);
        var player = GameObject.FindWithTag(Tags.Player)!.transform.position;
        var lakeside = Hollowvale.Game.Content.World.VillageStarts.Places[2].spot;
        Assert.True(System.Numerics.Vector2.Distance(new(player.X, player.Z), lakeside) < 1f, $"started at {player}, not at Lakeside");
    }
}
