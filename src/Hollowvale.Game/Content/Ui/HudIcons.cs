using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Ui;

/// <summary>
/// The HUD's icons, drawn in code as white shapes (tinted by the image that shows them): a disc for round
/// buttons, and jump, punch, slide, climb, pause, coin, video, hand and info marks. Each is made once.
/// </summary>
public static class HudIcons
{
    const int Size = 128;
    // Sprites die with the window: each run makes its own, once.
    static readonly RunLocal<Dictionary<string, Sprite>> s_cache = new(static () => new());

    public static Sprite Disc => Get("Disc", static p => Circle(p, new Vector2(0.5f, 0.5f), 0.48f));
    public static Sprite Ring => Get("Ring", static p => Circle(p, new Vector2(0.5f, 0.5f), 0.48f) - Circle(p, new Vector2(0.5f, 0.5f), 0.40f));
    public static Sprite RoundedBox => Get("RoundedBox", static p => RoundRect(p, new Vector2(0.5f, 0.5f), new Vector2(0.46f, 0.46f), 0.14f));

    /// <summary>An arrow pointing up over a short bar (the ground it leaves).</summary>
    public static Sprite Jump => Get("Jump", static p =>
        Max(Triangle(p, new Vector2(0.5f, 0.12f), new Vector2(0.2f, 0.45f), new Vector2(0.8f, 0.45f)),
            Box(p, new Vector2(0.5f, 0.6f), new Vector2(0.1f, 0.16f)),
            Box(p, new Vector2(0.5f, 0.86f), new Vector2(0.3f, 0.05f))));

    /// <summary>A fist: knuckles over a palm and a thumb.</summary>
    public static Sprite Punch => Get("Punch", static p =>
        Max(RoundRect(p, new Vector2(0.5f, 0.56f), new Vector2(0.26f, 0.2f), 0.08f),
            Circle(p, new Vector2(0.33f, 0.34f), 0.1f), Circle(p, new Vector2(0.5f, 0.32f), 0.1f),
            Circle(p, new Vector2(0.67f, 0.34f), 0.1f),
            RoundRect(p, new Vector2(0.5f, 0.82f), new Vector2(0.16f, 0.08f), 0.04f)));

    /// <summary>Two chevrons over a speed line.</summary>
    public static Sprite Slide => Get("Slide", static p =>
        Max(Chevron(p, 0.28f), Chevron(p, 0.52f), Box(p, new Vector2(0.5f, 0.84f), new Vector2(0.36f, 0.05f))));

