/*
 * Turns a method name into something runnable on a behaviour: CreateCall binds a delegate, and
 * CreateRoutine calls the method to get its enumerator. Both look the method up by type and name
 * and log an error when none fits.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Hollowvale.Runtime;

/// <summary>Finds a behaviour's methods by name for Invoke and StartCoroutine(string).</summary>
internal static class MethodCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    /// <summary>
    /// Misses are stored as null, so a wrong name is searched for once per type but logged at every
    /// call.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_calls = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_routines = new();

    public static Action? CreateCall(Behaviour target, string name)
    {
        var m = s_calls.GetOrAdd((target.GetType(), name), static key => FindMethod(key.Item1, key.Item2, m => m.GetParameters().Length == 0));
        if (m is null)
        {
            Debug.LogError($"Trying to Invoke method: {target.GetType().Name}.{name} couldn't be called.");
            return null;
        }
        // The cache holds only the method; the delegate is made anew because it is bound to this
        // target.
        return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
    }

    public static IEnumerator? CreateRoutine(Behaviour target, string name, object? argument)
    {
        var m = s_routines.GetOrAdd((target.GetType(), name), static key => FindMethod(key.Item1, key.Item2,
            m => typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1));
        if (m is null)
        {
            Debug.LogError($"Coroutine '{name}' couldn't be started: {target.GetType().Name} has no such routine.");
            return null;
        }
        try
        {
            // The argument is dropped when the method takes none. For an iterator method, Invoke
            // only creates the enumerator; its body runs when it is first stepped.
            object?[] args = m.GetParameters().Length == 1 ? [argument] : [];
            return (IEnumerator?)m.Invoke(target, args);
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps what the method threw, so the inner exception is the useful one to
            // log.
            Debug.LogException(e.InnerException ?? e);
            return null;
        }
    }

    static MethodInfo? FindMethod(Type t, string name, Func<MethodInfo, bool> accept)
    {
        // Goes up one class at a time, so the most derived match wins and private methods of base
        // classes are found, which a single GetMethods call on the derived type would leave out.
        for (Type? type = t; type is not null && type != typeof(object); type = type.BaseType)
            foreach (var m in type.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && accept(m)) return m;
        return null;
    }
}
