using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Characters;

/// <summary>
/// The playable characters' skins. A skin is a small palette texture, one texel per body part (skin, hair,
/// shirt, trousers, shoes, eyes, accent); a body prepared by <see cref="Prepare"/> reads each part's colour from
/// its texel, so swapping the texture on every material re-dresses the whole character, and its
/// <see cref="HeroShape"/> gives it that character's hair, hat and cut of clothes.
/// </summary>
public static class CharacterSkins
{
    const int Slots = 8;
    static readonly string[] s_parts = ["Skin", "Hair", "Shirt", "Trousers", "Shoes", "Eyes", "Accent"];

    /// <summary>The texel of each body part's colour.</summary>
    public const int SkinSlot = 0, ShirtSlot = 2, AccentSlot = 6;
    // Textures die with the window: each run makes its own, once.
    static readonly RunLocal<Dictionary<int, Texture2D>> s_cache = new(static () => new());

    public static IReadOnlyList<string> Names { get; } = ["Finn", "Mara", "Ossian", "Tilda", "Bram", "Wren", "Ember"];

    /// <summary>Coins per character, in the same order; the first is free.</summary>
    public static IReadOnlyList<int> Prices { get; } = [0, 100, 300, 600, 1000, 1500, 2500];

    static readonly Color Eyes = new(0.08f, 0.08f, 0.1f);

    // skin, hair, shirt, trousers, shoes, eyes, accent
    static readonly Color[][] s_palettes =
    [
        [new(0.96f, 0.78f, 0.62f), new(0.30f, 0.18f, 0.10f), new(0.20f, 0.45f, 0.85f), new(0.20f, 0.22f, 0.30f), new(0.15f, 0.10f, 0.08f), Eyes, new(0.55f, 0.36f, 0.20f)],
        [new(0.87f, 0.66f, 0.50f), new(0.62f, 0.16f, 0.10f), new(0.86f, 0.22f, 0.24f), new(0.95f, 0.90f, 0.80f), new(0.45f, 0.20f, 0.12f), Eyes, new(0.86f, 0.22f, 0.24f)],
        [new(0.62f, 0.42f, 0.28f), new(0.08f, 0.07f, 0.07f), new(0.25f, 0.62f, 0.30f), new(0.42f, 0.30f, 0.18f), new(0.20f, 0.14f, 0.10f), Eyes, new(0.36f, 0.24f, 0.14f)],
        [new(0.98f, 0.84f, 0.72f), new(0.95f, 0.80f, 0.35f), new(0.55f, 0.30f, 0.78f), new(0.25f, 0.20f, 0.40f), new(0.90f, 0.90f, 0.92f), Eyes, new(0.92f, 0.80f, 0.48f)],
        [new(0.78f, 0.56f, 0.40f), new(0.45f, 0.28f, 0.15f), new(0.96f, 0.56f, 0.16f), new(0.30f, 0.36f, 0.22f), new(0.30f, 0.18f, 0.10f), Eyes, new(0.24f, 0.30f, 0.20f)],
        [new(0.44f, 0.30f, 0.22f), new(0.85f, 0.85f, 0.88f), new(0.12f, 0.62f, 0.64f), new(0.96f, 0.82f, 0.26f), new(0.12f, 0.12f, 0.14f), Eyes, new(0.10f, 0.42f, 0.46f)],
        [new(0.93f, 0.74f, 0.60f), new(0.12f, 0.10f, 0.12f), new(0.14f, 0.14f, 0.17f), new(0.70f, 0.10f, 0.12f), new(0.85f, 0.30f, 0.10f), Eyes, new(0.85f, 0.30f, 0.10f)],
    ];

    /// <summary>
    /// Each character's figure, so the seven stand apart by their outline and not only their colours.
    /// </summary>
    static readonly (HairStyle hair, HatStyle hat, Outfit outfit, bool beard)[] s_figures =
    [
        (HairStyle.Short, HatStyle.None, Outfit.Trousers, false),   // Finn
        (HairStyle.Ponytail, HatStyle.None, Outfit.Dress, false),   // Mara
        (HairStyle.Bald, HatStyle.None, Outfit.Coat, true),         // Ossian
        (HairStyle.Long, HatStyle.StrawHat, Outfit.Dress, false),   // Tilda
        (HairStyle.Short, HatStyle.Cap, Outfit.Vest, true),         // Bram
        (HairStyle.Bun, HatStyle.Hood, Outfit.Coat, false),         // Wren
        (HairStyle.Spiky, HatStyle.Bandana, Outfit.Vest, false),    // Ember
    ];

    /// <summary>Character <paramref name="index"/>'s hair, hat, clothes and beard.</summary>
    public static (HairStyle hair, HatStyle hat, Outfit outfit, bool beard) Figure(int index) => s_figures[Math.Clamp(index, 0, Count - 1)];

    /// <summary>Which character a skin texture belongs to (-1 for none of them).</summary>
    public static int IndexOf(Texture2D? skin)
    {
        if (skin is null) return -1;
        foreach (var (index, texture) in s_cache.Value) if (ReferenceEquals(texture, skin)) return index;
        return -1;
    }

    /// <summary>Points a prepared material at another texel of the skin.</summary>
    public static void UseSlot(Material material, int slot) => material.mainTextureOffset = new Vector2((slot + 0.5f) / Slots, 0.5f);

    public static int Count => Names.Count;

    /// <summary>The skin of character <paramref name="index"/> (made once, then shared).</summary>
    public static Texture2D Texture(int index)
    {
        index = Math.Clamp(index, 0, Count - 1);
        var cache = s_cache.Value;
        if (cache.TryGetValue(index, out var cached) && !cached.IsDestroyed) return cached;
        var tex = new Texture2D(Slots, 1, "Skin " + Names[index]) { filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        var palette = s_palettes[index];
        for (int i = 0; i < Slots; i++) tex.SetPixel(i, 0, i < palette.Length ? palette[i] : Eyes);
        tex.Apply();
        cache[index] = tex;
        return tex;
    }

    public static List<Texture2D> All()
    {
        var list = new List<Texture2D>(Count);
        for (int i = 0; i < Count; i++) list.Add(Texture(i));
        return list;
    }

    /// <summary>The colour a part shows under a skin (shirt colour for the shop's swatch, for instance).</summary>
    public static Color PartColor(int index, int slot) => Texture(index).GetPixel(slot, 0);

    /// <summary>
    /// Makes every body part under <paramref name="model"/> read its colour from the skin texture and puts
    /// <paramref name="skin"/> on. Parts whose material is not a body part keep their own colour.
    /// </summary>
    public static void Prepare(GameObject model, Texture2D skin)
    {
        foreach (var renderer in model.GetComponentsInChildren<Renderer>(true))
        {
            var materials = renderer.materials;
            bool changed = false;
            for (int i = 0; i < materials.Length; i++)
            {
                var m = materials[i];
                int slot = SlotOf(m?.name);
                if (m is null || slot < 0) continue;
                m.color = Color.white;
                m.mainTexture = skin;
                m.mainTextureScale = Vector2.Zero;
                m.mainTextureOffset = new Vector2((slot + 0.5f) / Slots, 0.5f);
                changed = true;
            }
            if (changed) renderer.materials = materials;
        }
        var shape = model.GetComponent<HeroShape>() ?? model.AddComponent<HeroShape>();
        shape.Show(IndexOf(skin));
    }

    static int SlotOf(string? materialName)
    {
        if (materialName is null) return -1;
        for (int i = 0; i < s_parts.Length; i++)
            if (materialName.StartsWith(s_parts[i], StringComparison.Ordinal)) return i;
        return -1;
    }
}
