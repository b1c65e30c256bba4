/*
 * Places the village's interactive props: car bombs with loose barrels, a turnstile, archery
 * targets, glowing mushroom rings, the black hole's visible body and a set of pumpkins. Each
 * method models its meshes in code, sets the objects on the ground through Ground, and passes
 * references and tuning values to a behaviour component that takes over at run time. Build calls
 * Props once ctx.world is set, because car bombs and targets are added to its lists, while the
 * black hole and the pumpkins complete spawners that already exist there.
 */
using System.Numerics;
using Hollowvale.Game.Content.Sounds;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

public static partial class VillageBuilder
{
    static void Props(BuildContext ctx)
    {
        CarBombs(ctx);
        Turnstile(ctx);
        ShrinkTargets(ctx);
        RandomMushrooms(ctx);
        BlackHole(ctx);
        Followers(ctx);
    }

    /// <summary>
    /// One blast template and one AudioSource serve all the cars, so a change to either shows in
    /// every explosion. The sound object stays at the group's origin and not at a car.
    /// </summary>
    static void CarBombs(BuildContext ctx)
    {
        var group = Group(ctx.root, "Car Bombs");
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
            // With no steady rate and looping off, the particles come only from the burst of 60.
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
            var trigger = car.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(2.4f, 2f, 4.3f);
            // Half the box's height of 2 lifts its centre, so the trigger spans from the car's
            // base to 2 above it. The barrel collider and the other boxes here follow the same
            // rule.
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
                // The offset is in the car's own frame and turns with it. The barrels stand at x
                // -2.2, -1.3 and -0.4, in a row at z 3.2, beyond the trigger's end at 2.15, so
                // they begin outside it.
                var bp = p + Vector3.Transform(new Vector3(-2.2f + k * 0.9f, 0f, 3.2f), rot);
                // The offset leads away from the point where the car's height was taken, so the
                // ground is sampled again under each barrel. The extra 0.02 keeps its base from
                // starting inside the ground.
                bp.Y = VillagePlan.Height(bp.X, bp.Z) + 0.02f;
                var barrel = new GameObject("Loose Barrel") { layer = VillageLayers.Props };
                barrel.transform.SetParent(group, false);
                barrel.transform.position = bp;
                barrel.AddComponent<MeshFilter>().sharedMesh = BarrelMesh(ctx);
                barrel.AddComponent<MeshRenderer>().sharedMaterial = ctx.white;
                var col = barrel.AddComponent<CapsuleCollider>();
                col.radius = 0.48f;
                col.height = 1.1f;
                col.center = new Vector3(0, 0.55f, 0);
                // The Rigidbody is what lets physics push the barrel; with the collider alone it
                // would stay put.
                barrel.AddComponent<Rigidbody>().mass = 15f;
            }
        }
    }

    static Mesh? s_barrel;
    /// <summary>
    /// Every barrel shares this one mesh, built on first use. The pattern fails for null and for a
    /// destroyed mesh alike, so a later build makes a new one instead of drawing a dead one.
    /// </summary>
    static Mesh BarrelMesh(BuildContext ctx) => s_barrel is { IsDestroyed: false } ? s_barrel : s_barrel = new MeshBuilder().Also(VillageMeshes.AddBarrel).Build("Barrel");

    static void Turnstile(BuildContext ctx)
    {
        // The Y of a plan Vector2 is world Z, so this lies 9.5 from the market spot towards
        // negative Z.
        var at = VillagePlan.MarketSpot + new Vector2(0f, -9.5f);
        var p = Ground(at.X, at.Y);
        var go = new GameObject("Turnstile") { layer = Layers.IgnoreRaycast };
        go.transform.SetParent(ctx.root, false);
        go.transform.position = p;
        go.AddComponent<MeshFilter>().sharedMesh = new MeshBuilder().Also(VillageMeshes.AddTurnstile).Build("Turnstile");
        go.AddComponent<MeshRenderer>().sharedMaterial = ctx.white;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(2.6f, 2f, 2.6f);
        trigger.center = new Vector3(0, 1f, 0);
        go.AddComponent<TriggerRotateY>();
        ctx.Blob(go, 1.2f);
    }

    static void ShrinkTargets(BuildContext ctx)
    {
        var group = Group(ctx.root, "Archery Range");
        var mesh = new MeshBuilder().Also(VillageMeshes.AddTarget).Build("Target");
        // Four spots for three targets, so one is free at the start: targets 0 to 2 take the first
        // three and (31, -5) stays empty. Keep more spots than targets if a target is to have
        // somewhere to go.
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
            go.transform.SetPositionAndRotation(spawnPoints[i].position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f));
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = ctx.white;
            var col = go.AddComponent<BoxCollider>();
            col.size = new Vector3(1.3f, 2f, 0.4f);
            col.center = new Vector3(0, 1f, 0);
            var shrink = go.AddComponent<ScaleDownOnClick>();
            shrink.targetObject = go.transform;
            // All targets hold the same list instance, so a change to it reaches each of them. The
            // index below must name the spot the target was placed on above.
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
            for (int i = 0; i < 4; i++)
            {
                // Steps of 1.9 radians spread the four mushrooms round a circle of radius 0.5, at
                // angles 0, 1.9, 3.8 and 5.7. The scale below runs 0.7, 0.95, 1.2 and then 0.7
                // again.
                var at = new Vector3(MathF.Cos(i * 1.9f) * 0.5f, 0, MathF.Sin(i * 1.9f) * 0.5f);
                float s = 0.7f + (i % 3) * 0.25f;
                b.WithColor(new Color(0.95f, 0.92f, 0.8f)).AddFrustum(at, 0.07f * s, 0.06f * s, 0.45f * s, 6);
                // The cap is centred on the stem's top, which is 0.45 * s up: 0.54 for the largest
                // mushroom.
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
        // The activator sits on the group and not on a ring, so turning a ring off does not turn
        // the activator off with it.
        var activator = group.gameObject.AddComponent<RandomObjectActivator>();
        activator.objects = shown;
    }

    static void BlackHole(BuildContext ctx)
    {
        var spawner = ctx.world.blackHole;
        var go = new GameObject("Black Hole Effect") { layer = Layers.IgnoreRaycast };
        // As a child with no offset, the effect goes wherever the spawner's transform goes.
        go.transform.SetParent(spawner.transform, false);
        var mesh = new MeshBuilder()
            .WithColor(new Color(0.05f, 0.02f, 0.1f)).AddSphere(Vector3.Zero, 0.9f, 14, 10)
            .Build("Black Hole");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Black Hole") { unlit = true };
        var ring = new GameObject("Ring");
        ring.transform.SetParent(go.transform, false);
        ring.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
        // A flat disc of radius 1.8, twice the sphere's, so it shows as a band around it. Starting
        // 0.03 below the centre with a height of 0.06 puts its middle on the sphere's centre, and
        // the parent's 0.35 radians tilt it by about 20 degrees.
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
        // The pumpkins get no position of their own here; they wait at the group's origin until
        // the component moves them.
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
        // Kept above spawnRadius: a pumpkin set down at the full 16 still has 4 to spare before it
        // reaches this distance. With a smaller value, one just placed could already count as too
        // far away.
        follow.respawnDistance = 20f;
    }
}
