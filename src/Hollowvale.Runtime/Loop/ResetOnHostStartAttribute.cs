using System.Reflection;

namespace Hollowvale.Runtime;

/// <summary>
/// Marks a static, parameterless method that clears process-wide state (singletons, switch holders) of the
/// game and the services. Every host start calls all of them, so each run and each test begins clean. The
/// engine itself needs none: its state lives in the run (see <see cref="EngineRun"/> and <see cref="RunLocal{T}"/>).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ResetOnHostStartAttribute : Attribute
{
    static readonly Dictionary<Assembly, MethodInfo[]> s_byAssembly = new();
    static readonly object s_lock = new();

    /// <summary>
    /// Finds the reset methods of <paramref name="assemblies"/> ahead of the host start that calls them (the
    /// launcher does this on another thread while the window opens). Safe from any thread.
    /// </summary>
    public static void Discover(params Assembly[] assemblies)
    {
        foreach (var asm in assemblies) MethodsOf(asm);
    }

    static MethodInfo[] MethodsOf(Assembly asm)
    {
        var runtime = typeof(ResetOnHostStartAttribute).Assembly;
        var runtimeName = runtime.GetName().Name;
        if (asm != runtime && !asm.GetReferencedAssemblies().Any(a => a.Name == runtimeName)) return [];
        lock (s_lock)
        {
            if (!s_byAssembly.TryGetValue(asm, out var methods))
            {
                methods = Find(asm);
                s_byAssembly[asm] = methods;
            }
            return methods;
        }
    }

    internal static void InvokeAll()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            foreach (var m in MethodsOf(asm))
            {
                try { m.Invoke(null, null); }
                catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
            }
        }
    }

    static MethodInfo[] Find(Assembly asm)
    {
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        var list = new List<MethodInfo>();
        foreach (var t in types)
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.IsDefined(typeof(ResetOnHostStartAttribute)) && m.GetParameters().Length == 0 && !m.ContainsGenericParameters)
                    list.Add(m);
        // Runtime state first (time, layers), then the game's, in a stable order.
        list.Sort((a, b) => string.CompareOrdinal(a.DeclaringType!.FullName + a.Name, b.DeclaringType!.FullName + b.Name));
        return list.ToArray();
    }
}
