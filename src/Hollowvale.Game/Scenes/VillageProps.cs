/*
 * Builds the village's interactive objects from primitive shapes and ties their events to the HUD
 * and the gameplay controller. Each public method reads its place from the VillageGround and hangs
 * its object under the ground's root, so the props switch on and off with the world. Visible
 * shapes go through Part, while trigger boxes are added separately, so a prop's look and its touch
 * area are changed in different places. The methods keep no state between calls and do not depend
 * on each other's order.
 */
using System.Numerics;
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Player;
using Hollowvale.Game.World;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// The play scene's working pieces on the ground: portal pairs, the wayfarer's stone that sends the player
/// far away, the cart whose wheels spin as it drives (with a warning zone round it), the online-only notice
/// board and the net below the world that ends the game when the player falls through.
/// </summary>
public static class VillageProps
{
    static readonly Color PortalGlow = new(0.62f, 0.32f, 1f);

    public static void Portals(VillageGround ground, VillagePlayer player, VillageHud hud, GameManager_ gameplay)
    {
        for (int i = 0; i < ground.portalPairs.Count; i++)
        {
            var (a, b) = ground.portalPairs[i];
            // Both ends are built before either is linked, because each one's target is the exit
            // object of the other.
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
        var toPartner = partner - at;
        toPartner.Y = 0f;
        // Yaw that turns the portal's forward (z) axis towards its partner; height was dropped
        // above so the frame stays upright. A partner 10 units along +x gives Atan2(10, 0), or 90
        // degrees, and the partner itself gets -90. Ends less than 0.01 apart on the ground have
        // no usable direction and keep heading 0.
        float heading = toPartner.LengthSquared() > 1e-4f ? MathF.Atan2(toPartner.X, toPartner.Z) * Mathf.Rad2Deg : 0f;
        root.transform.SetPositionAndRotation(at, Quaternion.Euler(0f, heading, 0f));
        var glow = new Material(PortalGlow, "Portal") { emissionColor = PortalGlow * 0.8f };
        var stone = new Material(new Color(0.4f, 0.38f, 0.42f), "Portal Stone");
        Part(root.transform, "Pillar L", PrimitiveType.Cube, new Vector3(-1.1f, 1.3f, 0f), new Vector3(0.4f, 2.6f, 0.4f), stone, solid: true);
        Part(root.transform, "Pillar R", PrimitiveType.Cube, new Vector3(1.1f, 1.3f, 0f), new Vector3(0.4f, 2.6f, 0.4f), stone, solid: true);
        Part(root.transform, "Lintel", PrimitiveType.Cube, new Vector3(0f, 2.75f, 0f), new Vector3(2.7f, 0.35f, 0.45f), stone, solid: true);
        var veil = Part(root.transform, "Veil", PrimitiveType.Cube, new Vector3(0f, 1.3f, 0f), new Vector3(1.8f, 2.6f, 0.08f), glow, solid: false);
        veil.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(glow) { transparent = true, color = new Color(PortalGlow.r, PortalGlow.g, PortalGlow.b, 0.55f) };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 1.2f, 0f);
        // The pillars' inner faces are at x -0.9 and 0.9, so a trigger 1.6 wide fits inside the
        // opening with 0.1 to spare on each side, and brushing the outside of the frame does not
        // touch it.
        trigger.size = new Vector3(1.6f, 2.4f, 0.8f);
        var portal = root.AddComponent<Portal>();
        // Where a traveller arriving through this portal stands: in front of it, facing away, clear of its trigger.
        var exit = new GameObject(name + " Exit");
        exit.transform.SetParent(root.transform, false);
        // The trigger's front face is at z 0.4, half its depth, which leaves 1.8 units between it
        // and the exit point. Deepening the trigger eats into that gap.
        exit.transform.localPosition = new Vector3(0f, 0.05f, 2.2f);
        return (portal, exit);
    }

    /// <summary>
    /// Wires one direction only, so a pair needs two calls. The traveller goes to the other
    /// portal's exit; the exit of the portal being entered plays no part in this direction.
    /// </summary>
    static void Link((Portal portal, GameObject exit) from, (Portal portal, GameObject exit) to, VillagePlayer player, VillageHud hud, GameManager_ gameplay)
    {
        from.portal.actions = player.actions;
        from.portal.target = to.exit;
        from.portal.onEnter.AddListener(gameplay.FadeIn);
        from.portal.onEnter.AddListener(() => hud.ui.ShowNotification("The portal pulls you through..."));
    }

