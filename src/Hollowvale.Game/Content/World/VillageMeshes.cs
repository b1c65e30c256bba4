/*
 * Builds the village's houses, trees, props and creature by appending coloured primitives to a
 * MeshBuilder the caller passes in; nothing is returned, and the class keeps only colour tables.
 * The builder carries state between calls: a colour set with WithColor holds for the shapes after
 * it, and a placement set with Place holds until ResetPlacement, so the order of calls within a
 * method matters. Methods that turn parts, such as wheels or turnstile arms, reset the placement
 * before they end, so the next piece starts from the origin again. Window, AddFarFence and Mul are
 * shared helpers for the larger pieces.
 */
using System.Numerics;
using Hollowvale.Game.Content.Meshes;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.World;

/// <summary>
/// The village's low-poly pieces, coloured per vertex so one white material draws them. Each stands on the
/// origin with its front towards -Z. The add-methods write into a builder so static props batch into few meshes.
/// </summary>
public static class VillageMeshes
{
    public static readonly Color[] WallColors =
    [
        new(0.95f, 0.88f, 0.74f), new(0.78f, 0.86f, 0.92f), new(0.8f, 0.88f, 0.74f), new(0.96f, 0.78f, 0.66f),
        new(0.9f, 0.9f, 0.88f), new(0.93f, 0.8f, 0.5f),
    ];

    /// <summary>
    /// Other pieces pick from this by index: the well and the billboard use entry 0 and the tower
    /// entry 1, so reordering the list recolours them too.
    /// </summary>
    public static readonly Color[] RoofColors =
    [
        new(0.74f, 0.27f, 0.2f), new(0.3f, 0.38f, 0.55f), new(0.42f, 0.28f, 0.2f), new(0.2f, 0.5f, 0.5f), new(0.85f, 0.45f, 0.18f),
    ];

    static readonly Color Timber = new(0.38f, 0.25f, 0.16f);
    static readonly Color Plank = new(0.62f, 0.45f, 0.28f);
    static readonly Color Canvas = new(0.92f, 0.9f, 0.82f);
    static readonly Color Hay = new(0.9f, 0.78f, 0.4f);
    static readonly Color Bark = new(0.42f, 0.3f, 0.2f);

