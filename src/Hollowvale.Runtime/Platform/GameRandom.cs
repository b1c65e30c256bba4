using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>The one shared random source. Seeded by the host (<c>--seed</c>) so runs can repeat.</summary>
public static class GameRandom
{
    static System.Random rng => EngineRun.Current.random;

    public static void InitState(int seed) => EngineRun.Current.random = new System.Random(seed);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Unit();

    /// <summary>An int in [min, max); answers min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float value => Unit();

    // [0, 1] with both ends reachable.
    static float Unit() => (float)(rng.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var v = insideUnitSphere;
                float len = v.Length();
                if (len > 1e-4f) return v / len;
            }
        }
    }

    public static Quaternion rotation => Rotations.Euler(new Vector3(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f)));
}
