/*
 * Hands out textures by name, building each one through TextureFactory when it is first asked for.
 * Get looks in the run's dictionary and calls Make on a miss, so later calls in that run return
 * the same object. Each name constant is at once the cache key, the case in Make and the name
 * given to the factory.
 */
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Textures;

/// <summary>The game's named textures, made on first use and shared for the run.</summary>
public static class GameTextures
{
    // Textures die with the window: each run makes its own, once.
    static readonly RunLocal<Dictionary<string, Texture2D>> s_cache = new(static () => new(StringComparer.Ordinal));

    public const string Grass = "Grass";
    public const string Dirt = "Dirt";
    public const string Cobbles = "Cobbles";
    public const string Planks = "Planks";
    public const string Water = "Water";
    public const string Awning = "Awning";
    public const string Sky = "Sky";
    public const string White = "White";

    /// <summary>
    /// Kept by hand beside the switch in Make: a new texture needs its constant, an entry here and
    /// a case there.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = [Grass, Dirt, Cobbles, Planks, Water, Awning, Sky, White];

    public static Texture2D Get(string name)
    {
        var cache = s_cache.Value;
        // Held over lookup and build together, so two threads missing the same name in this
        // dictionary cannot both make it.
        lock (cache)
        {
            // Make runs before the store, so a name that throws leaves no entry behind.
            if (!cache.TryGetValue(name, out var t)) cache[name] = t = Make(name);
            return t;
        }
    }

    /// <summary>
    /// Matching is case-sensitive: "grass" misses Grass and throws.
    /// </summary>
    static Texture2D Make(string name) => name switch
    {
        Grass => TextureFactory.Noise(Grass, new Color(0.36f, 0.62f, 0.28f), new Color(0.5f, 0.76f, 0.36f), seed: 11),
        Dirt => TextureFactory.Noise(Dirt, new Color(0.46f, 0.35f, 0.24f), new Color(0.6f, 0.48f, 0.33f), seed: 12, scale: 12f),
        Cobbles => TextureFactory.Checkered(Cobbles, new Color(0.6f, 0.6f, 0.62f), new Color(0.5f, 0.5f, 0.53f), 8),
        Planks => TextureFactory.Striped(Planks, new Color(0.58f, 0.4f, 0.25f), new Color(0.5f, 0.34f, 0.21f), 4, vertical: true),
        Water => TextureFactory.Noise(Water, new Color(0.2f, 0.45f, 0.7f), new Color(0.35f, 0.62f, 0.85f), seed: 13, scale: 6f),
        Awning => TextureFactory.Striped(Awning, new Color(0.85f, 0.2f, 0.2f), Color.white, 4, vertical: true),
        Sky => TextureFactory.Gradient(Sky, new Color(0.75f, 0.86f, 0.95f), new Color(0.35f, 0.58f, 0.9f)),
        White => TextureFactory.Flat(White, Color.white),
        _ => throw new ArgumentException($"There is no texture named '{name}'.", nameof(name)),
    };
}
