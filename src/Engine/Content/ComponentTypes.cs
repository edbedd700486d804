using System.Reflection;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Content;

/// <summary>
/// Component types by class name, for documents. A short name serves while it is unique among the
/// loaded assemblies; when two namespaces share it, the namespace-qualified name is needed.
/// Transforms (and their subclasses) are components too and are found the same way.
/// </summary>
public static class ComponentTypes
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> scanned = new();
    private static bool hooked;

    /// <summary>Adds one type by hand (types of assemblies loaded later are found on their own).</summary>
    public static void Register(Type type)
    {
        if (!IsComponentType(type)) throw new ArgumentException($"{type.FullName} is not a component type");
        lock (gate) Add(type);
    }

    /// <summary>The type named in a document, or null. Throws when a short name is ambiguous.</summary>
    public static Type? Resolve(string name)
    {
        lock (gate)
        {
            ScanNew();
            if (byFullName.TryGetValue(name, out var t)) return t;
            if (!byShortName.TryGetValue(name, out var list)) return null;
            if (list.Count == 1) return list[0];
            throw new AmbiguousTypeNameException(name, list.Select(x => x.FullName!).OrderBy(x => x, StringComparer.Ordinal).ToList());
        }
    }

    /// <summary>The name a document writes for a type: the class name, or the full name when it is shared.</summary>
    public static string NameOf(Type type)
    {
        lock (gate)
        {
            ScanNew();
            if (!byFullName.ContainsKey(type.FullName!)) Add(type);
            return byShortName.TryGetValue(type.Name, out var list) && list.Count > 1 ? type.FullName! : type.Name;
        }
    }

    private static bool IsComponentType(Type t)
        => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && !t.ContainsGenericParameters;

    private static void Add(Type t)
    {
        if (t.FullName == null || byFullName.ContainsKey(t.FullName)) return;
        byFullName[t.FullName] = t;
        if (!byShortName.TryGetValue(t.Name, out var list)) byShortName[t.Name] = list = new List<Type>(1);
        list.Add(t);
    }

    private static void ScanNew()
    {
        if (!hooked)
        {
            hooked = true;
            AppDomain.CurrentDomain.AssemblyLoad += (_, _) => { lock (gate) pending = true; };
            pending = true;
        }
        if (!pending) return;
        pending = false;
        var engine = typeof(Component).Assembly;
        var engineName = engine.GetName().Name;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || scanned.Contains(asm)) continue;
            scanned.Add(asm);
            if (asm != engine && !asm.GetReferencedAssemblies().Any(r => r.Name == engineName)) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(x => x != null).ToArray()!; }
            foreach (var t in types)
                if (IsComponentType(t)) Add(t);
        }
    }

    private static bool pending;
}

/// <summary>A short type name that two or more component classes share.</summary>
public sealed class AmbiguousTypeNameException(string name, IReadOnlyList<string> candidates)
    : Exception($"type name '{name}' is ambiguous; write one of: {string.Join(", ", candidates)}")
{
    public IReadOnlyList<string> Candidates { get; } = candidates;
}
