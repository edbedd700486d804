using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace PinyinQuest.Architecture.Tests;

/// <summary>
/// The constants (const fields and enum members) of every type of the compiled assemblies, by the
/// dotted name source code writes for the type ("Namespace.Outer.Inner").
/// </summary>
public sealed class TypeConstants
{
    private readonly Dictionary<string, (string FullName, HashSet<string> Names)> byDotted = new(StringComparer.Ordinal);

    public static TypeConstants Read(IEnumerable<string> assemblyPaths)
    {
        var all = new TypeConstants();
        foreach (var path in assemblyPaths)
        {
            using var pe = new PEReader(File.OpenRead(path));
            var md = pe.GetMetadataReader();
            foreach (var t in md.TypeDefinitions)
            {
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var f in md.GetTypeDefinition(t).GetFields())
                {
                    var fd = md.GetFieldDefinition(f);
                    if ((fd.Attributes & FieldAttributes.Literal) != 0) names.Add(md.GetString(fd.Name));
                }
                if (names.Count == 0) continue;
                var full = TypeUses.DefinitionName(md, t);
                all.byDotted.TryAdd(full.Replace('+', '.'), (full.Split('+')[0], names));
            }
        }
        return all;
    }

    /// <summary>The outer type (full name) whose constant a dotted type name and member name denote, or null.</summary>
    public string? Find(string dottedType, string member)
        => byDotted.TryGetValue(dottedType, out var t) && t.Names.Contains(member) ? t.FullName : null;

    /// <summary>
    /// The constants a source file reads from other types: each dotted name is tried as type and member
    /// the way the compiler looks it up (aliases, the file's namespaces and their parents, its usings,
    /// the types the file itself declares, and the members that <c>using static</c> brings in).
    /// </summary>
    public IEnumerable<(string Type, string Member, int Line)> UsesIn(SourceNames source, IReadOnlyCollection<string> ownTypes)
    {
        var scopes = new List<string> { "" };
        foreach (var ns in source.Namespaces)
            for (var n = ns; n.Length > 0; n = n.Contains('.') ? n[..n.LastIndexOf('.')] : "")
                scopes.Add(n);
        scopes.AddRange(source.Usings);
        scopes.AddRange(ownTypes.Select(t => t.Replace('+', '.')));
        foreach (var (parts, line) in source.Chains)
        {
            if (parts.Length == 1)
            {
                foreach (var st in source.StaticUsings)
                    if (Find(st, parts[0]) is { } s) yield return (s, parts[0], line);
                continue;
            }
            for (var k = parts.Length - 1; k >= 1; k--)
            {
                var typeParts = parts[..k];
                if (source.Aliases.TryGetValue(typeParts[0], out var target)) typeParts = [target, .. typeParts[1..]];
                var dotted = string.Join('.', typeParts);
                var found = scopes.Select(s => Find(s.Length == 0 ? dotted : s + "." + dotted, parts[k]))
                    .FirstOrDefault(f => f != null);
                if (found == null) continue;
                yield return (found, parts[k], line);
                break;
            }
        }
    }
}
