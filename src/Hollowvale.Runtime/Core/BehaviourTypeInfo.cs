/*
 * Uses reflection to find which of the three frame callbacks a type overrides, and keeps the
 * answer per type so later behaviours of that type skip the search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hollowvale.Runtime;

/// <summary>Which per-frame callbacks a behaviour type declares, looked up once per type.</summary>
internal sealed class BehaviourTypeInfo
{
    static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> s_cache = new();

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }

    BehaviourTypeInfo(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasLateUpdate = Overrides(t, "LateUpdate");
    }

    public static BehaviourTypeInfo Get(Type t) => s_cache.GetOrAdd(t, static type => new BehaviourTypeInfo(type));

    static bool Overrides(Type t, string method)
    {
        // Asking for no parameters keeps an overload such as Update(int) from matching.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        // The most derived version is found, so an override in an intermediate base class counts
        // too.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
