using System.Reflection;
using System.Runtime.CompilerServices;
using Hollowvale.Runtime;

namespace Hollowvale.Benchmarks;

/// <summary>
/// Compile-ahead of the frame's hot paths, as "firstminute" measures it: every method of the game's behaviours and
/// of the runtime's frame loop, transforms, physics, navigation and animation, prepared with
/// <see cref="RuntimeHelpers.PrepareMethod(RuntimeMethodHandle)"/> (which compiles at the first tier, or takes the
/// code compiled ahead of time).
/// </summary>
internal static class HotMethods
{
    static readonly string[] RuntimeParts =
        ["Engine", "Transform", "GameObject", "Routines", "Invokes", "SlotList", "Physics", "Rigidbody", "Collider",
         "CharacterController", "Nav", "Animator", "Time", "Input", "Tween"];

    public static int Prepare()
    {
        int count = 0;
        foreach (var type in Types())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() is null) continue;
                try { RuntimeHelpers.PrepareMethod(m.MethodHandle); count++; }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException) { }
            }
        }
        return count;
    }

    static IEnumerable<Type> Types()
    {
        foreach (var t in typeof(Game.Scenes.GameScenes).Assembly.GetTypes())
            if (t.IsSubclassOf(typeof(Behaviour))) yield return t;
        foreach (var t in typeof(EngineHost).Assembly.GetTypes())
            if (RuntimeParts.Any(p => t.Name.StartsWith(p, StringComparison.Ordinal))) yield return t;
    }
}