    /// <summary>A house: walls, gable roof with overhang, door, windows; <paramref name="floors"/> 2 adds timber bands and taller walls.</summary>
    public static void AddHouse(MeshBuilder b, float width, float depth, int floors, Color wall, Color roof, bool chimney)
    {
        // The roof rise r follows the shorter side, so long houses don't get towering roofs. A
        // one-floor house 6 wide and 5 deep gets h = 2.4 and r = 5 * 0.45 + 0.4 = 2.65.
        float h = 2.4f * floors, r = MathF.Min(width, depth) * 0.45f + 0.4f, o = 0.3f;
        // Boxes are given by centre and full size, so this footing runs from 1.2 below the origin
        // to 0.3 above it. The buried part keeps the house closed at the bottom where the ground
        // falls away.
        b.WithColor(Stone).AddBox(new Vector3(0, -0.45f, 0), new Vector3(width + 0.25f, 1.5f, depth + 0.25f));
        b.WithColor(wall).AddBox(new Vector3(0, h / 2f + 0.15f, 0), new Vector3(width, h, depth));
        float top = h + 0.15f;
        // The gable ends close the gap between wall top and ridge, which runs along X. They take
        // the wall colour still set on the builder, and the two list their corners in opposite
        // directions so that each faces outwards.
        b.AddTriangle(new(width / 2, top, -depth / 2), new(width / 2, top + r, 0), new(width / 2, top, depth / 2));
        b.AddTriangle(new(-width / 2, top, depth / 2), new(-width / 2, top + r, 0), new(-width / 2, top, -depth / 2));
        // The eave carries the roof's slope on past the wall by the overhang o. With depth 5, top
        // 2.55 and r 2.65 it lies at 2.55 - 2.65 * 0.3 / 2.5 = 2.232. Depth must not be zero.
        float x = width / 2 + o, z = depth / 2 + o, eave = top - r * (o / (depth / 2));
        b.WithColor(roof);
        b.AddQuad(new(-x, eave, -z), new(-x, top + r, 0), new(x, top + r, 0), new(x, eave, -z));
        b.AddQuad(new(x, eave, z), new(x, top + r, 0), new(-x, top + r, 0), new(-x, eave, z));
        b.WithColor(Mul(roof, 0.6f));
        // The underside repeats both slopes 0.1 lower with the corners in reverse order, so these
        // faces look down and the overhang is visible from the ground.
        b.AddQuad(new(x, eave - 0.1f, -z), new(x, top + r - 0.1f, 0), new(-x, top + r - 0.1f, 0), new(-x, eave - 0.1f, -z));
        b.AddQuad(new(-x, eave - 0.1f, z), new(-x, top + r - 0.1f, 0), new(x, top + r - 0.1f, 0), new(x, eave - 0.1f, z));
        // At 0.2 of the depth behind the ridge the roof surface is at top + 0.6 * r. The chimney's
        // centre is only 0.1 * r higher, so its lower end stays sunk in the slope.
        if (chimney) b.WithColor(Stone).AddBox(new Vector3(width * 0.28f, top + r * 0.7f, depth * 0.2f), new Vector3(0.5f, 1.4f, 0.5f));
        b.WithColor(Timber).AddBox(new Vector3(0, 1.1f, -depth / 2 - 0.04f), new Vector3(0.9f, 1.9f, 0.1f));
        b.WithColor(PropMeshes.Gold).AddBox(new Vector3(0.3f, 1.05f, -depth / 2 - 0.1f), new Vector3(0.08f, 0.08f, 0.06f));
        for (int f = 0; f < floors; f++)
        {
            float wy = 1.5f + f * 2.4f;
            for (int s = -1; s <= 1; s += 2)
            {
                // Leaves room for the door on narrow fronts: width 2.6 puts the window at 0.78 and
                // skips it, width 3 puts it at 0.9 and keeps it. The matching back window is
                // skipped as well; upper floors have no door and keep theirs.
                if (f == 0 && MathF.Abs(s * width * 0.3f) < 0.8f) continue;
                Window(b, new Vector3(s * width * 0.3f, wy, -depth / 2 - 0.03f), Vector3.UnitZ);
                Window(b, new Vector3(s * width * 0.3f, wy, depth / 2 + 0.03f), Vector3.UnitZ);
            }
            Window(b, new Vector3(width / 2 + 0.03f, wy, 0), Vector3.UnitX);
            Window(b, new Vector3(-width / 2 - 0.03f, wy, 0), Vector3.UnitX);
            // The band covers the joint between two storeys, at 2.55 for the second floor, and is
            // 0.04 wider than the wall on each side so that it shows.
            if (f > 0) b.WithColor(Timber).AddBox(new Vector3(0, f * 2.4f + 0.15f, 0), new Vector3(width + 0.08f, 0.18f, depth + 0.08f));
        }
        // Corner posts run the full wall height. They are centred on the front and back wall
        // planes, so half of their thickness stands out.
        if (floors > 1)
            for (int s = -1; s <= 1; s += 2)
            {
                b.WithColor(Timber).AddBox(new Vector3(s * width / 2, h / 2 + 0.15f, -depth / 2), new Vector3(0.2f, h, 0.12f));
                b.AddBox(new Vector3(s * width / 2, h / 2 + 0.15f, depth / 2), new Vector3(0.2f, h, 0.12f));
            }
    }

    static readonly Color Stone = new(0.6f, 0.59f, 0.57f);

    /// <summary>A window as two flat faces on the wall (a frame and its glass), facing out along the wall's normal.</summary>
    static void Window(MeshBuilder b, Vector3 at, Vector3 axis)
    {
        // Which way is out: the sign of the offset from the house's centre along the axis.
        float side = Vector3.Dot(at, axis) >= 0f ? 1f : -1f;
        // The front window has a negative z and the axis UnitZ, so side is -1 and the normal
        // points to -Z. This works only while the house is built around the origin.
        var normal = axis * side;
        // Frame and glass lie at different distances from the wall, 0.01 and 0.03 beyond the given
        // point, so the faces don't flicker against each other; the smaller glass leaves 0.09 of
        // frame on every edge.
        b.WithColor(Timber).AddFace(at + normal * 0.01f, normal, Vector3.UnitY, 0.8f, 0.8f);
        b.WithColor(PropMeshes.Glass).AddFace(at + normal * 0.03f, normal, Vector3.UnitY, 0.62f, 0.62f);
    }

