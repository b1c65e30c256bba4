using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Meshes;

/// <summary>
/// Low-poly props built in code, coloured per vertex so one white material draws them all (and repeats
/// batch together). Each stands on the origin with its front towards -Z. Built once per run and shared.
/// </summary>
public static class PropMeshes
{
    /// <summary>The meshes made in this run, by name.</summary>
    static readonly RunLocal<Dictionary<string, Mesh>> s_cache = new(() => new(StringComparer.Ordinal));

    public static readonly Color Wall = new(0.93f, 0.86f, 0.72f);
    public static readonly Color Roof = new(0.72f, 0.26f, 0.2f);
    public static readonly Color Wood = new(0.5f, 0.33f, 0.2f);
    public static readonly Color DarkWood = new(0.33f, 0.21f, 0.13f);
    public static readonly Color Glass = new(0.55f, 0.78f, 0.92f);
    public static readonly Color Leaves = new(0.3f, 0.62f, 0.28f);
    public static readonly Color DarkLeaves = new(0.2f, 0.48f, 0.24f);
    public static readonly Color Stone = new(0.56f, 0.56f, 0.6f);
    public static readonly Color Iron = new(0.2f, 0.21f, 0.24f);
    public static readonly Color LampGlow = new(1f, 0.9f, 0.55f);
    public static readonly Color Gold = new(1f, 0.78f, 0.18f);
    public static readonly Color Grass = new(0.42f, 0.7f, 0.33f);

    public static Mesh House => Cached("House", BuildHouse);
    public static Mesh Tree => Cached("Tree", BuildTree);
    public static Mesh Rock => Cached("Rock", () => BuildRock(7));
    public static Mesh Fence => Cached("Fence", BuildFence);
    public static Mesh LampPost => Cached("LampPost", BuildLampPost);
    public static Mesh Coin => Cached("Coin", BuildCoin);

    /// <summary>Every prop by name, for scenes that place them from a list.</summary>
    public static IReadOnlyList<string> Names { get; } = ["House", "Tree", "Rock", "Fence", "LampPost", "Coin"];

    public static Mesh Get(string name) => name switch
    {
        "House" => House,
        "Tree" => Tree,
        "Rock" => Rock,
        "Fence" => Fence,
        "LampPost" => LampPost,
        "Coin" => Coin,
        _ => throw new ArgumentException($"There is no prop mesh named '{name}'.", nameof(name)),
    };

    static Mesh Cached(string name, Func<Mesh> build)
    {
        var cache = s_cache.Value;
        lock (cache)
        {
            if (!cache.TryGetValue(name, out var m)) cache[name] = m = build();
            return m;
        }
    }

    /// <summary>A cottage 2.4 m wide and deep with a gable roof, door, windows and chimney (about 3.6 m tall).</summary>
    public static Mesh BuildHouse()
    {
        const float W = 2.4f, D = 2.4f, H = 2f, R = 1.3f, O = 0.2f;
        var b = new MeshBuilder();
        b.WithColor(Wall).AddBox(new Vector3(0, H / 2, 0), new Vector3(W, H, D));
        // Gables.
        b.AddTriangle(new(W / 2, H, -D / 2), new(W / 2, H + R, 0), new(W / 2, H, D / 2));
        b.AddTriangle(new(-W / 2, H, D / 2), new(-W / 2, H + R, 0), new(-W / 2, H, -D / 2));
        // Roof slopes with an overhang, given a little thickness so they read from below too.
        float x = W / 2 + O, z = D / 2 + O, slope = R * (z / (D / 2));
        b.WithColor(Roof);
        for (int side = 0; side < 2; side++)
        {
            float dy = side == 0 ? 0f : -0.08f;
            float eaveY = H + R - slope + dy;
            if (side == 0)
            {
                b.AddQuad(new(-x, eaveY, -z), new(-x, H + R + dy, 0), new(x, H + R + dy, 0), new(x, eaveY, -z));
                b.AddQuad(new(x, eaveY, z), new(x, H + R + dy, 0), new(-x, H + R + dy, 0), new(-x, eaveY, z));
            }
            else
            {
                // Undersides face down and out.
                b.AddQuad(new(x, eaveY, -z), new(x, H + R + dy, 0), new(-x, H + R + dy, 0), new(-x, eaveY, -z));
                b.AddQuad(new(-x, eaveY, z), new(-x, H + R + dy, 0), new(x, H + R + dy, 0), new(x, eaveY, z));
            }
        }
        b.WithColor(Stone).AddBox(new Vector3(0.65f, H + R * 0.75f, 0.45f), new Vector3(0.35f, 1.1f, 0.35f));
        b.WithColor(DarkWood).AddBox(new Vector3(0, 0.55f, -D / 2 - 0.03f), new Vector3(0.6f, 1.1f, 0.08f));
        b.WithColor(Glass);
        b.AddBox(new Vector3(-0.75f, 1.25f, -D / 2 - 0.02f), new Vector3(0.5f, 0.45f, 0.06f));
        b.AddBox(new Vector3(0.75f, 1.25f, -D / 2 - 0.02f), new Vector3(0.5f, 0.45f, 0.06f));
        b.AddBox(new Vector3(W / 2 + 0.02f, 1.25f, 0), new Vector3(0.06f, 0.45f, 0.6f));
        b.AddBox(new Vector3(-W / 2 - 0.02f, 1.25f, 0), new Vector3(0.06f, 0.45f, 0.6f));
        return b.Build("House");
    }

