/*
 * Fills the village with what moves or is picked up: strolling villagers, the five missing ones,
 * rabbits, bandits and coins. The people go through Character, which builds body, capsule and
 * moving shadow; the calling method then adds physics and behaviour. Villagers, rabbits and
 * bandits are also filed in lists on ctx.world, so the world, its quest and its shooter spawner
 * must be set before these methods run. Bandits and coins are handed to spawners, as ready objects
 * or as a template, along with the limits for placing them. ContentScale multiplies strollers,
 * bandits and coins, but not rabbits or the missing.
 */
using System.Numerics;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Content.Characters;
using Hollowvale.Game.Content.Meshes;
using Hollowvale.Game.Content.Sounds;
using Hollowvale.Game.Player;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

public static partial class VillageBuilder
{
    /// <summary>
    /// VillagerLook picks from this by hash modulo its length, so adding, removing or moving an
    /// entry re-dresses villagers who already have a fixed seed.
    /// </summary>
    static readonly Color[] Shirts =
    [
        new(0.85f, 0.25f, 0.25f), new(0.25f, 0.6f, 0.35f), new(0.92f, 0.72f, 0.2f), new(0.55f, 0.35f, 0.75f), new(0.2f, 0.6f, 0.72f),
        new(0.95f, 0.55f, 0.3f), new(0.9f, 0.9f, 0.85f), new(0.35f, 0.42f, 0.7f), new(0.7f, 0.45f, 0.3f), new(0.85f, 0.45f, 0.6f),
    ];

    static readonly Color[] Trousers =
    [
        new(0.25f, 0.22f, 0.18f), new(0.18f, 0.22f, 0.32f), new(0.4f, 0.35f, 0.25f), new(0.3f, 0.3f, 0.32f), new(0.45f, 0.28f, 0.2f),
    ];

    /// <summary>A villager's clothes: shirt, trousers and shoes from wide palettes, skin and hair from the usual ones.</summary>
    public static HumanoidLook VillagerLook(int seed)
    {
        var look = HumanoidLook.Villager(seed);
        // A multiplicative hash that wraps at 32 bits, so neighbouring seeds land far apart and a
        // seed keeps its clothes from run to run. Seed 3 gives 851590614: shirt 4, trousers 1 and
        // the lighter shoes.
        uint h = (uint)(seed * 40503 + 17) * 2654435761u;
        look.shirt = Shirts[h % (uint)Shirts.Length];
        // The shifts, by 7 here and by 13 for the shoes, bring other bits of the hash into play,
        // so trousers and shoes don't simply follow the shirt.
        look.trousers = Trousers[(h >> 7) % (uint)Trousers.Length];
        look.shoes = (h >> 13) % 2 == 0 ? new Color(0.15f, 0.1f, 0.08f) : new Color(0.35f, 0.22f, 0.12f);
        return look;
    }

    /// <summary>
    /// The common base of villagers, missing villagers and bandits. It adds no Rigidbody, because
    /// the callers differ there: villagers get a kinematic one, bandits a dynamic one.
    /// </summary>
    static GameObject Character(BuildContext ctx, string name, HumanoidLook look, Vector3 at, Transform group, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(group, false);
        go.transform.position = at;
        HumanoidBuilder.Build(go, look, HumanoidControllers.Villager());
        var capsule = go.AddComponent<CapsuleCollider>();
        // The origin is at the feet, so the centre sits at half the height and the capsule ends at
        // the ground. A bandit of height 1.02 gets a capsule 1.836 high, centred at 0.918. Change
        // both factors together.
        capsule.height = 1.8f * look.height;
        capsule.radius = 0.35f;
        capsule.center = new Vector3(0, 0.9f * look.height, 0);
        ctx.Blob(go, 0.55f);
        return go;
    }

    static void Villagers(BuildContext ctx)
    {
        var group = Group(ctx.root, "Villagers");
        Vector2[] homes = [new(4f, 8f), new(-8f, -4f), new(10f, -10f), new(-4f, -20f), new(20f, 10f), new(-24f, -6f), new(2f, -42f), new(42f, 12f), new(-6f, 30f), new(-60f, -10f)];
        // Beyond the first ten, homes are used again with a shift: n = 12 gives i = 2 and copy =
        // 1, so Villager 13 starts at (11.5, -11.5) instead of (10, -10).
        for (int n = 0; n < homes.Length * ContentScale; n++)
        {
            // More content (a benchmark's) puts each further villager a few steps from the first one's home.
            int i = n % homes.Length, copy = n / homes.Length;
            var home = homes[i] + new Vector2(1.5f * copy, -1.5f * copy);
            var p = Ground(home.X, home.Y);
            var go = Character(ctx, "Villager " + (n + 1), VillagerLook(n + 3), p, group, Layers.Default);
            var body = go.AddComponent<Rigidbody>();
            // Kinematic, so collisions and gravity don't push the villager about while the agent
            // does the walking.
            body.isKinematic = true;
            body.freezeRotation = true;
            body.mass = 60f;
            Agent(go);
            var ai = go.AddComponent<SimpleAIMovement>();
            ai.moveRadius = 14f;
            ctx.world.villagers.Add(ai);
        }
    }

