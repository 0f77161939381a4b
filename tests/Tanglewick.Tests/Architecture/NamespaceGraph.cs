/*
 * Builds a directed graph of namespaces from an assembly's file and looks for rings and layers in
 * it. Of walks the type definitions; for each one the nested TypeNames turns metadata handles,
 * signatures and IL operands into pairs of namespace and class name, which Of folds into Uses.
 * Cycles, Layers and Describe then work on Uses alone, so they need no open file. Cycles finds
 * strongly connected parts with Tarjan's algorithm, and Layers peels off whatever uses nothing
 * that is still waiting. A namespace from another assembly can be a target in Uses without being a
 * key, so both filter before looking one up.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Tanglewick.Tests.Architecture;

/// <summary>
/// Which namespace of a compiled assembly uses which, read from its metadata: every type a class names in
/// its base type, interfaces, fields, method signatures, attributes, locals and method bodies counts. Nested
/// and compiler-made classes (lambdas, iterators) count for the namespace of the class they sit in. Only
/// namespaces under <see cref="Prefix"/> are kept, so the framework and the libraries stay out of the map.
/// </summary>
public sealed class NamespaceGraph
{
    /// <summary>
    /// The closing dot matters: "Tanglewick.Game" is in scope, but a bare "Tanglewick" or a longer
    /// word that starts with it is not.
    /// </summary>
    public const string Prefix = "Tanglewick.";

    /// <summary>
    /// Maps an opcode to its kind of operand, which tells InBody how many bytes follow. The key is
    /// a signed short, so two-byte opcodes have negative keys and InBody must build its key the
    /// same way.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>For each namespace, the namespaces it uses, each with the uses "Type -> Type" that show it.</summary>
    public IReadOnlyDictionary<string, IReadOnlyDictionary<string, IReadOnlyList<string>>> Uses { get; }

    /// <summary>
    /// Freezes the sorted sets into lists, so the uses of a pair of namespaces keep ordinal order
    /// and failure messages read the same on each run.
    /// </summary>
    private NamespaceGraph(Dictionary<string, Dictionary<string, SortedSet<string>>> uses) =>
        Uses = uses.ToDictionary(p => p.Key, p => (IReadOnlyDictionary<string, IReadOnlyList<string>>)p.Value.ToDictionary(u => u.Key, u => (IReadOnlyList<string>)u.Value.ToList()));

    /// <summary>
    /// Needs an assembly loaded from a file, because the image is read again from its Location
    /// instead of through reflection.
    /// </summary>
    public static NamespaceGraph Of(Assembly assembly)
    {
        using var file = File.OpenRead(assembly.Location);
        // The metadata reader looks into memory that this PEReader owns. Names must therefore be
        // copied into strings before the method returns, and no handle may be kept in the graph.
        using var pe = new PEReader(file);
        var reader = pe.GetMetadataReader();
        var uses = new Dictionary<string, Dictionary<string, SortedSet<string>>>(StringComparer.Ordinal);
        var names = new TypeNames(reader);
        foreach (var handle in reader.TypeDefinitions)
        {
            var from = names.Of(handle);
            // Also drops types without a namespace, such as the module's own global type.
            if (!InScope(from.Namespace)) continue;
            // The entry is made before any use is found, so a namespace that uses nothing is still
            // a key and can take its place in the bottom layer.
            if (!uses.TryGetValue(from.Namespace, out var used)) uses[from.Namespace] = used = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
            foreach (var to in names.UsedBy(handle, pe))
            {
                // A use inside one namespace is no edge, so a namespace never forms a ring with
                // itself.
                if (!InScope(to.Namespace) || to.Namespace == from.Namespace) continue;
                if (!used.TryGetValue(to.Namespace, out var shown)) used[to.Namespace] = shown = new SortedSet<string>(StringComparer.Ordinal);
                // Both names are outermost classes. Many calls between the same two classes leave
                // one line, since the set drops duplicates.
                shown.Add($"{from.Name} -> {to.Name}");
            }
        }
        return new NamespaceGraph(uses);
    }

    private static bool InScope(string ns) => ns.StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>
    /// Every group of namespaces that use each other in a ring (a strongly connected part of the graph with two
    /// or more namespaces), leaving out the namespaces in <paramref name="hubs"/>, which may use everything.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<string>> Cycles(params string[] hubs)
    {
        // Sorting fixes the order of the visits, and with it the order in which rings are
        // reported.
        var nodes = Uses.Keys.Where(n => !hubs.Contains(n)).OrderBy(n => n, StringComparer.Ordinal).ToList();
        // Index numbers namespaces in the order first visited. Low is the smallest index known to
        // be reachable from one through namespaces still on the stack.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var found = new List<IReadOnlyList<string>>();
        var next = 0;

        // One step of Tarjan's algorithm. With A and B using each other, A gets index 0 and B gets
        // 1; B sees A on the stack, so low[B] becomes 0 and B returns without closing a group.
        // Back in A, low equals index, and both are popped as one ring.
        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            // Hubs and namespaces of other assemblies are skipped here; the latter have no entry
            // in Uses, so visiting one would throw.
            foreach (var w in Uses[v].Keys.Where(nodes.Contains))
            {
                // A namespace seen before counts only while it is on the stack. Once popped it
                // belongs to a finished group, and lowering v to its index would join groups that
                // form no ring.
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            // v can reach something older, so it stays on the stack for that older namespace to
            // pop.
            if (low[v] != index[v]) return;
            var part = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                part.Add(x);
            } while (x != v);
            // A group of one is just a namespace outside any ring.
            if (part.Count > 1) found.Add(part.OrderBy(n => n, StringComparer.Ordinal).ToList());
        }

        // One start may not reach everything, so each namespace not yet visited gets a start of
        // its own.
        foreach (var n in nodes)
            if (!index.ContainsKey(n)) Visit(n);
        return found;
    }

    /// <summary>A ring described for a failure message: each use inside it, with the classes that show it.</summary>
    public string Describe(IReadOnlyList<string> cycle) => string.Join("\n", cycle.SelectMany(from =>
        Uses[from].Where(u => cycle.Contains(u.Key)).Select(u => $"  {from} uses {u.Key}: {string.Join(", ", u.Value)}")));

    /// <summary>
    /// The namespaces in layers from the bottom: each uses only namespaces in the layers below it (the hubs
    /// left out). Meaningful only when there is no cycle.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<string>> Layers(params string[] hubs)
    {
        var left = Uses.Keys.Where(n => !hubs.Contains(n)).ToHashSet();
        var placed = new HashSet<string>();
        var layers = new List<IReadOnlyList<string>>();
        while (left.Count > 0)
        {
            // A use holds n back only while its target is still in left; hubs and other
            // assemblies' namespaces never were. The list is completed before anything is placed,
            // so a namespace cannot share a layer with one it uses, and left can be changed below.
            var layer = left.Where(n => Uses[n].Keys.All(u => placed.Contains(u) || !left.Contains(u) || u == n)).OrderBy(n => n, StringComparer.Ordinal).ToList();
            // No progress means a ring remains. Its members, and whatever uses them directly or
            // through others, are missing from the result instead of looping forever.
            if (layer.Count == 0) break;
            layers.Add(layer);
            foreach (var n in layer)
            {
                placed.Add(n);
                left.Remove(n);
            }
        }
        return layers;
    }

    private readonly record struct TypeName(string Namespace, string Name);

    /// <summary>Names types by handle, and lists the types a type definition uses.</summary>
    private sealed class TypeNames(MetadataReader reader) : ISignatureTypeProvider<ImmutableArray<TypeName>, object?>
    {
        /// <summary>
        /// Metadata gives a nested type an empty namespace, so without the climb to the outermost
        /// class the uses made in lambdas and iterators would fall out of scope.
        /// </summary>
        public TypeName Of(TypeDefinitionHandle handle)
        {
            var type = reader.GetTypeDefinition(handle);
            // A nested class (written by hand or by the compiler) belongs where its outermost class is.
            while (type.IsNested) type = reader.GetTypeDefinition(type.GetDeclaringType());
            return new TypeName(reader.GetString(type.Namespace), reader.GetString(type.Name));
        }

        /// <summary>
        /// A nested reference has its enclosing type as resolution scope; the climb stops at the
        /// first scope that is not a type, such as an assembly.
        /// </summary>
        private TypeName Of(TypeReferenceHandle handle)
        {
            var type = reader.GetTypeReference(handle);
            while (type.ResolutionScope.Kind == HandleKind.TypeReference) type = reader.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
            return new TypeName(reader.GetString(type.Namespace), reader.GetString(type.Name));
        }

        /// <summary>
        /// Lists the uses of this one definition, with repeats, which Of removes. Nested types are
        /// not entered here, because they have their own rows in the type table. The PEReader is
        /// needed since method bodies lie outside the metadata.
        /// </summary>
        public IEnumerable<TypeName> UsedBy(TypeDefinitionHandle handle, PEReader pe)
        {
            var used = new List<TypeName>();
            var type = reader.GetTypeDefinition(handle);
            // An interface has no base type; OfAny answers its nil handle with nothing.
            used.AddRange(OfAny(type.BaseType));
            foreach (var i in type.GetInterfaceImplementations()) used.AddRange(OfAny(reader.GetInterfaceImplementation(i).Interface));
            foreach (var a in type.GetCustomAttributes()) used.AddRange(OfAttribute(a));
            foreach (var f in type.GetFields())
            {
                var field = reader.GetFieldDefinition(f);
                used.AddRange(field.DecodeSignature(this, null));
                foreach (var a in field.GetCustomAttributes()) used.AddRange(OfAttribute(a));
            }
            // Only the attributes are read here, as a property's type already comes in through the
            // signatures of its accessor methods.
            foreach (var p in type.GetProperties())
                foreach (var a in reader.GetPropertyDefinition(p).GetCustomAttributes()) used.AddRange(OfAttribute(a));
            foreach (var m in type.GetMethods())
            {
                var method = reader.GetMethodDefinition(m);
                var signature = method.DecodeSignature(this, null);
                used.AddRange(signature.ReturnType);
                foreach (var p in signature.ParameterTypes) used.AddRange(p);
                foreach (var a in method.GetCustomAttributes()) used.AddRange(OfAttribute(a));
                // Abstract and extern methods have address zero and no body to read.
                if (method.RelativeVirtualAddress != 0) used.AddRange(InBody(pe.GetMethodBody(method.RelativeVirtualAddress)));
            }
            return used;
        }

        /// <summary>
        /// The constructor stands for the attribute, because OfAny resolves a member to the class
        /// that declares it.
        /// </summary>
        private IEnumerable<TypeName> OfAttribute(CustomAttributeHandle handle) => OfAny(reader.GetCustomAttribute(handle).Constructor);

        /// <summary>
        /// Walks the instructions one by one. Each operand must be passed by its exact size, or the
        /// bytes after it would be read as opcodes and the rest of the body misunderstood.
        /// </summary>
        private IEnumerable<TypeName> InBody(MethodBodyBlock body)
        {
            var used = new List<TypeName>();
            if (!body.LocalSignature.IsNil)
                foreach (var local in reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null)) used.AddRange(local);
            // A finally block has no catch type.
            foreach (var region in body.ExceptionRegions)
                if (!region.CatchType.IsNil) used.AddRange(OfAny(region.CatchType));
            var il = body.GetILReader();
            while (il.RemainingBytes > 0)
            {
                var first = il.ReadByte();
                // 0xFE announces a two-byte opcode. For ceq the bytes FE 01 give 0xFE01, which as
                // a short is -511, the key it has in Operands.
                var code = first == 0xFE ? (short)(0xFE00 | il.ReadByte()) : first;
                // Opcodes without an operand match no case, and nothing more is skipped for them.
                switch (Operands[code])
                {
                    // These operands are metadata tokens. A typeof compiles to ldtoken, so RingB's
                    // typeof(RingA.First) shows up here as Second -> First.
                    case OperandType.InlineField:
                    case OperandType.InlineMethod:
                    case OperandType.InlineTok:
                    case OperandType.InlineType:
                        used.AddRange(OfAny(MetadataTokens.EntityHandle(il.ReadInt32())));
                        break;
                    case OperandType.InlineSig:
                        il.ReadInt32();
                        break;
                    // A jump table is a count followed by that many four-byte targets: a count of
                    // 3 skips 12 more bytes.
                    case OperandType.InlineSwitch:
                        var count = il.ReadInt32();
                        il.Offset += 4 * count;
                        break;
                    case OperandType.InlineI8:
                    case OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    // A string operand is a four-byte token too, but it names text and no type, so
                    // it is skipped with the plain numbers.
                    case OperandType.InlineBrTarget:
                    case OperandType.InlineI:
                    case OperandType.InlineString:
                    case OperandType.ShortInlineR:
                        il.Offset += 4;
                        break;
                    case OperandType.InlineVar:
                        il.Offset += 2;
                        break;
                    case OperandType.ShortInlineBrTarget:
                    case OperandType.ShortInlineI:
                    case OperandType.ShortInlineVar:
                        il.Offset += 1;
                        break;
                }
            }
            return used;
        }

        /// <summary>The types a metadata handle names: a type itself, or the class (and signature) of a member.</summary>
        private IEnumerable<TypeName> OfAny(EntityHandle handle)
        {
            if (handle.IsNil) return [];
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition: return [Of((TypeDefinitionHandle)handle)];
                case HandleKind.TypeReference: return [Of((TypeReferenceHandle)handle)];
                // Constructed types such as arrays and generic instances are signatures, taken
                // apart by the provider methods below.
                case HandleKind.TypeSpecification: return reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                case HandleKind.FieldDefinition: return [Of(reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType())];
                // For a method defined in this assembly only the declaring class counts; its
                // signature is collected when that class itself is walked.
                case HandleKind.MethodDefinition: return [Of(reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType())];
                // A call of a generic method names the method's class and also its type arguments,
                // so AddComponent<AudioSource>() counts as a use of AudioSource.
                case HandleKind.MethodSpecification:
                    var instantiation = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    return OfAny(instantiation.Method).Concat(instantiation.DecodeSignature(this, null).SelectMany(t => t));
                // A member reached by reference also brings the types in its signature, since the
                // caller depends on them though the source may not spell them out.
                case HandleKind.MemberReference:
                    var member = reader.GetMemberReference((MemberReferenceHandle)handle);
                    var owner = OfAny(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Field) return owner.Concat(member.DecodeFieldSignature(this, null));
                    var signature = member.DecodeMethodSignature(this, null);
                    return owner.Concat(signature.ReturnType).Concat(signature.ParameterTypes.SelectMany(t => t));
                default: return [];
            }
        }

        /// <summary>
        /// The provider methods reduce a signature to a flat list of the classes it names; the
        /// shape around them is lost.
        /// </summary>
        public ImmutableArray<TypeName> GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle handle, byte rawTypeKind) => [Of(handle)];
        public ImmutableArray<TypeName> GetTypeFromReference(MetadataReader r, TypeReferenceHandle handle, byte rawTypeKind) => [Of(handle)];
        public ImmutableArray<TypeName> GetTypeFromSpecification(MetadataReader r, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            r.GetTypeSpecification(handle).DecodeSignature(this, context);
        /// <summary>
        /// Arrays, references, pointers and pinned locals count as their element: Engine[] is a use
        /// of Engine.
        /// </summary>
        public ImmutableArray<TypeName> GetSZArrayType(ImmutableArray<TypeName> elementType) => elementType;
        public ImmutableArray<TypeName> GetArrayType(ImmutableArray<TypeName> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<TypeName> GetByReferenceType(ImmutableArray<TypeName> elementType) => elementType;
        public ImmutableArray<TypeName> GetPointerType(ImmutableArray<TypeName> elementType) => elementType;
        public ImmutableArray<TypeName> GetPinnedType(ImmutableArray<TypeName> elementType) => elementType;
        /// <summary>
        /// The generic type and its arguments all count: Dictionary&lt;string, Engine&gt; gives
        /// Dictionary and Engine, while string gives nothing.
        /// </summary>
        public ImmutableArray<TypeName> GetGenericInstantiation(ImmutableArray<TypeName> genericType, ImmutableArray<ImmutableArray<TypeName>> typeArguments) =>
            genericType.AddRange(typeArguments.SelectMany(t => t));
        /// <summary>
        /// Custom modifiers, such as the marker on init accessors, are dropped.
        /// </summary>
        public ImmutableArray<TypeName> GetModifiedType(ImmutableArray<TypeName> modifier, ImmutableArray<TypeName> unmodifiedType, bool isRequired) => unmodifiedType;
        public ImmutableArray<TypeName> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeName>> signature) =>
            signature.ReturnType.AddRange(signature.ParameterTypes.SelectMany(t => t));
        /// <summary>
        /// A type parameter names no class; the actual argument is collected where the generic is
        /// instantiated.
        /// </summary>
        public ImmutableArray<TypeName> GetGenericMethodParameter(object? context, int index) => [];
        public ImmutableArray<TypeName> GetGenericTypeParameter(object? context, int index) => [];
        public ImmutableArray<TypeName> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];
    }
}
