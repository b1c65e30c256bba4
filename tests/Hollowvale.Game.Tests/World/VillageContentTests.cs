using System.Numerics;
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Player;
using Hollowvale.Game.Scenes;
using Hollowvale.Game.Tests.Content.World;
using Hollowvale.Game.Tests.Scenes;
using Hollowvale.Game.World;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Tests.World;

/// <summary>The play scene on the village world, headless: what it holds and the quest played to its end.</summary>
public sealed class VillageContentTests : IDisposable
{
    readonly GameSceneHost _scene = new(GameScenes.Village, seed: 11);
    HeadlessHost Host => _scene.Host;

    public VillageContentTests()
    {
        Host.StepSeconds(0.5f);
        // The objective panel opens with the level and pauses it; the player reads it and presses OK.
        Hollowvale.Game.Hud.UIManager.Instance!.OnObjectiveOkBtnClick();
        Host.Step(1);
    }

    public void Dispose() => _scene.Dispose();

    static int Count<T>(Func<T, bool>? where = null) where T : class =>
        EngineObject.FindObjectsOfType<T>().Count(t => where is null || where(t));

    [Fact]
    public void The_village_holds_its_houses_people_shooters_bombs_billboards_and_guide_line()
    {
        var world = VillageWorldGround.Current!;
        Assert.NotNull(world);
        Assert.True(EngineObject.FindObjectsOfType<BoxCollider>().Count(b => b.name.StartsWith("House ")) >= 16);
        Assert.True(world.villagers.Count(v => v.GetComponent<MissingVillager>() is null) >= 8);
        Assert.Equal(5, world.missing.Count);
        Assert.Equal(4, world.shooterList.Count);
        Assert.Equal(3, world.carBombs.Count);
        Assert.Equal(2, world.billboards.Count);
        Assert.All(world.billboards, b => Assert.Equal(InGameAdPlacement.TestCreative, b.GetComponent<InGameAdPlacement>()!.creative));
        Assert.True(world.guide.generatedCubes.Count > 40);
        Assert.True(world.lamps.Count >= 8);
        Assert.NotEmpty(GameObject.FindGameObjectsWithTag(VillageBuilder.ChunkTag));
        Assert.True(GameObject.FindGameObjectsWithTag(VillageBuilder.RoadTag).Length >= 10);
    }

    [Fact]
    public void Far_off_each_area_keeps_its_houses_and_leaves_out_its_small_props()
    {
        var areas = EngineObject.FindObjectsOfType<MeshFilter>().Where(f => f.name.StartsWith("Props ")).Select(f => f.sharedMesh!).ToList();
        Assert.NotEmpty(areas);
        foreach (var near in areas)
        {
            Assert.Equal(70f, near.distantFrom);
            Assert.True(near.distant!.vertexCount <= near.vertexCount, near.name);
        }
        Assert.True(areas.Sum(m => m.distant!.vertexCount) < 0.8f * areas.Sum(m => m.vertexCount), "the far view draws far fewer corners");

        // Every house still stands in the far view: some far area's shape reaches over its middle, at its height.
        var far = areas.Select(m => m.distant!).Where(m => m.vertexCount > 0).ToList();
        foreach (var house in EngineObject.FindObjectsOfType<BoxCollider>().Where(b => b.name.StartsWith("House ")))
        {
            var at = house.bounds.center;
            Assert.True(far.Any(m => Roofs(m, at)), $"{house.name} at {at} is missing far off");
        }
    }

