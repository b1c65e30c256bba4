/*
 * Builds the fixed places of the village: water, roads, houses, market, tower, cliff, bridge,
 * lamps, fields, plants, crates, billboards and story objects. A typical method takes a spot from
 * VillagePlan, draws into the context's batches, adds colliders that the navigation also learns
 * of, and reserves the footprint. Free spots are judged against footprints taken so far, and the
 * random draws come from one shared source, so the order of calls shapes the result. World and
 * atmosphere must be set in the context first, and the batched props become objects when
 * FlushStatic runs after the drawing.
 */
using System.Numerics;
using Hollowvale.Game.Hud;
using Hollowvale.Game.Content.Meshes;
using Hollowvale.Game.Player;
using Hollowvale.Game.World;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Content.World;

public static partial class VillageBuilder
{
    static void Water(BuildContext ctx)
    {
        var group = Group(ctx.root, "Water");
        // The volumes reach 0.3 m below the bed, so no gap is left between them and the bottom.
        // Centre and height are both derived from these two levels.
        float top = VillagePlan.WaterLevel, bed = VillagePlan.WaterBed - 0.3f;
        float cy = (top + bed) / 2f, h = top - bed;
        var pond = VillagePlan.PondCenter;
        // Two crossed boxes stand in for the round pond: together they form a plus 21 m across,
        // with the corners of the square left out.
        Volume(ctx, group, new Vector3(pond.X, cy, pond.Y), new Vector3(21f, h, 11f), 0f);
        Volume(ctx, group, new Vector3(pond.X, cy, pond.Y), new Vector3(11f, h, 21f), 0f);
        var line = VillagePlan.Stream;
        for (int i = 0; i + 1 < line.Length; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            var mid = (a + b) / 2f;
            var d = b - a;
            // X comes before Y because yaw 0 looks along +Z: a segment running along +X gives 90
            // degrees. This lays the box's long side, its local Z, along the stream.
            float yaw = MathF.Atan2(d.X, d.Y) * Mathf.Rad2Deg;
            // The box is 0.6 m narrower than the stream, so the outer 0.3 m on each side doesn't
            // count as water.
            Volume(ctx, group, new Vector3(mid.X, cy, mid.Y), new Vector3(2f * VillagePlan.StreamHalfWidth - 0.6f, h, d.Length()), yaw);
        }
    }

