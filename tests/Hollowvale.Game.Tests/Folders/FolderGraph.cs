/*
 * Builds a graph of which namespaces ("folders") of an assembly use which others, and finds the
 * rings in it. Read makes two passes: the nested Reader walks the metadata and method bodies of
 * each type, with Collector noting the types that signatures name, and then the using lines of the
 * source files add what compiled code doesn't show. A folder here is the whole namespace after the
 * root, so Content and Content.World are two folders. Rings and Describe work on the finished Uses
 * table alone and sort by ordinal name, so their text is stable from run to run.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Hollowvale.Game.Tests.Folders;

/// <summary>
/// Which folders of an assembly use which, read from the compiled assembly itself: every type a type names in
/// its base type, interfaces, fields, method signatures, locals, attributes and method bodies. A folder is the
/// first part of a namespace under the assembly's root namespace ("Hollowvale.Game.Content.World" is "Content");
/// compiler-made types (closures, iterators) count as the type they are nested in.
/// </summary>
public sealed class FolderGraph
{
    /// <summary>For each folder, the folders it uses, each with one example "Type -> Type" that shows the use.</summary>
    public IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Uses { get; }

    /// <summary>
    /// The outer table is copied, while the inner ones are only exposed through a read-only
    /// interface. Read drops its own references after this call.
    /// </summary>
    FolderGraph(Dictionary<string, Dictionary<string, string>> uses) =>
        Uses = uses.ToDictionary(p => p.Key, p => (IReadOnlyDictionary<string, string>)p.Value);

    /// <summary>
    /// The uses in the compiled assembly, and the <c>using</c> lines of its source files under
    /// <paramref name="sourceFolder"/> (a constant is copied into its user, so only the source shows that use).
    /// </summary>
    public static FolderGraph Read(string assemblyPath, string rootNamespace, string sourceFolder)
    {
        // The reader works on this open file, so all decoding has to finish before Read returns.
        // The graph keeps only strings.
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var reader = new Reader(md, pe, rootNamespace);
        var uses = new Dictionary<string, Dictionary<string, string>>();
        foreach (var handle in md.TypeDefinitions)
        {
            // A nested type carries no namespace of its own in the metadata, so the folder has to
            // come from the outermost type around it.
            var from = reader.Outermost(handle);
            var fromFolder = reader.Folder(from);
            if (fromFolder is null) continue;
            // The folder is entered even if it uses nothing, so that Describe still lists it.
            if (!uses.ContainsKey(fromFolder)) uses[fromFolder] = new();
            foreach (var used in reader.UsedBy(handle))
            {
                var to = reader.Outermost(used);
                var toFolder = reader.Folder(to);
                if (toFolder is null || toFolder == fromFolder) continue;
                // TryAdd keeps the first example found for a pair of folders; later uses of the
                // same pair change nothing.
                uses[fromFolder].TryAdd(toFolder, reader.Name(from) + " -> " + reader.Name(to));
            }
        }
        foreach (var file in Directory.EnumerateFiles(sourceFolder, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(sourceFolder, file);
            // Only the obj and bin folders directly under the source folder are skipped, since the
            // path is compared from its start.
            if (relative.StartsWith("obj" + Path.DirectorySeparatorChar) || relative.StartsWith("bin" + Path.DirectorySeparatorChar)) continue;
            string? fromFolder = null;
            // Imports are gathered first and resolved after the whole file is read, because using
            // lines usually stand above the namespace line that tells which folder they belong to.
            var imports = new List<string>();
            foreach (var line in File.ReadLines(file))
            {
                var text = line.Trim();
                // Lines with an equals sign are left out below, which passes over aliases and
                // statements such as "using var x = ...;".
                if (text.StartsWith("namespace ", StringComparison.Ordinal)) fromFolder = FolderOf(text["namespace ".Length..].TrimEnd(';', ' ', '{'), rootNamespace);
                else if (text.StartsWith("using ", StringComparison.Ordinal) && text.EndsWith(';') && !text.Contains('='))
                {
                    var name = text["using ".Length..^1].Trim();
                    // A static import names a type: its folder is that of the type's namespace.
                    if (name.StartsWith("static ", StringComparison.Ordinal)) name = name["static ".Length..].Trim() is var type && type.LastIndexOf('.') is int dot and > 0 ? type[..dot] : type;
                    imports.Add(name);
                }
            }
            // A file with no namespace line, or one outside the root namespace, belongs to no
            // folder.
            if (fromFolder is null) continue;
            if (!uses.ContainsKey(fromFolder)) uses[fromFolder] = new();
            // A pair already found in the compiled code keeps that example, so a using line shows
            // up only for pairs that the first pass did not see.
            foreach (var import in imports)
                if (FolderOf(import, rootNamespace) is { } toFolder && toFolder != fromFolder)
                    uses[fromFolder].TryAdd(toFolder, relative + ": using " + import);
        }
        return new FolderGraph(uses);
    }

    /// <summary>The folder of a namespace, or null outside the root namespace. A namespace is a folder ("Hollowvale.Game.Content.World" is "Content.World").</summary>
    static string? FolderOf(string ns, string rootNamespace)
    {
        if (ns == rootNamespace) return "(root)";
        // The added dot keeps out namespaces that merely begin with the same letters: with root
        // "A.B", "A.BC" is outside and "A.B.C" is folder "C".
        if (!ns.StartsWith(rootNamespace + ".", StringComparison.Ordinal)) return null;
        return ns[(rootNamespace.Length + 1)..];
    }

    /// <summary>Every ring of folders (a set of folders that reach each other), each as a path that closes on its start, with the uses that make it.</summary>
    public IReadOnlyList<string> Rings()
    {
        var rings = new List<string>();
        foreach (var component in StronglyConnected())
        {
            // Read records no use of a folder by itself, so a component of one folder is no ring.
            if (component.Count < 2) continue;
            // The heading shows one short path and then all the members, since the shortest ring
            // through the first folder may leave some of them out. The lines after it list each
            // use between two members with its example.
            var lines = new List<string> { "ring " + string.Join(" -> ", Cycle(component)) + " (all of " + string.Join(", ", component.Order(StringComparer.Ordinal)) + "):" };
            foreach (var from in component.Order(StringComparer.Ordinal))
                foreach (var to in Targets(from))
                    if (component.Contains(to)) lines.Add("  " + from + " uses " + to + ": " + Uses[from][to]);
            rings.Add(string.Join("\n", lines));
        }
        return rings;
    }

    /// <summary>The folders each folder uses, one line per folder, in name order.</summary>
    public string Describe() => string.Join("\n", Uses.OrderBy(p => p.Key, StringComparer.Ordinal)
        .Select(p => p.Key + ": " + string.Join(", ", p.Value.Keys.OrderBy(k => k, StringComparer.Ordinal))));

    /// <summary>Tarjan's strongly connected components over the folders.</summary>
    List<HashSet<string>> StronglyConnected()
    {
        // The first table holds the order in which folders were reached, the second the earliest
        // folder still on the stack that each is known to lead back to. With A using B and B using
        // A, A gets 0 and B gets 1; B sees A on the stack and drops to 0, so only A closes a
        // component, and it holds both.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var result = new List<HashSet<string>>();
        int next = 0;

        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in Targets(v))
            {
                // A folder already reached but no longer on the stack belongs to a finished
                // component. It must not lower the value, or separate components would be merged.
                if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            // Only the folder reached first in its component keeps its own number. Everything
            // above it on the stack is in the same component and is popped with it.
            if (low[v] != index[v]) return;
            var component = new HashSet<string>();
            string x;
            do { x = stack.Pop(); onStack.Remove(x); component.Add(x); } while (x != v);
            result.Add(component);
        }

        // One start may not reach every folder, so each one not yet visited starts a search of its
        // own.
        foreach (var v in Uses.Keys.OrderBy(k => k, StringComparer.Ordinal))
            if (!index.ContainsKey(v)) Visit(v);
        return result;
    }

    /// <summary>
    /// A using line can name a folder that has no entry of its own in the table; it then counts as
    /// using nothing.
    /// </summary>
    IEnumerable<string> Targets(string folder) =>
        Uses.TryGetValue(folder, out var to) ? to.Keys.OrderBy(k => k, StringComparer.Ordinal) : [];

    /// <summary>A shortest path from the component's first folder back to itself, staying inside the component.</summary>
    List<string> Cycle(HashSet<string> component)
    {
        var start = component.OrderBy(k => k, StringComparer.Ordinal).First();
        // Holds the folder from which each one was first reached, and doubles as the visited mark.
        // The start never gets an entry, because reaching it again ends the search.
        var previous = new Dictionary<string, string>();
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var v = queue.Dequeue();
            foreach (var w in Targets(v))
            {
                if (!component.Contains(w)) continue;
                if (w == start)
                {
                    var path = new List<string>();
                    // Walks back from the last folder to the start, putting each in front. For A
                    // -> B -> C -> A, v is C, the walk gives B, C, and the start is then added at
                    // both ends.
                    for (var at = v; at != start; at = previous[at]) path.Insert(0, at);
                    path.Insert(0, start);
                    path.Add(start);
                    return path;
                }
                if (previous.ContainsKey(w)) continue;
                previous[w] = v;
                queue.Enqueue(w);
            }
        }
        // Not reached for a component of two or more folders, since each of them can get back to
        // the start.
        return [start, start];
    }

    /// <summary>
    /// Decodes one assembly's metadata for Read. Only types defined in this assembly are reported;
    /// references to other assemblies are dropped along the way.
    /// </summary>
    sealed class Reader(MetadataReader md, PEReader pe, string rootNamespace)
    {
        /// <summary>
        /// Maps each instruction code to the kind of operand that follows it, taken by reflection
        /// from the platform's own list. Body needs it to know how many bytes to step over.
        /// </summary>
        static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value, o => o.OperandType);

        /// <summary>
        /// Climbs from a nested type to the one declaring it until there is none, so a closure
        /// inside a nested class ends at the top-level type.
        /// </summary>
        public TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
        {
            while (true)
            {
                var declaring = md.GetTypeDefinition(handle).GetDeclaringType();
                if (declaring.IsNil) return handle;
                handle = declaring;
            }
        }

        /// <summary>
        /// The name starts with the folder, as in "Content.World.Tree"; a type directly in the root
        /// namespace gets its bare name.
        /// </summary>
        public string Name(TypeDefinitionHandle handle)
        {
            var t = md.GetTypeDefinition(handle);
            var ns = md.GetString(t.Namespace);
            return (ns.StartsWith(rootNamespace + ".", StringComparison.Ordinal) ? ns[(rootNamespace.Length + 1)..] + "." : "") + md.GetString(t.Name);
        }

        /// <summary>The folder of a top-level type, or null for what lies outside the root namespace (the module's own types).</summary>
        public string? Folder(TypeDefinitionHandle handle)
        {
            return FolderOf(md.GetString(md.GetTypeDefinition(handle).Namespace), rootNamespace);
        }

        /// <summary>
        /// Collects what this one type names, without its nested types. Read visits those as types
        /// in their own right and credits them to the same outermost type.
        /// </summary>
        public HashSet<TypeDefinitionHandle> UsedBy(TypeDefinitionHandle handle)
        {
            var found = new HashSet<TypeDefinitionHandle>();
            var provider = new Collector(found);
            var type = md.GetTypeDefinition(handle);
            // Interfaces have no base type, so the handle can be nil.
            if (!type.BaseType.IsNil) Entity(type.BaseType, provider);
            foreach (var i in type.GetInterfaceImplementations()) Entity(md.GetInterfaceImplementation(i).Interface, provider);
            foreach (var g in type.GetGenericParameters())
                foreach (var c in md.GetGenericParameter(g).GetConstraints()) Entity(md.GetGenericParameterConstraint(c).Type, provider);
            Attributes(type.GetCustomAttributes(), provider);
            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                // The decoded result is thrown away: decoding calls the provider for each type in
                // the signature, and that is what fills the set.
                field.DecodeSignature(provider, null);
                Attributes(field.GetCustomAttributes(), provider);
            }
            // Property types need no decoding here, as they appear in the signatures of the
            // accessors, which are among the methods below.
            foreach (var p in type.GetProperties()) Attributes(md.GetPropertyDefinition(p).GetCustomAttributes(), provider);
            foreach (var e in type.GetEvents()) Entity(md.GetEventDefinition(e).Type, provider);
            foreach (var m in type.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                method.DecodeSignature(provider, null);
                Attributes(method.GetCustomAttributes(), provider);
                // An address of zero means that the method has no body here, as with abstract
                // methods.
                if (method.RelativeVirtualAddress != 0) Body(pe.GetMethodBody(method.RelativeVirtualAddress), provider);
            }
            return found;
        }

        void Attributes(CustomAttributeHandleCollection attributes, Collector provider)
        {
            // The attribute's constructor leads to the attribute's type through its declaring
            // type. The arguments given to the attribute are not read.
            foreach (var a in attributes) Entity(md.GetCustomAttribute(a).Constructor, provider);
        }

        void Body(MethodBodyBlock body, Collector provider)
        {
            // A body without local variables has no local signature to decode.
            if (!body.LocalSignature.IsNil)
                md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(provider, null);
            var il = body.GetILReader();
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // Two-byte instructions begin with 0xFE. Joined as a signed short they match the
                // keys of the table: 0xFE 0x01 becomes 0xFE01, which is -511.
                if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
                // Each case must consume exactly its operand's bytes. One byte too many or too few
                // would make the next read take operand data for an instruction and spoil the rest
                // of the body.
                switch (Operands[code])
                {
                    case OperandType.InlineNone: break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.ReadByte(); break;
                    case OperandType.InlineVar: il.ReadInt16(); break;
                    case OperandType.InlineI8 or OperandType.InlineR: il.ReadInt64(); break;
                    case OperandType.InlineSwitch:
                        // A switch stores the number of its targets first and then four bytes for
                        // each: three targets take 4 + 12 bytes.
                        int n = il.ReadInt32();
                        for (int i = 0; i < n; i++) il.ReadInt32();
                        break;
                    case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                        // The operand is a metadata token naming a type, field or method, which
                        // Entity resolves to the types behind it.
                        Entity(MetadataTokens.EntityHandle(il.ReadInt32()), provider);
                        break;
                    case OperandType.InlineSig:
                        // An indirect call names no method, only a signature, so the types are
                        // taken from that.
                        md.GetStandaloneSignature((StandaloneSignatureHandle)MetadataTokens.EntityHandle(il.ReadInt32())).DecodeMethodSignature(provider, null);
                        break;
                    // The remaining kinds, such as long branches, 32-bit numbers and string
                    // tokens, all take four bytes and name no type.
                    default: il.ReadInt32(); break;
                }
            }
        }

        void Entity(EntityHandle handle, Collector provider)
        {
            // Kinds not listed add nothing. A plain reference to a type in another assembly is one
            // of these, as it can't belong to a folder here.
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition: provider.found.Add((TypeDefinitionHandle)handle); break;
                case HandleKind.TypeSpecification: md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(provider, null); break;
                case HandleKind.FieldDefinition:
                    var field = md.GetFieldDefinition((FieldDefinitionHandle)handle);
                    // Using a field counts as using both the type that declares it and the types
                    // in its signature. Methods are treated the same way below.
                    provider.found.Add(field.GetDeclaringType());
                    field.DecodeSignature(provider, null);
                    break;
                case HandleKind.MethodDefinition:
                    var method = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                    provider.found.Add(method.GetDeclaringType());
                    method.DecodeSignature(provider, null);
                    break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent may be a generic instantiation of a type from this assembly, so
                    // it is resolved through Entity again and not skipped as foreign.
                    Entity(member.Parent, provider);
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(provider, null);
                    else member.DecodeFieldSignature(provider, null);
                    break;
                case HandleKind.MethodSpecification:
                    var generic = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A call of a generic method holds the method itself and, apart from it, the
                    // type arguments; both can name types of this assembly.
                    Entity(generic.Method, provider);
                    generic.DecodeSignature(provider, null);
                    break;
            }
        }
    }

    /// <summary>Notes every type of this assembly a signature names; the decoded "type" itself is of no use here.</summary>
    sealed class Collector(HashSet<TypeDefinitionHandle> found) : ISignatureTypeProvider<int, object?>
    {
        /// <summary>
        /// This is the very set that UsedBy created and returns, so whatever is added here reaches
        /// the caller directly.
        /// </summary>
        public readonly HashSet<TypeDefinitionHandle> found = found;
        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) { found.Add(handle); return 0; }
        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => 0;
        /// <summary>
        /// A specification wraps another signature, which is decoded with this same collector so
        /// that the types inside it are noted as well.
        /// </summary>
        public int GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        /// <summary>
        /// The decoder has already asked for the element type, generic type or type arguments
        /// before it calls this method and those below, so the types inside are noted by then and
        /// there is nothing left to add.
        /// </summary>
        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        public int GetGenericMethodParameter(object? context, int index) => 0;
        public int GetGenericTypeParameter(object? context, int index) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
        public int GetPinnedType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
        public int GetSZArrayType(int elementType) => 0;
    }
}
