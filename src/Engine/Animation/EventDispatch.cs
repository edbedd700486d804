/*
 * Delivers an animation event by reflection to each live behaviour on an object that has a method
 * of the event's name. Send walks the components, takes the method from the cache or has Find
 * search the type, then builds the argument from the parameter type. If no behaviour has such a
 * method, a warning is logged.
 */
using System.Collections.Concurrent;
using System.Reflection;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Animation;

/// <summary>Calls a clip event's named method on the behaviours of an object.</summary>
internal static class EventDispatch
{
    /// <summary>
    /// Misses are stored as null too, so a type without the method is searched only once.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> cache = new();

    public static void Send(SceneObject target, AnimationEvent e)
    {
        if (e.FunctionName.Length == 0) return;
        var any = false;
        // A receiver may add or destroy components, so a copy is walked and each one checked.
        foreach (var c in target.Components.ToArray())
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            var m = cache.GetOrAdd((c.GetType(), e.FunctionName), static k => Find(k.Item1, k.Item2));
            if (m == null) continue;
            any = true;
            var ps = m.GetParameters();
            object?[]? args = ps.Length == 0 ? null : new object?[]
            {
                ps[0].ParameterType == typeof(string) ? e.StringParameter
                : ps[0].ParameterType == typeof(float) ? e.FloatParameter
                : ps[0].ParameterType == typeof(int) ? e.IntParameter
                : e,
            };
            // Invoke wraps the receiver's exception; the inner one is logged and the remaining
            // behaviours still get the event.
            try { m.Invoke(b, args); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, b, $"{c.GetType().Name}.{e.FunctionName}"); }
        }
        if (!any) Log.Warning($"animation event '{e.FunctionName}' on '{target.Name}' has no receiver");
    }

    private static MethodInfo? Find(Type t, string name)
    {
        // Goes from the most derived type up, one level at a time, which also finds private
        // methods of base classes; Behaviour itself is excluded.
        for (var x = t; x != null && x != typeof(Behaviour); x = x.BaseType)
            foreach (var m in x.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return m;
                if (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(float)
                    || ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(AnimationEvent))) return m;
            }
        return null;
    }
}