    /// <summary>
    /// Walking settings shared by strollers and missing villagers. The agent is returned so that
    /// MissingVillagers can switch it off until its villager is found.
    /// </summary>
    static NavMeshAgent Agent(GameObject go)
    {
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 2f;
        agent.radius = 0.4f;
        agent.height = 1.8f;
        agent.angularSpeed = 360f;
        agent.stoppingDistance = 0.3f;
        return agent;
    }

    /// <summary>The five missing villagers, each hiding somewhere: found, they say so and walk home.</summary>
    static readonly (Vector2 hide, Vector2 home, string line)[] Missing =
    [
        (new(90f, 36f), new(6f, 4f), "Mara: \"The bandits chased me up here. Thank you for finding me!\""),
        (new(-56f, 46f), new(-6f, 6f), "Old Tobin: \"I was only fishing... for three days. Let's go home.\""),
        (new(-82f, 62f), new(-2f, -10f), "Little Pim: \"You found my hiding place! I win... I mean, you win.\""),
        (new(60f, 83f), new(12f, -2f), "Elsa: \"From up here I could watch the whole village. Is it safe now?\""),
        (new(-104f, 2f), new(-12f, -14f), "Brann: \"I barred myself in the barn. The bandits are gone? Good.\""),
    ];

    static void MissingVillagers(BuildContext ctx)
    {
        var group = Group(ctx.root, "Missing Villagers");
        // Read once for the whole loop, so ctx.world.quest must exist by now. Its missingNames are
        // matched to Missing by index and must hold a name for each entry.
        var quest = ctx.world.quest;
        var compass = new List<MissingVillager>();
        for (int i = 0; i < Missing.Length; i++)
        {
            var (hide, home, line) = Missing[i];
            // Entry 3 hides on top of the cliff, where the terrain height is of no use. The sum
            // repeats the cliff's own base (ground minus 1) and height (8) from TowerAndCliff, so
            // change them together, and keep this entry at index 3.
            var at = i == 3 ? new Vector3(hide.X, VillagePlan.Height(VillagePlan.CliffSpot.X, VillagePlan.CliffSpot.Y) - 1f + 8f, hide.Y) : Ground(hide.X, hide.Y);
            var go = Character(ctx, quest.missingNames[i], VillagerLook(40 + i * 7), at, group, Layers.Default);
            go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var body = go.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.freezeRotation = true;
            var agent = Agent(go);
            // Agent and stroll both start disabled, or the villager would wander off from the
            // hiding place before being found.
            agent.enabled = false;
            var ai = go.AddComponent<SimpleAIMovement>();
            ai.enabled = false;
            ai.moveRadius = 10f;
            // The missing are in this list too, with their movement disabled, so code that walks
            // it meets them beside the strollers.
            ctx.world.villagers.Add(ai);
            go.AddComponent<Outline>();
            var missing = go.AddComponent<MissingVillager>();
            missing.index = i;
            missing.quest = quest;
            missing.home = Ground(home.X, home.Y);
            // MarkMissing looks for the rig's head, so it has to come after Character has built
            // the body.
            missing.mark = MarkMissing(go);
            go.AddComponent<ActionPrompt>().act = "Talk to " + quest.missingNames[i];
            var interaction = go.AddComponent<Duskwatch_RaycastTriggerEvent>();
            // The line is declared inside the loop, so each listener keeps its own villager's
            // words. The three events carry the meeting in steps: speak, report to the quest, go
            // home.
            interaction.TriggerEvents.AddListener(() => WorldHud.Notification(line));
            interaction.MidEvent.AddListener(missing.Report);
            interaction.WaitEvent.AddListener(missing.GoHome);
            compass.Add(missing);
        }
        ctx.world.missing.AddRange(compass);
    }