    /// <summary>
    /// Kind 0 is a conifer, kind 1 a green round tree, and any other value a yellowish round tree.
    /// Every measure scales with size; at size 1 the conifer is 4.3 tall.
    /// </summary>
    public static void AddTree(MeshBuilder b, float size, int kind)
    {
        if (kind == 0)
        {
            b.WithColor(Bark).AddFrustum(Vector3.Zero, 0.22f * size, 0.16f * size, 1.2f * size, 6, smooth: false);
            // A frustum starts at its base point, and a top radius of 0 makes it a cone. The three
            // cones start at 1.0, 1.9 and 2.8 times size and overlap, so no trunk shows between
            // them.
            b.WithColor(PropMeshes.DarkLeaves).AddFrustum(new Vector3(0, 1.0f * size, 0), 1.5f * size, 0f, 1.8f * size, 7, smooth: false);
            b.WithColor(PropMeshes.Leaves).AddFrustum(new Vector3(0, 1.9f * size, 0), 1.15f * size, 0f, 1.7f * size, 7, smooth: false);
            b.WithColor(new Color(0.36f, 0.66f, 0.3f)).AddFrustum(new Vector3(0, 2.8f * size, 0), 0.75f * size, 0f, 1.5f * size, 7, smooth: false);
        }
        else
        {
            b.WithColor(Bark).AddFrustum(Vector3.Zero, 0.2f * size, 0.14f * size, 1.6f * size, 6, smooth: false);
            var leaf = kind == 1 ? new Color(0.42f, 0.68f, 0.28f) : new Color(0.62f, 0.7f, 0.25f);
            // The crown's centre is 2.3 up with a radius of 1.3, so it reaches down to about 1.0
            // and hides the trunk's end at 1.6.
            b.WithColor(leaf).AddSphere(new Vector3(0, 2.3f * size, 0), 1.3f * size, 6, 4);
            b.WithColor(Mul(leaf, 0.85f)).AddSphere(new Vector3(0.6f * size, 1.9f * size, 0.3f * size), 0.85f * size, 5, 3);
        }
    }

    public static void AddBush(MeshBuilder b, float size)
    {
        b.WithColor(new Color(0.3f, 0.56f, 0.25f)).AddSphere(new Vector3(0, 0.35f * size, 0), 0.6f * size, 5, 3);
        b.WithColor(new Color(0.36f, 0.62f, 0.28f)).AddSphere(new Vector3(0.35f * size, 0.3f * size, 0.1f * size), 0.4f * size, 5, 3);
    }

    public static void AddFlowers(MeshBuilder b, int seed)
    {
        Color[] petals = [new(0.95f, 0.4f, 0.45f), new(0.98f, 0.85f, 0.3f), new(0.7f, 0.5f, 0.95f), Color.white];
        for (int i = 0; i < 5; i++)
        {
            // The seed turns the whole patch and shifts its colours, so the same seed gives the
            // same patch. The radius cycles through 0.3, 0.5 and 0.7 to break up the ring.
            float a = i * 1.3f + seed, r = 0.3f + (i % 3) * 0.2f;
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            b.WithColor(new Color(0.3f, 0.55f, 0.25f)).AddBox(at + new Vector3(0, 0.15f, 0), new Vector3(0.04f, 0.3f, 0.04f));
            // The mask with 3 wraps the index over exactly four colours and stays in range for
            // negative seeds too; changing the number of petals means changing this.
            b.WithColor(petals[(i + seed) & 3]).AddBox(at + new Vector3(0, 0.32f, 0), new Vector3(0.14f, 0.1f, 0.14f));
        }
    }

