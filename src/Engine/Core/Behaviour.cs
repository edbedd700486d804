using System.Collections;

namespace PinyinQuest.Engine.Core;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. Hooks are called only when the
/// subclass overrides them. An exception in a hook is logged and ends only that hook.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool Woken;
    internal bool Started;
    internal bool EnabledCalled;
    internal int RuntimeIndex = -1;
    internal HookMask Hooks;
    internal List<Routine>? routines;
    internal List<ScheduledCall>? scheduledCalls;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Lifecycle.OnEnabledChanged(this);
        }
    }

    internal void SetEnabledSilently(bool value) => enabled = value;

    public bool IsActiveAndEnabled => enabled && HasOwner && Owner.ActiveInHierarchy && !IsDestroyed && Woken;

    /// <summary>Runs once when the component first becomes part of an active object.</summary>
    protected virtual void OnWake() { }
    protected virtual void OnEnabled() { }
    /// <summary>Runs once, before the first <see cref="OnFrame"/>.</summary>
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrame() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnFixedStep() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    protected virtual void OnQuit() { }

    internal void CallWake() => OnWake();
    internal void CallEnabled() => OnEnabled();
    internal void CallFirstFrame() => OnFirstFrame();
    internal void CallFrame() => OnFrame();
    internal void CallLateFrame() => OnLateFrame();
    internal void CallFixedStep() => OnFixedStep();
    internal void CallDisabled() => OnDisabled();
    internal void CallDestroyed() => OnDestroyed();
    internal void CallQuit() => OnQuit();

    public Routine StartRoutine(IEnumerator routine)
    {
        var rt = EngineRuntime.Current;
        var r = new Routine(this, routine);
        (routines ??= new()).Add(r);
        rt.Routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after a delay of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => ScheduledCalls.Schedule(this, methodName, delaySeconds, -1f);

    /// <summary>Calls the method after a delay, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
        => ScheduledCalls.Schedule(this, methodName, delaySeconds, Math.Max(repeatSeconds, 0.0001f));

    public void CancelInvoke() => ScheduledCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => ScheduledCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => ScheduledCalls.IsPending(this, methodName);
    public bool IsInvoking() => ScheduledCalls.IsPending(this, null);
}
