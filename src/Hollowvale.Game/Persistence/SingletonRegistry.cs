using Hollowvale.Runtime;

namespace Hollowvale.Game.Persistence;

/// <summary>
/// Clears the statics of every generic singleton at each host start. A generic class cannot carry the
/// reset method itself, so each closed type registers its own clearing here once.
/// </summary>
internal static class SingletonRegistry
{
    static readonly List<Action> s_resets = new();
    static readonly object s_lock = new();

    public static void Register(Action reset)
    {
        lock (s_lock) s_resets.Add(reset);
    }

    [ResetOnHostStart]
    static void ResetAll()
    {
        Action[] resets;
        lock (s_lock) resets = s_resets.ToArray();
        foreach (var r in resets) r();
    }
}