    public static void AddWell(MeshBuilder b)
    {
        b.WithColor(Stone).AddFrustum(Vector3.Zero, 1.1f, 1.1f, 0.9f, 10, smooth: false);
        // The shaft isn't modelled: a thin dark disc at the rim's height, 0.25 narrower than the
        // wall, stands for the opening.
        b.WithColor(new Color(0.15f, 0.25f, 0.35f)).AddFrustum(new Vector3(0, 0.9f, 0), 0.85f, 0.85f, 0.02f, 10, smooth: false);
        b.WithColor(Timber);
        b.AddBox(new Vector3(-0.95f, 1.6f, 0), new Vector3(0.15f, 1.6f, 0.15f));
        b.AddBox(new Vector3(0.95f, 1.6f, 0), new Vector3(0.15f, 1.6f, 0.15f));
        b.AddBox(new Vector3(0, 2.2f, 0), new Vector3(2.0f, 0.12f, 0.12f));
        b.WithColor(RoofColors[0]);
        b.AddQuad(new(-1.3f, 2.1f, -0.9f), new(-1.3f, 2.8f, 0), new(1.3f, 2.8f, 0), new(1.3f, 2.1f, -0.9f));
        b.AddQuad(new(1.3f, 2.1f, 0.9f), new(1.3f, 2.8f, 0), new(-1.3f, 2.8f, 0), new(-1.3f, 2.1f, 0.9f));
        b.WithColor(Plank).AddFrustum(new Vector3(0, 1.3f, 0), 0.2f, 0.17f, 0.35f, 8, smooth: false);
    }

    public static void AddStall(MeshBuilder b, Color awning)
    {
        b.WithColor(Plank).AddBox(new Vector3(0, 0.5f, 0), new Vector3(2.6f, 1f, 1.2f));
        b.WithColor(Timber);
        foreach (var (x, z) in new[] { (-1.25f, -0.55f), (1.25f, -0.55f), (-1.25f, 0.55f), (1.25f, 0.55f) })
            b.AddBox(new Vector3(x, 1.3f, z), new Vector3(0.1f, 2.6f, 0.1f));
        b.WithColor(awning);
        b.AddQuad(new(-1.45f, 2.3f, -1.0f), new(-1.45f, 2.75f, 0.6f), new(1.45f, 2.75f, 0.6f), new(1.45f, 2.3f, -1.0f));
        // The awning's lower face sits 0.02 beneath the upper one with its corners reversed, so
        // the cloth can be seen from under it.
        b.WithColor(Canvas).AddQuad(new(1.45f, 2.28f, -1.0f), new(1.45f, 2.73f, 0.6f), new(-1.45f, 2.73f, 0.6f), new(-1.45f, 2.28f, -1.0f));
        Color[] goods = [new(0.9f, 0.25f, 0.2f), new(0.95f, 0.65f, 0.15f), new(0.45f, 0.75f, 0.25f)];
        for (int i = 0; i < 3; i++)
            b.WithColor(goods[i]).AddSphere(new Vector3(-0.8f + i * 0.8f, 1.12f, -0.1f), 0.16f, 6, 4);
    }

    public static void AddCrate(MeshBuilder b, float size)
    {
        b.WithColor(Plank).AddBox(new Vector3(0, size / 2, 0), new Vector3(size, size, size));
        b.WithColor(Timber);
        // Each batten is centred 0.01 outside its side and is 0.03 thick, so it stands 0.025 proud
        // with its back inside the crate. Only its width and length scale with size.
        b.AddBox(new Vector3(0, size / 2, -size / 2 - 0.01f), new Vector3(size * 0.12f, size, 0.03f));
        b.AddBox(new Vector3(0, size / 2, size / 2 + 0.01f), new Vector3(size * 0.12f, size, 0.03f));
        b.AddBox(new Vector3(-size / 2 - 0.01f, size / 2, 0), new Vector3(0.03f, size, size * 0.12f));
        b.AddBox(new Vector3(size / 2 + 0.01f, size / 2, 0), new Vector3(0.03f, size, size * 0.12f));
    }

    public static void AddBarrel(MeshBuilder b)
    {
        b.WithColor(Plank).AddFrustum(Vector3.Zero, 0.42f, 0.5f, 0.55f, 10, smooth: false);
        // The two halves meet at their widest, radius 0.5 at height 0.55, which gives the bulge.
        // The hoops below are slightly wider than the staves at their height, so they stay
        // visible.
        b.AddFrustum(new Vector3(0, 0.55f, 0), 0.5f, 0.42f, 0.55f, 10, smooth: false);
        b.WithColor(PropMeshes.Iron);
        b.AddFrustum(new Vector3(0, 0.15f, 0), 0.46f, 0.47f, 0.06f, 10, smooth: false);
        b.AddFrustum(new Vector3(0, 0.9f, 0), 0.47f, 0.46f, 0.06f, 10, smooth: false);
    }

