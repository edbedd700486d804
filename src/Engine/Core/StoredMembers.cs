using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace PinyinQuest.Engine.Core;

/// <summary>
/// The fields that make up a component's stored state: public instance fields, fields marked
/// <see cref="SerializedAttribute"/>, and the backing fields of public read-write auto-properties.
/// Both the cloner and the document serializer use this one definition.
/// </summary>
public static class StoredMembers
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    public static FieldInfo[] For(Type type) => cache.GetOrAdd(type, Compute);

    /// <summary>The name a stored field is known by (the property name for backing fields).</summary>
    public static string NameOf(FieldInfo f)
    {
        var n = f.Name;
        if (n.StartsWith('<'))
        {
            var end = n.IndexOf('>');
            if (end > 1) return n.Substring(1, end - 1);
        }
        return n;
    }

    private static FieldInfo[] Compute(Type type)
    {
        var list = new List<FieldInfo>();
        var seen = new HashSet<string>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            var props = t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(p => p.CanRead && p.CanWrite && p.GetMethod!.IsPublic && p.SetMethod!.IsPublic
                            && p.GetCustomAttribute<NotSerializedAttribute>() == null)
                .Select(p => p.Name).ToHashSet();
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.GetCustomAttribute<NotSerializedAttribute>() != null) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                var stored = f.IsPublic || f.GetCustomAttribute<SerializedAttribute>() != null;
                if (!stored && f.GetCustomAttribute<CompilerGeneratedAttribute>() != null && props.Contains(NameOf(f))) stored = true;
                if (!stored) continue;
                if (!seen.Add(NameOf(f))) continue;
                list.Add(f);
            }
        }
        list.Reverse(); // base class fields first
        return list.ToArray();
    }
}