    /// <summary>The wayfarer's stone: stepping on it sends the player to the farthest of its destinations, once.</summary>
    public static void Spawner(VillageGround ground, VillageHud hud)
    {
        var root = new GameObject("Wayfarer's Stone");
        root.transform.SetParent(ground.root.transform, false);
        // A world position set after parenting, so the stone lands on the pad's spot wherever the
        // ground's root is.
        root.transform.position = ground.spawnerPad;
        var glow = new Color(0.3f, 0.85f, 0.95f);
        Part(root.transform, "Pad", PrimitiveType.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(2.2f, 0.05f, 2.2f),
            new Material(glow, "Pad") { emissionColor = glow * 0.6f }, solid: false);
        Part(root.transform, "Stone", PrimitiveType.Cube, new Vector3(0f, 0.9f, 1.3f), new Vector3(0.7f, 1.8f, 0.4f), new Material(new Color(0.5f, 0.5f, 0.55f), "Stone"), solid: true);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, 0.6f, 0f);
        // Reaches 0.9 from the centre, inside the 2.2 wide pad and short of the standing stone,
        // whose near face is at z 1.1. The player has to step onto the pad to touch it.
        trigger.size = new Vector3(1.8f, 1.2f, 1.8f);
        var spawner = root.AddComponent<CharacterSpawner>();
        spawner.parent = root;
        var points = new Transform[ground.spawnPoints.Count];
        for (int i = 0; i < points.Length; i++)
        {
            // Markers hang under the ground, not the stone, so moving the stone leaves the
            // destinations where they are.
            var marker = new GameObject("Spawn Point " + (i + 1));
            marker.transform.SetParent(ground.root.transform, false);
            marker.transform.position = ground.spawnPoints[i];
            points[i] = marker.transform;
        }
        spawner.spawnPoints = points;
        var zone = root.AddComponent<PlayerZone>();
        zone.onPlayerEnter.AddListener(() => hud.ui.ShowNotification("The wayfarer's stone sends you far away!"));
    }

    /// <summary>A cart driving up and down the road; its wheels spin while it moves, and standing in its way raises a warning.</summary>
    public static void Cart(VillageGround ground, VillageHud hud)
    {
        var cart = new GameObject("Cart");
        cart.transform.SetParent(ground.root.transform, false);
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
            // Even indices take the -x side and the first two the +z end: wheel 0 is at (-0.9,
            // 0.9), 1 at (0.9, 0.9), 2 at (-0.9, -0.9) and 3 at (0.9, -0.9).
            float x = i % 2 == 0 ? -0.9f : 0.9f, z = i < 2 ? 0.9f : -0.9f;
            var pivot = new GameObject("Wheel " + (i + 1));
            pivot.transform.SetParent(cart.transform, false);
            pivot.transform.localPosition = new Vector3(x, 0.5f, z);
            // The disc lies across the axle (the pivot's x axis); a spoke shows it turning.
            var disc = Part(pivot.transform, "Disc", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(1f, 0.08f, 1f), wheelMaterial, solid: false);
            // A quarter turn about z lays the cylinder's long axis along x. It is applied to the
            // disc alone, so the pivot's own axes stay aligned with the cart.
            disc.transform.localRotation = Quaternion.Euler(0f, 0f, 90f);
            Part(pivot.transform, "Spoke", PrimitiveType.Cube, new Vector3(x > 0 ? 0.05f : -0.05f, 0f, 0f), new Vector3(0.04f, 0.9f, 0.12f), spokes, solid: false);
            // The pivot is handed over, not the disc, so disc and spoke turn together.
            wheels[i] = pivot.transform;
        }
        var spin = cart.AddComponent<RotateObjectsOnMove>();
        spin.mainObject = cart.transform;
        spin.objectsToRotate = wheels;
        spin.rotationSpeed = 180f;

        var danger = new GameObject("Cart Warning Zone");
        danger.transform.SetParent(cart.transform, false);
        var box = danger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 1f, 0f);
        // Reaches 0.7 past the bed on each side and 1.7 past each end, the same front and back, so
        // the warning comes in either driving direction.
        box.size = new Vector3(3f, 2f, 6f);
        var kinematic = danger.AddComponent<Rigidbody>();
        // Kinematic, so gravity and collisions cannot pull the zone away from the cart it is
        // parented to.
        kinematic.isKinematic = true;
        var zone = danger.AddComponent<PlayerZone>();
        zone.onPlayerEnter.AddListener(() => hud.ui.ShowWarning("Watch out for the cart!"));
        zone.onPlayerExit.AddListener(hud.ui.HideWarning);
    }

    /// <summary>A notice board that only stands while the network is reachable (its news comes from online).</summary>
    public static void OnlineBoard(VillageGround ground)
    {
        var board = new GameObject("Online Notice Board");
        board.transform.SetParent(ground.root.transform, false);
        board.transform.position = ground.onlineBoard;
        Part(board.transform, "Post L", PrimitiveType.Cube, new Vector3(-1f, 1f, 0f), new Vector3(0.15f, 2f, 0.15f), new Material(new Color(0.45f, 0.3f, 0.18f), "Post"), solid: true);
        Part(board.transform, "Post R", PrimitiveType.Cube, new Vector3(1f, 1f, 0f), new Vector3(0.15f, 2f, 0.15f), new Material(new Color(0.45f, 0.3f, 0.18f), "Post"), solid: true);
        Part(board.transform, "Panel", PrimitiveType.Cube, new Vector3(0f, 1.6f, 0f), new Vector3(2.2f, 1.1f, 0.1f),
            new Material(new Color(0.95f, 0.92f, 0.8f), "Notice") { emissionColor = new Color(0.25f, 0.25f, 0.2f) }, solid: true);
        // The board is built whole every time and nothing here tests the network; hiding it is
        // left to this component.
        board.AddComponent<MeshHide>();
    }

    /// <summary>A wide net far below the field: falling through the world ends the game.</summary>
    public static void FallNet(VillageGround ground, GameManager_ gameplay)
    {
        var net = new GameObject("Fall Net");
        net.transform.SetParent(ground.root.transform, false);
        net.transform.position = new Vector3(0f, ground.fallHeight, 0f);
        var box = net.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Covers 200 units each way from the world's origin and 2 above and below fallHeight.
        // Walkable ground must stay inside that square and more than 2 above fallHeight, or a fall
        // misses the net or a standing player touches it. The depth also makes it harder for a
        // fast fall to pass through between two physics steps.
        box.size = new Vector3(400f, 4f, 400f);
        var zone = net.AddComponent<PlayerZone>();
        zone.onPlayerEnter.AddListener(gameplay.GameOver);
    }

    /// <summary>
    /// Makes one shape with position and scale relative to the parent, so it follows a moving one
    /// such as the cart. The material is shared, not copied: changing it later changes every part
    /// given the same instance. Only solid parts get a BoxCollider here, which is why the veil, the
    /// pad and the cart's shapes are passed as not solid.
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
