/*
 * Keeps one service per type, keyed by the type argument and not the object's own class, so a
 * service set under an interface is found only by asking for that interface. Setting a type again
 * replaces the entry without disposing the old one.
 */
namespace PinyinQuest.Engine.Core;

/// <summary>Per-runtime services that engine modules hang on the runtime (renderer, audio device, UI roots).</summary>
public sealed class ServiceBag
{
    private readonly Dictionary<Type, object> items = new();

    public void Set<T>(T service) where T : class => items[typeof(T)] = service;
    public T? Get<T>() where T : class => items.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (items.TryGetValue(typeof(T), out var v)) return (T)v;
        var s = create();
        items[typeof(T)] = s;
        return s;
    }

    internal void DisposeAll()
    {
        // Failures are caught per service, so one that throws does not keep the rest from being
        // disposed.
        foreach (var v in items.Values)
            if (v is IDisposable d)
                try { d.Dispose(); } catch (Exception ex) { Platform.Log.Exception(ex, null, "service shutdown"); }
        items.Clear();
    }
}
