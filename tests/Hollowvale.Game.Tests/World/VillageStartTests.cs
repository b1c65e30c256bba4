using System.Numerics;
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Persistence;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.Tests.Scenes;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Tests.World;

/// <summary>The place and time of day picked before play are where and when the village starts.</summary>
public sealed class VillageStartTests : IDisposable
{
    readonly GameSceneHost _scene = new(GameScenes.Village, seed: 3);

    public void Dispose() => _scene.Dispose();

    public static TheoryData<int, int, int, int> Choices => new()
    {
        // stored place, stored time, expected place index, expected time index
        { 1, 1, 0, 0 },
        { 3, 3, 2, 2 },
        { 7, 0, 0, 0 },   // out of range: the first of each
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_player_starts_at_the_chosen_place_and_time(int place, int time, int placeIndex, int timeIndex)
    {
        var store = GData.Instance!;   // a start at the village brings the store the boot scene would have made
        store.Current_Env.Value = place;
        store.Current_Mode.Value = time;
        SceneManager.LoadScene(GameScenes.Village);
        _scene.Host.Step(3);

        var expected = VillageStarts.Places[placeIndex];
        var player = GameObject.FindWithTag(Tags.Player)!;
        var at = new Vector2(player.transform.position.X, player.transform.position.Z);
        Assert.True(Vector2.Distance(at, expected.spot) < 1f, $"player at {at}, expected {expected.name} {expected.spot}");
        var cycle = EngineObject.FindObjectOfType<AdvancedDayNightSystem>()!;
        Assert.Equal(VillageStarts.Times[timeIndex].time, cycle.timeOfDay, 2);
    }

    [Fact]
    public void The_chosen_noon_is_still_day_after_two_minutes_of_play()
    {
        var store = GData.Instance!;
        store.Current_Mode.Value = 2;
        SceneManager.LoadScene(GameScenes.Village);
        _scene.Host.Step(3);
        var cycle = EngineObject.FindObjectOfType<AdvancedDayNightSystem>()!;
        Assert.Equal(VillageBuilder.VillageDayLength, cycle.dayDuration);
        float start = cycle.timeOfDay;
        Time.timeScale = 1f;
        for (int i = 0; i < 120; i++) cycle.Advance(1f);
        Assert.Equal(start + 0.1f, cycle.timeOfDay, 3);
        Assert.True(cycle.intensity > 0.95f, $"light {cycle.intensity} at {cycle.timeOfDay}");
        Assert.False(EngineObject.FindObjectOfType<VillageAtmosphere>()!.LampsLit);
    }

    [Fact]
    public void A_fresh_store_starts_at_the_village_s_own_spawn()
    {
        _scene.Host.Step(3);
        var player = GameObject.FindWithTag(Tags.Player)!;
        var spawn = VillagePlan.SpawnPoint;
        Assert.True(Vector2.Distance(new(player.transform.position.X, player.transform.position.Z), new(spawn.X, spawn.Z)) < 1f);
    }

    /// <summary>The fail panel names the place its Respawn returns to: the start chosen in the steps.</summary>
    [Theory]
    [InlineData(1, "South Gate")]
    [InlineData(3, "Lakeside")]
    public void The_fail_panel_names_the_chosen_start_that_Respawn_returns_to(int place, string name)
    {
        var store = GData.Instance!;   // a start at the village brings the store the boot scene would have made
        store.Current_Env.Value = place;
        SceneManager.LoadScene(GameScenes.Village);
        _scene.Host.Step(3);
        var panel = GameObject.Find("HUD")!.GetComponentsInChildren<Text>(true).Single(t => t.name == "Message" && t.transform.parent!.parent!.parent!.name == "Fail Panel");
        Assert.Equal($"Watch an ad to get back up here, or respawn at your start, {name}.", panel.text);

        var player = GameObject.FindWithTag(Tags.Player)!;
        player.transform.position += new Vector3(30f, 0f, 30f);
        player.GetComponent<TargetHealth>()!.Player_Spown();
        _scene.Host.Step(2);
        var at = new Vector2(player.transform.position.X, player.transform.position.Z);
        Assert.True(Vector2.Distance(at, VillageStarts.Places[place - 1].spot) < 1f, $"respawned at {at}, not at {name}");
    }
}