    /// <summary>
    /// A trigger that marks water by tag and layer and is listed in the world. It doesn't go
    /// through ctx.Solid, so it neither stops a body nor becomes a navigation obstacle.
    /// </summary>
    static void Volume(BuildContext ctx, Transform group, Vector3 center, Vector3 size, float yaw)
    {
        var go = new GameObject("Water") { tag = WaterTag, layer = Layers.Water };
        go.transform.SetParent(group, false);
        go.transform.SetPositionAndRotation(center, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad));
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        ctx.world.waterVolumes.Add(box.gameObject);
    }

    /// <summary>Road markers along the main road, laid in shuffled order, and the guide line generated from them at level start.</summary>
    static RoadCenterPathGuide Roads(BuildContext ctx)
    {
        var group = Group(ctx.root, "Road Markers");
        var spots = new List<Vector3>();
        var road = VillagePlan.MainRoad;
        for (int i = 0; i + 1 < road.Length; i++)
        {
            var a = road[i];
            var b = road[i + 1];
            // Rounded down, but at least one, so markers stand 9 m or more apart on longer
            // segments: 40 m gives 4 steps of 10 m, and 5 m gives a single marker.
            int steps = Math.Max(1, (int)(Vector2.Distance(a, b) / 9f));
            for (int s = 0; s < steps; s++)
            {
                // The fraction stops short of 1, so a corner is marked once, as the start of the
                // next segment. The road's last point is added after the loop.
                var p = Vector2.Lerp(a, b, (float)s / steps);
                spots.Add(Ground(p.X, p.Y));
            }
        }
        spots.Add(Ground(road[^1].X, road[^1].Y));
        // Shuffled: the guide orders them itself.
        for (int i = spots.Count - 1; i > 0; i--)
        {
            // The upper bound is exclusive, so i + 1 lets an entry stay in place, as an even
            // shuffle needs. Each step uses a draw from the shared source, so another marker count
            // shifts the random layout of what is built afterwards.
            int j = ctx.rng.Next(i + 1);
            (spots[i], spots[j]) = (spots[j], spots[i]);
        }
        foreach (var p in spots)
        {
            var marker = new GameObject("Road Marker") { tag = RoadTag };
            marker.transform.SetParent(group, false);
            marker.transform.position = p;
        }

        var guideGo = new GameObject("Road Guide");
        guideGo.transform.SetParent(ctx.root, false);
        guideGo.transform.position = Ground(VillagePlan.SpawnPoint.X, VillagePlan.SpawnPoint.Z - 10f);
        var guide = guideGo.AddComponent<RoadCenterPathGuide>();
        guide.spacing = 2.2f;
        // Lifts the tiles just off the road, so that they don't flicker against its surface.
        guide.heightOffset = 0.06f;
        guide.roadLayer = VillageLayers.Ground;
        var tile = new MeshBuilder().WithColor(Color.white).AddBox(new Vector3(0, 0.02f, 0), new Vector3(0.32f, 0.05f, 0.75f)).Build("Guide Tile");
        var glow = new Material(new Color(1f, 0.86f, 0.35f), "Guide") { emissionColor = new Color(0.5f, 0.38f, 0.1f) };
        guide.cubeTemplate = new ObjectTemplate("Guide Tile", go =>
        {
            go.AddComponent<MeshFilter>().sharedMesh = tile;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = glow;
            r.castShadows = false; // flat on the road
        });
        // The path is not made here but when the level starts, by which time the markers above
        // exist.
        guideGo.AddComponent<LevelStartEvent>().onStart.AddListener(guide.GeneratePath);
        return guide;
    }

    /// <summary>
    /// Width, depth and number of floors. Houses draws one per candidate spot, so a changed count
    /// gives a different village from the same seed.
    /// </summary>
    static readonly (float w, float d, int floors)[] HouseShapes = [(5f, 5f, 1), (8f, 5f, 1), (5.5f, 5f, 2), (7f, 6f, 2), (4.5f, 4.5f, 1)];

    static void Houses(BuildContext ctx)
    {
        var group = Group(ctx.root, "Houses");
        // Counts houses that were really built, not spots tried. It sets the name and the colours,
        // so one more house early on recolours those after it.
        int built = 0;
        var roads = new List<Vector2[]> { VillagePlan.MainRoad };
        roads.AddRange(VillagePlan.SideRoads);
        foreach (var road in roads)
            for (int i = 0; i + 1 < road.Length; i++)
            {
                var a = road[i];
                var b = road[i + 1];
                var dir = Vector2.Normalize(b - a);
                // The direction turned by a right angle; s = -1 and 1 then pick the two sides of
                // the road.
                var side = new Vector2(dir.Y, -dir.X);
                float length = Vector2.Distance(a, b);
                // From 8 m in, every 15 m, ending 4 m before the segment does: 40 m gives spots at
                // 8 and 23, and a segment of 12 m or less gives none.
                for (float t = 8f; t < length - 4f; t += 15f)
                    for (int s = -1; s <= 1; s += 2)
                    {
                        // Drawn before the spot is tested, so a refused spot uses up a draw as
                        // well.
                        var shape = HouseShapes[ctx.rng.Next(HouseShapes.Length)];
                        // Half the depth is added so that the wall nearest the road stands 2.5 m
                        // from its edge, whatever the shape.
                        var at = a + dir * t + side * s * (VillagePlan.RoadHalfWidth + 2.5f + shape.d / 2f);
                        float radius = MathF.Max(shape.w, shape.d) * 0.62f;
                        // The margin of -2 is needed because the test circle is wider than the
                        // house is deep. An 8 by 5 house has radius 4.96 and stands 5 m from the
                        // road's edge; the default margin of 1.5 would ask for 6.46 and refuse it.
                        if (at.Length() < 16f || !ctx.IsFree(at, radius, -2f) || Vector2.Distance(at, VillagePlan.MarketSpot) < 12f) continue;
                        var away = at - (a + dir * t);
                        // Points the house's local +Z away from the road, so its -Z side faces the
                        // street.
                        float yaw = MathF.Atan2(away.X, away.Y) * Mathf.Rad2Deg;
                        House(ctx, group, at, yaw, shape, built++);
                    }
            }
        // A farm across the bridge.
        House(ctx, group, new Vector2(-100f, 8f), 0f, (9f, 6f, 1), built++);
        // The farm's houses are placed without asking IsFree, so their spots must be kept clear by
        // hand.
        House(ctx, group, new Vector2(-96f, -22f), 0f, (5f, 5f, 1), built++);
    }

    static void House(BuildContext ctx, Transform group, Vector2 at, float yaw, (float w, float d, int floors) shape, int index)
    {
        // Taken from the highest ground under the house, so that a slope doesn't rise through the
        // floor; the 5 cm sinks the base into the soil.
        float y = MaxCornerHeight(at, shape.w, shape.d, yaw) - 0.05f;
        var p = new Vector3(at.X, y, at.Y);
        var wall = VillageMeshes.WallColors[index % VillageMeshes.WallColors.Length];
        var roof = VillageMeshes.RoofColors[(index * 3 + 1) % VillageMeshes.RoofColors.Length];
        // Two houses in three get a chimney: index 0 and 2 do, 1 doesn't.
        bool chimney = index % 3 != 1;
        ctx.Static(b => VillageMeshes.AddHouse(b, shape.w, shape.d, shape.floors, wall, roof, chimney), p, yaw);
        // The solid box is 2.55 m high for one floor and 4.95 for two.
        float height = 2.4f * shape.floors + 0.15f;
        ctx.Solid("House " + (index + 1), p + new Vector3(0, height / 2f, 0), new Vector3(shape.w, height, shape.d), yaw, parent: group);
        // Reserves more than Houses tested for: a 5 by 5 house is tested with radius 3.1 but takes
        // 3.75, which leaves some air between neighbours.
        ctx.Take(at, MathF.Max(shape.w, shape.d) * 0.75f);
        ctx.StaticBlob(p, MathF.Max(shape.w, shape.d) * 0.72f);
    }

    /// <summary>
    /// Looks at the centre and the four turned corners; a bump between those points goes unseen.
    /// </summary>
    static float MaxCornerHeight(Vector2 at, float w, float d, float yaw)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        float best = VillagePlan.Height(at.X, at.Y);
        for (int i = 0; i < 4; i++)
        {
            // The two low bits of i choose the corner: 0 is (-w/2, -d/2), 1 is (+w/2, -d/2), 2 is
            // (-w/2, +d/2) and 3 is (+w/2, +d/2).
            var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? -w / 2 : w / 2, 0, (i & 2) == 0 ? -d / 2 : d / 2), rot);
            best = MathF.Max(best, VillagePlan.Height(at.X + corner.X, at.Y + corner.Z));
        }
        return best;
    }

    static void Square(BuildContext ctx)
    {
        var well = Ground(VillagePlan.WellSpot.X, VillagePlan.WellSpot.Y);
        ctx.Static(VillageMeshes.AddWell, well, 20f);
        ctx.Solid("Well", well + new Vector3(0, 0.6f, 0), new Vector3(2.2f, 1.2f, 2.2f), 20f);
        ctx.StaticBlob(well, 1.6f);
        ctx.Take(VillagePlan.WellSpot, 3f);
        for (int i = 0; i < 4; i++)
        {
            // A quarter turn apart on a 9 m circle round the world's origin, not round the well.
            // The 0.4 radians turn the ring off the axes.
            float a = i * MathF.PI / 2f + 0.4f;
            var at = new Vector2(MathF.Cos(a) * 9f, MathF.Sin(a) * 9f);
            if (VillagePlan.RoadDistance(at) < VillagePlan.RoadHalfWidth + 0.6f) continue;
            // This yaw points the bench's local +Z at the middle: for a = 0 the bench stands at +X
            // and turns to -X. As a Detail it has no collider and is missing from the far view.
            ctx.Detail(VillageMeshes.AddBench, Ground(at.X, at.Y), -a * Mathf.Rad2Deg - 90f);
            ctx.Take(at, 1.2f);
        }
    }

    /// <summary>
    /// Market uses one per stall by index, so keep at least four.
    /// </summary>
    static readonly Color[] Awnings = [new(0.85f, 0.25f, 0.22f), new(0.2f, 0.55f, 0.8f), new(0.95f, 0.75f, 0.2f), new(0.35f, 0.7f, 0.35f)];

    static void Market(BuildContext ctx)
    {
        var m = VillagePlan.MarketSpot;
        for (int i = 0; i < 4; i++)
        {
            // Stalls 0 and 1 form the west row and 2 and 3 the east one; odd numbers take the +Z
            // end. The yaws turn the two rows' local +Z towards each other.
            var at = m + new Vector2(i < 2 ? -6.5f : 6.5f, i % 2 == 0 ? -4f : 4f);
            float yaw = i < 2 ? 90f : -90f;
            var p = Ground(at.X, at.Y);
            // Reading i inside the lambda works because Static runs it at once. A draw put off
            // until after the loop would see i = 4 and run past the end of Awnings.
            ctx.Static(b => VillageMeshes.AddStall(b, Awnings[i]), p, yaw);
            ctx.Solid("Stall", p + new Vector3(0, 0.5f, 0), new Vector3(2.6f, 1f, 1.2f), yaw);
            ctx.StaticBlob(p, 1.7f);
            ctx.Take(at, 2.2f);
        }
        foreach (var off in new[] { new Vector2(-9f, 0f), new Vector2(-8.5f, 1.2f), new Vector2(9f, -1f) })
        {
            var at = m + off;
            var p = Ground(at.X, at.Y);
            ctx.Static(VillageMeshes.AddBarrel, p, 0f);
            ctx.Solid("Barrel", p + new Vector3(0, 0.55f, 0), new Vector3(0.9f, 1.1f, 0.9f), 0f);
            ctx.StaticBlob(p, 0.6f);
        }
        var cart = m + new Vector2(10f, 7f);
        var cp = Ground(cart.X, cart.Y);
        ctx.Static(VillageMeshes.AddCart, cp, 35f);
        ctx.Solid("Cart", cp + new Vector3(0, 0.9f, 0), new Vector3(1.8f, 1.8f, 2.8f), 35f);
        ctx.StaticBlob(cp, 1.8f);
        ctx.Take(cart, 2.5f);
        // Reserves the open middle as well. Take doesn't test for overlap, so lying across the
        // stalls' own circles does no harm.
        ctx.Take(m, 9f);
    }

    static void TowerAndCliff(BuildContext ctx)
    {
        var t = VillagePlan.TowerSpot;
        var tp = Ground(t.X, t.Y) - new Vector3(0, 0.3f, 0);
        const float H = 14f;
        ctx.Static(b => VillageMeshes.AddTower(b, H), tp, 200f);
        // Two square boxes, one turned by 45 degrees, make an eight-pointed outline close to a
        // round tower. Both are on the climbing layer and both are listed as climbable walls.
        for (int i = 0; i < 2; i++)
        {
            var wall = ctx.Solid("Tower Wall", tp + new Vector3(0, (H + 0.6f) / 2f, 0), new Vector3(5f, H + 0.6f, 5f), i * 45f, VillageLayers.Climb);
            ctx.world.climbableWalls.Add(wall.gameObject);
        }
        // Adds back the 0.3 m by which the tower was sunk, or the shadow would lie under the
        // ground.
        ctx.StaticBlob(tp + new Vector3(0, 0.3f, 0), 4.2f);
        ctx.Take(t, 5f);
        // An empty object at the tower's foot that gives the world a position to refer to; it has
        // nothing to see or touch.
        var rampart = new GameObject("Old Rampart");
        rampart.transform.SetParent(ctx.root, false);
        rampart.transform.position = tp;
        ctx.world.rampart = rampart.transform;

        // The cliff: a block of rock with a flat top, a climbing face towards the village and rough steps round its east side.
        var c = VillagePlan.CliffSpot;
        // The block starts 1 m under the ground at its centre, so its 8 m leave 7 above.
        // MissingVillagers repeats this sum to stand a villager on top.
        var baseY = VillagePlan.Height(c.X, c.Y) - 1f;
        var rock = new Color(0.56f, 0.52f, 0.48f);
        var dark = new Color(0.46f, 0.43f, 0.4f);
        var moss = new Color(0.34f, 0.5f, 0.28f);
        const float Top = 8f;
        var centre = new Vector3(c.X, baseY + Top / 2f, c.Y);
        ctx.Static(b =>
        {
            b.WithColor(rock).AddBox(Vector3.Zero, new Vector3(22f, Top, 10f));
            b.WithColor(moss).AddBox(new Vector3(0, Top / 2f + 0.1f, 0), new Vector3(22.2f, 0.3f, 10.2f));
            b.WithColor(dark);
            // Seven slabs along the -Z face, with remainders of i varying their height and length.
            // They stand 0.6 m proud of the rock but are drawing only: the collider stays a plain
            // box.
            for (int i = 0; i < 7; i++)
                b.AddBox(new Vector3(-9f + i * 3f, -Top / 2f + 1.5f + (i % 3), -5.2f), new Vector3(2.4f, 2.5f + (i % 2), 0.8f));
        }, centre, 0f);
        var face = ctx.Solid("Cliff", centre, new Vector3(22f, Top, 10f), 0f, VillageLayers.Climb);
        ctx.world.climbableWalls.Add(face.gameObject);
        // A rock ramp up the east side to a ledge on the top, for those who would rather walk.
        var foot = Ground(c.X + 13f, c.Y + 16f) - new Vector3(0, 0.3f, 0);
        // Has the same X as the foot, so the ramp runs straight along Z and a single tilt about X
        // is enough. Moving one of them sideways would call for a yaw as well.
        var head = new Vector3(c.X + 13f, baseY + Top - 0.2f, c.Y - 3f);
        var along = head - foot;
        float length = along.Length();
        // Z is negated because the ramp climbs towards -Z; a positive angle then lifts that end. A
        // rise of 7.8 m over the 19 m run gives about 22 degrees.
        float pitch = MathF.Atan2(along.Y, -along.Z);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        var mid = (foot + head) / 2f;
        ctx.StaticTurned(b => b.WithColor(dark).AddBox(Vector3.Zero, new Vector3(3f, 0.5f, length)), mid, tilt);
        // Made by hand, since ctx.Solid turns about the vertical axis alone and would also enter
        // the ramp as an obstacle, where walkers need a deck.
        var ramp = new GameObject("Cliff Ramp") { layer = VillageLayers.Props };
        ramp.transform.SetParent(ctx.root, false);
        ramp.transform.SetPositionAndRotation(mid, tilt);
        ramp.AddComponent<BoxCollider>().size = new Vector3(3f, 0.5f, length);
        // The ledge reaches past the ramp's head along the cliff's edge, so a step off the ramp towards the top lands on rock.
        var ledge = new Vector3(c.X + 11.5f, baseY + Top - 0.2f, c.Y - 2f);
        var ledgeSize = new Vector3(3.4f, 0.5f, 5f);
        ctx.Static(b => b.WithColor(rock).AddBox(Vector3.Zero, ledgeSize), ledge, 0f);
        ctx.Solid("Cliff Ledge", ledge, ledgeSize, 0f);
        // Walkers (and the routes the compass follows) take the ramp and the ledge up onto the top.
        ctx.nav.AddDeck(mid, new Vector3(3f, 0.5f, length), tilt);
        // The ramp stands above the slope beside it: walkers step on at its foot and off onto the ledge at its head,
        // never up its sides, so its sides are rails to the navigation (the ledge side stops short of the ledge).
        var toFoot = Vector3.Normalize(foot - head);
        // The wall sits just outside the ramp's half width of 1.5 and reaches from 10 m below the
        // ramp's middle plane to 1 m above it, so the slope beside the ramp is cut off too.
        ctx.nav.AddObstacle(mid + Vector3.Transform(new Vector3(1.6f, -4.5f, 0f), tilt), new Vector3(0.2f, 11f, length), tilt);
        // Three metres shorter and moved 1.5 m towards the foot: the lower end stays level with
        // the other rail, and the last 3 m at the head are left open to the ledge.
        ctx.nav.AddObstacle(mid + toFoot * 1.5f + Vector3.Transform(new Vector3(-1.6f, -4.5f, 0f), tilt), new Vector3(0.2f, 11f, length - 3f), tilt);
        ctx.nav.AddDeck(ledge + new Vector3(0, 0.02f, 0), ledgeSize, Quaternion.Identity);
        // The deck's upper face lies 2 cm above the block's top, over its full 22 by 10 m.
        ctx.nav.AddDeck(new Vector3(c.X, baseY + Top - 0.03f, c.Y), new Vector3(22f, 0.1f, 10f), Quaternion.Identity);
        ctx.StaticBlob(new Vector3(c.X, VillagePlan.Height(c.X, c.Y - 6f), c.Y - 6f), 5f);
        // The radius goes past the block's corners, which are about 12.1 m from its centre.
        ctx.Take(c, 15f);
    }

    static void Bridge(BuildContext ctx)
    {
        // Where the west road meets the stream.
        var road = VillagePlan.SideRoads[0];
        Vector2 best = road[0], dir = Vector2.UnitX;
        float bestWater = float.MaxValue;
        for (int i = 0; i + 1 < road.Length; i++)
            for (float t = 0f; t <= 1f; t += 0.01f)
            {
                var p = Vector2.Lerp(road[i], road[i + 1], t);
                float w = VillagePlan.DistanceToPolyline(p, VillagePlan.Stream);
                // Keeps the sample nearest to the stream, found in steps of a hundredth of each
                // segment, along with that segment's direction. On a tie the first one stays.
                if (w < bestWater) { bestWater = w; best = p; dir = Vector2.Normalize(road[i + 1] - road[i]); }
            }
        float yaw = MathF.Atan2(dir.X, dir.Y) * Mathf.Rad2Deg;
        const float Length = 13f, Width = 3.8f;
        var end1 = best - dir * (Length / 2f);
        var end2 = best + dir * (Length / 2f);
        // The higher of the two banks sets the level, so that neither end is buried; the 5 cm keep
        // the planks clear of the soil.
        float deck = MathF.Max(VillagePlan.Height(end1.X, end1.Y), VillagePlan.Height(end2.X, end2.Y)) + 0.05f;
        var p3 = new Vector3(best.X, deck, best.Y);
        ctx.Static(b => VillageMeshes.AddBridge(b, Length, Width), p3, yaw);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        // Built by hand because ctx.Solid would make it an obstacle. As a deck, reaching half a
        // metre past each end of the bridge, it joins the banks for walkers.
        var deckBox = new GameObject("Bridge Deck");
        deckBox.transform.SetParent(ctx.root, false);
        deckBox.transform.SetPositionAndRotation(p3, rot);
        deckBox.AddComponent<BoxCollider>().size = new Vector3(Width, 0.3f, Length + 1f);
        ctx.nav.AddDeck(p3, new Vector3(Width, 0.3f, Length + 1f), rot);
        for (int s = -1; s <= 1; s += 2)
        {
            // Turned with the bridge, so s = -1 and 1 give its left and right edge, 1.9 m from the
            // middle. The box spans 0.1 to 1.1 m above the deck.
            var rail = p3 + Vector3.Transform(new Vector3(s * Width / 2f, 0.6f, 0f), rot);
            var box = new GameObject("Bridge Rail");
            box.transform.SetParent(ctx.root, false);
            box.transform.SetPositionAndRotation(rail, rot);
            box.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1f, Length);
            // Walkers keep to the deck between the rails rather than cutting onto it over one.
            ctx.nav.AddObstacle(rail, new Vector3(0.2f, 1f, Length), rot);
        }
    }

    static void Lamps(BuildContext ctx)
    {
        var group = Group(ctx.root, "Lamps");
        // The head is an object of its own, apart from the batched post, because its renderer is
        // handed to the atmosphere with the unlit material; a merged mesh could not change lamp by
        // lamp.
        var headMesh = new MeshBuilder().WithColor(Color.white).AddBox(new Vector3(0, 2.88f, 0), new Vector3(0.26f, 0.3f, 0.26f)).Build("Lamp Head");
        var spots = new List<Vector2>();
        var roads = new List<Vector2[]> { VillagePlan.MainRoad };
        roads.AddRange(VillagePlan.SideRoads);
        int n = 0;
        foreach (var road in roads)
            for (int i = 0; i + 1 < road.Length; i++)
            {
                var a = road[i];
                var b = road[i + 1];
                var dir = Vector2.Normalize(b - a);
                var side = new Vector2(dir.Y, -dir.X);
                // From 5 m in, every 24 m: a 60 m segment has spots at 5, 29 and 53.
                for (float t = 5f; t < Vector2.Distance(a, b); t += 24f)
                {
                    // n goes up even when the spot is then refused, and it runs on across segments
                    // and roads, so the sides alternate by spot and not by lamp built.
                    var at = a + dir * t + side * ((n++ & 1) == 0 ? 1f : -1f) * (VillagePlan.RoadHalfWidth + 0.9f);
                    // This margin cancels the road's half width and the lamp's radius, leaving a
                    // limit of -1 that no distance can fall below. That switches the road test
                    // off, while water, the map's edge and taken ground still count.
                    if (ctx.IsFree(at, 0.5f, -VillagePlan.RoadHalfWidth - 1.5f)) spots.Add(at);
                }
            }
        // Placing waits until the search is over, so lamps are tested against earlier props but
        // not against each other.
        foreach (var at in spots)
        {
            var p = Ground(at.X, at.Y);
            ctx.Static(VillageMeshes.AddLamp, p, 0f);
            ctx.Solid("Lamp Post", p + new Vector3(0, 1.5f, 0), new Vector3(0.3f, 3f, 0.3f), 0f, parent: group);
            ctx.StaticBlob(p, 0.45f);
            ctx.Take(at, 0.8f);
            var lamp = new GameObject("Lamp");
            lamp.transform.SetParent(group, false);
            lamp.transform.position = p;
            lamp.AddComponent<MeshFilter>().sharedMesh = headMesh;
            var head = lamp.AddComponent<MeshRenderer>();
            head.sharedMaterial = ctx.atmosphere.lampOff;
            var lightGo = new GameObject("Lamp Light");
            lightGo.transform.SetParent(lamp.transform, false);
            lightGo.transform.localPosition = new Vector3(0, 2.7f, 0);
            var light = lightGo.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = new Color(1f, 0.78f, 0.45f);
            light.intensity = 2.2f;
            light.range = 14f;
            light.enabled = false;
            // Light and head are added together, so equal indices in the atmosphere's two lists
            // belong to the same lamp. The world keeps the light as well.
            ctx.atmosphere.lamps.Add(light);
            ctx.atmosphere.lampHeads.Add(head);
            ctx.world.lamps.Add(light);
        }
    }

    static void Fences(BuildContext ctx)
    {
        var group = Group(ctx.root, "Fields");
        // Fields with rows of crops, fenced, a gate gap on the side facing the road.
        (Vector2 c, Vector2 size)[] fields = [(new(-100f, 24f), new(16f, 12f)), (new(-28f, -28f), new(14f, 10f)), (new(40f, -30f), new(16f, 12f)), (new(30f, 56f), new(12f, 10f))];
        var soil = new Color(0.46f, 0.33f, 0.2f);
        var crop = new Color(0.5f, 0.72f, 0.25f);
        foreach (var (c, size) in fields)
        {
            // A field whose spot is taken, wet or on a road is left out whole, crops and fence
            // alike. The circle tested has half the longer side as radius; the one reserved is a
            // fifth larger.
            if (!ctx.IsFree(c, MathF.Max(size.X, size.Y) * 0.5f, 0f)) continue;
            ctx.Take(c, MathF.Max(size.X, size.Y) * 0.6f);
            for (float x = -size.X / 2f + 1.5f; x < size.X / 2f - 1f; x += 1.6f)
            {
                // The height is read once, at the row's middle, so a row lies level even where the
                // ground slopes along it.
                var row = Ground(c.X + x, c.Y);
                float rowLength = size.Y - 2f;
                // Shared by the near and the far drawing, so the soil stays in place when the view
                // changes from one to the other.
                void Soil(MeshBuilder b) => b.WithColor(soil).AddBox(new Vector3(0, 0.05f, 0), new Vector3(0.9f, 0.3f, rowLength));
                ctx.Detail(b =>
                {
                    Soil(b);
                    b.WithColor(crop);
                    for (float z = -size.Y / 2f + 1.6f; z < size.Y / 2f - 1.4f; z += 0.9f)
                        b.AddFrustum(new Vector3(0, 0.15f, z), 0.22f, 0f, 0.6f, 4, smooth: false);
                }, row, 0f, far: b =>
                {
                    // From afar a row is its soil with a green ridge along it.
                    Soil(b);
                    b.WithColor(crop).AddBox(new Vector3(0, 0.35f, 0), new Vector3(0.3f, 0.4f, rowLength - 1.4f));
                });
            }
            for (int side = 0; side < 4; side++)
            {
                // Sides 0 and 1 run along X at the -Z and +Z edge, sides 2 and 3 along Z at the -X
                // and +X edge.
                bool alongX = side < 2;
                float len = alongX ? size.X : size.Y;
                int pieces = (int)(len / 2f);
                for (int k = 0; k < pieces; k++)
                {
                    // Leaves out the middle piece of side 0: a 14 m side has seven pieces, and k =
                    // 3 is the one dropped.
                    if (side == 0 && k == pieces / 2) continue; // the gate
                    float u = -len / 2f + 1f + k * 2f;
                    var at = alongX ? c + new Vector2(u, side == 0 ? -size.Y / 2f : size.Y / 2f) : c + new Vector2(side == 2 ? -size.X / 2f : size.X / 2f, u);
                    ctx.Detail(VillageMeshes.AddFence, Ground(at.X, at.Y) - new Vector3(0, 0.05f, 0), alongX ? 0f : 90f, VillageMeshes.AddFarFence);
                }
                var mid = alongX ? c + new Vector2(0, side == 0 ? -size.Y / 2f : size.Y / 2f) : c + new Vector2(side == 2 ? -size.X / 2f : size.X / 2f, 0);
                // One solid box serves a whole side, or half of one at the gate, so its height
                // comes from the side's middle, while the drawn pieces each follow the ground.
                var h = VillagePlan.Height(mid.X, mid.Y);
                if (side == 0)
                {
                    // Two halves either side of the gate.
                    float half = (len - 2.4f) / 2f;
                    foreach (int sgn in new[] { -1, 1 })
                    {
                        // Starts 1.2 m from the middle, which leaves a passage of 2.4 m: on a 14 m
                        // side each half is 5.8 m long and ends at the corner.
                        var piece = mid + new Vector2(sgn * (1.2f + half / 2f), 0);
                        ctx.Solid("Fence", new Vector3(piece.X, h + 0.5f, piece.Y), new Vector3(half, 1f, 0.2f), 0f, parent: group);
                    }
                }
                else ctx.Solid("Fence", new Vector3(mid.X, h + 0.5f, mid.Y), alongX ? new Vector3(len, 1f, 0.2f) : new Vector3(0.2f, 1f, len), 0f, parent: group);
            }
        }
    }

    static void Nature(BuildContext ctx)
    {
        var group = Group(ctx.root, "Trees");
        int trees = 0, tries = 0;
        // Ends at 150 trees or after 4000 tries, so a crowded map gets fewer trees rather than an
        // endless loop.
        while (trees < 150 && tries++ < 4000)
        {
            var at = new Vector2(ctx.Range(-112f, 112f), ctx.Range(-112f, 112f));
            // The distance from the middle sets the chance to keep a spot: 15 percent up to 29 m,
            // half at 50 m and certain from 80 m on.
            float r = at.Length();
            // Woods thicken towards the rim; the middle of the village stays open.
            if (r < 22f || ctx.rng.NextDouble() > Math.Clamp((r - 20f) / 60f, 0.15f, 1f)) continue;
            if (!ctx.IsFree(at, 2.2f)) continue;
            float size = ctx.Range(0.85f, 1.35f);
            int kind = ctx.rng.Next(3);
            var p = Ground(at.X, at.Y) - new Vector3(0, 0.1f, 0);
            // Size and kind are drawn beforehand because Static runs the lambda twice, for the
            // near and the far batch. A random draw inside it would give two different trees.
            ctx.Static(b => VillageMeshes.AddTree(b, size, kind), p, ctx.Range(0f, 360f));
            // A thin post for the trunk, scaled with the tree, so one can walk beneath the crown.
            ctx.Solid("Tree", p + new Vector3(0, 1.5f, 0), new Vector3(0.5f * size, 3f, 0.5f * size), 0f, parent: group);
            ctx.StaticBlob(p + new Vector3(0, 0.1f, 0), 1.5f * size);
            ctx.Take(at, 2f);
            trees++;
        }
        for (int i = 0, placed = 0; i < 1500 && placed < 170; i++)
        {
            var at = new Vector2(ctx.Range(-108f, 108f), ctx.Range(-108f, 108f));
            if (!ctx.IsFree(at, 0.8f, -0.5f)) continue;
            var p = Ground(at.X, at.Y);
            // Of every four plants placed, two are bushes, one is flowers and one is a rock. None
            // gets a collider, and the far view leaves them out.
            switch (placed % 4)
            {
                // Drawing random numbers inside the lambda is fine here, since Detail calls it
                // once. Passing a far drawing that must match would call for a size fixed
                // beforehand.
                case 0: case 1: ctx.Detail(b => VillageMeshes.AddBush(b, ctx.Range(0.8f, 1.4f)), p, ctx.Range(0, 360)); ctx.StaticBlob(p, 0.7f, detail: true); break;
                case 2: int seed = placed; ctx.Detail(b => VillageMeshes.AddFlowers(b, seed), p, ctx.Range(0, 360)); break;
                default: ctx.Detail(b => VillageMeshes.AddRock(b, ctx.Range(0.7f, 1.6f)), p, ctx.Range(0, 360)); break;
            }
            ctx.Take(at, 0.7f);
            placed++;
        }
        // Reeds round the pond.
        for (int i = 0; i < 26; i++)
        {
            float a = i * MathF.Tau / 26f;
            // A full circle in 26 steps, with the distance from the bank going through 1.2, 1.7
            // and 2.2 m so that the reeds don't stand in a neat line. They neither test nor
            // reserve ground.
            var at = VillagePlan.PondCenter + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (VillagePlan.PondRadius + 1.2f + (i % 3) * 0.5f);
            if (VillagePlan.RoadDistance(at) < VillagePlan.RoadHalfWidth + 1f) continue;
            var p = Ground(at.X, at.Y);
            ctx.Detail(b =>
            {
                b.WithColor(new Color(0.42f, 0.58f, 0.3f));
                for (int k = 0; k < 4; k++) b.AddFrustum(new Vector3(k * 0.15f - 0.2f, 0, (k % 2) * 0.15f), 0.05f, 0f, 1.1f + k * 0.15f, 3, smooth: false);
                b.WithColor(new Color(0.45f, 0.3f, 0.18f)).AddBox(new Vector3(0.05f, 1.05f, 0), new Vector3(0.08f, 0.25f, 0.08f));
            }, p, a * 40f);
        }
    }

    /// <summary>Crates tagged "Chunk": solid boxes with a slightly larger trigger that shooters hop onto.</summary>
    static void Crates(BuildContext ctx)
    {
        var group = Group(ctx.root, "Crates");
        var mesh = new MeshBuilder().Also(b => VillageMeshes.AddCrate(b, 1.1f)).Build("Crate");
        Vector2[] spots = [new(-8f, -30f), new(-9f, -28.5f), new(6f, -19f), new(12f, 10f), new(13f, 11.4f), new(-6f, 14f), new(30f, 2f), new(-40f, -3f), new(50f, 18f), new(4f, -60f), new(-2f, -78f), new(62f, 8f)];
        // The spots are fixed and not tested. Their Take calls help just those props that are
        // placed by IsFree later on.
        foreach (var at in spots)
        {
            var p = Ground(at.X, at.Y);
            var crate = new GameObject("Crate") { tag = ChunkTag, layer = VillageLayers.Props };
            crate.transform.SetParent(group, false);
            crate.transform.SetPositionAndRotation(p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, ctx.Range(0f, 1.5f)));
            crate.AddComponent<MeshFilter>().sharedMesh = mesh;
            crate.AddComponent<MeshRenderer>().sharedMaterial = ctx.white;
            var solid = crate.AddComponent<BoxCollider>();
            solid.size = new Vector3(1.1f);
            solid.center = new Vector3(0, 0.55f, 0);
            // The zone is a child with its own collider, so the crate stays solid. Both carry the
            // tag, and the zone's layer keeps raycasts from hitting it.
            var zone = new GameObject("Crate Zone") { tag = ChunkTag, layer = Layers.IgnoreRaycast };
            zone.transform.SetParent(crate.transform, false);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            // Reaches 0.55 m past the crate on each side and 0.5 m above its top, so a body beside
            // or on the crate touches the zone.
            trigger.size = new Vector3(2.2f, 1.6f, 2.2f);
            trigger.center = new Vector3(0, 0.8f, 0);
            ctx.nav.AddObstacle(p + new Vector3(0, 0.55f, 0), new Vector3(1.1f));
            ctx.StaticBlob(p, 0.8f);
            ctx.Take(at, 1f);
        }
    }

    static void Billboards(BuildContext ctx)
    {
        var group = Group(ctx.root, "Billboards");
        (Vector2 at, float yaw, string id, Color bg, Color ink)[] boards =
        [
            (new(14f, -14f), 200f, "village_square_board", new(1f, 0.85f, 0.25f), new(0.15f, 0.12f, 0.3f)),
            (new(14f, -82f), 250f, "south_gate_board", new(0.3f, 0.75f, 0.95f), new(0.95f, 0.95f, 1f)),
        ];
        foreach (var (at, yaw, id, bg, ink) in boards)
        {
            var p = Ground(at.X, at.Y) - new Vector3(0, 0.1f, 0);
            ctx.Static(VillageMeshes.AddBillboardFrame, p, yaw);
            // The legs and the board behind the poster are solid; nothing solid stands in front of the poster itself.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
            // Its top at 2.4 m stays just under the poster's lower edge at 2.45, so it can't cover
            // the poster although it reaches further forward.
            ctx.Solid("Billboard Post", p + new Vector3(0, 1.2f, 0) + Vector3.Transform(new Vector3(0, 0, 0.1f), turn), new Vector3(4.6f, 2.4f, 0.4f), yaw, parent: group);
            // Begins 0.12 m back, exactly where the poster's collider ends. Moving either one
            // would bury the poster or open a gap.
            ctx.Solid("Billboard Board", p + Vector3.Transform(new Vector3(0, 3.75f, 0.17f), turn), new Vector3(4.6f, 2.5f, 0.1f), yaw, parent: group);
            ctx.StaticBlob(p, 2.4f);
            ctx.Take(at, 3.2f);
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
            var poster = new GameObject("Billboard " + id);
            poster.transform.SetParent(group, false);
            poster.transform.SetPositionAndRotation(p + Vector3.Transform(new Vector3(0, 3.55f, 0.07f), rot), rot);
            // The face looks along local -Z, so the board's yaw turns its back, not its front,
            // towards the given direction.
            var quad = new MeshBuilder().WithColor(Color.white).AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 4.2f, 2.2f).Build("Poster");
            poster.AddComponent<MeshFilter>().sharedMesh = quad;
            // A material for each poster, as each has its own texture; unlit keeps it readable in
            // the dark.
            poster.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Test Ad Poster")
            {
                mainTexture = VillageTextures.TestAdPoster(bg, ink),
                unlit = true,
            };
            var col = poster.AddComponent<BoxCollider>();
            col.size = new Vector3(4.2f, 2.2f, 0.1f);
            var placement = poster.AddComponent<InGameAdPlacement>();
            placement.placementId = id;
            poster.AddComponent<CustomInteraction>();
            poster.AddComponent<Outline>();
            poster.AddComponent<ActionPrompt>().act = "Look at the billboard";
            var interaction = poster.AddComponent<Duskwatch_RaycastTriggerEvent>();
            interaction.mideventwait = 0f;
            interaction.lasteventwait = 0f;
            // Relies on the CustomInteraction added a few lines above; taken before that, the
            // lookup would find nothing.
            var relay = poster.GetComponent<CustomInteraction>()!;
            interaction.TriggerEvents.AddListener(relay.TriggerInteraction);
            ctx.world.billboards.Add(poster);
        }
    }

    static void StoryObjects(BuildContext ctx)
    {
        var group = Group(ctx.root, "Story");
        // With no drawing given, this is an unseen box round the well that Square draws, slightly
        // wider than the well's own solid.
        Story(ctx, group, "Well Story", Ground(VillagePlan.WellSpot.X, VillagePlan.WellSpot.Y) + new Vector3(0, 0.6f, 0), new Vector3(2.3f, 1.4f, 2.3f),
            "A lantern lies at the bottom of the well, still warm.", "Someone left in a hurry. Look around the village.", "Look into the well");
        // The names repeat the speakers in the Missing table, so change both together.
        Story(ctx, group, "Notice Board", Ground(-10f, -9f) + new Vector3(0, 1.1f, 0), new Vector3(1.6f, 1.2f, 0.2f),
            "MISSING: Mara, Old Tobin, Little Pim, Elsa and Brann.", "Bring them home - the compass shows the nearest.", "Read the notice board", draw: b =>
            {
                // The posts reach 1.1 m below the object's origin, which is just how far it was
                // raised above the ground.
                b.WithColor(new Color(0.38f, 0.25f, 0.16f)).AddBox(new Vector3(-0.7f, -0.5f, 0), new Vector3(0.12f, 1.2f, 0.12f)).AddBox(new Vector3(0.7f, -0.5f, 0), new Vector3(0.12f, 1.2f, 0.12f));
                b.WithColor(new Color(0.62f, 0.45f, 0.28f)).AddBox(Vector3.Zero, new Vector3(1.6f, 1.1f, 0.1f));
                b.WithColor(new Color(0.95f, 0.93f, 0.85f)).AddBox(new Vector3(-0.35f, 0.1f, -0.06f), new Vector3(0.45f, 0.55f, 0.02f)).AddBox(new Vector3(0.3f, -0.05f, -0.06f), new Vector3(0.5f, 0.4f, 0.02f));
            });
        // The same spot as the first farm house in Houses. That house is 6 m deep and not turned,
        // so 3.1 m towards -Z puts the door just outside its wall. Move them together.
        var barn = new Vector2(-100f, 8f);
        Story(ctx, group, "Barn Door", Ground(barn.X, barn.Y - 3.1f) + new Vector3(0, 1.1f, 0), new Vector3(1.2f, 2f, 0.3f),
            "The barn door is barred from the inside.", "Muffled humming... someone is hiding nearby.", "Knock on the barn door");
    }

    /// <summary>
    /// Makes one thing to look at: a solid box with outline and prompt, which shows its line when
    /// triggered and sets the hint as the task at the later wait event. Without a drawing it gets
    /// no renderer.
    /// </summary>
    static void Story(BuildContext ctx, Transform group, string name, Vector3 at, Vector3 size, string line, string hint, string act, Action<MeshBuilder>? draw = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(group, false);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        if (draw is not null)
        {
            go.AddComponent<MeshFilter>().sharedMesh = new MeshBuilder().Also(draw).Build(name);
            go.AddComponent<MeshRenderer>().sharedMaterial = ctx.white;
        }
        go.AddComponent<Outline>();
        go.AddComponent<ActionPrompt>().act = act;
        var interaction = go.AddComponent<Duskwatch_RaycastTriggerEvent>();
        interaction.TriggerEvents.AddListener(() => WorldHud.Notification(line));
        interaction.WaitEvent.AddListener(() => WorldHud.Task(hint));
    }

    /// <summary>
    /// Makes the quest and hands it back without storing it. MissingVillagers reads it from
    /// ctx.world.quest, so it has to be put there before that runs.
    /// </summary>
    static VillageQuest QuestObject(BuildContext ctx)
    {
        var go = new GameObject("Village Quest");
        go.transform.SetParent(ctx.root, false);
        return go.AddComponent<VillageQuest>();
    }
}
