/*
 * Builds the village's props and working pieces as game objects with meshes, colliders and
 * behaviour components, driven by one table of placing methods. The table is walked twice: Props
 * runs the entries that need only the build context, and PlacePieces later runs those that need
 * the ground, player, HUD and match flow. Each entry fills one of two delegate slots, so each pass
 * skips the other's entries. The placing methods mostly set up geometry, triggers and settings,
 * then hand over to components such as CarBombBlast, Portal and PlayerZone, which act during play.
 * World props also register themselves in the context's world, or fill in objects that it already
 * holds.
 */
using System.Numerics;
using Hollowvale.Game.Content.Sounds;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Player;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

/// <summary>
/// The village's props, all in one list (<see cref="All"/>): the car bombs, the turnstile, the archery targets, the
/// glowing mushrooms, the black hole, the pumpkins that follow the player, and the working pieces every play-scene
/// ground has (portal pairs, the wayfarer's stone, the cart, the online-only notice board, the fall net).
/// </summary>
public static partial class VillageBuilder
{
    /// <summary>
    /// Every prop, in the order they are placed: a new prop is one entry here and the method it names (its mesh goes
    /// in <see cref="VillageMeshes"/>, or in <see cref="Meshes.PropMeshes"/> when the menus' backdrops show it too).
    /// A prop made with the world reserves its ground and is baked into the navigation; a working piece that every
    /// ground of the play scene has (the test fields too) is placed once the scene's player, HUD and match flow exist.
    /// </summary>
    static readonly Prop[] All =
    [
        WithTheWorld(CarBombs),
        WithTheWorld(Turnstile),
        WithTheWorld(ShrinkTargets),
        WithTheWorld(RandomMushrooms),
        WithTheWorld(BlackHole),
        WithTheWorld(Followers),
        OnEveryGround(static s => Portals(s.ground, s.player, s.hud, s.gameplay)),
        OnEveryGround(static s => Spawner(s.ground, s.hud)),
        OnEveryGround(static s => Cart(s.ground, s.hud)),
        OnEveryGround(static s => OnlineBoard(s.ground)),
        OnEveryGround(static s => FallNet(s.ground, s.gameplay)),
    ];

    /// <summary>One prop: placed with the village world, or on whatever ground the play scene is built on.</summary>
    readonly record struct Prop(Action<BuildContext>? withTheWorld, Action<PlaySite>? onEveryGround);

    /// <summary>What a working piece is tied to: the ground it stands on and the scene's player, HUD and match flow.</summary>
    readonly record struct PlaySite(VillageGround ground, VillagePlayer player, VillageHud hud, GameManager_ gameplay);

    /// <summary>
    /// The slot left null is what makes PlacePieces pass over this entry; OnEveryGround does the
    /// reverse for Props.
    /// </summary>
    static Prop WithTheWorld(Action<BuildContext> place) => new(place, null);
    static Prop OnEveryGround(Action<PlaySite> place) => new(null, place);

    /// <summary>
    /// The world's blackHole and followers objects must exist before this runs, because BlackHole
    /// and Followers attach to them instead of creating them.
    /// </summary>
    static void Props(BuildContext ctx)
    {
        foreach (var prop in All) prop.withTheWorld?.Invoke(ctx);
    }

    /// <summary>Places the working pieces on the play scene's ground once its player, HUD and match flow are made.</summary>
    public static void PlacePieces(VillageGround ground, VillagePlayer player, VillageHud hud, GameManager_ gameplay)
    {
        // All pieces get the same site, so they hook their events to one player, one HUD and one
        // match flow. The call adds new objects each time and has no check for pieces already
        // placed, so call it once per ground.
        var site = new PlaySite(ground, player, hud, gameplay);
        foreach (var prop in All) prop.onEveryGround?.Invoke(site);
    }