    /// <summary>Whether a triangle of <paramref name="mesh"/> lies over <paramref name="at"/>, above it.</summary>
    static bool Roofs(Mesh mesh, Vector3 at)
    {
        var v = mesh.vertices; var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            if (MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > at.Y && Footprint.Over(a, b, c, at.X, at.Z, out _)) return true;
        }
        return false;
    }

    [Fact]
    public void The_water_is_tagged_on_its_layer_and_deep_enough_to_swim()
    {
        var world = VillageWorldGround.Current!;
        Assert.True(world.waterVolumes.Count >= 4);
        foreach (var w in world.waterVolumes)
        {
            Assert.Equal(VillageBuilder.WaterTag, w.gameObject.tag);
            Assert.Equal(Layers.Water, w.gameObject.layer);
            Assert.True(w.isTrigger);
            Assert.True(w.size.Y >= 1.8f);
            // The ground under the middle of each volume lies at the bottom of the water.
            var c = w.transform.position;
            Assert.True(VillagePlan.Height(c.X, c.Z) < VillagePlan.WaterLevel - 1.5f, $"{w.name} at {c}");
        }
    }

    [Fact]
    public void No_coin_lies_over_water()
    {
        var coins = EngineObject.FindObjectsOfType<vCoin>();
        Assert.True(coins.Length > 40);
        Assert.All(coins, c => Assert.False(VillagePlan.IsWater(c.transform.position.X, c.transform.position.Z), $"coin at {c.transform.position}"));
    }

    [Fact]
    public void Villagers_roam_the_walkable_ground_and_shooters_close_in_on_the_player()
    {
        var world = VillageWorldGround.Current!;
        Assert.NotNull(NavMesh.activeData);
        Assert.Equal(1f, Time.timeScale);
        var roaming = world.villagers.Where(v => v.enabled).ToList();
        var start = roaming.Select(v => v.transform.position).ToList();
        Host.StepSeconds(6f);
        int moved = roaming.Where((v, i) => Vector3.Distance(start[i], v.transform.position) > 1f).Count();
        Assert.True(moved >= roaming.Count / 2, $"{moved} of {roaming.Count} moved");
        var player = GameObject.FindWithTag(Tags.Player)!.transform;
        Assert.All(world.shooterList, s => Assert.Same(player, s.targetPoint));
    }

    /// <summary>
    /// Puts the hero two metres from <paramref name="target"/>, facing it along <paramref name="yaw"/>, with the
    /// camera behind at its usual angle, and runs two frames for the aim to look.
    /// </summary>
    void StandFacing(Transform target, float yaw)
    {
        var turn = Quaternion.Euler(0f, yaw, 0f);
        GameObject.FindWithTag(Tags.Player)!.transform.SetPositionAndRotation(target.position - Vector3.Transform(Vector3.UnitZ, turn) * 2f, turn);
        Physics.SyncTransforms();
        var orbit = EngineObject.FindObjectOfType<ThirdPersonCamera>()!;
        orbit.mouseX = yaw;
        orbit.Snap();
        Host.Step(2);
    }

    /// <summary>
    /// What a player does: walk up to a missing villager, look at him over the hero's shoulder, and the action
    /// button comes up; pressing it finds him. The aim is the camera's, from behind the hero.
    /// </summary>
    [Fact]
    public void Walking_up_to_a_missing_villager_brings_up_the_action_button_that_finds_him()
    {
        var world = VillageWorldGround.Current!;
        // Two metres east of Old Tobin, facing west.
        StandFacing(world.missing[1].transform, yaw: -90f);
        Host.Step(1);

        var action = WorldHud.LiveActionButton!;
        Assert.True(action.gameObject.activeInHierarchy, "no action button comes up beside the villager");
        // Pressed as it shows (Alt frees the pointer for the HUD), with the opening line still on screen:
        // nothing lies over it.
        Host.Input.Press(KeyCode.LeftAlt);
        Host.Step(1);
        Assert.True(Host.Click("HUD/Abilities/ActionButton"), "the action button cannot be pressed where it shows");
        Host.Input.Release(KeyCode.LeftAlt);
        // He speaks first; a moment later he counts as found.
        Host.StepSeconds(1.5f);
        Assert.True(world.quest.IsFound(1));
    }

    /// <summary>
    /// Every missing villager can be put in focus from somewhere beside him: standing two metres off on one of
    /// eight sides, level with him, the camera behind the hero looking his way.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_missing_villager_can_be_aimed_at_from_beside_him(int index)
    {
        var missing = VillageWorldGround.Current!.missing[index];
        var aim = EngineObject.FindObjectOfType<PlayerRaycaster>()!;
        bool seen = false;
        for (int side = 0; side < 8 && !seen; side++)
        {
            StandFacing(missing.transform, yaw: side * 45f);
            seen = aim.current is { } c && c.gameObject == missing.gameObject;
        }
        Assert.True(seen, $"{missing.name} at {missing.transform.position} cannot be aimed at from any side");
    }

    [Fact]
    public void Finding_the_five_missing_villagers_counts_up_and_ends_the_level_with_its_panel()
    {
        var world = VillageWorldGround.Current!;
        var quest = world.quest;
        var notes = new List<string>();
        WorldHud.ShowTask = notes.Add;
        foreach (var missing in world.missing)
        {
            var interaction = missing.GetComponent<Duskwatch_RaycastTriggerEvent>()!;
            interaction.InvokeFunction();
            Host.StepSeconds(2.2f);
        }
        Assert.Equal(["found 1 of 5", "found 2 of 5", "found 3 of 5", "found 4 of 5", "found 5 of 5"], notes.Where(n => n.StartsWith("found")));
        Assert.True(quest.IsComplete);
        Assert.True(quest.endPanel!.activeSelf);
        // It lies over the rest of the HUD, the opening line at the bottom included.
        Assert.True(GameObject.Find("HUD/DialoguePanel") is not null, "the opening line was expected to be up still");
        RectTransform.LayoutOf(quest.endPanel.transform.Find("Window")!.gameObject, out var space, out var local);
        var window = space.ToScreen(local);
        var top = EventSystem.RaycastAt(new Vector2(window.center.X, window.yMin + 4f));
        Assert.True(top is not null && top.transform.IsChildOf(quest.endPanel.transform), $"{top?.name} lies over the end panel's lower edge");
        // The panel holds the game still, so the pointer is free to press its buttons.
        Assert.Equal(0f, Time.timeScale);
        Host.Step(1);
        Assert.True(Host.Click("HUD/Quest Complete/Window/Body/Buttons/Explore"));
        Host.Step(1);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(quest.endPanel.activeSelf);
        // The last one found walks home once the game runs on.
        Host.StepSeconds(1.2f);
        Assert.All(world.missing, m => Assert.True(m.GetComponent<SimpleAIMovement>()!.enabled));
    }

    [Fact]
    public void A_walker_can_reach_the_cliff_top_up_the_ramp_without_a_climb()
    {
        var c = VillagePlan.CliffSpot;
        float top = VillagePlan.Height(c.X, c.Y) - 1f + 8f;
        var mask = VillageLayers.Walkable;
        float last = float.NegativeInfinity;
        // Up the ramp from its foot to the ledge, then across the ledge onto the top.
        var path = new List<Vector2>();
        for (int i = 0; i <= 20; i++) path.Add(new Vector2(c.X + 13f, c.Y + 15f - i * 0.9f));
        path.Add(new Vector2(c.X + 11.5f, c.Y - 3f));
        path.Add(new Vector2(c.X + 9f, c.Y - 3f));
        foreach (var p in path)
        {
            Assert.True(Physics.Raycast(new Vector3(p.X, 40f, p.Y), -Vector3.UnitY, out var hit, 80f, mask), $"nothing under {p}");
            if (last > float.NegativeInfinity) Assert.True(hit.point.Y - last < 0.9f, $"a step of {hit.point.Y - last:0.00} m at {p}");
            last = hit.point.Y;
        }
        Assert.Equal(top, last, 0);
        var elsa = VillageWorldGround.Current!.missing[3];
        Assert.Equal(top, elsa.transform.position.Y, 0);
    }
}
