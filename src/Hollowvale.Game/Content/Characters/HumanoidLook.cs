using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Characters;

/// <summary>Colours and size of a procedural humanoid. Villagers vary these; the player's skins pick their own.</summary>
public sealed class HumanoidLook
{
    public Color skin { get; set; } = new(0.96f, 0.78f, 0.62f);
    public Color hair { get; set; } = new(0.30f, 0.18f, 0.10f);
    public Color shirt { get; set; } = new(0.20f, 0.45f, 0.85f);
    public Color trousers { get; set; } = new(0.20f, 0.22f, 0.30f);
    public Color shoes { get; set; } = new(0.15f, 0.10f, 0.08f);
    /// <summary>Overall scale; 1 stands about 1.8 m tall.</summary>
    public float height { get; set; } = 1f;

    static readonly Color[] Shirts = [new(0.85f, 0.25f, 0.25f), new(0.25f, 0.65f, 0.35f), new(0.90f, 0.70f, 0.20f), new(0.55f, 0.35f, 0.75f), new(0.20f, 0.60f, 0.70f)];
    static readonly Color[] Skins = [new(0.96f, 0.78f, 0.62f), new(0.80f, 0.58f, 0.42f), new(0.55f, 0.38f, 0.26f), new(0.98f, 0.86f, 0.74f)];
    static readonly Color[] Hairs = [new(0.30f, 0.18f, 0.10f), new(0.08f, 0.06f, 0.05f), new(0.85f, 0.70f, 0.35f), new(0.60f, 0.25f, 0.10f), new(0.75f, 0.75f, 0.75f)];

    /// <summary>A villager's look from a number, so the same villager always looks the same.</summary>
    public static HumanoidLook Villager(int seed)
    {
        uint h = (uint)seed * 2654435761u;
        return new HumanoidLook
        {
            shirt = Shirts[h % (uint)Shirts.Length],
            skin = Skins[(h >> 8) % (uint)Skins.Length],
            hair = Hairs[(h >> 16) % (uint)Hairs.Length],
            trousers = (h >> 24) % 2 == 0 ? new Color(0.25f, 0.22f, 0.18f) : new Color(0.18f, 0.22f, 0.32f),
            height = 0.92f + ((h >> 4) % 16) / 100f,
        };
    }
}