    /// <summary>
    /// The three cars share one blast template and one audio source, both made before the loop. A
    /// change to either therefore shows on all of them, while paint, trigger and barrels belong to
    /// each car.
    /// </summary>
    static void CarBombs(BuildContext ctx)
    {
        var group = Group(ctx.root, "Car Bombs");
        // The callback describes a single puff: the steady rate is zero and 60 particles come in
        // one burst, without looping. It doesn't play on awake, so whoever uses the template has
        // to start it. At speed 7 for 1.1 seconds a particle covers about 7.7 units if nothing
        // slows it.
        var fire = new ObjectTemplate("Blast", go =>
        {
            var ps = go.AddComponent<ParticleSystem>();
            ps.main.duration = 0.8f;
            ps.main.loop = false;
            ps.main.playOnAwake = false;
            ps.main.startLifetime = 1.1f;
            ps.main.startSpeed = 7f;
            ps.main.startSize = 1.1f;
            ps.main.startColor = new Color(1f, 0.55f, 0.15f);
            ps.emission.rateOverTime = 0f;
            ps.emission.burstCount = 60;
        });
        var soundGo = new GameObject("Blast Sound");
        soundGo.transform.SetParent(group, false);
        var sound = soundGo.AddComponent<AudioSource>();
        sound.clip = GameSounds.Blast;
        sound.playOnAwake = false;
        (Vector2 at, float yaw, Color paint)[] cars = [(new(-30f, -12f), 80f, new(0.85f, 0.2f, 0.2f)), (new(24f, 22f), 20f, new(0.2f, 0.45f, 0.85f)), (new(8f, -66f), 175f, new(0.95f, 0.8f, 0.2f))];
        foreach (var (at, yaw, paint) in cars)
        {
            var p = Ground(at.X, at.Y);
            // The table gives yaw in degrees but the quaternion call wants radians, so 80 becomes
            // about 1.4.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
            var car = new GameObject("Car Bomb") { layer = Layers.IgnoreRaycast };
            car.transform.SetParent(group, false);
            car.transform.SetPositionAndRotation(p, rot);
            car.AddComponent<MeshFilter>().sharedMesh = new MeshBuilder().Also(b => VillageMeshes.AddCar(b, paint)).Build("Car");
            car.AddComponent<MeshRenderer>().sharedMaterial = ctx.white;
            // The centre is raised by half the height, so the box runs from 0 to 2 above the car's
            // ground point. Being a trigger, it reports contact and doesn't stop anyone walking
            // in.
            var trigger = car.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(2.4f, 2f, 4.3f);
            trigger.center = new Vector3(0, 1f, 0);
            var bomb = car.AddComponent<CarBombBlast>();
            bomb.explosionParticles = fire;
            bomb.blastSound = sound;
            ctx.Blob(car, 2.1f);
            ctx.world.carBombs.Add(bomb);
            ctx.Take(at, 3f);
            // Loose barrels for the blast to throw about.
            for (int k = 0; k < 3; k++)
            {
                // The offset is turned with the car, so the row stays off the same end whatever
                // the yaw. In the car's own axes the barrels stand at x -2.2, -1.3 and -0.4, all
                // at z 3.2. With a radius of 0.48 their near side is at 2.72, clear of the
                // trigger, which ends at 2.15.
                var bp = p + Vector3.Transform(new Vector3(-2.2f + k * 0.9f, 0f, 3.2f), rot);
                // The rotated point still has the car's height, which is wrong for a barrel on
                // sloping ground, so the height is read again at the barrel's own spot. The extra
                // 0.02 keeps it from starting sunk into the surface.
                bp.Y = VillagePlan.Height(bp.X, bp.Z) + 0.02f;
                var barrel = new GameObject("Loose Barrel") { layer = VillageLayers.Props };
                barrel.transform.SetParent(group, false);
                barrel.transform.position = bp;
                barrel.AddComponent<MeshFilter>().sharedMesh = BarrelMesh(ctx);
                barrel.AddComponent<MeshRenderer>().sharedMaterial = ctx.white;
                // This collider is solid, unlike the car's, and with the rigid body below it lets
                // the barrel rest on the ground and be pushed. Its centre at half the height puts
                // the bottom at the barrel's origin.
                var col = barrel.AddComponent<CapsuleCollider>();
                col.radius = 0.48f;
                col.height = 1.1f;
                col.center = new Vector3(0, 0.55f, 0);
                barrel.AddComponent<Rigidbody>().mass = 15f;
            }
        }
    }

