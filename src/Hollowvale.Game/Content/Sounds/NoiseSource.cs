namespace Hollowvale.Game.Content.Sounds;

/// <summary>A small seeded generator (xorshift32), so every run makes the very same sounds and tunes.</summary>
internal struct NoiseSource
{
    uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _state = x;
    }

    /// <summary>-1..1.</summary>
    public float NextSigned() => NextUInt() / (float)uint.MaxValue * 2f - 1f;

    /// <summary>0..1.</summary>
    public float NextFloat() => NextUInt() / (float)uint.MaxValue;

    /// <summary>min inclusive, max exclusive.</summary>
    public int Next(int min, int max) => min + (int)(NextUInt() % (uint)(max - min));
}
