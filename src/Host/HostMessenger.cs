using System.Reflection;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Host;

/// <summary>
/// Delivers the host's answers: a call of a public method by name on the components of a named
/// engine object, with one text argument or none. Answers wait in order and run at the start of
/// the next frame on the main loop, never inside the call that caused them.
/// </summary>
public sealed class HostMessenger : IFrameSystem
{
    private readonly Queue<(string Target, string Method, string? Argument)> pending = new();
    private readonly object gate = new();

    public FrameStage Stage => FrameStage.Input;
    public int Order => -100;

    public static HostMessenger For(EngineRuntime runtime) => runtime.Services.GetOrAdd(() =>
    {
        var m = new HostMessenger();
        runtime.AddSystem(m);
        return m;
    });

    /// <summary>Queues a call of <paramref name="method"/> on the object <paramref name="target"/> (any thread).</summary>
    public void Post(string target, string method, string? argument)
    {
        lock (gate) pending.Enqueue((target, method, argument));
    }

    public int PendingCount { get { lock (gate) return pending.Count; } }

    public void Run(EngineRuntime runtime)
    {
        while (true)
        {
            (string Target, string Method, string? Argument) call;
            lock (gate)
            {
                if (pending.Count == 0) return;
                call = pending.Dequeue();
            }
            Deliver(call.Target, call.Method, call.Argument);
        }
    }

    private static void Deliver(string target, string method, string? argument)
    {
        var obj = World.FindByName(target);
        if (obj == null)
        {
            Log.Warning($"Host: no object '{target}' for {method}.");
            return;
        }
        foreach (var c in obj.GetComponents<Component>())
        {
            var m = Find(c.GetType(), method, argument != null);
            if (m == null) continue;
            try { m.Invoke(c, argument != null ? [argument] : []); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, c, "Host answer " + method); }
            return;
        }
        Log.Warning($"Host: '{target}' has no method {method}.");
    }

    private static MethodInfo? Find(Type t, string name, bool withText)
    {
        foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name) continue;
            var p = m.GetParameters();
            if (withText ? p.Length == 1 && p[0].ParameterType == typeof(string) : p.Length == 0) return m;
        }
        return null;
    }
}