    static readonly RunLocal<Mesh?> s_barrel = new();
    /// <summary>
    /// The pattern fails both for null and for a mesh that has been destroyed, so either case
    /// builds a new one. The assignment in the last branch stores that mesh and also returns it, so
    /// later barrels reuse it.
    /// </summary>
    static Mesh BarrelMesh(BuildContext ctx) => s_barrel.Value is { IsDestroyed: false } barrel ? barrel : s_barrel.Value = new MeshBuilder().Also(VillageMeshes.AddBarrel).Build("Barrel");

    static void Turnstile(BuildContext ctx)
    {
        // The spot is tied to the market, 9.5 units towards negative Z, so moving the market moves
        // the turnstile too.
        var at = VillagePlan.MarketSpot + new Vector2(0f, -9.5f);
        var p = Ground(at.X, at.Y);
        var go = new GameObject("Turnstile") { layer = Layers.IgnoreRaycast };
        go.transform.SetParent(ctx.root, false);
        go.transform.position = p;
        go.AddComponent<MeshFilter>().sharedMesh = new MeshBuilder().Also(VillageMeshes.AddTurnstile).Build("Turnstile");
        go.AddComponent<MeshRenderer>().sharedMaterial = ctx.white;
        // The box is a trigger from the ground up to 2 units, so the player can walk into the
        // turnstile; TriggerRotateY, on the same object, handles the turning.
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(2.6f, 2f, 2.6f);
        trigger.center = new Vector3(0, 1f, 0);
        go.AddComponent<TriggerRotateY>();
        ctx.Blob(go, 1.2f);
    }

    /// <summary>
    /// There are four spots but only three targets, so one spot is free at the start for a target
    /// to move to. All spots are made first because every target is given the complete list.
    /// </summary>
    static void ShrinkTargets(BuildContext ctx)
    {
        var group = Group(ctx.root, "Archery Range");
        var mesh = new MeshBuilder().Also(VillageMeshes.AddTarget).Build("Target");
        Vector2[] points = [new(28f, -10f), new(32f, -14f), new(36f, -9f), new(31f, -5f)];
        var spawnPoints = new List<Transform>();
        foreach (var pt in points)
        {
            var sp = new GameObject("Target Spot");
            sp.transform.SetParent(group, false);
            sp.transform.position = Ground(pt.X, pt.Y);
            spawnPoints.Add(sp.transform);
            ctx.Take(pt, 1.5f);
        }
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Target " + (i + 1)) { layer = VillageLayers.Animals };
            go.transform.SetParent(group, false);
            // This angle is already in radians, about 23 degrees, and is the same for each target.
            go.transform.SetPositionAndRotation(spawnPoints[i].position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = ctx.white;
            var col = go.AddComponent<BoxCollider>();
            col.size = new Vector3(1.3f, 2f, 0.4f);
            col.center = new Vector3(0, 1f, 0);
            var shrink = go.AddComponent<ScaleDownOnClick>();
            shrink.targetObject = go.transform;
            // The targets hold the same list object, not copies, so a change to it reaches all
            // three. The index below must match the spot the target was just placed on: target 1
            // starts at index 0, and index 3 begins empty.
            shrink.spawnPoints = spawnPoints;
            shrink.currentSpawnIndex = i;
            ctx.Blob(go, 0.6f);
            ctx.world.shrinkTargets.Add(shrink);
        }
    }

