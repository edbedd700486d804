/*
 * Calls a behaviour's parameterless methods by name after a delay, once or repeatedly. Schedule
 * resolves the method by reflection and puts the same ScheduledCall in two lists: the behaviour's
 * own, used by Cancel and IsPending, and the runtime's, which is the one to hand to RunDue. The
 * Cancelled flag ties them together: whoever ends a call sets it, and RunDue drops flagged calls
 * from its list at the end of a pass.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PinyinQuest.Engine.Core;

/// <summary>One delayed or repeating call of a behaviour's method by name.</summary>
internal sealed class ScheduledCall
{
    public required Behaviour Target;
    public required string Method;
    public required MethodInfo Info;
    public double Due;
    public float Repeat; // below 0: once
    public bool Cancelled;
}

/// <summary>Delayed and repeating calls by method name, in scaled time, cancellable.</summary>
internal static class ScheduledCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    public static void Schedule(Behaviour b, string method, float delay, float repeat)
    {
        // A failed lookup is cached as null too, so a wrong name is searched for once per type but
        // logged at every attempt.
        var info = methods.GetOrAdd((b.GetType(), method), static k => Find(k.Item1, k.Item2));
        if (info == null)
        {
            Platform.Log.Error($"Cannot schedule {b.GetType().Name}.{method}: no such method without parameters.", b);
            return;
        }
        var rt = EngineRuntime.Current;
        var call = new ScheduledCall { Target = b, Method = method, Info = info, Due = rt.Clock.Time + Math.Max(0, delay), Repeat = repeat };
        (b.scheduledCalls ??= new()).Add(call);
        rt.Calls.Add(call);
    }

    /// <summary>The method without parameters, looked up from the class itself to its bases (private ones too).</summary>
    private static MethodInfo? Find(Type type, string method)
    {
        // DeclaredOnly hides inherited methods, and reflection does not return a base class's
        // private ones from a derived type, so each level is asked in turn; the most derived match
        // wins.
        for (var t = type; t != null; t = t.BaseType)
        {
            var info = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (info != null) return info;
        }
        return null;
    }

    public static void Cancel(Behaviour b, string? method)
    {
        if (b.scheduledCalls == null) return;
        // The flag has to be set as well as the entry removed, because the runtime's list still
        // holds the call and RunDue skips it only by the flag.
        foreach (var c in b.scheduledCalls)
            if (method == null || c.Method == method) c.Cancelled = true;
        b.scheduledCalls.RemoveAll(c => c.Cancelled);
    }

    public static bool IsPending(Behaviour b, string? method)
        => b.scheduledCalls != null && b.scheduledCalls.Exists(c => !c.Cancelled && (method == null || c.Method == method));

    /// <summary>Runs every call that is due; runs after the per-frame hooks.</summary>
    public static void RunDue(List<ScheduledCall> calls, FrameClock clock)
    {
        // Calls appended by the methods run here lie past n and wait for the next pass.
        var n = calls.Count;
        for (var i = 0; i < n; i++)
        {
            var c = calls[i];
            if (c.Cancelled) continue;
            if (!c.Target.IsAlive()) { c.Cancelled = true; continue; }
            if (clock.Time < c.Due) continue;
            // A one-shot call is retired before it is invoked, so its method can schedule itself
            // again and IsPending no longer counts it. A repeating one moves on from its old due
            // time and runs at most once per pass: due 2, repeat 0.5, clock 3.2 runs now and
            // becomes due at 2.5, so later passes catch up.
            if (c.Repeat < 0)
            {
                c.Cancelled = true;
                c.Target.scheduledCalls?.Remove(c);
            }
            else c.Due += c.Repeat;
            try { c.Info.Invoke(c.Target, null); }
            catch (TargetInvocationException ex) { Platform.Log.Exception(ex.InnerException ?? ex, c.Target, $"{c.Target.GetType().Name}.{c.Method}"); }
        }
        calls.RemoveAll(static c => c.Cancelled);
    }
}
