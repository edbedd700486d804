using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace PinyinQuest.Tests;

/// <summary>
/// The app keeps its settings, per-run data and records in public static fields. Their values as
/// the assembly loads are kept here and put back before each test, so every test starts a fresh run.
/// </summary>
public static class StaticRecords
{
    private static readonly string[] Namespaces = ["PinyinQuest.Account", "PinyinQuest.Hub", "PinyinQuest.Collection", "PinyinQuest.Shell", "PinyinQuest.Net", "JOV.Core.ASR"];
    private static List<(FieldInfo Field, object? Value)>? initial;

    [ModuleInitializer]
    internal static void Capture()
    {
        initial = new();
        foreach (var t in typeof(GameConfig).Assembly.GetTypes())
        {
            if (t.IsGenericTypeDefinition || !(t == typeof(GameConfig) || Namespaces.Contains(t.Namespace))) continue;
            if (t.GetCustomAttribute<CompilerGeneratedAttribute>() != null) continue;
            RuntimeHelpers.RunClassConstructor(t.TypeHandle);
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                if (f.IsLiteral || f.IsInitOnly || f.Name == "s_Instance" || f.Name.Contains('<')) continue;
                initial.Add((f, Copy(f.GetValue(null))));
            }
        }
    }

    public static void Restore()
    {
        if (initial == null) return;
        foreach (var (f, v) in initial) f.SetValue(null, Copy(v));
    }

    private static object? Copy(object? v) => v switch
    {
        Array a => a.Clone(),
        IList l when l.GetType().IsGenericType => Activator.CreateInstance(l.GetType(), l),
        _ => v,
    };
}