    static void RandomMushrooms(BuildContext ctx)
    {
        var group = Group(ctx.root, "Glow Mushrooms");
        var mesh = new MeshBuilder().Also(b =>
        {
            // Four mushrooms are baked into one mesh that all the rings share. Steps of 1.9
            // radians spread them unevenly round a circle of radius 0.5. The scale follows i % 3,
            // giving 0.7, 0.95, 1.2 and 0.7 again, and each cap is centred at 0.45 times that
            // scale, so for the third it sits at 0.54.
            for (int i = 0; i < 4; i++)
            {
                var at = new Vector3(MathF.Cos(i * 1.9f) * 0.5f, 0, MathF.Sin(i * 1.9f) * 0.5f);
                float s = 0.7f + (i % 3) * 0.25f;
                b.WithColor(new Color(0.95f, 0.92f, 0.8f)).AddFrustum(at, 0.07f * s, 0.06f * s, 0.45f * s, 6);
                b.WithColor(new Color(0.95f, 0.3f, 0.6f)).AddSphere(at + new Vector3(0, 0.45f * s, 0), 0.22f * s, 8, 5, -0.4f);
            }
        }).Build("Mushrooms");
        var glow = new Material(Color.white, "Glow Mushroom") { emissionColor = new Color(0.55f, 0.15f, 0.35f) };
        var shown = new List<GameObject>();
        Vector2[] spots = [new(-40f, 60f), new(-76f, 40f), new(52f, 44f), new(-52f, -36f), new(66f, -40f), new(-20f, 78f)];
        foreach (var s in spots)
        {
            var go = new GameObject("Mushroom Ring");
            go.transform.SetParent(group, false);
            go.transform.position = Ground(s.X, s.Y);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = glow;
            shown.Add(go);
        }
        // The activator gets all six rings and decides which of them to show; nothing is switched
        // on or off here. It sits on the group, not on a ring, so hiding a ring can't switch it
        // off.
        var activator = group.gameObject.AddComponent<RandomObjectActivator>();
        activator.objects = shown;
    }

