using System.Numerics;
using Hollowvale.Game.Hud;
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
        var world = VillageWorld.Find()!;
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
    public void The_village_is_found_on_its_own_root_and_goes_with_its_scene()
    {
        var world = VillageWorld.Find();
        Assert.NotNull(world);
        // The world found is the one the scene was built on.
        Assert.Same(world.root, EngineObject.FindObjectOfType<Hollowvale.Game.Hud.GameManager>()!.world);
        SceneManager.LoadScene(GameScenes.MainMenu);
        Host.Step(2);
        Assert.Null(VillageWorld.Find());
    }

    [Fact]
    public void The_water_is_tagged_on_its_layer_and_deep_enough_to_swim()
    {
        var world = VillageWorld.Find()!;
        Assert.True(world.waterVolumes.Count >= 4);
        foreach (var volume in world.waterVolumes)
        {
            var w = volume.GetComponent<BoxCollider>()!;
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
        var world = VillageWorld.Find()!;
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
    void StandFacing(Transform target, float yaw, float metres = 2f, float lookOff = 0f, float? pitch = null) =>
        StandFacing(target.position, yaw, metres, lookOff, pitch);

    /// <summary>As above, before a point; the view may look <paramref name="lookOff"/> degrees to the right of the hero's heading, and up or down.</summary>
    void StandFacing(Vector3 target, float yaw, float metres = 2f, float lookOff = 0f, float? pitch = null)
    {
        var turn = Quaternion.Euler(0f, yaw, 0f);
        GameObject.FindWithTag(Tags.Player)!.transform.SetPositionAndRotation(target - Vector3.Transform(Vector3.UnitZ, turn) * metres, turn);
        Physics.SyncTransforms();
        var orbit = EngineObject.FindObjectOfType<ThirdPersonCamera>()!;
        orbit.mouseX = yaw + lookOff;
        if (pitch is { } p) orbit.mouseY = p;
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
        var world = VillageWorld.Find()!;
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
        var missing = VillageWorld.Find()!.missing[index];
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
        var world = VillageWorld.Find()!;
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
        var elsa = VillageWorld.Find()!.missing[3];
        Assert.Equal(top, elsa.transform.position.Y, 0);
    }

    static ActionPromptLine Prompt() => EngineObject.FindObjectOfType<ActionPromptLine>()!;

    /// <summary>
    /// The aim forgives a view a little off the villager: turned 20 degrees past him he still comes into focus and
    /// the prompt names the key and the act; turned 60 degrees away, nothing is in focus and the prompt goes. (The
    /// view turns about the hero, who stands between the camera and the villager.)
    /// </summary>
    [Fact]
    public void A_villager_a_little_off_the_view_centre_comes_into_focus_and_the_prompt_names_him()
    {
        var tobin = VillageWorld.Find()!.missing[1];
        var aim = EngineObject.FindObjectOfType<PlayerRaycaster>()!;
        foreach (float off in new[] { 20f, -20f })
        {
            StandFacing(tobin.transform, yaw: -90f, lookOff: off);
            var t = aim.cam!.transform;
            Assert.False(Physics.Raycast(t.position, t.forward, out var hit, aim.interactDistance, aim.aimLayers, QueryTriggerInteraction.Ignore)
                && hit.collider!.gameObject == tobin.gameObject, "the view was meant to miss him");
            Assert.Same(tobin.gameObject, aim.current?.gameObject);
            Host.Step(1);
            Assert.Equal("E  Talk to Old Tobin", Prompt().shown);
            Assert.True(Prompt().panel!.activeSelf);
        }
        StandFacing(tobin.transform, yaw: -90f, lookOff: 60f);
        Host.Step(1);
        Assert.Null(aim.current);
        Assert.Null(Prompt().shown);
        Assert.False(Prompt().panel!.activeSelf);
    }

    /// <summary>
    /// A villager at the hero's elbow is met without aiming: standing two metres from him with the view turned
    /// 45 degrees past him (he is then well outside the aim's cone from the camera behind the hero), he is in
    /// focus and the prompt names him. A step or two further off, or with the view turned right away, he is not.
    /// </summary>
    [Theory]
    [InlineData(45f, 2f, true)]
    [InlineData(-45f, 2f, true)]
    [InlineData(-40f, 2.4f, true)]
    [InlineData(45f, 3.5f, false)]
    [InlineData(90f, 2f, false)]
    public void A_villager_beside_the_hero_comes_into_focus_though_the_aim_passes_him(float lookOff, float metres, bool focused)
    {
        var tobin = VillageWorld.Find()!.missing[1];
        var aim = EngineObject.FindObjectOfType<PlayerRaycaster>()!;
        StandFacing(tobin.transform, yaw: -90f, metres: metres, lookOff: lookOff);
        var t = aim.cam!.transform;
        var toTobin = Vector3.Normalize(tobin.transform.position + new Vector3(0f, 1f, 0f) - t.position);
        Assert.True(Vector3.Dot(toTobin, t.forward) < MathF.Cos(aim.coneAngle * Mathf.Deg2Rad), "the camera was meant to look past the cone");
        Host.Step(1);
        Assert.Equal(focused ? tobin.gameObject : null, aim.current?.gameObject);
        Assert.Equal(focused ? "E  Talk to Old Tobin" : null, Prompt().shown);
    }

    /// <summary>
    /// The missing stand still where they hide, wearing a hat nobody else wears, under a glowing mark above their
    /// heads, big enough to see from 30 m (at least 16 pixels tall on a 720-line screen).
    /// </summary>
    [Fact]
    public void The_missing_stand_still_at_their_hiding_places_with_a_hat_and_a_mark_that_shows_from_afar()
    {
        var world = VillageWorld.Find()!;
        var start = world.missing.Select(m => m.transform.position).ToList();
        Host.StepSeconds(8f);
        var camera = EngineObject.FindObjectOfType<ThirdPersonCamera>()!.GetComponent<Camera>()!;
        for (int i = 0; i < world.missing.Count; i++)
        {
            var m = world.missing[i];
            Assert.True(Vector3.Distance(start[i], m.transform.position) < 0.05f, $"{m.name} wandered off");
            Assert.NotNull(m.transform.Find("Quest Mark"));
            var mark = m.mark!;
            Assert.True(mark.activeInHierarchy, $"{m.name} has no mark");
            var bounds = mark.GetComponent<MeshFilter>()!.sharedMesh!.bounds;
            float top = m.GetComponent<CapsuleCollider>()!.height;
            Assert.True(mark.transform.position.Y - bounds.extents.Y - m.transform.position.Y > top, $"{m.name}'s mark is not over the head");
            Assert.True(mark.GetComponent<MeshRenderer>()!.sharedMaterial!.unlit, "the mark glows, by night too");
            float pixels = bounds.size.Y / (2f * 30f * MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad / 2f)) * 720f;
            Assert.True(pixels >= 16f, $"the mark is {pixels:0} pixels tall from 30 m");
            Assert.True(m.GetComponentsInChildren<MeshFilter>().Any(f => f.name == "Hat"), $"{m.name} wears no hat");
        }
        Assert.DoesNotContain(world.villagers.Where(v => v.GetComponent<MissingVillager>() is null),
            v => v.GetComponentsInChildren<MeshFilter>().Any(f => f.name == "Hat"));
    }

    /// <summary>
    /// Elsa waits on the cliff. A player who walks where the compass points, from the foot of the cliff's face,
    /// goes round by the ramp and reaches her without ever stepping up more than a stair; the compass gives the
    /// length of that walk, not the few metres through the rock.
    /// </summary>
    [Fact]
    public void Walking_where_the_compass_points_leads_round_by_the_ramp_up_to_Elsa()
    {
        var world = VillageWorld.Find()!;
        foreach (int i in new[] { 0, 1, 2, 4 }) world.quest.Find(i);
        Host.StepSeconds(2.5f);
        var elsa = world.missing[3].transform.position;
        var compass = EngineObject.FindObjectOfType<QuestCompass>()!;
        var hero = GameObject.FindWithTag(Tags.Player)!.transform;
        var c = VillagePlan.CliffSpot;
        var at = VillageBuilder.Ground(c.X, c.Y - 8f);
        hero.position = at;
        Physics.SyncTransforms();
        Host.Step(2);
        Assert.True(compass.distance > 30f, $"the compass reads {compass.distance:0} m at the foot of the cliff");

        var mask = VillageLayers.Walkable;
        for (int step = 0; step < 200; step++)
        {
            var to = compass.heading - at;
            to.Y = 0f;
            if (new Vector2(elsa.X - at.X, elsa.Z - at.Z).Length() < 2f && MathF.Abs(elsa.Y - at.Y) < 1f) return;
            Assert.True(to.LengthSquared() > 1e-4f, $"the compass points nowhere at {at}");
            var next = at + Vector3.Normalize(to) * 0.8f;
            Assert.True(Physics.Raycast(next + new Vector3(0f, 2.5f, 0f), -Vector3.UnitY, out var hit, 40f, mask, QueryTriggerInteraction.Ignore), $"no ground at {next}");
            Assert.True(hit.point.Y - at.Y < 0.9f, $"the compass points into a wall at {at} (a step of {hit.point.Y - at.Y:0.0} m)");
            at = hit.point;
            hero.position = at;
            Physics.SyncTransforms();
            Host.Step(1);
        }
        Assert.Fail($"200 steps by the compass end at {at}, not at Elsa at {elsa}");
    }

    /// <summary>
    /// The route to Elsa, as the compass follows it: from the village it keeps well off the cliff's face (a walker
    /// brushing it would catch on the rock), goes up the ramp from its foot rather than round the end of a rail,
    /// keeps to the middle of the ramp, and the compass points at its corners.
    /// </summary>
    [Fact]
    public void The_route_to_Elsa_keeps_off_the_cliff_face_and_climbs_the_ramp_from_its_foot()
    {
        var world = VillageWorld.Find()!;
        foreach (int i in new[] { 0, 1, 2, 4 }) world.quest.Find(i);
        Host.StepSeconds(2.5f);
        var elsa = world.missing[3].transform.position;
        var c = VillagePlan.CliffSpot;
        float top = VillagePlan.Height(c.X, c.Y) - 1f + 8f;
        var from = VillageBuilder.Ground(c.X - 22f, c.Y - 22f);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(from, elsa, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);

        // The cliff is 22 x 10 m round its spot; the ramp 3 m wide, 13 m east of it, its foot 16 m north.
        float rampX = c.X + 13f, footZ = c.Y + 16f;
        bool onRamp = false;
        for (int i = 1; i < path.cornerCount; i++)
        {
            var a = path.GetCorner(i - 1);
            var b = path.GetCorner(i);
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(a, b, t);
                bool inRamp = MathF.Abs(p.X - rampX) < 1.5f && p.Z > c.Y - 3f && p.Z < footZ;
                if (inRamp && !onRamp) Assert.True(p.Z > footZ - 1.5f, $"the route steps onto the ramp from its side at {p}");
                onRamp |= inRamp;
                // (At its head the ramp meets the ledge, where its west rail stops and the way turns onto the top.)
                if (inRamp && p.Z > c.Y + 1f) Assert.True(MathF.Abs(p.X - rampX) < 0.8f, $"the route runs along a rail at {p}");
                if (p.Y > top - 0.5f) continue;
                float dx = MathF.Max(0f, MathF.Abs(p.X - c.X) - 11f), dz = MathF.Max(0f, MathF.Abs(p.Z - c.Y) - 5f);
                Assert.True(MathF.Sqrt(dx * dx + dz * dz) > 0.9f, $"the route brushes the cliff's face at {p}: " + string.Join(" ", path.corners));
            }
        }
        Assert.True(onRamp, "the route never takes the ramp: " + string.Join(" ", path.corners));

        var hero = GameObject.FindWithTag(Tags.Player)!.transform;
        hero.position = from;
        Physics.SyncTransforms();
        Host.Step(2);
        var compass = EngineObject.FindObjectOfType<QuestCompass>()!;
        Assert.True(NavMesh.CalculatePath(hero.position, elsa, NavMesh.AllAreas, path));
        Assert.Contains(compass.heading, path.corners);
    }

    /// <summary>
    /// Facing the old rampart, the climb is offered: its button (with the ad badge while climbing is locked) and
    /// the prompt. Once the first villager is found the compass also marks the rampart.
    /// </summary>
    [Fact]
    public void At_the_rampart_the_climb_is_offered_and_the_compass_marks_it_after_the_first_find()
    {
        var world = VillageWorld.Find()!;
        var climb = EngineObject.FindObjectOfType<vWallClimb>()!.wallClimbButton!;
        var compass = EngineObject.FindObjectOfType<QuestCompass>()!;
        var landmark = compass.landmarkMarker!.gameObject;
        Assert.False(landmark.activeSelf, "the rampart is marked before anyone is found");
        world.quest.Find(0);
        Host.Step(1);
        Assert.True(landmark.activeSelf, "the rampart is not marked after the first find");
        Assert.Same(world.rampart, compass.landmark);

        var t = VillagePlan.TowerSpot;
        StandFacing(VillageBuilder.Ground(t.X, t.Y), yaw: 0f, metres: 3.9f);
        Host.Step(2);
        Assert.True(climb.activeInHierarchy, "no climb button at the rampart");
        Assert.True(climb.transform.Find("AdBadge")!.gameObject.activeSelf, "the locked climb shows no ad badge");
        Assert.Equal(ActionPromptLine.Climb, Prompt().shown);
        StandFacing(VillageBuilder.Ground(t.X, t.Y), yaw: 180f, metres: -6f);
        Host.Step(2);
        Assert.False(climb.activeInHierarchy);
        Assert.Null(Prompt().shown);
    }

    /// <summary>
    /// A billboard's poster is what its front shows everywhere (nothing solid stands before its lower half), the
    /// aim offers it with its prompt, and with the pointer locked a click through the hero's head touches the poster.
    /// </summary>
    [Fact]
    public void A_billboard_poster_is_clear_to_aim_at_and_to_click_through_the_hero()
    {
        var poster = VillageWorld.Find()!.billboards[0].transform;
        var front = Vector3.Transform(-Vector3.UnitZ, poster.rotation);
        foreach (var (x, y) in new[] { (0f, -0.8f), (-1.5f, -0.9f), (1.5f, 0.8f), (0f, 0f) })
        {
            var spot = poster.position + Vector3.Transform(new Vector3(x, y, 0f), poster.rotation);
            Assert.True(Physics.Raycast(spot + front * 3f, -front, out var hit, 5f), $"nothing at {x}, {y}");
            Assert.Same(poster.gameObject, hit.collider!.gameObject);
        }

        // The opening line keeps the pointer free while it shows: the player closes it, and the view takes the pointer.
        Assert.True(Host.Click("HUD/DialoguePanel/Close"));
        Host.Step(2);
        float yaw = MathF.Atan2(-front.X, -front.Z) * Mathf.Rad2Deg;
        var foot = new Vector3(poster.position.X, VillagePlan.Height(poster.position.X, poster.position.Z), poster.position.Z);
        StandFacing(foot, yaw, metres: 2.5f, pitch: -25f);
        Host.Step(1);
        Assert.Same(poster.gameObject, EngineObject.FindObjectOfType<PlayerRaycaster>()!.current?.gameObject);
        Assert.Equal("E  Look at the billboard", Prompt().shown);

        // The click also punches; unlocked, the punch asks for no ad (whose notice would free the pointer).
        PlayerPrefs.SetInt("punch_unlocked", 2);
        Cursor.lockState = CursorLockMode.Locked;
        _scene.Log.Clear();
        Host.Input.Press(KeyCode.Mouse0);
        Host.Step(1);
        Host.Input.Release(KeyCode.Mouse0);
        Host.Step(1);
        // The touch reaches the poster's ad placement (opened, or refused while the ad service is starting).
        string id = poster.GetComponent<InGameAdPlacement>()!.placementId;
        Assert.Contains(_scene.Log.Messages, m => m.Contains(id));
    }

    [Fact]
    public void No_coin_lies_inside_a_house_or_a_prop()
    {
        var coins = EngineObject.FindObjectsOfType<vCoin>();
        Assert.True(coins.Length > 40);
        int solid = (1 << VillageLayers.Props) | (1 << VillageLayers.Climb);
        Assert.All(coins, c => Assert.False(Physics.CheckSphere(c.transform.position, 0.05f, solid, QueryTriggerInteraction.Ignore), $"coin at {c.transform.position} lies inside {Physics.OverlapSphere(c.transform.position, 0.05f, solid, QueryTriggerInteraction.Ignore).FirstOrDefault()?.name}"));
    }

    [Fact]
    public void The_player_carries_one_health_which_the_fail_panel_acts_on()
    {
        var hero = GameObject.FindWithTag(Tags.Player)!;
        var health = Assert.Single(hero.GetComponents<TargetHealth>());
        // Past the start's grace, with the opening line closed: nothing holds the fight any more.
        VillageWorld.Find()!.shooters.holdFireLeft = 0f;
        GameObject.Find("HUD/DialoguePanel")?.SetActive(false);
        Host.Step(1);
        health.TakeDamage(1000f);
        Host.StepSeconds(1.2f);
        Assert.True(Host.Click("HUD/Fail Panel/Window/Body/Buttons/Respawn"));
        Host.Step(2);
        Assert.Equal(health.maxHealth, health.currentHealth);
    }

    [Fact]
    public void The_black_hole_button_places_the_black_hole_ahead_of_the_hero()
    {
        var hole = VillageWorld.Find()!.blackHole;
        var hero = GameObject.FindWithTag(Tags.Player)!.transform;
        Assert.False(hole.blackHoleObject!.activeSelf);
        // Alt frees the pointer for the HUD.
        Host.Input.Press(KeyCode.LeftAlt);
        Host.Step(1);
        Assert.True(Host.Click("HUD/Abilities/BlackHoleButton"));
        Host.Input.Release(KeyCode.LeftAlt);
        Host.Step(1);
        Assert.True(hole.blackHoleObject.activeSelf);
        var ahead = hole.blackHoleObject.transform.position - hero.position;
        Assert.True(Vector3.Dot(ahead, hero.forward) > 4f, $"the black hole is at {ahead} from the hero");
    }

    [Fact]
    public void The_black_hole_key_places_it_too_and_follows_a_rebinding()
    {
        var hole = VillageWorld.Find()!.blackHole;
        Host.Input.Tap(KeyCode.B);
        Host.Step(2);
        Assert.True(hole.blackHoleObject!.activeSelf);

        hole.blackHoleObject.SetActive(false);
        Input.bindings.Rebind(PlayAction.BlackHole, KeyCode.N);
        Host.Input.Tap(KeyCode.B);
        Host.Step(2);
        Assert.False(hole.blackHoleObject.activeSelf);
        Host.Input.Tap(KeyCode.N);
        Host.Step(2);
        Assert.True(hole.blackHoleObject.activeSelf);
    }

    /// <summary>A few steps from a villager who stands in the shallows, off the walkable ground, the compass points straight at him.</summary>
    [Fact]
    public void Beside_a_villager_in_the_shallows_the_compass_points_straight_at_him()
    {
        var world = VillageWorld.Find()!;
        foreach (int i in new[] { 0, 2, 3, 4 }) world.quest.Find(i);
        var tobin = world.missing[1].transform;
        StandFacing(tobin, yaw: 90f, metres: 3f);
        Host.Step(2);
        var compass = EngineObject.FindObjectOfType<QuestCompass>()!;
        Assert.Equal(3f, compass.distance, 0);
        Assert.Equal(tobin.position, compass.heading);
        Assert.Equal(0f, compass.bearing, 1);
    }

    /// <summary>With the villager and the rampart behind the player, both markers sit at the strip's end, inside it.</summary>
    [Fact]
    public void The_compass_markers_stay_inside_their_strip()
    {
        var world = VillageWorld.Find()!;
        world.quest.Find(0);
        var compass = EngineObject.FindObjectOfType<QuestCompass>()!;
        var strip = RectTransform.Of(compass.strip!);
        foreach (float yaw in new[] { 0f, 90f, 180f, 270f })
        {
            StandFacing(VillageBuilder.Ground(0f, -10f), yaw, metres: 0f);
            Host.Step(1);
            foreach (var m in new[] { compass.marker!, compass.landmarkMarker! })
                Assert.True(MathF.Abs(m.anchoredPosition.X) + m.sizeDelta.X / 2f <= strip.sizeDelta.X / 2f + 0.5f, $"{m.name} at {m.anchoredPosition.X} leaves a strip {strip.sizeDelta.X} wide");
        }
    }
}