    public static void AddCart(MeshBuilder b)
    {
        b.WithColor(Plank).AddBox(new Vector3(0, 0.9f, 0), new Vector3(1.6f, 0.15f, 2.6f));
        b.WithColor(Timber);
        b.AddBox(new Vector3(-0.8f, 1.2f, 0), new Vector3(0.08f, 0.5f, 2.6f));
        b.AddBox(new Vector3(0.8f, 1.2f, 0), new Vector3(0.08f, 0.5f, 2.6f));
        b.AddBox(new Vector3(0, 1.2f, 1.3f), new Vector3(1.6f, 0.5f, 0.08f));
        b.AddBox(new Vector3(-0.3f, 0.8f, -2.2f), new Vector3(0.08f, 0.08f, 1.8f));
        b.AddBox(new Vector3(0.3f, 0.8f, -2.2f), new Vector3(0.08f, 0.08f, 1.8f));
        b.WithColor(Hay).AddBox(new Vector3(0, 1.25f, 0.2f), new Vector3(1.4f, 0.5f, 1.8f));
        // A frustum grows along Y; a quarter turn about Z lays it along X, the direction of the
        // axle.
        var wheel = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        for (int s = -1; s <= 1; s += 2)
        {
            b.Place(new Vector3(s * 0.95f, 0.55f, 0.2f), wheel, Vector3.One);
            // Starting at -0.06 with a length of 0.12 centres the wheel on its placement. Its
            // radius equals the placement's height, 0.55, so it just touches the ground.
            b.WithColor(Timber).AddFrustum(new Vector3(0, -0.06f, 0), 0.55f, 0.55f, 0.12f, 10, smooth: false);
        }
        b.ResetPlacement();
    }

    public static void AddFence(MeshBuilder b)
    {
        b.WithColor(Plank)
            .AddBox(new Vector3(-0.9f, 0.5f, 0), new Vector3(0.14f, 1f, 0.14f))
            .AddBox(new Vector3(0.9f, 0.5f, 0), new Vector3(0.14f, 1f, 0.14f));
        // The rails come from the far version, so near and far fences keep the same rails. They
        // are 2 long, so pieces set 2 apart join without a gap.
        AddFarFence(b);
    }

    /// <summary>A fence piece as the far view draws it: the two rails, without the posts.</summary>
    public static void AddFarFence(MeshBuilder b) => b.WithColor(Timber)
        .AddBox(new Vector3(0, 0.75f, 0), new Vector3(2f, 0.1f, 0.06f))
        .AddBox(new Vector3(0, 0.4f, 0), new Vector3(2f, 0.1f, 0.06f));