    /// <summary>A ladder.</summary>
    public static Sprite Climb => Get("Climb", static p =>
        Max(Box(p, new Vector2(0.3f, 0.5f), new Vector2(0.06f, 0.4f)), Box(p, new Vector2(0.7f, 0.5f), new Vector2(0.06f, 0.4f)),
            Box(p, new Vector2(0.5f, 0.25f), new Vector2(0.2f, 0.04f)), Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.2f, 0.04f)),
            Box(p, new Vector2(0.5f, 0.75f), new Vector2(0.2f, 0.04f))));

    public static Sprite Pause => Get("Pause", static p =>
        Max(RoundRect(p, new Vector2(0.35f, 0.5f), new Vector2(0.1f, 0.3f), 0.04f), RoundRect(p, new Vector2(0.65f, 0.5f), new Vector2(0.1f, 0.3f), 0.04f)));

    /// <summary>A coin: a disc with a ring cut into it and a bar across its middle.</summary>
    public static Sprite Coin => Get("Coin", static p =>
        Math.Clamp(Circle(p, new Vector2(0.5f, 0.5f), 0.46f) - Circle(p, new Vector2(0.5f, 0.5f), 0.36f) * 0.45f
            + Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.06f, 0.2f)) * 0.45f, 0f, 1f));

    /// <summary>A play mark in a rounded screen.</summary>
    public static Sprite Video => Get("Video", static p =>
        Math.Clamp(RoundRect(p, new Vector2(0.5f, 0.5f), new Vector2(0.44f, 0.34f), 0.1f)
            - Triangle(p, new Vector2(0.4f, 0.32f), new Vector2(0.4f, 0.68f), new Vector2(0.68f, 0.5f)), 0f, 1f));

    /// <summary>A play mark alone (the ad badge).</summary>
    public static Sprite Play => Get("Play", static p => Triangle(p, new Vector2(0.25f, 0.15f), new Vector2(0.25f, 0.85f), new Vector2(0.85f, 0.5f)));

    /// <summary>A hand pointing up-left at what it shows.</summary>
    public static Sprite Hand => Get("Hand", static p =>
        Max(RoundRect(p, new Vector2(0.58f, 0.66f), new Vector2(0.2f, 0.2f), 0.08f),
            RoundRect(p, new Vector2(0.45f, 0.34f), new Vector2(0.07f, 0.26f), 0.06f)));

    public static Sprite Info => Get("Info", static p =>
        Math.Clamp(Circle(p, new Vector2(0.5f, 0.5f), 0.46f) - Circle(p, new Vector2(0.5f, 0.3f), 0.07f)
            - Box(p, new Vector2(0.5f, 0.6f), new Vector2(0.06f, 0.18f)), 0f, 1f));

    /// <summary>An eye (first-person view).</summary>
    public static Sprite View => Get("View", static p =>
        Math.Clamp(Circle(p, new Vector2(0.5f, 0.85f), 0.6f) * Circle(p, new Vector2(0.5f, 0.15f), 0.6f)
            - Circle(p, new Vector2(0.5f, 0.5f), 0.16f) + Circle(p, new Vector2(0.5f, 0.5f), 0.09f), 0f, 1f));

    static Sprite Get(string name, Func<Vector2, float> coverage)
    {
        var cache = s_cache.Value;
        if (cache.TryGetValue(name, out var sprite)) return sprite;
        var tex = new Texture2D(Size, Size, "Icon " + name) { wrapMode = TextureWrapMode.Clamp };
        const int samples = 3;   // 3x3 samples a pixel: smooth edges at any size on screen
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float sum = 0f;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / samples) / Size, (y + (sy + 0.5f) / samples) / Size);
                        sum += Math.Clamp(coverage(p), 0f, 1f);
                    }
                tex.SetPixel(x, Size - 1 - y, new Color(1f, 1f, 1f, sum / (samples * samples)));   // texture rows run bottom-up
            }
        tex.Apply();
        sprite = Sprite.Create(tex);
        sprite.name = name;
        cache[name] = sprite;
        return sprite;
    }

    // Shapes answer 1 inside and 0 outside; p runs from the top-left (0, 0) to the bottom-right (1, 1).
    static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) <= r ? 1f : 0f;

    static float Box(Vector2 p, Vector2 c, Vector2 half) => MathF.Abs(p.X - c.X) <= half.X && MathF.Abs(p.Y - c.Y) <= half.Y ? 1f : 0f;

    static float RoundRect(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        var q = new Vector2(MathF.Abs(p.X - c.X) - half.X + r, MathF.Abs(p.Y - c.Y) - half.Y + r);
        float outside = new Vector2(MathF.Max(q.X, 0f), MathF.Max(q.Y, 0f)).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return outside - r <= 0f ? 1f : 0f;
    }

    static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return neg && pos ? 0f : 1f;
    }

    static float Chevron(Vector2 p, float x) =>
        Math.Clamp(Triangle(p, new Vector2(x, 0.2f), new Vector2(x, 0.72f), new Vector2(x + 0.26f, 0.46f))
            - Triangle(p, new Vector2(x, 0.34f), new Vector2(x, 0.58f), new Vector2(x + 0.12f, 0.46f)), 0f, 1f);

    static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    static float Max(params float[] values)
    {
        float m = 0f;
        foreach (var v in values) m = MathF.Max(m, v);
        return m;
    }
}