    static void Creatures(BuildContext ctx)
    {
        var group = Group(ctx.root, "Creatures");
        Color[] furs = [new(0.85f, 0.8f, 0.72f), new(0.6f, 0.45f, 0.32f), new(0.9f, 0.9f, 0.9f), new(0.5f, 0.5f, 0.52f)];
        // One mesh per fur colour, shared by the rabbits that wear it: with four furs and seven
        // spots, rabbits 1 and 5 look alike.
        var meshes = new Mesh[furs.Length];
        for (int i = 0; i < furs.Length; i++)
        {
            var fur = furs[i];
            meshes[i] = new MeshBuilder().Also(b => VillageMeshes.AddCreature(b, fur)).Build("Rabbit");
        }
        Vector2[] spots = [new(-14f, 18f), new(22f, -8f), new(-30f, 20f), new(34f, 40f), new(-18f, -40f), new(8f, -52f), new(-70f, 30f)];
        for (int i = 0; i < spots.Length; i++)
        {
            var p = Ground(spots[i].X, spots[i].Y) + new Vector3(0, 0.05f, 0);
            var go = new GameObject("Rabbit " + (i + 1)) { layer = VillageLayers.Animals };
            go.transform.SetParent(group, false);
            // The angle is in radians here, not degrees: each rabbit is turned 1.7 further than
            // the one before, so they don't face the same way.
            go.transform.SetPositionAndRotation(p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 1.7f));
            go.AddComponent<MeshFilter>().sharedMesh = meshes[i % meshes.Length];
            go.AddComponent<MeshRenderer>().sharedMaterial = ctx.white;
            var col = go.AddComponent<SphereCollider>();
            col.radius = 0.33f;
            // Centre height equals radius, so the sphere rests on the rabbit's origin. The 5 cm
            // added to the spot keeps it from starting inside the ground.
            col.center = new Vector3(0, 0.33f, 0);
            var body = go.AddComponent<Rigidbody>();
            body.mass = 3f;
            // This body is dynamic, since the hop works through it; without the freeze the sphere
            // collider would let the rabbit roll over.
            body.freezeRotation = true;
            var hop = go.AddComponent<ButtonJumpRaycast>();
            hop.rb = body;
            hop.jumpSound = GameSounds.Jump;
            hop.audioSource = go.AddComponent<AudioSource>();
            hop.audioSource.playOnAwake = false;
            ctx.Blob(go, 0.4f);
            ctx.world.creatures.Add(hop);
        }
    }

    /// <summary>How near (metres) a bandit must see the player before it gives chase.</summary>
    const float BanditSight = 18f;

    /// <summary>
    /// Builds the bandits and sets up the spawner that places them. They are children of the
    /// spawner's own object, so ctx.world.shooters must exist first.
    /// </summary>
    static void Shooters(BuildContext ctx)
    {
        var group = ctx.world.shooters.transform;
        var projectile = new ObjectTemplate("Projectile", go =>
        {
            ShotGlow.Dress(go);
            go.layer = Layers.IgnoreRaycast;
            var col = go.AddComponent<SphereCollider>();
            col.radius = 0.16f;
            var body = go.AddComponent<Rigidbody>();
            // Without gravity a shot keeps its height on the way, which suits the slow
            // projectileSpeed set below.
            body.useGravity = false;
            body.mass = 0.2f;
            go.AddComponent<AIProjectile>().damage = 4f;
        });
        var puff = DeathPuff();
        var list = new GameObject?[4 * ContentScale];
        for (int i = 0; i < list.Length; i++)
        {
            var look = new HumanoidLook
            {
                shirt = i % 2 == 0 ? new Color(0.18f, 0.18f, 0.22f) : new Color(0.45f, 0.12f, 0.12f),
                trousers = new Color(0.12f, 0.12f, 0.14f),
                hair = new Color(0.7f, 0.1f, 0.1f),
                skin = HumanoidLook.Villager(i + 90).skin,
                height = 1.02f,
                // A bandana and a long coat: a bandit's outline reads apart from the villagers' at a glance.
                hat = HatStyle.Bandana,
                outfit = Outfit.Coat,
                accent = new Color(0.6f, 0.08f, 0.08f),
                build = 1.1f,
            };
            // The bandits are all created at the player's spawn point; that is no final place, as
            // the spawner receives the list below with its clearances.
            var go = Character(ctx, "Bandit " + (i + 1), look, VillagePlan.SpawnPoint, group, VillageLayers.Animals);
            var body = go.AddComponent<Rigidbody>();
            body.mass = 50f;
            body.freezeRotation = true;
            var fire = new GameObject("Fire Point");
            fire.transform.SetParent(go.transform, false);
            // 0.65 m out from the body's axis, so a shot of radius 0.16 starts clear of the
            // bandit's own 0.35 capsule.
            fire.transform.localPosition = new Vector3(0.25f, 1.3f, 0.6f);
            var ai = go.AddComponent<AIJumpOnBox>();
            ai.projectileTemplate = projectile;
            ai.firePoint = fire.transform;
            // VillageLayers.Ground is already a mask, while Props and Riverbed are layer numbers
            // and need the shift. Mixing the two up selects the wrong layers without an error.
            ai.groundLayer = new LayerMask(VillageLayers.Ground.value | (1 << VillageLayers.Props) | (1 << VillageLayers.Riverbed));
            ai.deathParticles = puff;
            // Bandits keep their distance and fire slow, sparse shots: a player on the move can dodge them.
            // They stand where they were put until the player comes near and in their sight (houses, walls
            // and hills hide the player).
            ai.fireRate = 3f;
            // Less than engageRange: a bandit has the stretch from 18 m down to 8 m to close in
            // before it stops.
            ai.stopDistance = 8f;
            ai.projectileSpeed = 7f;
            ai.engageRange = BanditSight;
            ai.sightLayers = new LayerMask((1 << Layers.Default) | (1 << VillageLayers.Climb) | (1 << VillageLayers.Props) | (1 << VillageLayers.Terrain));
            go.AddComponent<MotionAnimator>();
            list[i] = go;
            ctx.world.shooterList.Add(ai);
        }
        var spawner = ctx.world.shooters;
        spawner.objectsToSpawn = list;
        spawner.groundLayer = VillageLayers.Ground;
        spawner.spawnRadius = 45f;
        spawner.minDistanceBetweenObjects = 6f;
        spawner.respawnDistance = 30f;
        // The gate stays clear of bandits (with room to spare beyond their sight), and none springs up right
        // beside the player.
        spawner.startClearance = 30f;
        spawner.minDistanceToPlayer = 15f;
    }

    /// <summary>
    /// One burst of 24 particles and no steady stream. It neither loops nor plays on its own, so
    /// whoever creates a puff must start it; the particles are gone 0.8 seconds after the burst.
    /// </summary>
    static ObjectTemplate DeathPuff()
    {
        return new ObjectTemplate("Puff", go =>
        {
            var ps = go.AddComponent<ParticleSystem>();
            ps.main.duration = 0.6f;
            ps.main.loop = false;
            ps.main.startLifetime = 0.8f;
            ps.main.startSpeed = 2.5f;
            ps.main.startSize = 0.5f;
            ps.main.startColor = new Color(0.85f, 0.85f, 0.85f, 0.8f);
            ps.main.playOnAwake = false;
            ps.emission.rateOverTime = 0f;
            ps.emission.burstCount = 24;
        });
    }

    static void Coins(BuildContext ctx)
    {
        var group = Group(ctx.root, "Coins");
        var coinMaterial = new Material(Color.white, "Coin") { emissionColor = new Color(0.25f, 0.18f, 0.02f) };
        var template = new ObjectTemplate("Coin", go =>
        {
            go.layer = Layers.IgnoreRaycast;
            var face = new GameObject("Face") { layer = Layers.IgnoreRaycast };
            face.transform.SetParent(go.transform, false);
            // The visible coin hangs half a metre below the object's origin, and only this child
            // is given as the spinning part. Weigh this offset when changing heightAboveGround
            // below.
            face.transform.localPosition = new Vector3(0, -0.5f, 0);
            face.AddComponent<MeshFilter>().sharedMesh = PropMeshes.Coin;
            // A glowing spinning coin throws no shadow worth its cost.
            var faceRenderer = face.AddComponent<MeshRenderer>();
            faceRenderer.sharedMaterial = coinMaterial;
            faceRenderer.castShadows = false;
            var coin = go.AddComponent<vCoin>();
            coin.collectionSound = GameSounds.Coin;
            coin.spinPart = face.transform;
        });
        // Four areas, the north-west one over the pond and the stream: attempts over water find no ground and make no coin.
        (Vector3 min, Vector3 max, int count)[] areas =
        [
            (new(-40f, -5f, -40f), new(40f, 20f, 40f), 30),
            (new(-80f, -5f, 10f), new(-20f, 20f, 70f), 16),
            (new(20f, -5f, 0f), new(90f, 20f, 80f), 16),
            (new(-30f, -5f, -100f), new(40f, 20f, -40f), 16),
        ];
        foreach (var (min, max, count) in areas)
        {
            var go = new GameObject("Coin Spawner");
            go.transform.SetParent(group, false);
            var spawner = go.AddComponent<vCoinSpawner>();
            spawner.coinTemplate = template;
            // An upper limit, not a promise, since attempts can fail. At a ContentScale of 1 the
            // four areas ask for 30 + 16 + 16 + 16 = 78 coins.
            spawner.totalCoinsToSpawn = count * ContentScale;
            spawner.spawnMin = min;
            spawner.spawnMax = max;
            spawner.groundLayer = VillageLayers.Ground;
            // A spot under a roof or a prop makes no coin: one inside a house could never be picked up.
            spawner.blockingLayers = new LayerMask(1 << VillageLayers.Props | 1 << VillageLayers.Climb | 1 << Layers.Default);
            spawner.heightAboveGround = 0.6f;
        }
    }
}
