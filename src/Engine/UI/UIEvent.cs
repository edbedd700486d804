using System.Reflection;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.UI;

/// <summary>A call stored in a template: a method of a component, by name, with no argument or the event's value.</summary>
[Serializable]
public sealed class PersistentCall
{
    public Component? Target;
    public string Method = "";

    internal void Invoke(object? argument)
    {
        if (!Target.IsAlive() || string.IsNullOrEmpty(Method)) return;
        var type = Target!.GetType();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? m = null;
        if (argument != null) m = type.GetMethod(Method, flags, [argument.GetType()]);
        m ??= type.GetMethod(Method, flags, Type.EmptyTypes);
        if (m == null)
        {
            Log.Warning($"'{Target.Owner.Name}': {type.Name} has no method '{Method}' for a UI event");
            return;
        }
        m.Invoke(Target, m.GetParameters().Length == 0 ? null : [argument]);
    }
}

/// <summary>
/// An event of a UI control: the calls stored in the template, then the listeners added in code.
/// A listener that throws is logged; the others still run.
/// </summary>
[Serializable]
public class UIEvent
{
    public List<PersistentCall> Calls = new();
    [NonSerialized] private Action? listeners;

    public void AddListener(Action a) => listeners += a;
    public void RemoveListener(Action a) => listeners -= a;
    public void RemoveAllListeners() => listeners = null;

    /// <summary>A copied control keeps its stored calls, not the listeners code added to the original.</summary>
    internal void ForgetListeners() => listeners = null;

    public void Invoke()
    {
        foreach (var c in Calls.ToArray()) Guard(() => c.Invoke(null));
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList()) Guard((Action)d);
    }

    internal static void Guard(Action a)
    {
        try { a(); }
        catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, null, "UI event"); }
        catch (Exception ex) { Log.Exception(ex, null, "UI event"); }
    }
}

/// <summary>An event of a UI control that carries a value (a toggle's state, a slider's value, a field's text).</summary>
[Serializable]
public class UIEvent<T>
{
    public List<PersistentCall> Calls = new();
    [NonSerialized] private Action<T>? listeners;

    public void AddListener(Action<T> a) => listeners += a;
    public void RemoveListener(Action<T> a) => listeners -= a;
    public void RemoveAllListeners() => listeners = null;

    /// <summary>A copied control keeps its stored calls, not the listeners code added to the original.</summary>
    internal void ForgetListeners() => listeners = null;

    public void Invoke(T value)
    {
        foreach (var c in Calls.ToArray()) UIEvent.Guard(() => c.Invoke(value));
        if (listeners == null) return;
        foreach (var d in listeners.GetInvocationList()) UIEvent.Guard(() => ((Action<T>)d)(value));
    }
}