    /// <summary>A fir: a faceted trunk and three stacked cones of leaves (about 3.4 m).</summary>
    public static Mesh BuildTree()
    {
        var b = new MeshBuilder();
        b.WithColor(Wood).AddFrustum(Vector3.Zero, 0.18f, 0.13f, 1.0f, 6, smooth: false);
        b.WithColor(DarkLeaves).AddFrustum(new Vector3(0, 0.8f, 0), 1.0f, 0f, 1.3f, 7, smooth: false);
        b.WithColor(Leaves).AddFrustum(new Vector3(0, 1.4f, 0), 0.8f, 0f, 1.2f, 7, smooth: false);
        b.WithColor(Leaves).AddFrustum(new Vector3(0, 2.0f, 0), 0.55f, 0f, 1.4f, 7, smooth: false);
        return b.Build("Tree");
    }

    /// <summary>A lumpy boulder about 1 m across: a coarse sphere with each corner pushed in or out, flat shaded.</summary>
    public static Mesh BuildRock(int seed)
    {
        var sphere = new MeshBuilder().AddSphere(new Vector3(0, 0.35f, 0), 0.5f, 7, 5).Build("sphere");
        var v = sphere.vertices;
        var t = sphere.triangles;
        var b = new MeshBuilder().WithColor(Stone);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 p0 = Jitter(v[t[i]]), p1 = Jitter(v[t[i + 1]]), p2 = Jitter(v[t[i + 2]]);
            if (Vector3.Cross(p1 - p0, p2 - p0).LengthSquared() < 1e-8f) continue;
            b.AddTriangle(p0, p1, p2);
        }
        return b.Build("Rock");

        Vector3 Jitter(Vector3 p)
        {
            // The same corner moves the same way in every triangle that shares it, so the surface stays closed.
            int h = HashCode.Combine(MathF.Round(p.X, 3), MathF.Round(p.Y, 3), MathF.Round(p.Z, 3), seed);
            float f = 0.8f + (h & 0xFF) / 255f * 0.4f;
            var c = new Vector3(0, 0.35f, 0);
            var q = c + (p - c) * f;
            return new Vector3(q.X * 1.15f, MathF.Max(0f, q.Y * 0.8f), q.Z);
        }
    }

    /// <summary>A 2 m fence section along X: two posts and two rails.</summary>
    public static Mesh BuildFence()
    {
        var b = new MeshBuilder().WithColor(Wood);
        b.AddBox(new Vector3(-0.9f, 0.5f, 0), new Vector3(0.14f, 1f, 0.14f));
        b.AddBox(new Vector3(0.9f, 0.5f, 0), new Vector3(0.14f, 1f, 0.14f));
        b.WithColor(DarkWood);
        b.AddBox(new Vector3(0, 0.75f, 0), new Vector3(2f, 0.1f, 0.06f));
        b.AddBox(new Vector3(0, 0.4f, 0), new Vector3(2f, 0.1f, 0.06f));
        return b.Build("Fence");
    }

    /// <summary>A street lamp 3 m tall with its glass head at the top.</summary>
    public static Mesh BuildLampPost()
    {
        var b = new MeshBuilder().WithColor(Iron);
        b.AddBox(new Vector3(0, 0.1f, 0), new Vector3(0.35f, 0.2f, 0.35f));
        b.AddFrustum(new Vector3(0, 0.2f, 0), 0.07f, 0.05f, 2.5f, 8);
        b.AddFrustum(new Vector3(0, 2.7f, 0), 0.2f, 0.05f, 0.25f, 6, smooth: false);
        b.WithColor(LampGlow).AddBox(new Vector3(0, 2.88f, 0), new Vector3(0.26f, 0.3f, 0.26f));
        b.WithColor(Iron).AddFrustum(new Vector3(0, 3.03f, 0), 0.24f, 0f, 0.2f, 4, smooth: false);
        return b.Build("LampPost");
    }

    /// <summary>From how far (metres) a coin is drawn as a plain eight-sided disc: it is then about 20 pixels across.</summary>
    public const float CoinCoarseFrom = 20f;

    /// <summary>
    /// A coin 0.7 m across standing on its edge, its faces towards -Z and +Z, centred 0.5 m up, with a raised
    /// middle; far off it is drawn as a plain disc of the same size (a third of the corners).
    /// </summary>
    public static Mesh BuildCoin()
    {
        var coin = CoinDisc(12, raised: true).Build("Coin");
        coin.distant = CoinDisc(8, raised: false).Build("Coin far");
        coin.distantFrom = CoinCoarseFrom;
        return coin;

        static MeshBuilder CoinDisc(int sides, bool raised)
        {
            var b = new MeshBuilder().WithColor(Gold);
            b.Place(new Vector3(0, 0.5f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.One);
            b.AddFrustum(new Vector3(0, -0.04f, 0), 0.35f, 0.35f, 0.08f, sides, smooth: false);
            if (raised) b.WithColor(new Color(0.95f, 0.65f, 0.1f)).AddFrustum(new Vector3(0, -0.05f, 0), 0.22f, 0.22f, 0.1f, sides, smooth: false);
            return b;
        }
    }
}