    /// <summary>
    /// The height is that of the shaft alone; the crown, battlements and roof add 4.5, so a height
    /// of 12 reaches 16.5.
    /// </summary>
    public static void AddTower(MeshBuilder b, float height)
    {
        b.WithColor(Stone).AddFrustum(Vector3.Zero, 3.2f, 2.7f, height, 8, smooth: false);
        b.WithColor(Mul(Stone, 0.85f)).AddFrustum(new Vector3(0, height, 0), 3.3f, 3.3f, 0.6f, 8, smooth: false);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            b.AddBox(new Vector3(MathF.Cos(a) * 2.9f, height + 0.95f, MathF.Sin(a) * 2.9f), new Vector3(0.8f, 0.7f, 0.8f));
        }
        b.WithColor(RoofColors[1]).AddFrustum(new Vector3(0, height + 1.3f, 0), 2.2f, 0f, 3.2f, 8, smooth: false);
        b.WithColor(Timber).AddBox(new Vector3(0, 1.2f, -2.75f), new Vector3(1.2f, 2.4f, 0.3f));
        // Windows sit one above each quarter of the shaft, at 4, 7 and 10 for a height of 12. Each
        // is set 0.1 further in than the last, roughly following the walls as they narrow.
        for (int i = 1; i < 4; i++)
            b.WithColor(new Color(0.15f, 0.15f, 0.2f)).AddBox(new Vector3(0, i * height / 4f + 1f, -2.85f + i * 0.1f), new Vector3(0.5f, 0.9f, 0.3f));
    }

    public static void AddBillboardFrame(MeshBuilder b)
    {
        b.WithColor(Timber);
        b.AddBox(new Vector3(-2.1f, 1.8f, 0.1f), new Vector3(0.25f, 3.6f, 0.25f));
        b.AddBox(new Vector3(2.1f, 1.8f, 0.1f), new Vector3(0.25f, 3.6f, 0.25f));
        // The board spans 2.25 to 4.85 in height and the cap rests on its upper edge, so the two
        // have to be moved together.
        b.AddBox(new Vector3(0, 3.55f, 0.15f), new Vector3(4.6f, 2.6f, 0.12f));
        b.WithColor(RoofColors[0]).AddBox(new Vector3(0, 4.95f, 0.1f), new Vector3(4.8f, 0.2f, 0.5f));
    }

    /// <summary>
    /// Unlike pieces that stand on the origin, the bridge has it in the middle of the deck, whose
    /// top is at 0.15. Length runs along Z.
    /// </summary>
    public static void AddBridge(MeshBuilder b, float length, float width)
    {
        b.WithColor(Plank).AddBox(new Vector3(0, 0f, 0), new Vector3(width, 0.3f, length));
        b.WithColor(Timber);
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBox(new Vector3(s * width / 2, 0.75f, 0), new Vector3(0.12f, 0.12f, length));
            // Five posts cut the length into four equal spans: a length of 12 puts them at -6, -3,
            // 0, 3 and 6, with the outer ones right on the ends.
            for (int i = 0; i <= 4; i++) b.AddBox(new Vector3(s * width / 2, 0.4f, -length / 2 + i * length / 4f), new Vector3(0.15f, 0.9f, 0.15f));
        }
    }

    public static void AddBench(MeshBuilder b)
    {
        b.WithColor(Plank).AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.08f, 0.5f));
        b.AddBox(new Vector3(0, 0.8f, 0.22f), new Vector3(1.8f, 0.35f, 0.06f));
        b.WithColor(Timber);
        b.AddBox(new Vector3(-0.75f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.45f));
        b.AddBox(new Vector3(0.75f, 0.22f, 0), new Vector3(0.08f, 0.45f, 0.45f));
    }

    public static void AddCar(MeshBuilder b, Color paint)
    {
        b.WithColor(paint).AddBox(new Vector3(0, 0.65f, 0), new Vector3(1.7f, 0.6f, 3.6f));
        b.WithColor(Mul(paint, 0.85f)).AddBox(new Vector3(0, 1.2f, 0.2f), new Vector3(1.5f, 0.55f, 1.8f));
        // The glass is 0.02 wider than the cabin but shorter and lower, so it shows only as a
        // strip on each side and stays hidden at front and back.
        b.WithColor(PropMeshes.Glass).AddBox(new Vector3(0, 1.2f, 0.2f), new Vector3(1.52f, 0.4f, 1.6f));
        b.WithColor(new Color(0.1f, 0.1f, 0.12f));
        var wheel = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        foreach (var (x, z) in new[] { (-0.85f, -1.2f), (0.85f, -1.2f), (-0.85f, 1.2f), (0.85f, 1.2f) })
        {
            b.Place(new Vector3(x, 0.35f, z), wheel, Vector3.One);
            b.AddFrustum(new Vector3(0, -0.12f, 0), 0.35f, 0.35f, 0.24f, 8, smooth: false);
        }
        // This has to come before the roof light, which would otherwise be placed and turned like
        // the last wheel.
        b.ResetPlacement();
        b.WithColor(new Color(0.95f, 0.2f, 0.15f)).AddBox(new Vector3(0, 1.5f, 0.2f), new Vector3(0.3f, 0.08f, 0.3f));
    }

    public static void AddCreature(MeshBuilder b, Color fur)
    {
        b.WithColor(fur).AddSphere(new Vector3(0, 0.32f, 0), 0.32f, 8, 6, 0.2f);
        b.AddSphere(new Vector3(0, 0.55f, -0.28f), 0.2f, 7, 5);
        b.AddBox(new Vector3(-0.08f, 0.82f, -0.26f), new Vector3(0.07f, 0.3f, 0.05f));
        b.AddBox(new Vector3(0.08f, 0.82f, -0.26f), new Vector3(0.07f, 0.3f, 0.05f));
        b.WithColor(Color.white).AddSphere(new Vector3(0, 0.3f, 0.32f), 0.09f, 5, 4);
        b.WithColor(new Color(0.1f, 0.1f, 0.1f));
        b.AddBox(new Vector3(-0.09f, 0.6f, -0.46f), new Vector3(0.05f, 0.05f, 0.03f));
        b.AddBox(new Vector3(0.09f, 0.6f, -0.46f), new Vector3(0.05f, 0.05f, 0.03f));
    }

    public static void AddTarget(MeshBuilder b)
    {
        b.WithColor(Timber).AddBox(new Vector3(0, 0.6f, 0.1f), new Vector3(0.12f, 1.2f, 0.12f));
        // The quarter turn about X points the discs' axis along Z, so their flat sides face front
        // and back.
        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        b.Place(new Vector3(0, 1.4f, 0), face, Vector3.One);
        Color[] rings = [Color.white, new(0.9f, 0.2f, 0.2f), Color.white, new(0.9f, 0.2f, 0.2f)];
        // Each ring is narrower than the one before, with radii 0.6, 0.46, 0.32 and 0.18, but 0.01
        // thicker on both sides, so it shows in front of the larger ones.
        for (int i = 0; i < rings.Length; i++)
            b.WithColor(rings[i]).AddFrustum(new Vector3(0, -0.05f - i * 0.01f, 0), 0.6f - i * 0.14f, 0.6f - i * 0.14f, 0.1f + i * 0.02f, 14, smooth: false);
        b.ResetPlacement();
    }

    public static void AddTurnstile(MeshBuilder b)
    {
        b.WithColor(PropMeshes.Iron).AddFrustum(Vector3.Zero, 0.12f, 0.12f, 1.2f, 8);
        b.WithColor(Plank);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Turning about Y by a positive angle carries X towards -Z, so -a is what lines the
            // arm up with dir. With four arms either sign gives the same shape, but other counts
            // need the minus. The 0.75 offset is half the arm's length, so each arm starts at the
            // post's centre.
            b.Place(dir * 0.75f + new Vector3(0, 0.8f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a), Vector3.One);
            b.AddBox(Vector3.Zero, new Vector3(1.5f, 0.6f, 0.08f));
        }
        b.ResetPlacement();
    }

    public static void AddLamp(MeshBuilder b) => b.WithColor(PropMeshes.Iron)
        .AddBox(new Vector3(0, 0.1f, 0), new Vector3(0.35f, 0.2f, 0.35f))
        .AddFrustum(new Vector3(0, 0.2f, 0), 0.07f, 0.05f, 2.5f, 8)
        .AddFrustum(new Vector3(0, 2.7f, 0), 0.2f, 0.05f, 0.25f, 6, smooth: false)
        .AddFrustum(new Vector3(0, 3.03f, 0), 0.24f, 0f, 0.2f, 4, smooth: false);

    public static void AddRock(MeshBuilder b, float size)
    {
        // The centre is lower than the radius, so the rock's lower part is sunk in the ground
        // rather than resting on a point.
        b.WithColor(new Color(0.55f, 0.54f, 0.52f)).AddSphere(new Vector3(0, 0.25f * size, 0), 0.6f * size, 6, 4, -0.3f);
    }

    /// <summary>A flat disc lying on the ground, for blob shadows (drawn with a dark transparent material).</summary>
    public static void AddDisc(MeshBuilder b, Vector3 at, float radius) => b.AddDisc(at, radius, 12);

    /// <summary>
    /// Scales brightness and leaves alpha alone. Nothing is clamped here, so a factor above 1 can
    /// push a channel past 1; the calls in this class darken with 0.6 or 0.85.
    /// </summary>
    public static Color Mul(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
