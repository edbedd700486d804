/*
 * Decodes an assembly's metadata tables, signatures and IL as raw data, so the code under
 * inspection is not loaded or run. The constructor opens the image and then fills the map from
 * type to source file, which SourceFile later only looks up. UsesOf and MemberUsesOf walk the
 * metadata afresh on each call and share TokenOperands to pick tokens out of method bodies. Names
 * come from DefinitionName or ReferenceName, which spell a type alike whether it is defined or
 * referenced, so results can be compared as plain strings. Type handles are row references and
 * mean something only to the instance that issued them.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace PinyinQuest.Architecture.Tests;

/// <summary>
/// Reads a compiled assembly and its portable .pdb: the source file of every type, and for each type
/// the full names of the types it uses (base types, interfaces, fields, signatures, locals,
/// attributes and every type, method or field its code names).
/// </summary>
public sealed class TypeUses
{
    private readonly PEReader pe;
    private readonly MetadataReader md;
    /// <summary>
    /// Filled by the constructor alone, and the first document found for a type is kept. Types
    /// without a document of their own have no entry, so SourceFile has to look further out.
    /// </summary>
    private readonly Dictionary<TypeDefinitionHandle, string?> files = new();
    private readonly HandleCollector collector = new();

    public TypeUses(string assemblyPath)
    {
        // Reading the bytes into memory leaves the assembly file unlocked. The reader is kept in a
        // field because md reads from the image it holds. A missing .pdb makes the constructor
        // throw.
        pe = new PEReader(new MemoryStream(File.ReadAllBytes(assemblyPath)));
        md = pe.GetMetadataReader();
        ReadSourceFiles(Path.ChangeExtension(assemblyPath, ".pdb"));
    }

    public IEnumerable<TypeDefinitionHandle> Types => md.TypeDefinitions;

    /// <summary>The outermost declaring type: closures and state machines count as the type they serve.</summary>
    public TypeDefinitionHandle Outer(TypeDefinitionHandle t)
    {
        // Climbs until a type has no declaring type: for A+B+C it goes from C to B to A and
        // returns A. A top-level type returns itself.
        while (true)
        {
            var decl = md.GetTypeDefinition(t).GetDeclaringType();
            if (decl.IsNil) return t;
            t = decl;
        }
    }

    public string Name(TypeDefinitionHandle t) => DefinitionName(md, t);

    /// <summary>The full name of a type ("Namespace.Outer+Nested").</summary>
    public static string DefinitionName(MetadataReader r, TypeDefinitionHandle t)
    {
        var d = r.GetTypeDefinition(t);
        var decl = d.GetDeclaringType();
        var name = r.GetString(d.Name);
        // A nested type's own namespace is empty in metadata, so the recursion takes it from the
        // outermost type: Inner in Outer in N.S gives "N.S.Outer+Inner". Generic types keep their
        // arity mark, as in "List`1".
        if (!decl.IsNil) return DefinitionName(r, decl) + "+" + name;
        var ns = r.GetString(d.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>The full name of a type another assembly (or this one, through a reference) defines.</summary>
    public static string ReferenceName(MetadataReader r, TypeReferenceHandle t)
    {
        var d = r.GetTypeReference(t);
        var name = r.GetString(d.Name);
        // For a nested type the resolution scope is the reference to its enclosing type; otherwise
        // it is where the type lives, such as an assembly, and adds nothing to the name.
        if (d.ResolutionScope.Kind == HandleKind.TypeReference)
            return ReferenceName(r, (TypeReferenceHandle)d.ResolutionScope) + "+" + name;
        var ns = r.GetString(d.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>The source file of a type (of its outermost type when it has none itself).</summary>
    public string? SourceFile(TypeDefinitionHandle t)
    {
        // Starts with the type itself and moves outward, so the nearest enclosing type with a
        // known document decides. Null means that none in the chain has one.
        for (var h = t; !h.IsNil; h = md.GetTypeDefinition(h).GetDeclaringType())
            if (files.TryGetValue(h, out var f) && f != null) return f;
        return null;
    }

    /// <summary>
    /// Covers only what this one type declares. Nested types, closures included, have their own
    /// handles and sets, so a caller wanting the whole of a source type has to merge the sets of
    /// the types sharing one Outer.
    /// </summary>
    public HashSet<string> UsesOf(TypeDefinitionHandle t)
    {
        var used = new HashSet<string>();
        var d = md.GetTypeDefinition(t);
        AddEntity(d.BaseType, used);
        foreach (var i in d.GetInterfaceImplementations()) AddEntity(md.GetInterfaceImplementation(i).Interface, used);
        AddAttributes(d.GetCustomAttributes(), used);
        foreach (var f in d.GetFields())
        {
            var fd = md.GetFieldDefinition(f);
            // The decoder's context is null because generic parameters contribute no names and
            // need nothing to resolve them.
            used.UnionWith(fd.DecodeSignature(collector, null));
            AddAttributes(fd.GetCustomAttributes(), used);
        }
        foreach (var p in d.GetProperties()) AddAttributes(md.GetPropertyDefinition(p).GetCustomAttributes(), used);
        foreach (var m in d.GetMethods())
        {
            var mdef = md.GetMethodDefinition(m);
            var sig = mdef.DecodeSignature(collector, null);
            used.UnionWith(sig.ReturnType);
            foreach (var p in sig.ParameterTypes) used.UnionWith(p);
            AddAttributes(mdef.GetCustomAttributes(), used);
            // A zero address means there is no IL to read, as for abstract and interface methods
            // without a body.
            if (mdef.RelativeVirtualAddress != 0)
            {
                // Metadata errors do not say where they arose, so the type and method name are
                // added and the cause is kept as the inner exception.
                try { AddBody(mdef, used); }
                catch (Exception e) { throw new Exception(Name(t) + "." + md.GetString(mdef.Name), e); }
            }
        }
        // Done last, since calls to the type's own members add its name along the way. Names of
        // its nested types, such as "A+B" for A, stay in the set.
        used.Remove(Name(t));
        return used;
    }

    private void AddBody(MethodDefinition m, HashSet<string> used)
    {
        var body = pe.GetMethodBody(m.RelativeVirtualAddress);
        // Local variable types are stored in a separate signature, which is nil for a method
        // without locals; the IL itself refers to locals only by index.
        if (!body.LocalSignature.IsNil)
        {
            var sig = md.GetStandaloneSignature(body.LocalSignature);
            foreach (var l in sig.DecodeLocalSignature(collector, null)) used.UnionWith(l);
        }
        foreach (var (_, token) in TokenOperands(body.GetILReader())) AddEntity(token, used);
    }

    /// <summary>The instructions of a method body that name a metadata entity (a field, method, type or token), with it.</summary>
    private static IEnumerable<(OpCode Op, EntityHandle Token)> TokenOperands(BlobReader il)
    {
        var found = new List<(OpCode, EntityHandle)>();
        while (il.RemainingBytes > 0)
        {
            var code = il.ReadByte();
            // 0xFE is the prefix of the two-byte opcodes, so the next byte selects the entry: FE
            // 01 is ceq, while a plain 28 is call.
            var op = code == 0xFE ? TwoByte[il.ReadByte()] : OneByte[code];
            // IL has no separators between instructions. Each operand must be skipped by its exact
            // size, or the next operand byte would be taken for an opcode and everything after it
            // misread.
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: il.Offset += 1; break;
                case OperandType.InlineVar: il.Offset += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: il.Offset += 8; break;
                // A switch holds a count and then that many 4-byte targets: with n = 3, the count
                // is read and 12 more bytes are skipped.
                case OperandType.InlineSwitch: { var n = il.ReadInt32(); il.Offset += 4 * n; break; }
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    // The token's high byte selects the table and the lower three bytes the row:
                    // 0x0A000005 is row 5 of the member references.
                    found.Add((op, MetadataTokens.EntityHandle(il.ReadInt32())));
                    break;
                // The remaining operand kinds are 4 bytes wide: long branch targets, 32-bit
                // integers, 32-bit floats, string tokens and signature tokens.
                default: il.Offset += 4; break;
            }
        }
        return found;
    }

    /// <summary>
    /// The members of other types the type's code calls (call, callvirt) or stores to (stfld, stsfld), as the
    /// declaring type's full name, the member's name and whether it is a store.
    /// </summary>
    public IEnumerable<(string Type, string Member, bool Store)> MemberUsesOf(TypeDefinitionHandle t)
    {
        // Yields one entry per instruction, so a member called twice appears twice, and members of
        // the type itself are not filtered out. A property set through its setter shows up as a
        // call to "set_X" with Store false.
        foreach (var m in md.GetTypeDefinition(t).GetMethods())
        {
            var mdef = md.GetMethodDefinition(m);
            if (mdef.RelativeVirtualAddress == 0) continue;
            foreach (var (op, token) in TokenOperands(pe.GetMethodBody(mdef.RelativeVirtualAddress).GetILReader()))
            {
                if (op.OperandType is not (OperandType.InlineField or OperandType.InlineMethod)) continue;
                var store = op == OpCodes.Stfld || op == OpCodes.Stsfld;
                // newobj, ldftn and field loads carry the same operand kinds but are dropped here,
                // as are tokens for which Member finds no declaring type name.
                if ((op == OpCodes.Call || op == OpCodes.Callvirt || store) && Member(token) is { } member)
                    yield return (member.Type, member.Name, store);
            }
        }
    }

    private (string Type, string Name)? Member(EntityHandle h)
    {
        switch (h.Kind)
        {
            case HandleKind.MethodDefinition:
            {
                var d = md.GetMethodDefinition((MethodDefinitionHandle)h);
                return (Name(d.GetDeclaringType()), md.GetString(d.Name));
            }
            case HandleKind.FieldDefinition:
            {
                var d = md.GetFieldDefinition((FieldDefinitionHandle)h);
                return (Name(d.GetDeclaringType()), md.GetString(d.Name));
            }
            case HandleKind.MemberReference:
            {
                var r = md.GetMemberReference((MemberReferenceHandle)h);
                // A member of a constructed type has a type specification as parent. Decoding
                // List<Foo> gives the generic type first and then its arguments, so the first name
                // is the declaring type. The list is empty for something like int[,], and the
                // member is then reported as null.
                var parent = r.Parent.Kind switch
                {
                    HandleKind.TypeReference => ReferenceName(md, (TypeReferenceHandle)r.Parent),
                    HandleKind.TypeDefinition => Name((TypeDefinitionHandle)r.Parent),
                    HandleKind.TypeSpecification => md.GetTypeSpecification((TypeSpecificationHandle)r.Parent).DecodeSignature(collector, null).FirstOrDefault(),
                    _ => null,
                };
                return parent == null ? null : (parent, md.GetString(r.Name));
            }
            case HandleKind.MethodSpecification:
                // An instantiated generic method wraps its definition or reference, so unwrapping
                // once reaches a case above. The type arguments are of no interest here; AddEntity
                // does collect them.
                return Member(md.GetMethodSpecification((MethodSpecificationHandle)h).Method);
            default: return null;
        }
    }

    private void AddAttributes(CustomAttributeHandleCollection attributes, HashSet<string> used)
    {
        // An attribute is stored by its constructor, through which AddEntity reaches the
        // attribute's type. The argument values are not decoded.
        foreach (var a in attributes) AddEntity(md.GetCustomAttribute(a).Constructor, used);
    }

    private void AddEntity(EntityHandle h, HashSet<string> used)
    {
        // Interfaces have a nil base type, which UsesOf passes on unchecked.
        if (h.IsNil) return;
        switch (h.Kind)
        {
            case HandleKind.TypeDefinition: used.Add(Name((TypeDefinitionHandle)h)); break;
            case HandleKind.TypeReference: used.Add(ReferenceName(md, (TypeReferenceHandle)h)); break;
            case HandleKind.TypeSpecification:
                used.UnionWith(md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(collector, null));
                break;
            case HandleKind.MethodDefinition:
                used.Add(Name(md.GetMethodDefinition((MethodDefinitionHandle)h).GetDeclaringType()));
                break;
            case HandleKind.FieldDefinition:
                used.Add(Name(md.GetFieldDefinition((FieldDefinitionHandle)h).GetDeclaringType()));
                break;
            case HandleKind.MemberReference:
            {
                var r = md.GetMemberReference((MemberReferenceHandle)h);
                AddEntity(r.Parent, used);
                // A member reference's signature belongs to either a method or a field, and the
                // two are decoded differently, so the kind is tested first. A call to Foo.Bar(Baz)
                // through a reference adds both Foo and Baz, whereas a method definition adds only
                // its declaring type.
                if (r.GetKind() == MemberReferenceKind.Method)
                {
                    var sig = r.DecodeMethodSignature(collector, null);
                    used.UnionWith(sig.ReturnType);
                    foreach (var p in sig.ParameterTypes) used.UnionWith(p);
                }
                else used.UnionWith(r.DecodeFieldSignature(collector, null));
                break;
            }
            case HandleKind.MethodSpecification:
            {
                var s = md.GetMethodSpecification((MethodSpecificationHandle)h);
                AddEntity(s.Method, used);
                foreach (var a in s.DecodeSignature(collector, null)) used.UnionWith(a);
                break;
            }
        }
    }

    /// <summary>
    /// Marks the debug records whose value is a list of document rows; records of other kinds are
    /// laid out differently and must not be parsed that way.
    /// </summary>
    private static readonly Guid TypeDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");

    /// <summary>
    /// The method pass runs first and neither pass overwrites an entry, so a document tied to
    /// actual code wins over one from the type records. A type spread over several files gets just
    /// one of them.
    /// </summary>
    private void ReadSourceFiles(string pdbPath)
    {
        using var stream = File.OpenRead(pdbPath);
        using var provider = MetadataReaderProvider.FromPortablePdbStream(stream);
        var pdb = provider.GetMetadataReader();
        // types with method bodies: the document of their first method with sequence points
        foreach (var m in pdb.MethodDebugInformation)
        {
            var info = pdb.GetMethodDebugInformation(m);
            var doc = info.Document;
            // A method has no single document when its sequence points span several files or when
            // it has none. The first point's document then stands for the method, and a method
            // without points is skipped.
            if (doc.IsNil)
            {
                foreach (var sp in info.GetSequencePoints()) { doc = sp.Document; break; }
                if (doc.IsNil) continue;
            }
            // Debug rows run parallel to the method table: row 7 in the .pdb describes method row
            // 7 in the assembly.
            var method = MetadataTokens.MethodDefinitionHandle(MetadataTokens.GetRowNumber(m));
            var type = md.GetMethodDefinition(method).GetDeclaringType();
            if (!files.ContainsKey(type)) files[type] = pdb.GetString(pdb.GetDocument(doc).Name);
        }
        // types without code (interfaces, enums, plain records of fields): the compiler lists their documents
        foreach (var c in pdb.CustomDebugInformation)
        {
            var cdi = pdb.GetCustomDebugInformation(c);
            if (cdi.Parent.Kind != HandleKind.TypeDefinition || pdb.GetGuid(cdi.Kind) != TypeDocuments) continue;
            var blob = pdb.GetBlobReader(cdi.Value);
            if (blob.RemainingBytes == 0) continue;
            // Only the first document row of the list is used.
            var doc = MetadataTokens.DocumentHandle(blob.ReadCompressedInteger());
            var type = (TypeDefinitionHandle)cdi.Parent;
            if (!files.ContainsKey(type)) files[type] = pdb.GetString(pdb.GetDocument(doc).Name);
        }
    }

    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    static TypeUses()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            // Value is a signed short, so ceq (0xFE01) is negative until cast; its low byte then
            // gives slot 1 of TwoByte. A one-byte opcode such as call (0x28) is its own index.
            var v = (ushort)op.Value;
            if (op.Size == 1) OneByte[v] = op;
            else TwoByte[v & 0xFF] = op;
        }
    }

    /// <summary>Signature decoding into the full names of the types a signature names.</summary>
    private sealed class HandleCollector : ISignatureTypeProvider<ImmutableArray<string>, object?>
    {
        private static readonly ImmutableArray<string> None = ImmutableArray<string>.Empty;


        /// <summary>
        /// Arrays, references, pointers and pinned locals pass their element's names through, so
        /// Foo[] and ref Foo both count as Foo.
        /// </summary>
        public ImmutableArray<string> GetArrayType(ImmutableArray<string> e, ArrayShape s) => e;
        public ImmutableArray<string> GetByReferenceType(ImmutableArray<string> e) => e;
        public ImmutableArray<string> GetFunctionPointerType(MethodSignature<ImmutableArray<string>> s)
            => s.ParameterTypes.Aggregate(s.ReturnType, (a, b) => a.AddRange(b));
        /// <summary>
        /// The generic type must stay ahead of its arguments, because Member takes the first name
        /// as the declaring type. Dictionary&lt;string, Foo&gt; gives the dictionary's name and
        /// then Foo.
        /// </summary>
        public ImmutableArray<string> GetGenericInstantiation(ImmutableArray<string> g,
            ImmutableArray<ImmutableArray<string>> args) => args.Aggregate(g, (a, b) => a.AddRange(b));
        public ImmutableArray<string> GetGenericMethodParameter(object? c, int i) => None;
        public ImmutableArray<string> GetGenericTypeParameter(object? c, int i) => None;
        /// <summary>
        /// Keeps the underlying type and drops the modifier, such as the IsVolatile mark on a
        /// volatile field.
        /// </summary>
        public ImmutableArray<string> GetModifiedType(ImmutableArray<string> m,
            ImmutableArray<string> u, bool r) => u;
        public ImmutableArray<string> GetPinnedType(ImmutableArray<string> e) => e;
        public ImmutableArray<string> GetPointerType(ImmutableArray<string> e) => e;
        /// <summary>
        /// Signatures encode string and object as primitives too, so a field of type string adds no
        /// name.
        /// </summary>
        public ImmutableArray<string> GetPrimitiveType(PrimitiveTypeCode t) => None;
        public ImmutableArray<string> GetSZArrayType(ImmutableArray<string> e) => e;
        public ImmutableArray<string> GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle h, byte k)
            => ImmutableArray.Create(DefinitionName(r, h));
        public ImmutableArray<string> GetTypeFromReference(MetadataReader r, TypeReferenceHandle h, byte k)
            => ImmutableArray.Create(ReferenceName(r, h));
        public ImmutableArray<string> GetTypeFromSpecification(MetadataReader r, object? c,
            TypeSpecificationHandle h, byte k) => r.GetTypeSpecification(h).DecodeSignature(this, c);
    }
}
