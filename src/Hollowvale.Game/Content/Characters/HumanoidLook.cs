using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Characters;

/// <summary>How a humanoid's hair is cut (bald keeps the brows).</summary>
public enum HairStyle { Short, Long, Bun, Ponytail, Spiky, Bald }

/// <summary>What a humanoid wears on its head.</summary>
public enum HatStyle { None, StrawHat, Cap, Hood, Bandana, TopHat }

/// <summary>
/// The cut of a humanoid's clothes: plain shirt and trousers, a vest (the body in the accent colour over the
/// shirt's sleeves), a dress (a skirt to below the knee), a coat (tails to mid-thigh and long sleeves) or an
/// apron (an accent-coloured panel over the front).
/// </summary>
public enum Outfit { Trousers, Vest, Dress, Coat, Apron }

/// <summary>Colours, size and cut of a procedural humanoid. Villagers vary these; the player's skins pick their own.</summary>
public sealed class HumanoidLook
{
    public Color skin { get; set; } = new(0.96f, 0.78f, 0.62f);
    public Color hair { get; set; } = new(0.30f, 0.18f, 0.10f);
    public Color shirt { get; set; } = new(0.20f, 0.45f, 0.85f);
    public Color trousers { get; set; } = new(0.20f, 0.22f, 0.30f);
    public Color shoes { get; set; } = new(0.15f, 0.10f, 0.08f);
    /// <summary>Hats, vests and aprons.</summary>
    public Color accent { get; set; } = new(0.55f, 0.36f, 0.20f);
    /// <summary>Overall scale; 1 stands about 1.8 m tall.</summary>
    public float height { get; set; } = 1f;
    /// <summary>Width of the body against its height: below 1 slim, above 1 stocky.</summary>
    public float build { get; set; } = 1f;
    public HairStyle hairStyle { get; set; } = HairStyle.Short;
    public HatStyle hat { get; set; } = HatStyle.None;
    public Outfit outfit { get; set; } = Outfit.Trousers;
    public bool beard { get; set; }

    static readonly Color[] Shirts = [new(0.85f, 0.25f, 0.25f), new(0.25f, 0.65f, 0.35f), new(0.90f, 0.70f, 0.20f), new(0.55f, 0.35f, 0.75f), new(0.20f, 0.60f, 0.70f)];
    static readonly Color[] Skins = [new(0.96f, 0.78f, 0.62f), new(0.80f, 0.58f, 0.42f), new(0.55f, 0.38f, 0.26f), new(0.98f, 0.86f, 0.74f)];
    static readonly Color[] Hairs = [new(0.30f, 0.18f, 0.10f), new(0.08f, 0.06f, 0.05f), new(0.85f, 0.70f, 0.35f), new(0.60f, 0.25f, 0.10f), new(0.75f, 0.75f, 0.75f)];
    static readonly Color[] Accents = [new(0.55f, 0.36f, 0.20f), new(0.92f, 0.86f, 0.62f), new(0.95f, 0.95f, 0.92f), new(0.30f, 0.34f, 0.46f), new(0.62f, 0.18f, 0.20f)];

    // The cuts villagers wear, each a different shape against the sky: (hair, hat, outfit, beard, build).
    static readonly (HairStyle hair, HatStyle hat, Outfit outfit, bool beard, float build)[] Figures =
    [
        (HairStyle.Short, HatStyle.StrawHat, Outfit.Vest, true, 1.12f),     // farmer
        (HairStyle.Long, HatStyle.None, Outfit.Dress, false, 0.92f),
        (HairStyle.Bald, HatStyle.None, Outfit.Apron, true, 1.22f),         // smith, baker
        (HairStyle.Bun, HatStyle.None, Outfit.Apron, false, 0.96f),
        (HairStyle.Short, HatStyle.Cap, Outfit.Trousers, false, 1.0f),
        (HairStyle.Ponytail, HatStyle.None, Outfit.Coat, false, 0.9f),
        (HairStyle.Short, HatStyle.TopHat, Outfit.Coat, true, 1.05f),       // the elder
        (HairStyle.Long, HatStyle.StrawHat, Outfit.Dress, false, 0.95f),
        (HairStyle.Spiky, HatStyle.None, Outfit.Vest, false, 0.88f),
        (HairStyle.Bun, HatStyle.Hood, Outfit.Dress, false, 1.0f),
    ];

    /// <summary>A villager's look from a number, so the same villager always looks the same.</summary>
    public static HumanoidLook Villager(int seed)
    {
        uint h = (uint)seed * 2654435761u;
        var figure = Figures[(uint)seed % (uint)Figures.Length];
        var look = new HumanoidLook
        {
            shirt = Shirts[h % (uint)Shirts.Length],
            skin = Skins[(h >> 8) % (uint)Skins.Length],
            hair = Hairs[(h >> 16) % (uint)Hairs.Length],
            trousers = (h >> 24) % 2 == 0 ? new Color(0.25f, 0.22f, 0.18f) : new Color(0.18f, 0.22f, 0.32f),
            accent = Accents[(h >> 12) % (uint)Accents.Length],
            height = 0.92f + ((h >> 4) % 16) / 100f,
            hairStyle = figure.hair,
            hat = figure.hat,
            outfit = figure.outfit,
            beard = figure.beard,
            build = figure.build,
        };
        if (look.hat == HatStyle.StrawHat) look.accent = new Color(0.9f, 0.78f, 0.45f);
        return look;
    }
}