    static void BlackHole(BuildContext ctx)
    {
        // The effect becomes a child of the world's existing spawner and stays at its origin, so
        // it goes wherever the spawner goes. The last line of the method hands it over as the
        // object to control.
        var spawner = ctx.world.blackHole;
        var go = new GameObject("Black Hole Effect") { layer = Layers.IgnoreRaycast };
        go.transform.SetParent(spawner.transform, false);
        var mesh = new MeshBuilder()
            .WithColor(new Color(0.05f, 0.02f, 0.1f)).AddSphere(Vector3.Zero, 0.9f, 14, 10)
            .Build("Black Hole");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        // Unlit keeps the sphere nearly black, even beside the light added below.
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Black Hole") { unlit = true };
        var ring = new GameObject("Ring");
        ring.transform.SetParent(go.transform, false);
        ring.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        // Starting at -0.03 with a height of 0.06 centres this flat disc on the sphere's middle.
        // Its radius of 1.8 is twice the sphere's 0.9, so the outer half shows around it. The mesh
        // is white so that the material alone gives the tint.
        ring.AddComponent<MeshFilter>().sharedMesh = new MeshBuilder().WithColor(Color.white).AddFrustum(new Vector3(0, -0.03f, 0), 1.8f, 1.8f, 0.06f, 24).Build("Ring");
        ring.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.7f, 0.35f, 1f, 0.55f), "Accretion") { transparent = true, unlit = true };
        var light = go.AddComponent<Light>();
        light.color = new Color(0.6f, 0.3f, 1f);
        light.range = 8f;
        light.intensity = 1.2f;
        spawner.blackHoleObject = go;
    }

    static void Followers(BuildContext ctx)
    {
        var follow = ctx.world.followers;
        var mesh = new MeshBuilder().Also(b =>
        {
            b.WithColor(new Color(0.95f, 0.55f, 0.15f)).AddSphere(new Vector3(0, 0.35f, 0), 0.4f, 10, 6, -0.25f);
            b.WithColor(new Color(0.3f, 0.5f, 0.2f)).AddFrustum(new Vector3(0, 0.6f, 0), 0.06f, 0.04f, 0.18f, 5);
        }).Build("Pumpkin");
        // The array's length sets the number of pumpkins, as the loop follows it. They are all
        // left at the parent's origin here; spreading them over the ground is up to the follower
        // component, using the settings below.
        var list = new GameObject?[6];
        for (int i = 0; i < list.Length; i++)
        {
            var go = new GameObject("Pumpkin " + (i + 1));
            go.transform.SetParent(follow.transform, false);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = ctx.white;
            ctx.Blob(go, 0.45f);
            list[i] = go;
        }
        follow.objectsToSpawn = list;
        follow.groundLayer = VillageLayers.Ground;
        follow.spawnRadius = 16f;
        follow.minDistanceBetweenObjects = 4f;
        follow.respawnDistance = 20f;
    }

    // ---- the working pieces on every ground ----

    static readonly Color PortalGlow = new(0.62f, 0.32f, 1f);

    /// <summary>
    /// Both ends of a pair are built before either is linked, because each link needs the exit of
    /// the other end. Two calls to Link make travel work both ways. With no pairs on the ground,
    /// nothing is placed.
    /// </summary>
    static void Portals(VillageGround ground, VillagePlayer player, VillageHud hud, GameManager_ gameplay)
    {
        for (int i = 0; i < ground.portalPairs.Count; i++)
        {
            var (a, b) = ground.portalPairs[i];
            var pa = Portal(ground.root.transform, $"Portal {i + 1}A", a, b);
            var pb = Portal(ground.root.transform, $"Portal {i + 1}B", b, a);
            Link(pa, pb, player, hud, gameplay);
            Link(pb, pa, player, hud, gameplay);
        }
    }

    static (Portal portal, GameObject exit) Portal(Transform parent, string name, Vector3 at, Vector3 partner)
    {
        var root = new GameObject(name);
        root.transform.SetParent(parent, false);
        // The height difference is dropped so the portal stands upright and only turns towards its
        // partner. Atan2 with X first measures from positive Z, so a partner straight along
        // positive X gives 90 degrees. If the two are within 0.01 of each other horizontally, such
        // as one right above the other, there is no usable direction and the heading is 0.
        var toPartner = partner - at;
        toPartner.Y = 0f;
        float heading = toPartner.LengthSquared() > 1e-4f ? MathF.Atan2(toPartner.X, toPartner.Z) * Mathf.Rad2Deg : 0f;
        root.transform.SetPositionAndRotation(at, Quaternion.Euler(0f, heading, 0f));
        var glow = new Material(PortalGlow, "Portal") { emissionColor = PortalGlow * 0.8f };
        var stone = new Material(new Color(0.4f, 0.38f, 0.42f), "Portal Stone");
        Part(root.transform, "Pillar L", PrimitiveType.Cube, new Vector3(-1.1f, 1.3f, 0f), new Vector3(0.4f, 2.6f, 0.4f), stone, solid: true);
        Part(root.transform, "Pillar R", PrimitiveType.Cube, new Vector3(1.1f, 1.3f, 0f), new Vector3(0.4f, 2.6f, 0.4f), stone, solid: true);
        Part(root.transform, "Lintel", PrimitiveType.Cube, new Vector3(0f, 2.75f, 0f), new Vector3(2.7f, 0.35f, 0.45f), stone, solid: true);
        var veil = Part(root.transform, "Veil", PrimitiveType.Cube, new Vector3(0f, 1.3f, 0f), new Vector3(1.8f, 2.6f, 0.08f), glow, solid: false);
        // The see-through version is a second material made from glow, so glow itself stays
        // opaque. It replaces the one that Part has just put on the veil.
        veil.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(glow) { transparent = true, color = new Color(PortalGlow.r, PortalGlow.g, PortalGlow.b, 0.55f) };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1.2f, 0f);
        // The pillars' inner faces are at 0.9 either side, so a width of 1.6 leaves 0.1 free at
        // each and only someone between the pillars sets it off. The depth reaches 0.4 in front
        // and behind.
        trigger.size = new Vector3(1.6f, 2.4f, 0.8f);
        var portal = root.AddComponent<Portal>();
        // Where a traveller arriving through this portal stands: in front of it, facing away, clear of its trigger.
        var exit = new GameObject(name + " Exit");
        exit.transform.SetParent(root.transform, false);
        // As a child, the exit turns with the portal, so positive Z points towards the partner. At
        // 2.2 it is 1.8 beyond the trigger's front; if it lay inside the trigger, an arriving
        // player could be sent straight back.
        exit.transform.localPosition = new Vector3(0f, 0.05f, 2.2f);
        return (portal, exit);
    }

    /// <summary>
    /// Connects one direction only: entering "from" leads to the exit of "to". The player's actions
    /// are read at this moment, so they must be set before the pieces are placed.
    /// </summary>
    static void Link((Portal portal, GameObject exit) from, (Portal portal, GameObject exit) to, VillagePlayer player, VillageHud hud, GameManager_ gameplay)
    {
        from.portal.actions = player.actions;
        from.portal.target = to.exit;
        from.portal.onEnter.AddListener(gameplay.FadeIn);
        from.portal.onEnter.AddListener(() => hud.ui.ShowNotification("The portal pulls you through..."));
    }

    /// <summary>The wayfarer's stone: stepping on it sends the player to the farthest of its destinations, once.</summary>
    static void Spawner(VillageGround ground, VillageHud hud)
    {
        var root = new GameObject("Wayfarer's Stone");
        root.transform.SetParent(ground.root.transform, false);
        root.transform.position = ground.spawnerPad;
        var glow = new Color(0.3f, 0.85f, 0.95f);
        Part(root.transform, "Pad", PrimitiveType.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(2.2f, 0.05f, 2.2f),
            new Material(glow, "Pad") { emissionColor = glow * 0.6f }, solid: false);
        // The stone's near face is at z 1.1 and the trigger ends at 0.9, so this solid block
        // doesn't keep the player off the pad.
        Part(root.transform, "Stone", PrimitiveType.Cube, new Vector3(0f, 0.9f, 1.3f), new Vector3(0.7f, 1.8f, 0.4f), new Material(new Color(0.5f, 0.5f, 0.55f), "Stone"), solid: true);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0.6f, 0f);
        trigger.size = new Vector3(1.8f, 1.2f, 1.8f);
        var spawner = root.AddComponent<CharacterSpawner>();
        spawner.parent = root;
        // The markers keep the order of the ground's list and hang under the ground's root, not
        // under the stone. The component receives them all and makes the choice itself. An empty
        // list gives an empty array.
        var points = new Transform[ground.spawnPoints.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var marker = new GameObject("Spawn Point " + (i + 1));
            marker.transform.SetParent(ground.root.transform, false);
            marker.transform.position = ground.spawnPoints[i];
            points[i] = marker.transform;
        }
        spawner.spawnPoints = points;
        // The zone shares the root's trigger box with the spawner and only adds the message; the
        // move itself is the spawner's work.
        var zone = root.AddComponent<PlayerZone>();
        zone.onPlayerEnter.AddListener(() => hud.ui.ShowNotification("The wayfarer's stone sends you far away!"));
    }

    /// <summary>A cart driving up and down the road; its wheels spin while it moves, and standing in its way raises a warning.</summary>
    static void Cart(VillageGround ground, VillageHud hud)
    {
        var cart = new GameObject("Cart");
        cart.transform.SetParent(ground.root.transform, false);
        // The cart gets no position here: the route component has both ends of the road and does
        // the driving.
        var route = cart.AddComponent<CartRoute>();
        route.from = ground.cartRoad.from;
        route.to = ground.cartRoad.to;
        var wood = new Material(new Color(0.55f, 0.38f, 0.22f), "Cart Wood");
        Part(cart.transform, "Bed", PrimitiveType.Cube, new Vector3(0f, 0.85f, 0f), new Vector3(1.6f, 0.5f, 2.6f), wood, solid: false);
        Part(cart.transform, "Load", PrimitiveType.Cube, new Vector3(0f, 1.3f, -0.3f), new Vector3(1.2f, 0.5f, 1.4f), new Material(new Color(0.85f, 0.75f, 0.4f), "Hay"), solid: false);
        var wheelMaterial = new Material(new Color(0.3f, 0.22f, 0.14f), "Wheel");
        var spokes = new Material(new Color(0.8f, 0.7f, 0.5f), "Spokes");
        var wheels = new Transform?[4];
        for (int i = 0; i < 4; i++)
        {
            // Even wheels go on the negative X side and odd ones on the positive, with the first
            // two in front. Wheel 1 is at (-0.9, 0.9) and wheel 4 at (0.9, -0.9).
            float x = i % 2 == 0 ? -0.9f : 0.9f, z = i < 2 ? 0.9f : -0.9f;
            // The pivot is kept apart from the disc so that the turning object has no tilt or
            // stretch of its own. If the disc were spun directly, its 90 degree tilt and flattened
            // scale would get mixed into the rotation and the spoke.
            var pivot = new GameObject("Wheel " + (i + 1));
            pivot.transform.SetParent(cart.transform, false);
            pivot.transform.localPosition = new Vector3(x, 0.5f, z);
            // The disc lies across the axle (the pivot's x axis); a spoke shows it turning.
            var disc = Part(pivot.transform, "Disc", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(1f, 0.08f, 1f), wheelMaterial, solid: false);
            disc.transform.localRotation = Quaternion.Euler(0f, 0f, 90f);
            // The sign of x moves the spoke to the outer side of its wheel, away from the cart's
            // body.
            Part(pivot.transform, "Spoke", PrimitiveType.Cube, new Vector3(x > 0 ? 0.05f : -0.05f, 0f, 0f), new Vector3(0.04f, 0.9f, 0.12f), spokes, solid: false);
            wheels[i] = pivot.transform;
        }
        var spin = cart.AddComponent<RotateObjectsOnMove>();
        spin.mainObject = cart.transform;
        spin.objectsToRotate = wheels;
        spin.rotationSpeed = 180f;

        // The zone is a child of the cart and so travels with it. It reaches 3 units forward and
        // back from the middle while the bed ends at 1.3, which gives the player 1.7 units of
        // warning at either end.
        var danger = new GameObject("Cart Warning Zone");
        danger.transform.SetParent(cart.transform, false);
        var box = danger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1f, 0f);
        box.size = new Vector3(3f, 2f, 6f);
        // Kinematic means that the zone follows the cart's transform; gravity and collisions don't
        // move it.
        var kinematic = danger.AddComponent<Rigidbody>();
        kinematic.isKinematic = true;
        var zone = danger.AddComponent<PlayerZone>();
        zone.onPlayerEnter.AddListener(() => hud.ui.ShowWarning("Watch out for the cart!"));
        // Passing the method directly reads hud.ui now, while the lambda above reads it only when
        // the player enters. The HUD's ui must therefore be ready before the pieces are placed.
        zone.onPlayerExit.AddListener(hud.ui.HideWarning);
    }

    /// <summary>A notice board that only stands while the network is reachable (its news comes from online).</summary>
    static void OnlineBoard(VillageGround ground)
    {
        var board = new GameObject("Online Notice Board");
        board.transform.SetParent(ground.root.transform, false);
        board.transform.position = ground.onlineBoard;
        Part(board.transform, "Post L", PrimitiveType.Cube, new Vector3(-1f, 1f, 0f), new Vector3(0.15f, 2f, 0.15f), new Material(new Color(0.45f, 0.3f, 0.18f), "Post"), solid: true);
        Part(board.transform, "Post R", PrimitiveType.Cube, new Vector3(1f, 1f, 0f), new Vector3(0.15f, 2f, 0.15f), new Material(new Color(0.45f, 0.3f, 0.18f), "Post"), solid: true);
        Part(board.transform, "Panel", PrimitiveType.Cube, new Vector3(0f, 1.6f, 0f), new Vector3(2.2f, 1.1f, 0.1f),
            new Material(new Color(0.95f, 0.92f, 0.8f), "Notice") { emissionColor = new Color(0.25f, 0.25f, 0.2f) }, solid: true);
        // The board is built in full whatever the state of the network; showing or hiding it is
        // left to this component.
        board.AddComponent<MeshHide>();
    }

    /// <summary>A wide net far below the field: falling through the world ends the game.</summary>
    static void FallNet(VillageGround ground, GameManager_ gameplay)
    {
        var net = new GameObject("Fall Net");
        net.transform.SetParent(ground.root.transform, false);
        // This sets a world position, so the net is centred on the world's origin at the fall
        // height and reaches 200 units each way. Its thickness of 4 makes it hard for a
        // fast-falling player to pass through between two physics steps.
        net.transform.position = new Vector3(0f, ground.fallHeight, 0f);
        var box = net.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(400f, 4f, 400f);
        var zone = net.AddComponent<PlayerZone>();
        zone.onPlayerEnter.AddListener(gameplay.GameOver);
    }

    /// <summary>
    /// Position and size are in the parent's space, and the size is applied as scale, so anything
    /// parented to a part would be stretched with it. A solid part gets a box collider whatever its
    /// shape, and that box scales with the part. The renderer is taken as present, since a
    /// primitive comes with one.
    /// </summary>
    static GameObject Part(Transform parent, string name, PrimitiveType shape, Vector3 local, Vector3 size, Material material, bool solid)
    {
        var go = GameObject.CreatePrimitive(shape);
        go.name = name;
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        go.transform.localScale = size;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        if (solid) go.AddComponent<BoxCollider>();
        return go;
    }
}
