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
    // One entry per assembly, each found once: assemblies are searched side by side, and a start that needs
    // one still being searched on another thread waits for that one alone.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Assembly, Lazy<MethodInfo[]>> s_byAssembly = new();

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
        return s_byAssembly.GetOrAdd(asm, static a => new Lazy<MethodInfo[]>(() => Find(a))).Value;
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
        var list = FromMetadata(asm) ?? FromReflection(asm);
        // Runtime state first (time, layers), then the game's, in a stable order.
        list.Sort((a, b) => string.CompareOrdinal(a.DeclaringType!.FullName + a.Name, b.DeclaringType!.FullName + b.Name));
        return list.ToArray();
    }

    internal static List<MethodInfo> FromReflection(Assembly asm)
    {
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        var list = new List<MethodInfo>();
        foreach (var t in types)
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.IsDefined(typeof(ResetOnHostStartAttribute)) && Callable(m))
                    list.Add(m);
        return list;
    }

    static bool Callable(MethodInfo m) => m.IsStatic && m.GetParameters().Length == 0 && !m.ContainsGenericParameters;

    /// <summary>
    /// The marked methods read from the assembly file's attribute table: a few milliseconds, where asking every
    /// type for its methods takes tens. Null when the file cannot be read (the reflection search then runs).
    /// </summary>
    internal static List<MethodInfo>? FromMetadata(Assembly asm)
    {
        string path = asm.Location;
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        try
        {
            using var stream = File.OpenRead(path);
            using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
            if (!pe.HasMetadata) return null;
            var md = System.Reflection.Metadata.PEReaderExtensions.GetMetadataReader(pe);
            var list = new List<MethodInfo>();
            foreach (var handle in md.CustomAttributes)
            {
                var attribute = md.GetCustomAttribute(handle);
                if (attribute.Parent.Kind != System.Reflection.Metadata.HandleKind.MethodDefinition || !IsThisAttribute(md, attribute.Constructor)) continue;
                int token = System.Reflection.Metadata.Ecma335.MetadataTokens.GetToken(attribute.Parent);
                if (asm.ManifestModule.ResolveMethod(token) is MethodInfo m && Callable(m)) list.Add(m);
            }
            return list;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    static bool IsThisAttribute(System.Reflection.Metadata.MetadataReader md, System.Reflection.Metadata.EntityHandle constructor)
    {
        System.Reflection.Metadata.EntityHandle type = constructor.Kind switch
        {
            System.Reflection.Metadata.HandleKind.MemberReference => md.GetMemberReference((System.Reflection.Metadata.MemberReferenceHandle)constructor).Parent,
            System.Reflection.Metadata.HandleKind.MethodDefinition => md.GetMethodDefinition((System.Reflection.Metadata.MethodDefinitionHandle)constructor).GetDeclaringType(),
            _ => default,
        };
        System.Reflection.Metadata.StringHandle name, space;
        switch (type.Kind)
        {
            case System.Reflection.Metadata.HandleKind.TypeReference:
                var reference = md.GetTypeReference((System.Reflection.Metadata.TypeReferenceHandle)type);
                (name, space) = (reference.Name, reference.Namespace);
                break;
            case System.Reflection.Metadata.HandleKind.TypeDefinition:
                var definition = md.GetTypeDefinition((System.Reflection.Metadata.TypeDefinitionHandle)type);
                (name, space) = (definition.Name, definition.Namespace);
                break;
            default:
                return false;
        }
        return md.StringComparer.Equals(name, nameof(ResetOnHostStartAttribute)) && md.StringComparer.Equals(space, typeof(ResetOnHostStartAttribute).Namespace!);
    }
}
